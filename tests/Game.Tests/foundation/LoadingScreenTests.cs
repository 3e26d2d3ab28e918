/*
 * Drives loading screens and the back key frame by frame on a headless host, where the length of
 * each step is chosen by the test. LoadingRig builds a holder with four hidden parts, each with a
 * tween that reports its end to the part. LoadingScreenTests opens and closes these parts and
 * watches their state, while BackKeyTests adds popups, a message box and an ApplicationManager to
 * see which of them takes the key. Field initialisers run in textual order, so the host must stand
 * before the rigs that create objects in its world.
 */
using Engine;
using Game.Tests.ui;

namespace Game.Tests.foundation;

/// <summary>The loading-screen holder with one screen whose opening tween takes a given time.</summary>
public sealed class LoadingRig
{
    public readonly UIPopup_LoadingGame Holder;
    public readonly Dictionary<LOADING_TYPE, ILoadingPart> Parts = new();

    public LoadingRig(float tweenSeconds = 0.3f, params string[] tips)
    {
        var root = new GameObject("LoadingGame") { Tag = ZP_TAG.LoadingGame };
        Holder = root.AddComponent<UIPopup_LoadingGame>();
        Add<LoadingPart_LoginToLobby>(root, tweenSeconds, tips);
        Add<LoadingPart_EnterGameStage>(root, tweenSeconds, tips);
        Add<LoadingPart_NextBattleStage>(root, tweenSeconds, tips);
        Add<LoadingPart_ReturnToLobby>(root, tweenSeconds, tips);
    }

    /// <summary>
    /// Without tips the part gets neither a label nor a list, so a test that reads m_tipLabel must
    /// pass some.
    /// </summary>
    private void Add<T>(GameObject root, float seconds, string[] tips) where T : ILoadingPart, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(root.Transform);
        go.SetActive(false);
        var part = go.AddComponent<T>();
        var tween = go.AddComponent<TweenAlpha>();
        tween.m_duration = seconds;
        tween.m_playOnStart = false;
        // Carries the tween's end to the part. The opening callback and the hiding after closing
        // both wait for it.
        tween.Finished += _ => part.FinishTween();
        if (tips.Length > 0)
        {
            part.m_tipLabel = go.AddComponent<UILabel>();
            part.m_tipList.AddRange(tips);
        }
        Holder.m_loadingPartList.Add(part);
        // Keyed by the type the part itself reports, so the table cannot disagree with the class.
        Parts[part.GetLoadingType()] = part;
    }
}

