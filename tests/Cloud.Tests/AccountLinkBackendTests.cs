using Engine;
using Game;
using Services;

namespace Cloud.Tests;

/// <summary>
/// A guest of the shipped phone build links to its games account from the lobby, on each backend,
/// and the game is then started again: the login that follows the link, and the next start, sign
/// in by the stored type and load the record the player chose. Nothing is written over a record
/// that could not be read, and a guest who stays a guest keeps storing its progress.
/// </summary>
public abstract class AccountLinkBackendTests : IDisposable
{
    /// <summary>"local" or "server".</summary>
    protected abstract string Backend { get; }

    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _install = Guid.NewGuid().ToString();
    private readonly MemoryPreferenceStore _prefs = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private static bool InLobby(HeadlessHost host) =>
        host.World.Scenes.ActiveScene.Name == "Scene_Lobby" && UIScene_Lobby.Get() != null && UIPopup_LoadingGame.Get()?.IsNowLoading == false;

    private static bool Until(HeadlessHost host, Func<bool> condition, double seconds = 60) => host.RunUntilAnswered(condition, seconds);

    private sealed record Start(HeadlessHost Host, MainUserDataInfo User, RecordOutbox Outbox)
    {
        /// <summary>What the store holds for <paramref name="userId"/>; every write issued before has landed, none is kept to retry.</summary>
        public string Stored(string userId)
        {
            // A read queues behind the writes issued before it.
            var read = Host.Services.CloudDatabase.Read(MainUserDataInfo.RecordNode(userId));
            Assert.True(read.Wait(TimeSpan.FromSeconds(30)), "the read never ended");
            Assert.False(Outbox.HasPending, "a write was refused and kept to retry");
            return read.Status == CloudStatus.Ok ? read.Json! : read.Status.ToString();
        }
    }

    /// <summary>
    /// One start of the shipped phone build with the stand-in games service (or <paramref name="games"/>),
    /// through the sign-in to the lobby; then <paramref name="act"/>, and the backend lets its writes land.
    /// <paramref name="unreadable"/> names a user whose record cannot be read in this run.
    /// </summary>
    private void Run(string backend, Action<Start> act, IGamesServices? games = null, string? unreadable = null, bool guestBefore = false)
    {
        GameModule.Register();
        GameReset.All();
        BuildSwitches.Configure(BuildProfile.Phone, false);
        var host = new HeadlessHost(Content);
        host.World.Services.Preferences = _prefs;
        host.World.Device = new FixedDeviceInfo(uniqueId: _install);
        GameConfig.Current = GameConfig.Load(null);
        // This installation played as a guest before: the sign-in goes that way.
        if (guestBefore) EncryptedPlayerPrefs.SetString(PlatformManager.LastLoginPlatform_Key, nameof(PLATFORM_LOGINTYPE.GUEST));
        using var cloud = backend == "local"
            ? CloudBackend.Local(_folder.Path, Content.Root, _install)
            : CloudBackend.Server(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId, _folder.Path, _install);
        cloud.Install(host.World.Services);
        if (unreadable != null) host.World.Services.CloudDatabase = new UnreadableNode(cloud.Database, MainUserDataInfo.RecordNode(unreadable));
        host.World.Services.GamesServices = games ?? new StandInGamesServices(_install);
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(Until(host, () => InLobby(host)), "the lobby never came: " + string.Join(" | ", _log.Errors));
        act(new Start(host, MainUserDataInfo.Get()!, (RecordOutbox)cloud.Database));
    }

    /// <summary>The installation's games account, given a record of its own ("Hero", level 12) when <paramref name="withRecord"/>.</summary>
    private string Account(string backend, bool withRecord)
    {
        using var rig = new CloudRig(backend, _folder.Path, _install);
        string account = GamesSignIn(rig);
        if (!withRecord) return account;
        var record = UserDataInfo.CreateNew(_install);
        record.nickName = "Hero";
        record.level = 12;
        rig.Database.ConnectUserDate(account, record);
        rig.RunUntil(() => !rig.Database.waitConnectUserData, "the account's record was never written");
        return account;
    }

    /// <summary>What the store holds for <paramref name="userId"/>, read in a run of its own signed in as the guest or as the account (a player may read only its own record).</summary>
    private string ReadAs(string backend, bool asAccount, string userId)
    {
        using var rig = new CloudRig(backend, _folder.Path, _install);
        if (asAccount) GamesSignIn(rig);
        else rig.SignInAsGuest();
        var read = rig.ReadNode(MainUserDataInfo.RecordNode(userId));
        return read.Status == CloudStatus.Ok ? read.Json! : read.Status.ToString();
    }

    private string GamesSignIn(CloudRig rig)
    {
        rig.Host.Services.GamesServices = new StandInGamesServices(_install);
        var calls = new List<bool>();
        rig.Auth.Authenticate_GameCenter(calls.Add);
        rig.RunUntil(() => calls.Count > 0, "the games sign-in never called back");
        Assert.Equal([true], calls);
        return rig.Auth.m_curUser!.UserId;
    }

    private static IGamesServices Refusing()
    {
        var games = new ScriptedGamesServices();
        games.SignIns.Answer(ServiceResult.Fail(ServiceFailure.Refused, "the player closed the games sign-in"));
        return games;
    }

