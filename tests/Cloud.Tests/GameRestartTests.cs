using System.Diagnostics;
using Engine;
using Game;
using Services;

namespace Cloud.Tests;

/// <summary>The shipped game, headless, signing a guest in on each backend; a second run is a new start of the game.</summary>
public sealed class GameRestartTests : IDisposable
{
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _install = Guid.NewGuid().ToString();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>One run: start, let the guest in, act, quit (the backend lets its writes land).</summary>
    private void Run(string backend, Action<MainUserDataInfo> act)
    {
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(Content);
        host.World.Device = new FixedDeviceInfo(uniqueId: _install);
        GameConfig.Current = GameConfig.Load(null);
        using var cloud = backend == "local"
            ? CloudBackend.Local(_folder.Path, Content.Root, _install)
            : CloudBackend.Server(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId, _folder.Path, _install);
        cloud.Install(host.World.Services);
        // This installation signed in as a guest before: the sign-in goes that way again.
        EncryptedPlayerPrefs.SetString(PlatformManager.LastLoginPlatform_Key, nameof(PLATFORM_LOGINTYPE.GUEST));
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        // The backends answer on their own threads in real time: frames go on until the guest is in.
        var clock = Stopwatch.StartNew();
        while (MainUserDataInfo.Get()?.m_completeInitUserData != true && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(MainUserDataInfo.Get()?.m_completeInitUserData == true, "the guest never got in: " + string.Join(" | ", _log.Errors));
        act(MainUserDataInfo.Get()!);
    }

    [Theory]
    [InlineData("local")]
    [InlineData("server")]
    public void A_guests_gems_changed_in_one_run_are_read_back_by_the_next(string backend)
    {
        string? guest = null;
        Run(backend, user =>
        {
            guest = user.m_userID;
            Assert.StartsWith(backend == "local" ? "guest-" : "", guest);
            Assert.Equal(0, user.GetGem());
            user.AddGem(125);
        });
        Run(backend, user =>
        {
            Assert.Equal(guest, user.m_userID);
            Assert.Equal(125, user.GetGem());
        });
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_record_of_the_one_local_player_of_earlier_builds_becomes_the_guests()
    {
        using (var earlier = LocalRecordStore.Open(_folder.Path))
            Assert.True(earlier.WriteWhole("users/local", new UserDataInfo { assetGem = 321, nickName = "Old hand" }.ToJson()).Wait(TimeSpan.FromSeconds(30)));
        string? guest = null;
        Run("local", user =>
        {
            guest = user.m_userID;
            Assert.Equal(321, user.GetGem());
            user.AddGem(1);
        });
        Run("local", user =>
        {
            Assert.Equal(guest, user.m_userID);
            Assert.Equal(322, user.GetGem());
            Assert.Equal("Old hand", user.USERDATA!.nickName);
        });
        Assert.Empty(_log.Errors);
    }
}
