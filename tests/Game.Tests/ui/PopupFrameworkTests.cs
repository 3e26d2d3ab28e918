/*
 * Drives the popup root through opening, closing, back-key and click handling. PopupRig builds the
 * root in code with its screen list, message box, toast and veils; TestPopup counts the steps it
 * receives, and PopupFrameworkTests reads those counters and the active flags. The last class
 * works with the real content: it checks that a marked hidden screen redraws once after opening,
 * and that a box or veil shown over the login scene keeps clicks from a button beneath it. Both
 * test classes create their HeadlessHost before any GameObject.
 */
using Engine;

namespace Game.Tests.ui;

/// <summary>A screen of any type, recording its open and close steps.</summary>
public sealed class TestPopup : IUIPopup
{
    public POPUP_TYPE Type = POPUP_TYPE.SHOP;
    public int Opens, Closes, Backs;
    public bool RefusesBack;
    public Action? OnClose;
    public override POPUP_TYPE GetPopupType() => Type;
    /// <summary>
    /// A screen that answers false here is passed over by CloseLastPopup and stays open.
    /// </summary>
    public override bool EnableCloseWithBackButton() => !RefusesBack;
    public override void OnOpenPopup(OnCloseCallback? closeCallback) { base.OnOpenPopup(closeCallback); Opens++; }
    /// <summary>
    /// The hook runs last, after the base close step and the count, so a test can open another
    /// screen from inside a close.
    /// </summary>
    public override void OnClosePopup() { base.OnClosePopup(); Closes++; OnClose?.Invoke(); }
    public override void OnBackBtnClick() { Backs++; base.OnBackBtnClick(); }
}

/// <summary>The popup root with its four fronts, built in code.</summary>
public sealed class PopupRig
{
    public readonly UIPopupHandler Handler;
    public readonly UIHandler_MsgBox MsgBox;
    public readonly UIComMessageBox Box;
    public readonly UIHandler_MiniMsgInfo Toast;
    public readonly UIHandler_LoadingPopup Veil;
    public readonly GameObject Root;

    public PopupRig()
    {
        Root = new GameObject("UIRootPopup") { Tag = ZP_TAG.UIRootPopup };
        Handler = Root.AddComponent<UIPopupHandler>();
        MsgBox = Root.AddComponent<UIHandler_MsgBox>();
        var boxGo = Child("MsgBox");
        Box = boxGo.AddComponent<UIComMessageBox>();
        Box.m_labelTilte = Child("Title", boxGo).AddComponent<UILabel>();
        Box.m_lableMessage = Child("Message", boxGo).AddComponent<UILabel>();
        Box.m_goBtnOk = Child("Ok", boxGo);
        Box.m_goBtnCancel = Child("Cancel", boxGo);
        Box.m_goBtnConfirm = Child("Confirm", boxGo);
        // The box starts hidden, so a test that finds it shown knows that a call under test did
        // it.
        boxGo.SetActive(false);
        MsgBox.m_msgBox = Box;
        Toast = Root.AddComponent<UIHandler_MiniMsgInfo>();
        Toast.m_msgRoot = Child("Toast");
        Toast.m_labelMsg = Child("Label", Toast.m_msgRoot).AddComponent<UILabel>();
        Toast.m_msgBG = Child("BG", Toast.m_msgRoot);
        Toast.m_msgRoot.SetActive(false);
        Veil = Root.AddComponent<UIHandler_LoadingPopup>();
        // Unlike the box and the toast, the veils are not switched off here; the veil test shows
        // both itself before it checks them.
        Veil.m_loadingPopup = Child("Veil");
        Veil.m_loadingPopupSmall = Child("VeilSmall");
    }

    public TestPopup AddPopup(POPUP_TYPE type)
    {
        var go = Child(type.ToString());
        // The object is switched off before the component is added, so the screen joins the
        // handler's list closed.
        go.SetActive(false);
        var p = go.AddComponent<TestPopup>();
        // Set before the screen is listed: GetPopupType returns this field, and its default is
        // SHOP whatever type was asked for.
        p.Type = type;
        Handler.m_popupList.Add(p);
        return p;
    }

    private GameObject Child(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        // Without a parent the new object hangs under Root, which keeps the whole rig in one tree.
        go.Transform.SetParent((parent ?? Root).Transform);
        return go;
    }
}