public class LoadingScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    public static IEnumerable<object[]> CloseCases()
    {
        // time scale while open, seconds after opening when the close is asked, game seconds after opening when closing begins
        yield return new object[] { 1f, 0.5f, 2.0f };   // asked early: waits for the 2 s minimum
        yield return new object[] { 1f, 5.0f, 5.0f };   // asked late: closes in that frame
        yield return new object[] { 1f, 0.1f, 2.0f };   // asked before the opening tween ended: honoured after the callback
    }

    [Theory]
    [MemberData(nameof(CloseCases))]
    public void A_screen_closes_no_sooner_than_two_seconds_of_game_time_after_it_opened(float scale, float askAt, float expectedClose)
    {
        var rig = new LoadingRig(tweenSeconds: 0.3f);
        var part = rig.Parts[LOADING_TYPE.ENTER_GAMESTAGE];
        GameClock.TimeScale = scale;
        _host.Step(0.05f);
        float opened = GameClock.Time;
        int callbacks = 0;
        rig.Holder.OpenLoading(LOADING_TYPE.ENTER_GAMESTAGE, () => callbacks++);
        Assert.True(rig.Holder.IsNowLoading);
        float? closingAt = null;
        bool asked = false;
        // At 0.05 s a frame this allows 20 s, well past the latest expected close at 5 s, and ends
        // the loop if the screen never closes.
        for (int i = 0; i < 400 && closingAt == null; i++)
        {
            _host.Step(0.05f);
            // The small tolerance is needed because a sum of 0.05 steps may land just under askAt.
            // The request comes before the state is read below, so a late request can be seen to
            // take effect in the same frame.
            if (!asked && GameClock.Time - opened >= askAt - 1e-4f) { rig.Holder.CloseLoading(LOADING_TYPE.ENTER_GAMESTAGE); asked = true; }
            if (part.m_state == ILoadingPart.State.CLOSING) closingAt = GameClock.Time - opened;
        }
        Assert.Equal(1, callbacks);
        Assert.NotNull(closingAt);
        // Closing can be noticed up to one frame late. For an expected 2.0 the accepted range is
        // 1.999 to 2.051.
        Assert.InRange(closingAt!.Value, expectedClose - 1e-3f, expectedClose + 0.05f + 1e-3f);
        // Ten frames are 0.5 s, enough for the 0.3 s closing tween.
        _host.Steps(10, 0.05f);
        Assert.False(rig.Holder.IsNowLoading); // the reverse tween ended and hid it
    }

    [Fact]
    public void A_screen_opened_while_paused_still_finishes_opening_and_waits_for_game_time_to_close()
    {
        var rig = new LoadingRig(tweenSeconds: 0.3f);
        var part = rig.Parts[LOADING_TYPE.RETURN_TO_LOBBY];
        bool started = false;
        GameClock.TimeScale = 0f;
        rig.Holder.OpenLoading(LOADING_TYPE.RETURN_TO_LOBBY, () => started = true);
        // Asked while the opening tween has not yet run, so the part has to remember the request.
        rig.Holder.CloseLoading(LOADING_TYPE.RETURN_TO_LOBBY);
        // One second of real time outlasts the 0.3 s tween, while at scale 0 no game time passes.
        _host.Steps(20, 0.05f);
        Assert.True(started);                                    // the tweens ran on real time
        Assert.Equal(ILoadingPart.State.WAITCLOSING, part.m_state); // the minimum is game time
        GameClock.TimeScale = 1f;
        // 45 frames are 2.25 s of game time, just past the 2 s minimum. The check asks only that
        // waiting is over, not how far the closing tween has come.
        _host.Steps(45, 0.05f);
        Assert.NotEqual(ILoadingPart.State.WAITCLOSING, part.m_state);
    }

    [Fact]
    public void Tips_rotate_in_list_order_from_a_random_start()
    {
        var rig = new LoadingRig(0.1f, "tip_a", "tip_b", "tip_c");
        var part = rig.Parts[LOADING_TYPE.LOGIN_TO_LOBBY];
        var seen = new List<string>();
        // Four openings of a three-tip list force a wrap. If the first tip is tip_b, start is 1
        // and the rest must be tip_c, tip_a, tip_b.
        for (int i = 0; i < 4; i++)
        {
            rig.Holder.OpenLoading(LOADING_TYPE.LOGIN_TO_LOBBY, null);
            seen.Add(part.m_tipLabel!.Text);
        }
        int start = Array.IndexOf(new[] { "tip_a", "tip_b", "tip_c" }, seen[0]);
        Assert.True(start >= 0);
        for (int i = 1; i < 4; i++) Assert.Equal(new[] { "tip_a", "tip_b", "tip_c" }[(start + i) % 3], seen[i]);
    }

    [Fact]
    public void A_type_with_no_screen_logs_and_runs_the_callback_at_once()
    {
        // The holder has no parts at all, so the lookup finds nothing. The callback must run
        // inside OpenLoading, since no frame is stepped here; a caller waiting for it would
        // otherwise hang.
        var holder = new GameObject("LoadingGame") { Tag = ZP_TAG.LoadingGame }.AddComponent<UIPopup_LoadingGame>();
        bool ran = false;
        holder.OpenLoading(LOADING_TYPE.NEXT_BATTLESTAGE, () => ran = true);
        Assert.True(ran);
        Assert.Single(_log.Errors);
        holder.CloseLoading(LOADING_TYPE.NEXT_BATTLESTAGE);
        Assert.False(holder.IsNowLoading);
    }
}

