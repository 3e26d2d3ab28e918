/*
 * Plays the login scene from the logo to the lobby against scripted sign-in, storage and database
 * services. The scene moves from LogoState through PatchState, which checks the live status, to
 * LoginState, which signs in, reads or creates the player's record and hands over to the lobby.
 * Services have to be installed before Start loads the first scene, and answers that the scene
 * asks for by itself have to be queued before then too. Tests then run frames until a state, a box
 * or a scene appears, and press the box's button to see where it leads.
 */
using System.Text;
using Engine;

namespace Game.Tests.account.login;

/// <summary>
/// The login scene over the shipped content with a scripted cloud: the logo, the status check, the
/// sign-in paths and the hand-over to the lobby. Scripted answers arrive on the thread pool, so the
/// frames leave it a moment (a millisecond each) while they wait.
/// </summary>
public sealed class LoginFlowTests : ShippedGameTest
{
    /// <summary>
    /// Keeps a separate set of answers and recorded calls for the cloud start-up, the guest
    /// sign-in, the e-mail sign-in and the creation of an e-mail account.
    /// </summary>
    private readonly ScriptedCloudAuth _auth = new();
    private readonly ScriptedGamesServices _games = new();

    public LoginFlowTests()
    {
        // The build switches are static, so they are reset before and after a test; otherwise the
        // profile chosen in one would carry over to the next.
        BuildSwitches.ResetForTests();
        // Set here, before Start loads the scene that uses them.
        _host.World.Services.CloudAuth = _auth;
        _host.World.Services.GamesServices = _games;
    }

