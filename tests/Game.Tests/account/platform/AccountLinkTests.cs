using Engine;
using Game.Tests.ui;

namespace Game.Tests.account.platform;

/// <summary>
/// A guest links to a games-services account from the options, over scripted services and the
/// record store in memory: every outcome either keeps the guest as it was or moves to the account,
/// and no record is written over one that could not be read.
/// </summary>
public sealed class AccountLinkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly ScriptedCloudAuth _auth = new();
    private readonly ScriptedGamesServices _games = new();
    private readonly ScriptedCloudDatabase _store = new();
    private readonly MainUserDataInfo _user;
    private readonly PlatformManager _platform;
    private readonly PopupRig _popups;
    private readonly string _guestRecord;
    private readonly GameConfig _oldConfig = GameConfig.Current;

    private const string Guest = "guest-1", Account = "account-1";
    private static string GuestNode => MainUserDataInfo.RecordNode(Guest);
    private static string AccountNode => MainUserDataInfo.RecordNode(Account);

    public AccountLinkTests()
    {
        _host.Services.CloudAuth = _auth;
        _host.Services.GamesServices = _games;
        _host.Services.CloudDatabase = _store;
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        manager.AddComponent<FireBaseAuth>();
        manager.AddComponent<FireBaseDatabase>();
        manager.AddComponent<FireBaseManager>();
        var info = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo };
        _user = info.AddComponent<MainUserDataInfo>();
        _platform = info.AddComponent<PlatformManager>();
        EngineObject.DontDestroyOnLoad(manager);
        EngineObject.DontDestroyOnLoad(info);
        _popups = new PopupRig();
        EngineObject.DontDestroyOnLoad(_popups.Root);
        var guest = UserDataInfo.CreateNew("unique-guest");
        guest.nickName = "Wanderer";
        guest.level = 3;
        _guestRecord = guest.ToJson();
        _store.Seed(GuestNode, _guestRecord);
        _user.SetUserData(Guest, UserDataInfo.FromJson(_guestRecord));
        _host.Step();
    }

    /// <summary>The phone build and the shipped preference checks, for this test's flow; a guest signed in.</summary>
    private void Prepare()
    {
        BuildSwitches.ResetForTests(BuildProfile.Phone);
        GameConfig.Current = GameConfig.With("link-test", "a", "b", "c", "d", "e");
        _platform.SetLastLoginPlatformType(PLATFORM_LOGINTYPE.GUEST);
        Assert.Equal(PLATFORM_LOGINTYPE.GUEST, _platform.GetLastLoginPlatformType());
    }

    public void Dispose()
    {
        _log.Dispose();
        GameConfig.Current = _oldConfig;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) { _host.Step(); Thread.Sleep(1); }
    }

    private void AccountSignsIn()
    {
        _games.SignIns.Answer(ServiceResult.Ok);
        _games.Tokens.Answer(ServiceResult<string>.Ok("games-id-token"));
        _auth.GamesToken.Answer(ServiceResult<CloudUser>.Ok(new CloudUser(Account)));
        // Where the guest stays in use (a choice to make, a failed read), the guest is signed in again.
        _auth.Anonymous.Answer(ServiceResult<CloudUser>.Ok(new CloudUser(Guest)));
    }

    public static TheoryData<string, string, PLATFORM_LOGINTYPE> Outcomes => new()
    {
        { "sign-in refused", Guest, PLATFORM_LOGINTYPE.GUEST },
        { "a record, OK", Account, PLATFORM_LOGINTYPE.GOOGLE },
        { "a record, Cancel", Guest, PLATFORM_LOGINTYPE.GUEST },
        { "no record", Account, PLATFORM_LOGINTYPE.GOOGLE },
        { "the read fails", Guest, PLATFORM_LOGINTYPE.GUEST },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_link_keeps_the_guest_or_moves_to_the_account(string outcome, string userAfter, PLATFORM_LOGINTYPE typeAfter)
    {
        Prepare();
        var account = UserDataInfo.CreateNew("unique-account");
        // A name with markup in it shows as written.
        account.nickName = "[FF0000]Hero";
        account.level = 12;
        if (outcome.StartsWith("a record")) _store.Seed(AccountNode, account.ToJson());
        if (outcome == "sign-in refused") _games.SignIns.Answer(ServiceResult.Fail(ServiceFailure.Refused, "no"));
        else AccountSignsIn();
        if (outcome == "the read fails") _store.FailNext();

        _platform.LoginSocialToReconnect();
        Assert.True(_popups.Veil.m_loadingPopup!.ActiveSelf);
        Assert.True(_host.Until(() => _popups.Box.IsShown || _store.Requests.Exists(r => r.Kind == ScriptedCloudDatabase.Kind.WriteWhole)), "the link never asked or wrote");
        Frames(5);
        var box = _popups.Box;
        switch (outcome)
        {
            case "sign-in refused":
            case "the read fails":
                Assert.Equal(("Error", "Fail_ConnectAccount"), (box.m_labelTilte!.Text, box.m_lableMessage!.Text));
                Assert.False(_popups.Veil.m_loadingPopup!.ActiveSelf);
                break;
            case "a record, OK":
            case "a record, Cancel":
                Assert.Equal("Confirm_ConnectAccount \n [FF0000]Hero(Lv.12) ", box.m_lableMessage!.Text);
                Assert.True(box.m_lableMessage.Literal);
                // While the player chooses, the guest's record stays in use, and the cloud's user is the guest again.
                Assert.Equal((Guest, "Wanderer"), (_user.m_userID, _user.USERDATA!.nickName));
                Assert.Equal(Guest, _auth.CurrentUser?.UserId);
                if (outcome.EndsWith("OK")) box.OnClick_Ok(); else box.OnClick_Cancel();
                break;
        }
        Frames(5);
        // A move to the account follows the answer to its record's write, which comes on a pool thread.
        Assert.True(_host.Until(() => _user.m_userID == userAfter), "the user after the link: " + _user.m_userID);
        Assert.Equal(userAfter == Guest ? "Wanderer" : outcome == "no record" ? "Wanderer" : "[FF0000]Hero", _user.USERDATA!.nickName);
        Assert.Equal(typeAfter, _platform.GetLastLoginPlatformType());
        Assert.Equal(_guestRecord, _store.Stored(GuestNode));   // the guest's node, byte for byte
        if (outcome == "no record")
            Assert.Equal(_guestRecord, _store.Stored(AccountNode)); // the guest's record, whole
        else if (!outcome.StartsWith("a record"))
            Assert.Null(_store.Stored(AccountNode));
        if (outcome is "the read fails" or "sign-in refused")
        {
            Assert.DoesNotContain(_store.Requests, r => r.Kind != ScriptedCloudDatabase.Kind.Read);
            Assert.NotEqual(Account, _auth.CurrentUser?.UserId);
        }
    }
}