public class BackKeyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PopupRig _popups = new();
    private readonly LoadingRig _loading = new(0.1f);
    private readonly ApplicationManager _app;

    public BackKeyTests()
    {
        _app = new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<ApplicationManager>();
        _popups.AddPopup(POPUP_TYPE.GAME_PAUSE);
        _popups.AddPopup(POPUP_TYPE.EXITGAME_AD);
        _popups.AddPopup(POPUP_TYPE.SHOP);
        _popups.AddPopup(POPUP_TYPE.GAME_TEST);
    }

    /// <summary>
    /// Both are static and would carry over into later tests.
    /// </summary>
    public void Dispose()
    {
        ApplicationManager.IsInLobby = null;
        BuildSwitches.ResetForTests();
    }

    /// <summary>
    /// The second frame, with the key up, lets the next call count as a new press.
    /// </summary>
    private void PressBack()
    {
        _host.Input.SetKey(KeyCode.Escape, true);
        _host.Step();
        _host.Input.SetKey(KeyCode.Escape, false);
        _host.Step();
    }

    private void InScene(IBaseScene controller) => controller.GameObject.Tag = ZP_TAG.Scene;

    [Fact]
    public void A_loading_screen_swallows_the_back_key()
    {
        InScene(new GameObject("Scene").AddComponent<Scene_Stage>());
        _loading.Holder.OpenLoading(LOADING_TYPE.ENTER_GAMESTAGE, null);
        // The box would take the key if the loading screen did not come first, and the stage would
        // pause if neither did. Both checks below are needed to show that the key went nowhere.
        _popups.MsgBox.SetConfirmBox("T", "M", null);
        PressBack();
        Assert.True(_popups.Box.IsShown);
        Assert.Null(_popups.Handler.GetOpenPopup(POPUP_TYPE.GAME_PAUSE));
    }

    [Fact]
    public void A_shown_message_box_takes_the_key_before_any_popup()
    {
        _popups.Handler.OpenPopup(POPUP_TYPE.SHOP);
        _popups.MsgBox.SetConfirmBox("T", "M", null);
        // One press closes one thing: the box goes first and the shop stays until the second
        // press.
        PressBack();
        Assert.False(_popups.Box.IsShown);
        Assert.NotNull(_popups.Handler.GetOpenPopup(POPUP_TYPE.SHOP));
        PressBack();
        Assert.Null(_popups.Handler.GetOpenPopup(POPUP_TYPE.SHOP));
    }

    [Fact]
    public void With_nothing_open_the_stage_pauses_the_lobby_offers_to_exit_and_login_does_nothing()
    {
        var stage = new GameObject("Scene").AddComponent<Scene_Stage>();
        InScene(stage);
        PressBack();
        Assert.NotNull(_popups.Handler.GetOpenPopup(POPUP_TYPE.GAME_PAUSE));
        _popups.Handler.CloseAllPopup();
        // Removes the tagged stage before the login scene gets the same tag, so that a search by
        // tag finds the right one.
        EngineObject.Destroy(stage.GameObject);

        InScene(new GameObject("Scene").AddComponent<Scene_Login>());
        PressBack();
        Assert.Equal(0, _popups.Handler.GetOpenPopupCount());

        // The lobby is recognised through this hook, not through the scene object: the login scene
        // is still the tagged one here.
        ApplicationManager.IsInLobby = () => true;
        PressBack();
        Assert.NotNull(_popups.Handler.GetOpenPopup(POPUP_TYPE.EXITGAME_AD));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_developer_key_works_only_in_developer_builds(bool developer, bool opens)
    {
        BuildSwitches.ResetForTests(BuildProfile.PC, developer);
        _host.Input.SetKey(KeyCode.F1, true);
        _host.Step();
        Assert.Equal(opens, _popups.Handler.GetOpenPopup(POPUP_TYPE.GAME_TEST) != null);
    }

    [Theory]
    [InlineData("https://store.example/app", true)]
    [InlineData("http://store.example/app", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://a.example/$(rm -rf ~)", true)] // opened as one argument, never through a shell
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_store_link_opens_only_https_addresses_and_then_quits(string? url, bool opened)
    {
        var opener = new NullUrlOpener();
        UrlOpener.Current = opener;
        ApplicationManager.MarketUrl = () => url;
        try
        {
            _app.GoToStoreForUpdate();
            Assert.Equal(opened, opener.Opened.Count == 1);
            // Holds for every row: a refused or missing address stops the link from opening, but
            // not the quitting.
            Assert.True(Application.IsQuitting);
        }
        finally { ApplicationManager.MarketUrl = null; }
    }
}