    [Theory]
    [InlineData("sign-in refused")]
    [InlineData("a record, OK")]
    [InlineData("a record, Cancel")]
    [InlineData("no record")]
    [InlineData("the read fails")]
    public void A_link_then_a_restart_loads_the_record_the_player_chose(string outcome)
    {
        string backend = Backend;
        bool accountHasRecord = outcome is "a record, OK" or "a record, Cancel" or "the read fails";
        string account = Account(backend, accountHasRecord);
        string accountBefore = ReadAs(backend, asAccount: true, account);
        bool moves = outcome is "a record, OK" or "no record";
        string? guest = null, guestBefore = null;

        Run(backend, start =>
        {
            var (host, user, _) = start;
            guest = user.m_userID;
            Assert.NotEqual(account, guest);
            user.AddGem(125);
            guestBefore = start.Stored(guest);
            var lobby = UIScene_Lobby.Get();
            var inUse = user.USERDATA;

            PlatformManager.Get()!.LoginSocialToReconnect();
            var box = UIHandler_MsgBox.Get()!.m_msgBox!;
            var loc = LocalizeManager.Get()!;
            if (outcome != "no record")
            {
                Assert.True(Until(host, () => box.IsShown), "no box: " + string.Join(" | ", _log.Errors));
                if (outcome.StartsWith("a record"))
                {
                    Assert.Equal(loc.GetTXT(PlatformManager.Confirm_ConnectAccount) + " \n Hero(Lv.12) ", box.m_lableMessage!.Text);
                    // While the player chooses, the guest plays on as the guest, and what it earns is stored.
                    Assert.Equal(guest, user.m_userID);
                    user.AddGem(1);
                    guestBefore = start.Stored(guest);
                    if (outcome.EndsWith("OK")) box.OnClick_Ok(); else box.OnClick_Cancel();
                }
                else
                {
                    Assert.Equal(loc.GetTXT(PlatformManager.Fail_ConnectAccount), box.m_lableMessage!.Text);
                    box.OnClick_Confirm();
                    // No way back to the login: the guest plays on, and its progress is still stored.
                    host.Steps(10);
                    Assert.Same(lobby, UIScene_Lobby.Get());
                    user.AddGem(1);
                    Assert.Contains("\"assetGem\":126", start.Stored(guest));
                    return;
                }
            }
            // Back through the login, which signs in by the type now stored.
            Assert.True(Until(host, () => InLobby(host) && UIScene_Lobby.Get() != lobby), "the login after the link never reached the lobby: " + string.Join(" | ", _log.Errors));
            Assert.Equal(moves ? account : guest, user.m_userID);
            // The record comes from the store, read by the new sign-in (a cancel's anonymous one finds the guest's).
            Assert.NotSame(inUse, user.USERDATA);
            Assert.Equal(outcome switch { "a record, OK" => 0, "no record" => 125, _ => 126 }, user.GetGem());
        }, outcome == "sign-in refused" ? Refusing() : null, outcome == "the read fails" ? account : null, guestBefore: true);
        // The guest's node is as the guest left it, byte for byte, once the player moved to the account.
        if (moves) Assert.Equal(guestBefore, ReadAs(backend, asAccount: false, guest!));

        // The game starts again.
        Run(backend, start =>
        {
            var user = start.User;
            Assert.Equal(moves ? PLATFORM_LOGINTYPE.GOOGLE : PLATFORM_LOGINTYPE.GUEST, PlatformManager.Get()!.GetLastLoginPlatformType());
            Assert.Equal(moves ? account : guest, user.m_userID);
            if (outcome == "a record, OK")
                Assert.Equal(("Hero", 12, 0), (user.USERDATA!.nickName, user.USERDATA.level, user.GetGem()));
            else Assert.Equal(outcome == "no record" ? 125 : 126, user.GetGem());
            // The account received the guest's record whole.
            if (outcome == "no record") Assert.Equal(Strip(guestBefore!), Strip(start.Stored(account)));
        });
        if (moves) Assert.Equal(guestBefore, ReadAs(backend, asAccount: false, guest!));
        else Assert.Equal(accountBefore, ReadAs(backend, asAccount: true, account));
        var others = _log.Errors.Where(e => !e.Contains("games service refused the sign-in") && !e.Contains("account's record could not be read")).ToList();
        Assert.True(others.Count == 0, string.Join(" | ", others));
    }

    /// <summary>A record's text without the keys every sign-in writes anew.</summary>
    private static string Strip(string json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        node.Remove("lastLoginTimeTick");
        return node.ToJsonString();
    }

    /// <summary>The real store, except that one node's read fails as a lost connection would.</summary>
    private sealed class UnreadableNode(ICloudDatabase inner, string node) : ICloudDatabase
    {
        public CloudRequest Read(string n) => n == node ? CloudRequest.Finished(CloudStatus.Failed, error: "the connection was lost") : inner.Read(n);
        public CloudRequest WriteWhole(string n, string json) => inner.WriteWhole(n, json);
        public CloudRequest WriteKey(string n, string key, string json) => inner.WriteKey(n, key, json);
        public CloudRequest WriteKeys(string n, IReadOnlyList<CloudEntry> entries) => inner.WriteKeys(n, entries);
        public void Dispose() { }
    }
}

public sealed class AccountLinkOnTheLocalStoreTests : AccountLinkBackendTests
{
    protected override string Backend => "local";
}

public sealed class AccountLinkOnTheRecordServerTests : AccountLinkBackendTests
{
    protected override string Backend => "server";
}