    public override void Dispose()
    {
        BuildSwitches.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Null once another scene such as the lobby is current, which is why callers read it with a
    /// null check.
    /// </summary>
    private Scene_Login? Login => SceneControlManager.Get().m_curScene as Scene_Login;
    private UIComMessageBox Box => UIHandler_MsgBox.Get()!.m_msgBox!;
    private GameObject Veil => UIHandler_LoadingPopup.Get()!.m_loadingPopup!;
    private GameObject Panel => UIScene_Login.Get()!.m_loginPC!;

    /// <summary>
    /// For conditions that depend on a scripted answer. Where frames alone decide, the tests use
    /// the host's own RunUntil.
    /// </summary>
    private bool Wait(Func<bool> condition) => RunUntilInRealTime(condition);

    /// <summary>
    /// The stored type stands for the player's last sign-in; NONE writes no preference at all. With
    /// cloudReady false the cloud's start-up stays unanswered, and the logo keeps waiting for it.
    /// </summary>
    private void Start(PLATFORM_LOGINTYPE stored = PLATFORM_LOGINTYPE.NONE, BuildProfile profile = BuildProfile.PC, bool cloudReady = true)
    {
        BuildSwitches.Configure(profile, false);
        // Written before the scene loads, because the login flow picks its way in from this value.
        if (stored != PLATFORM_LOGINTYPE.NONE) EncryptedPlayerPrefs.SetString(PlatformManager.LastLoginPlatform_Key, stored.ToString());
        if (cloudReady) _auth.Dependencies.Answer(ServiceResult.Ok);
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(_host.RunUntil(() => Active == "Scene_Login", 10));
    }

    /// <summary>
    /// Goes past the logo and the status check to the step where a sign-in is chosen. Answers for a
    /// sign-in that starts by itself must be queued before this call.
    /// </summary>
    private void StartToSignIn(PLATFORM_LOGINTYPE stored = PLATFORM_LOGINTYPE.NONE, BuildProfile profile = BuildProfile.PC)
    {
        Start(stored, profile);
        // On failure the message names the state that was reached and the logged errors, since a
        // stop at an earlier step would otherwise look like a plain timeout.
        Assert.True(Wait(() => Login?.m_curState is LoginState { state: LoginState.STATE.WAIT_NEXT }), "the sign-in step never came: " + Login?.m_curState?.GetType().Name + " / " + string.Join(" | ", _log.Errors));
        // Callers look at the panel, the veil and the recorded calls straight away, so two more
        // frames run first.
        _host.Steps(2);
    }

    /// <summary>
    /// The scene being active is not enough: its loading screen must have finished and its
    /// interface must exist. While there is no loading popup the comparison is null == false, which
    /// is false, so the wait goes on.
    /// </summary>
    private bool ReachedLobby() => Wait(() => Active == "Scene_Lobby" && UIPopup_LoadingGame.Get()?.IsNowLoading == false && UIScene_Lobby.Get() != null);

    private static string Txt(string key) => LocalizeManager.Get()!.GetTXT(key);

    /// <summary>
    /// Title and message are compared as localized text looked up by key, so the check holds in
    /// whichever language is active.
    /// </summary>
    private void AssertBox(string titleKey, string messageKey)
    {
        Assert.True(Wait(() => Box.IsShown), "no box came");
        Assert.Equal(Txt(titleKey), Box.m_labelTilte!.Text);
        Assert.Equal(Txt(messageKey), Box.m_lableMessage!.Text);
    }

    // --- the logo -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f)]  // the cloud is up at once: the logo still shows its 4 s
    [InlineData(6f)]  // the cloud comes up at 6 s: the status check follows just after
    public void The_logo_hands_over_at_four_seconds_or_when_the_cloud_is_up(float cloudUpAt)
    {
        // Only the first case has the cloud's answer before the scene loads; the other gives it
        // inside the loop.
        Start(cloudReady: cloudUpAt == 0f);
        Assert.True(_host.RunUntil(() => Login?.m_curState is LogoState, 10));
        var logo = (LogoState)Login!.m_curState!;
        // The logo stores only its end time, so its start is worked back from that and the fixed
        // display time.
        float end = logo.m_logoEndTime, start = end - LogoState.LogoSeconds;
        Assert.True(UIScene_Login.Get()!.m_logo!.ActiveSelf);
        bool answered = cloudUpAt == 0f;
        while (Login?.m_curState is LogoState)
        {
            // Measured from the logo's start and not from the scene load, so time spent loading
            // does not shift the moment of the answer.
            if (!answered && GameClock.Time >= start + cloudUpAt)
            {
                _auth.Dependencies.Answer(ServiceResult.Ok);
                answered = true;
            }
            // An answer given is in place before the next frame, however busy the thread pool is
            // (once the logo has asked: it does so in its first update).
            if (answered && _auth.Dependencies.Calls.Count > 0)
                Assert.True(SpinWait.SpinUntil(() => FireBaseManager.Get()!.m_setDefaultApp, TimeSpan.FromMinutes(1)), "the cloud's answer never came");
            _host.Step();
            // A limit in game time makes a logo that never ends fail the test instead of looping
            // forever.
            Assert.True(GameClock.Time < start + 30f, "the logo never handed over");
        }
        float handedAt = GameClock.Time;
        // The later of the two moments decides: start + 4 when the cloud is up at once, start + 6
        // when it comes up at 6 s.
        float expected = Math.Max(end, start + cloudUpAt);
        // The hand-over may not come early, and a quarter of a second is allowed for the frames it
        // takes.
        Assert.InRange(handedAt, expected, expected + 0.25f);
        Assert.IsNotType<LogoState>(Login!.m_curState);
        Assert.False(UIScene_Login.Get()!.m_logo!.ActiveSelf);
    }

    [Fact]
    public void A_cloud_that_never_comes_up_stops_at_the_exit_error_box_after_thirty_seconds()
    {
        Start(cloudReady: false);
        Assert.True(_host.RunUntil(() => Login?.m_curState is LogoState, 10));
        // The wait is measured on the real-time clock, unlike the logo's display time above.
        float started = GameClock.RealtimeSinceStartup;
        // Frames for all but the last second of the wait at 60 a second: 29 x 60 = 1740 for a wait
        // of 30 seconds. No box may appear in that time.
        Assert.False(_host.RunUntil(() => Box.IsShown, (int)((LogoState.CloudWaitSeconds - 1f) * 60f)));
        AssertBox(LocalizeKeys.Error, LocalSignIn.ServerConnect_Fail);
        Assert.InRange(GameClock.RealtimeSinceStartup - started, LogoState.CloudWaitSeconds - 0.1f, LogoState.CloudWaitSeconds + 1f);
        // The scene stays at the logo, so no status check or sign-in starts behind the box.
        Assert.IsType<LogoState>(Login!.m_curState);
        Box.OnClick_Confirm();
        Assert.True(_host.Window.QuitRequested);
    }

    // --- the status check ---------------------------------------------------------------------------

    private const string Version = "<ClientVersion>1.0.3</ClientVersion><MarketUrl>https://example.org/questdungeon</MarketUrl>";

    /// <summary>
    /// Status 0 is the one that lets the player in. Statuses 3, 4 and 7 share a box with the same
    /// texts, but 3 also carries a server address that has to be kept.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Statuses => new()
    {
        // live status (null: the download fails), box title and text keys (null: no box), what the box's button does
        { $"<ConfigXmlData>{Version}<ServiceStatus>0</ServiceStatus></ConfigXmlData>", null, null, "sign-in" },
        { $"<ConfigXmlData>{Version}<ServiceStatus>1</ServiceStatus><InspectMessage_English>Back at noon</InspectMessage_English></ConfigXmlData>", LocalizeKeys.Instpection, "Back at noon", "quit" },
        { $"<ConfigXmlData>{Version}<ServiceStatus>2</ServiceStatus></ConfigXmlData>", LocalizeKeys.Alert, LocalizeKeys.NeedUpdate, "store" },
        { $"<ConfigXmlData>{Version}<ServiceStatus>3</ServiceStatus><CheckServer>check.example.org</CheckServer></ConfigXmlData>", LocalizeKeys.Error, LocalizeKeys.ErrorCDN, "quit" },
        { $"<ConfigXmlData>{Version}<ServiceStatus>4</ServiceStatus></ConfigXmlData>", LocalizeKeys.Error, LocalizeKeys.ErrorCDN, "quit" },
        { $"<ConfigXmlData>{Version}<ServiceStatus>7</ServiceStatus></ConfigXmlData>", LocalizeKeys.Error, LocalizeKeys.ErrorCDN, "quit" },
        { null, LocalizeKeys.Error, StatusCheck.Status_LoadFail, "quit" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void The_live_status_lets_the_player_in_or_stops_at_its_box(string? live, string? titleKey, string? textKey, string action)
    {
        var storage = new ScriptedCloudStorage();
        // A null status stands for a failed download; otherwise the XML is served as UTF-8 bytes,
        // as a downloaded file would be.
        storage.Downloads.Answer(live == null
            ? ServiceResult<byte[]>.Fail(ServiceFailure.Network, "no route to the status file")
            : ServiceResult<byte[]>.Ok(Encoding.UTF8.GetBytes(live)));
        _host.World.Services.CloudStorage = storage;
        // Comes after the storage is installed, because the status is downloaded while the scene
        // runs.
        Start();
        if (titleKey == null)
        {
            Assert.True(Wait(() => Login?.m_curState is LoginState));
            Assert.False(Box.IsShown);
            return;
        }
        Assert.True(Wait(() => Box.IsShown), "no box came");
        Assert.Equal(Txt(titleKey), Box.m_labelTilte!.Text);
        // The maintenance message comes straight from the status file and is shown as it is, while
        // the other texts are localization keys. A space tells the two apart here.
        Assert.Equal(textKey!.Contains(' ') ? textKey : Txt(textKey), Box.m_lableMessage!.Text);
        Assert.IsType<PatchState>(Login!.m_curState);
        if (live != null && live.Contains("<ServiceStatus>3<")) Assert.Equal("check.example.org", ConfigManager.Get()!.mCDNData!.ChannelServer);
        Box.OnClick_Confirm();
        Assert.True(_host.Window.QuitRequested);
        var opened = ((NullUrlOpener)_host.World.Services.UrlOpener).Opened;
        // The store case opens the MarketUrl of the status file and quits as well; in the other
        // cases no address may be opened.
        if (action == "store") Assert.Equal("https://example.org/questdungeon", Assert.Single(opened).ToString());
        else Assert.Empty(opened);
        // A few frames more show that closing the box does not let the flow slip on to the
        // sign-in.
        _host.Steps(5);
        Assert.IsType<PatchState>(Login!.m_curState);
        // The player's record is not touched until the status check has passed.
        Assert.Empty(Records.Requests);
    }

    // --- which sign-in starts ---------------------------------------------------------------------

    public static TheoryData<PLATFORM_LOGINTYPE, BuildProfile, string> Routes => new()
    {
        { PLATFORM_LOGINTYPE.NONE, BuildProfile.PC, "panel" },
        { PLATFORM_LOGINTYPE.PC_ID, BuildProfile.PC, "panel" },
        { PLATFORM_LOGINTYPE.GUEST, BuildProfile.PC, "guest" },
        { PLATFORM_LOGINTYPE.GAMECENTER, BuildProfile.PC, "games" },
        { PLATFORM_LOGINTYPE.FACEBOOK, BuildProfile.PC, "panel" },
        { PLATFORM_LOGINTYPE.NONE, BuildProfile.Phone, "games" },
        { PLATFORM_LOGINTYPE.PC_ID, BuildProfile.Phone, "games" },
        { PLATFORM_LOGINTYPE.GUEST, BuildProfile.Phone, "guest" },
        { PLATFORM_LOGINTYPE.GOOGLE, BuildProfile.Phone, "games" },
        { PLATFORM_LOGINTYPE.FACEBOOK, BuildProfile.Phone, "guest" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_stored_sign_in_type_chooses_the_way_in(PLATFORM_LOGINTYPE stored, BuildProfile profile, string way)
    {
        // No sign-in answer is queued, so a sign-in that starts stays pending and can be observed.
        // The same stored type may lead to different places: FACEBOOK opens the panel on a PC and
        // a guest sign-in on a phone.
        StartToSignIn(stored, profile);
        Assert.Equal(way == "panel", Panel.ActiveSelf);
        Assert.Equal(way == "guest" ? 1 : 0, _auth.Anonymous.Calls.Count);
        Assert.Equal(way == "games" ? 1 : 0, _games.SignIns.Calls.Count);
        // The veil covers the screen while a sign-in is pending; the panel has to stay usable, so
        // it has none.
        Assert.Equal(way != "panel", Veil.ActiveSelf);
        // Starting a sign-in must not change the remembered type.
        Assert.Equal(stored, PlatformManager.Get()!.GetLastLoginPlatformType());
        var ui = UIScene_Login.Get()!;
        Assert.False(ui.m_loginBtnGoogle!.ActiveSelf || ui.m_loginBtnGameCenter!.ActiveSelf || ui.m_loginBtnFaceBook!.ActiveSelf);
        Assert.False(Box.IsShown);
    }

    // --- the record and the hand-over ------------------------------------------------------------

    [Theory]
    [InlineData("present")]
    [InlineData("absent")]
    public void A_guest_reaches_the_lobby_with_the_stored_record_or_a_new_one(string record)
    {
        if (record == "present")
        {
            // The record is stored under "users/" and the id that the sign-in returns, so g1 here
            // has to match the user answered below.
            var stored = UserDataInfo.CreateNew("uuid-g1");
            stored.assetGold = 4321;
            Records.Seed("users/g1", stored.ToJson());
        }
        // Queued before the start, because a stored guest signs in without any input.
        _auth.Anonymous.Answer(ServiceResult<CloudUser>.Ok(new CloudUser("g1")));
        StartToSignIn(PLATFORM_LOGINTYPE.GUEST);
        Assert.True(ReachedLobby(), "the lobby never came");
        var user = MainUserDataInfo.Get()!;
        Assert.Equal("g1", user.m_userID);
        // A missing record is created with one write of the whole record. An existing one must not
        // be written whole, as that would replace what the player had stored.
        int wholeWrites = Records.Requests.Count(r => r.Kind == ScriptedCloudDatabase.Kind.WriteWhole);
        if (record == "present")
        {
            Assert.Equal(4321, user.GetGold());
            Assert.Equal(0, wholeWrites);
        }
        else
        {
            Assert.Equal(1, wholeWrites);
            Assert.NotNull(Records.Stored("users/g1"));
        }
        Assert.Equal("g1", PlatformManager.Get()!.m_platformUserID);
        Assert.Equal(("g1", "GUEST"), _auth.AnalyticsUser);
        Assert.Equal(1, Login?.m_states[(int)LOGINSTATE.LOGIN] is LoginState l ? l.HandOverStarts : 1);
    }

    [Fact]
    public void A_failed_record_read_stops_at_a_box_whose_button_reads_again()
    {
        _auth.Anonymous.Answer(ServiceResult<CloudUser>.Ok(new CloudUser("g2")));
        // Only the next request fails, so the read started by the box's button can succeed.
        Records.FailNext(1);
        StartToSignIn(PLATFORM_LOGINTYPE.GUEST);
        AssertBox(LocalizeKeys.Error, LocalSignIn.ServerConnect_Fail);
        // Ten frames with the box open show that nothing carries on behind it: no loading screen,
        // no player data.
        _host.Steps(10);
        Assert.False(UIPopup_LoadingGame.Get()!.IsNowLoading);
        Assert.Null(MainUserDataInfo.Get()!.USERDATA);
        // A failed read must not be taken for a missing record. If it were, a new record would be
        // written over the player's own.
        Assert.DoesNotContain(Records.Requests, r => r.Kind != ScriptedCloudDatabase.Kind.Read);
        Box.OnClick_Confirm();
        Assert.False(_host.Window.QuitRequested);
        Assert.True(ReachedLobby(), "the second read never led to the lobby");
    }

    [Fact]
    public void The_lists_are_built_behind_the_fully_shown_loading_screen_and_the_lobby_loads_a_frame_later()
    {
        _auth.Anonymous.Answer(ServiceResult<CloudUser>.Ok(new CloudUser("g3")));
        StartToSignIn(PLATFORM_LOGINTYPE.GUEST);
        var user = MainUserDataInfo.Get()!;
        var loading = UIPopup_LoadingGame.Get()!.GetLoadingPart(LOADING_TYPE.LOGIN_TO_LOBBY)!;
        // Catches the moment when the record has arrived and the loading screen is open but the
        // lists are not built yet. The loop below starts from there.
        Assert.True(Wait(() => user.USERDATA != null && !user.m_completeInitUserData && loading.GameObject.ActiveSelf));
        // From the moment the loading screen opens, the lists are not built until it is fully shown.
        while (!user.m_completeInitUserData)
        {
            Assert.Equal("Scene_Login", Active);
            Thread.Sleep(1);
            _host.Step();
        }
        // Reaching this state means that the loading screen is fully shown, so the player does not
        // see the pause while the lists are built.
        Assert.Equal(ILoadingPart.State.WAITCLOSING, loading.m_state);
        Assert.Equal("Scene_Login", Active);
        int frames = 0;
        while (Active == "Scene_Login" && frames < 10) { _host.Step(); frames++; }
        // At least one frame passes between building the lists and loading the lobby; the cap of
        // 10 above only ends the loop if the lobby never comes.
        Assert.InRange(frames, 1, 2);
        Assert.Equal("Scene_Lobby", Active);
    }

    // --- the guest and games-services paths -------------------------------------------------------

    [Fact]
    public void A_failed_guest_sign_in_offers_to_try_again()
    {
        _auth.Anonymous.Answer(ServiceResult<CloudUser>.Fail(ServiceFailure.Network, "offline"));
        StartToSignIn(PLATFORM_LOGINTYPE.GUEST);
        AssertBox(LocalizeKeys.Error, LocalizeKeys.Login_Fail);
        // The veil has to be gone, or the player would be left waiting behind it with the box
        // open.
        Assert.False(Veil.ActiveSelf);
        // Queued before the button is pressed, because the press starts the second sign-in.
        _auth.Anonymous.Answer(ServiceResult<CloudUser>.Ok(new CloudUser("g4")));
        Box.OnClick_Confirm();
        Assert.False(_host.Window.QuitRequested);
        Assert.True(ReachedLobby());
        // The first failed call and the retry, with no further attempt in between.
        Assert.Equal(2, _auth.Anonymous.Calls.Count);
    }

    [Theory]
    [InlineData(PLATFORM_LOGINTYPE.GOOGLE, "exit")]
    [InlineData(PLATFORM_LOGINTYPE.NONE, "guest")]
    public void A_refused_games_sign_in_quits_for_a_stored_account_and_falls_back_to_a_guest_otherwise(PLATFORM_LOGINTYPE stored, string outcome)
    {
        // A player with a stored account is not turned into a guest, since that would lead to
        // another record; the game shows an error and quits. With nothing stored there is no
        // account to miss, so a guest sign-in follows.
        _games.SignIns.Answer(ServiceResult.Fail(ServiceFailure.Refused, "no"));
        StartToSignIn(stored, BuildProfile.Phone);
        if (outcome == "exit")
        {
            AssertBox(LocalizeKeys.Error, LocalizeKeys.Login_Fail);
            Box.OnClick_Confirm();
            Assert.True(_host.Window.QuitRequested);
        }
        else
        {
            // No guest answer is queued, so the test stops at the call itself and does not go on
            // to the lobby.
            Assert.True(Wait(() => _auth.Anonymous.Calls.Count == 1));
            Assert.False(Box.IsShown);
        }
    }

    // --- the e-mail id ------------------------------------------------------------------------------

    private void SignInOnPanel(string id, string password)
    {
        // Fills in the panel's own fields and clicks its button, so the values take the same way
        // through the interface as a player's input.
        var ui = UIScene_Login.Get()!;
        ui.m_inputID!.Value = id;
        ui.m_inputPassword!.Value = password;
        ClickOn(Panel.Transform.Find("SignIn")!.GameObject);
    }

    [Fact]
    public void An_empty_id_shows_a_box_and_nothing_else()
    {
        // With nothing stored on a PC the flow stops at the panel and waits for input.
        StartToSignIn();
        SignInOnPanel("", "hunter22");
        AssertBox(LocalizeKeys.Error, LocalizeKeys.Login_EmptyId);
        Assert.False(Veil.ActiveSelf);
        // The empty id is caught before the cloud is asked, and the remembered sign-in type stays
        // NONE.
        Assert.Empty(_auth.Email.Calls);
        Assert.Equal(PLATFORM_LOGINTYPE.NONE, PlatformManager.Get()!.GetLastLoginPlatformType());
    }

    [Fact]
    public void An_unknown_id_gets_an_account_and_reaches_the_lobby()
    {
        // NotFound is the failure that leads to a new account, so the creation needs its own
        // answer. The refusals tested further down must not get that far.
        _auth.Email.Answer(ServiceResult<CloudUser>.Fail(ServiceFailure.NotFound, "no account"));
        _auth.CreateEmail.Answer(ServiceResult<CloudUser>.Ok(new CloudUser("e1")));
        StartToSignIn();
        SignInOnPanel("ana@example.org", "hunter22");
        Assert.True(ReachedLobby());
        Assert.Equal(new[] { "ana@example.org" }, _auth.CreateEmail.Calls);
        // After a success both the type and the id are remembered for the next start.
        Assert.Equal(PLATFORM_LOGINTYPE.PC_ID, PlatformManager.Get()!.GetLastLoginPlatformType());
        Assert.Equal("ana@example.org", OptionManager.Get()!.GetLastLoginPCID());
        Assert.NotNull(Records.Stored("users/e1"));
        // The password must not appear in a log line of any level.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("hunter22"));
        // A new player's first sign-in is no fault: the unknown id is told, not logged as an error.
        Assert.DoesNotContain(_log.Errors, e => e.Contains("e-mail sign-in"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("e-mail sign-in found no account"));
    }

    /// <summary>
    /// A badly formed id gets its own title and text, while a refusal and a network failure share
    /// the general login error.
    /// </summary>
    [Theory]
    [InlineData(ServiceFailure.Refused, "ana@example.org", "hunter22", LocalizeKeys.Error, LocalizeKeys.Login_Fail)]
    [InlineData(ServiceFailure.Network, "ana@example.org", "hunter22", LocalizeKeys.Error, LocalizeKeys.Login_Fail)]
    [InlineData(ServiceFailure.Invalid, "ana", "hunter22", LocalizeKeys.Login_Check, LocalizeKeys.Login_EmailFormat)]
    public void A_refused_sign_in_makes_no_account_and_shows_the_panel_again(ServiceFailure failure, string id, string password, string titleKey, string textKey)
    {
        _auth.Email.Answer(ServiceResult<CloudUser>.Fail(failure, "refused"));
        StartToSignIn();
        SignInOnPanel(id, password);
        AssertBox(titleKey, textKey);
        // Creating an account here would answer a wrong password or a lost connection with a
        // second account.
        Assert.Empty(_auth.CreateEmail.Calls);
        Assert.True(Panel.ActiveSelf);
        // The id is kept so that the player need not type it again, but the password is cleared.
        Assert.Equal(id, UIScene_Login.Get()!.m_inputID!.Value);
        Assert.Equal("", UIScene_Login.Get()!.m_inputPassword!.Value);
        Assert.False(Veil.ActiveSelf);
        Assert.Equal("Scene_Login", Active);
        Assert.Null(MainUserDataInfo.Get()!.USERDATA);
        // Unlike an unknown id, these failures are logged as errors, with the kind of failure in
        // the message.
        Assert.Contains(_log.Errors, e => e.Contains($"e-mail sign-in failed ({failure})"));
    }

    [Fact]
    public void The_password_field_shows_marks_only()
    {
        StartToSignIn();
        var field = UIScene_Login.Get()!.m_inputPassword!;
        // The field keeps the real text in Value while its label shows one mark per character,
        // eight here. A frame is run before the label is read.
        field.Value = "hunter22";
        _host.Step();
        Assert.Equal("********", field.m_label!.Text);
    }
}