public class PopupFrameworkTests : IDisposable
{
    /// <summary>
    /// Initialisers run from top to bottom and the rig creates GameObjects, so the host has to stay
    /// above it.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly PopupRig _rig = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_double_open_leaves_an_entry_that_the_next_back_key_closes_again()
    {
        var shop = _rig.AddPopup(POPUP_TYPE.SHOP);
        _rig.Handler.OpenPopup(POPUP_TYPE.SHOP);
        _rig.Handler.OpenPopup(POPUP_TYPE.SHOP);
        // The second open adds an entry although the screen is already up. ClosePopup then takes
        // one entry away and hides the screen, and the back key still finds the other. That runs
        // the back step once and the close step a second time, which gives the counts (2, 1)
        // below.
        Assert.Equal(2, _rig.Handler.GetOpenPopupCount());
        _rig.Handler.ClosePopup(POPUP_TYPE.SHOP);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal(1, _rig.Handler.GetOpenPopupCount());
        Assert.True(_rig.Handler.CloseLastPopup());
        Assert.Equal((2, 1), (shop.Closes, shop.Backs));
        Assert.Equal(0, _rig.Handler.GetOpenPopupCount());
        Assert.False(_rig.Handler.CloseLastPopup());
    }

    [Fact]
    public void The_back_key_passes_over_a_newer_screen_that_refuses_it()
    {
        var shop = _rig.AddPopup(POPUP_TYPE.SHOP);
        var result = _rig.AddPopup(POPUP_TYPE.GAME_RESULT);
        result.RefusesBack = true;
        _rig.Handler.OpenPopup(POPUP_TYPE.SHOP);
        _rig.Handler.OpenPopup(POPUP_TYPE.GAME_RESULT);
        // The search goes from the newest entry to older ones: GAME_RESULT refuses and its back
        // step is not run, so SHOP beneath it closes. True reports that a screen was closed.
        Assert.True(_rig.Handler.CloseLastPopup());
        Assert.Equal((1, 0), (shop.Backs, result.Backs));
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.True(result.GameObject.ActiveSelf);
        Assert.False(_rig.Handler.CloseLastPopup()); // only the refusing screen is left
        Assert.True(result.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_only_the_newest_screen_and_a_close_callback_runs_once()
    {
        var shop = _rig.AddPopup(POPUP_TYPE.SHOP);
        var option = _rig.AddPopup(POPUP_TYPE.OPTION);
        int calls = 0;
        _rig.Handler.OpenPopup(POPUP_TYPE.SHOP, () => calls++);
        _rig.Handler.OpenPopup(POPUP_TYPE.OPTION);
        Assert.True(_rig.Handler.CloseLastPopup());
        Assert.False(option.GameObject.ActiveSelf);
        Assert.True(shop.GameObject.ActiveSelf);
        _rig.Handler.ClosePopup(POPUP_TYPE.SHOP);
        _rig.Handler.ClosePopup(POPUP_TYPE.SHOP); // not open: the close step still runs, the callback does not
        // The first close uses up the callback, so calls stays at 1 while Closes counts both
        // calls.
        Assert.Equal(1, calls);
        Assert.Equal(2, shop.Closes);
    }

    [Fact]
    public void An_unregistered_type_returns_null_and_changes_nothing()
    {
        // Asking for a type that is not listed counts as an ordinary miss: opening gives null,
        // closing and marking do nothing, and no error is logged.
        Assert.Null(_rig.Handler.OpenPopup(POPUP_TYPE.RANK_INFO));
        Assert.Equal(0, _rig.Handler.GetOpenPopupCount());
        _rig.Handler.ClosePopup(POPUP_TYPE.RANK_INFO);
        _rig.Handler.UpdateDirtyInfo(POPUP_TYPE.RANK_INFO);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Closing_all_and_marking_all_walk_a_copy_while_close_steps_open_screens()
    {
        var shop = _rig.AddPopup(POPUP_TYPE.SHOP);
        var reward = _rig.AddPopup(POPUP_TYPE.GET_REWARD);
        shop.OnClose = () => _rig.Handler.OpenPopup(POPUP_TYPE.GET_REWARD);
        _rig.Handler.OpenPopup(POPUP_TYPE.SHOP);
        // SHOP's close step opens GET_REWARD in the middle of this call. A walk over the live list
        // could fail on that change or close the newcomer too; the copy holds only the screens
        // open at the start.
        _rig.Handler.CloseAllPopup();
        Assert.Equal(1, shop.Closes);
        Assert.Same(reward, _rig.Handler.GetOpenPopup(POPUP_TYPE.GET_REWARD)); // opened by the close step, kept

        // Marking all reaches open screens only, so SHOP, closed above, stays unmarked. Marking by
        // type, as below, reaches a closed screen as well.
        _rig.Handler.UpdateAllDirtyInfo();
        Assert.True(reward.m_dirtyInfo);
        Assert.False(shop.m_dirtyInfo);
        _rig.Handler.UpdateDirtyInfo(POPUP_TYPE.SHOP); // closed screens keep the mark for their next open
        Assert.True(shop.m_dirtyInfo);
    }

    [Fact]
    public void A_button_hides_the_box_before_its_action_so_a_box_the_action_shows_stays()
    {
        // Both boxes use the same UIComMessageBox, so hiding it after the action would take the
        // "Failed" box down with the first one.
        _rig.MsgBox.SetMessageBox("T", "M", ok: () => _rig.MsgBox.SetConfirmBox("Failed", "Cannot buy"));
        _rig.Box.OnClick_Ok();
        Assert.True(_rig.Box.IsShown);
        Assert.Equal("Failed", _rig.Box.m_labelTilte!.Text);
        Assert.True(_rig.Box.m_goBtnConfirm!.ActiveSelf);
        Assert.False(_rig.Box.m_goBtnOk!.ActiveSelf);
    }

    [Fact]
    public void A_replaced_box_forgets_the_actions_of_the_one_before()
    {
        bool quit = false, cancelled = false;
        _rig.MsgBox.SetMessageBox("T", "M", ok: null, cancel: () => cancelled = true);
        _rig.MsgBox.SetConfirmBox("Info", "Saved", null);
        // Closing runs the action of the box now shown, which here is null. A cancel action left
        // over from the replaced box would set the flag.
        _rig.MsgBox.CloseExitPopup();
        Assert.False(cancelled); // the earlier box's cancel does not leak into the new one

        _rig.MsgBox.SetConfirmBox("Fatal", "Bye", () => quit = true);
        // The same check the other way round: the confirm action of a one-button box must not
        // survive into the two-button box that replaces it.
        _rig.MsgBox.SetMessageBox("Shop", "Buy?", ok: null, cancel: null);
        Assert.True(_rig.MsgBox.CloseExitPopup());
        Assert.False(quit);
        Assert.False(_rig.Box.IsShown);
        // With no box shown there is nothing to close, and the false result tells the caller so.
        Assert.False(_rig.MsgBox.CloseExitPopup());
    }

    [Fact]
    public void The_back_key_on_a_one_button_box_runs_its_confirm_action()
    {
        bool confirmed = false;
        _rig.MsgBox.SetConfirmBox("Error", "Lost", () => confirmed = true);
        Assert.True(_rig.MsgBox.CloseExitPopup());
        Assert.True(confirmed);
    }

    /// <summary>
    /// Traced in steps of 0.1: "Again" comes 0.5 s after "Hello" and restarts the count. Eight
    /// steps later 0.8 s have passed since the restart but 1.3 s since the first message, so only a
    /// restart explains that the toast is still up. The 30 paused steps add nothing, and three more
    /// bring the count to 1.1 s, past the limit.
    /// </summary>
    [Fact]
    public void The_toast_lasts_one_second_of_game_time_and_waits_while_paused()
    {
        _host.Step(0.1f);
        _rig.Toast.ShowMsg("Hello", showBackground: false);
        Assert.True(_rig.Toast.m_msgRoot!.ActiveSelf);
        Assert.False(_rig.Toast.m_msgBG!.ActiveSelf);
        _host.Steps(5, 0.1f);
        _rig.Toast.ShowMsg("Again"); // restarts its second
        _host.Steps(8, 0.1f);
        Assert.True(_rig.Toast.m_msgRoot.ActiveSelf);
        GameClock.TimeScale = 0f;
        _host.Steps(30, 0.1f);
        Assert.True(_rig.Toast.m_msgRoot.ActiveSelf);
        GameClock.TimeScale = 1f;
        _host.Steps(3, 0.1f);
        Assert.False(_rig.Toast.m_msgRoot.ActiveSelf);
    }

    [Fact]
    public void The_veils_show_and_hide_and_a_video_result_hides_the_full_one()
    {
        _rig.Veil.ShowLoadingPopup(true);
        _rig.Veil.ShowLoadingPopup_Small(true);
        // Nothing here calls the hide method: the full veil goes away in answer to the message,
        // and the small one must ignore it.
        CommonMsgHandler.Rev.OnMessage(new Message.RewardVideoMsg { result = Message.RewardVideoMsg.RESULTTYPE.SUCCESS });
        Assert.False(_rig.Veil.m_loadingPopup!.ActiveSelf);
        Assert.True(_rig.Veil.m_loadingPopupSmall!.ActiveSelf);
    }
}

/// <summary>A screen that redraws on its next shown frame when marked.</summary>
public sealed class RedrawingPopup : IUIPopup
{
    public int Redraws;
    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.EQUIP_INFO;
    /// <summary>
    /// Frames do not reach a hidden screen, so a mark set while it is closed waits for the first
    /// frame after opening. Clearing the mark before counting makes one mark worth one redraw.
    /// </summary>
    protected override void Update()
    {
        if (!m_dirtyInfo) return;
        m_dirtyInfo = false;
        Redraws++;
    }
}

public class PopupRedrawAndBlockingTests : IDisposable
{
    /// <summary>
    /// Static, so the content folder is located once and the store is shared by the tests of this
    /// class.
    /// </summary>
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();

    public PopupRedrawAndBlockingTests()
    {
        GameModule.Register();
        // Built in the constructor body, not by an initialiser, so that Register has run first.
        // The cloud services are then replaced before any test loads a scene.
        _host = new HeadlessHost(Content);
        _host.World.Services.CloudDatabase = new ScriptedCloudDatabase();
        _host.World.Services.CloudStorage = ShippedStatus.Storage;
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_screen_marked_while_hidden_redraws_on_its_first_frame_after_opening()
    {
        var rig = new PopupRig();
        var go = new GameObject("Equip");
        go.SetActive(false);
        var popup = go.AddComponent<RedrawingPopup>();
        rig.Handler.m_popupList.Add(popup);
        rig.Handler.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        // Three frames pass with the object switched off and the mark still set, which shows that
        // marking alone draws nothing.
        _host.Steps(3);
        Assert.Equal(0, popup.Redraws);
        rig.Handler.OpenPopup(POPUP_TYPE.EQUIP_INFO);
        _host.Step();
        Assert.Equal(1, popup.Redraws);
        // Further frames must not redraw, since the first one used up the mark.
        _host.Steps(2);
        Assert.Equal(1, popup.Redraws);
    }

    private sealed class ClickCounter : Component, IUIClickHandler
    {
        public int Clicks;
        public void OnClick() => Clicks++;
    }

    /// <summary>
    /// Press and release fall in separate frames, with the pointer already in place. If both came
    /// before a single step, no frame would see the button held down.
    /// </summary>
    private void Click(Vector2Screen at)
    {
        _host.Input.SetPointer(at.Point);
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        _host.Input.SetMouseButton(0, false);
        _host.Step();
    }

    private readonly record struct Vector2Screen(System.Numerics.Vector2 Point);

    /// <summary>
    /// The "none" row is the control: its one click proves that the pointer really hits the button,
    /// so a count of 0 in the other rows is due to the cover.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("veil")]
    [InlineData("small veil")]
    [InlineData("none")]
    public void Input_under_a_shown_box_or_veil_reaches_nothing_beneath_it(string cover)
    {
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        // The host is stepped until the login scene is active, because the UI root looked up next
        // has to exist by then.
        _host.RunUntil(() => _host.World.Scenes.ActiveScene.Name == "Scene_Login", 10);
        // A lobby-like button in the middle of the scene's UI.
        var sceneRoot = GameObject.FindWithTag(ZP_TAG.UIRoot)!;
        var button = new GameObject("Play");
        // Keeping the local position, not the world one, leaves the button at the root's own
        // origin, where the click will land.
        button.Transform.SetParent(sceneRoot.Transform, worldPositionStays: false);
        var sprite = button.AddComponent<UISprite>();
        sprite.Width = 300; sprite.Height = 200;
        button.AddComponent<UIBoxCollider>();
        var counter = button.AddComponent<ClickCounter>();
        // "none" matches no case, so nothing is shown over the button.
        switch (cover)
        {
            case "box": UIHandler_MsgBox.Get()!.SetConfirmBox("T", "M", null); break;
            case "veil": UIHandler_LoadingPopup.Get()!.ShowLoadingPopup(true); break;
            case "small veil": UIHandler_LoadingPopup.Get()!.ShowLoadingPopup_Small(true); break;
        }
        // One frame passes with the cover shown before the pointer moves, so the click meets a
        // settled screen.
        _host.Step();
        // The button sits at the centre; the box's own buttons are lower down.
        Click(new Vector2Screen(new System.Numerics.Vector2(Application.ScreenWidth / 2f, Application.ScreenHeight / 2f)));
        Assert.Equal(cover == "none" ? 1 : 0, counter.Clicks);
    }
}
