using Engine;
using Game;
using Services;

namespace Cloud.Tests;

/// <summary>
/// One run of the game's cloud side on a real backend: a headless world whose Manager object holds
/// the cloud components, and the player's owner on GameInfo. A second rig on the same folder and
/// installation id is the same player starting the game again.
/// </summary>
public sealed class CloudRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly CloudBackend Backend;
    public readonly FireBaseManager Manager;
    public readonly FireBaseAuth Auth;
    public readonly FireBaseDatabase Database;
    public readonly MainUserDataInfo User;
    public readonly string Folder;
    public readonly string InstallationId;

    public CloudRig(string backend, string folder, string installationId, string? serverUrl = null)
    {
        Folder = folder;
        InstallationId = installationId;
        Host = new HeadlessHost();
        Host.World.Device = new FixedDeviceInfo(uniqueId: installationId);
        Backend = backend == "local"
            ? CloudBackend.Local(folder, folder, installationId)
            : CloudBackend.Server(serverUrl ?? RecordServer.Instance.Url, RecordServer.Instance.ApplicationId, folder, installationId);
        Backend.Install(Host.Services);
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        Manager = manager.AddComponent<FireBaseManager>();
        Auth = manager.AddComponent<FireBaseAuth>();
        Database = manager.AddComponent<FireBaseDatabase>();
        User = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<MainUserDataInfo>();
        Host.Step();
    }

    /// <summary>Runs frames (in real time: the backends answer on their own threads) until <paramref name="done"/>.</summary>
    public void RunUntil(Func<bool> done, string what, double seconds = 30)
    {
        Host.RunUntilAnswered(done, seconds);
        Assert.True(done(), what);
    }

    public string SignInAsGuest()
    {
        Auth.AnoymousLogin();
        RunUntil(() => !Auth.m_waitAnoymousLogin, "the anonymous sign-in never ended");
        Assert.NotNull(Auth.m_curUser);
        return Auth.m_curUser!.UserId;
    }

    public void Read(string userId)
    {
        Database.GetUser(userId);
        RunUntil(() => Database.m_receiveGetUserData, "the read never ended");
    }

    /// <summary>Issues a raw read of a node and waits for it (what the store holds, as the next run would see it).</summary>
    public CloudRequest ReadNode(string node)
    {
        var r = Host.Services.CloudDatabase.Read(node);
        Assert.True(r.Wait(TimeSpan.FromSeconds(30)), "the read never ended");
        return r;
    }

    /// <summary>Waits until every write issued so far has landed (a read queues behind them).</summary>
    public void Settle() => ReadNode("users/" + (User.m_userID.Length > 0 ? User.m_userID : "nobody"));

    public void Dispose() => Backend.Dispose();
}

/// <summary>A temporary folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qd-cloud-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
