/*
 * Runs the shipped stage, opens the pause popup with Escape and checks what it does to the clock,
 * the stored options, the scene and the stick. Time is judged by the time scale, 0 while paused
 * and 1 once the popup is gone. The popup and its buttons are looked up anew on each use, because
 * the tests close the popup and then ask for it again.
 */
using Engine;

namespace Game.Tests.ui.shipped;

/// <summary>The back key and the pause screen in the shipped stage, used with keys and the pointer.</summary>
public class PauseByBackKeyTests : ShippedGameTest
{
    public PauseByBackKeyTests() => StartToStage();

    private static UIPopupHandler Popups => UIPopupHandler.Get()!;
    /// <summary>
    /// Null both when no such popup is open and when the open one is of another type.
    /// </summary>
    private static UIPopup_GamePause? OpenPause => Popups.GetOpenPopup(POPUP_TYPE.GAME_PAUSE) as UIPopup_GamePause;
    private static GameObject Button(string name) => GameObject.Find("GamePause")!.Transform.Find("Frame/" + name)!.GameObject;

    [Fact]
    public void Escape_pauses_the_stage_and_a_second_escape_closes_the_newest_popup_and_runs_time_again()
    {
        PressKey(KeyCode.Escape);
        Assert.NotNull(OpenPause);
        Assert.Equal(0f, GameClock.TimeScale);
        // Compared for exact equality after 30 steps, so even one frame's worth of running time
        // would show.
        var frozen = BattleInfo.Get()!.m_ramainLimtTime;
        _host.Steps(30);
        Assert.Equal(frozen, BattleInfo.Get()!.m_ramainLimtTime);

        PressKey(KeyCode.Escape);
        Assert.Null(OpenPause);
        Assert.Equal(0, Popups.GetOpenPopupCount());
        Assert.Equal(1f, GameClock.TimeScale);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Resume_closes_the_pause_screen()
    {
        PressKey(KeyCode.Escape);
        ClickOn(Button("Play"));
        Assert.Null(OpenPause);
        Assert.Equal(1f, GameClock.TimeScale);
    }

    [Fact]
    public void An_option_row_turns_off_on_a_click_and_is_stored()
    {
        Assert.True(OptionManager.Get()!.GetDamageUIOption());
        PressKey(KeyCode.Escape);
        ClickOn(Button("DamageUIOn"));
        Assert.False(OptionManager.Get()!.GetDamageUIOption());
        // The row is two objects, one for each state. The click hides the On object and shows the
        // Off one, so the click that turns the option back on has to go to the other object.
        Assert.False(Button("DamageUIOn").ActiveSelf);
        Assert.True(Button("DamageUIOff").ActiveSelf);
        ClickOn(Button("DamageUIOff"));
        Assert.True(OptionManager.Get()!.GetDamageUIOption());
    }

    [Fact]
    public void The_village_button_asks_first_and_ok_goes_back_to_the_lobby()
    {
        PressKey(KeyCode.Escape);
        ClickOn(Button("GoToLobby"));
        var box = UIHandler_MsgBox.Get()!.m_msgBox!;
        Assert.True(box.IsShown);
        // The back key answers the box (cancel), and leaves the pause screen open.
        PressKey(KeyCode.Escape);
        Assert.False(box.IsShown);
        Assert.NotNull(OpenPause);

        ClickOn(Button("GoToLobby"));
        ClickOn(box.Transform.Find("Frame/Ok")!.GameObject);
        // The popup outlives the click on Ok for a while, so the wait covers the scene change and
        // its closing together.
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby" && OpenPause == null, 2000), $"still in {Active}");
        Assert.Equal(1f, GameClock.TimeScale);
        // Waited for separately, as the loading screen may still be up when the lobby is already
        // the active scene.
        Assert.True(_host.RunUntil(() => UIPopup_LoadingGame.Get()!.IsNowLoading == false, 2000), "the loading screen never closed");
    }

    [Fact]
    public void While_paused_the_keys_do_not_reach_the_stick()
    {
        PressKey(KeyCode.Escape);
        // W stays down from here past the click on Play, so the same held key is tested both
        // paused and resumed.
        _host.Input.SetKey(KeyCode.W, true);
        _host.Steps(3);
        PressKey(KeyCode.Space);
        var stick = UIJoystick.StageStick!;
        Assert.Equal(0, stick.tapCount);
        Assert.NotEqual(ACTIONTYPE.DODGE, PCManager.Get().m_myPC!.action!.GetCurActionType());

        // Resumed, the held key pushes the stick again.
        ClickOn(Button("Play"));
        _host.Step();
        Assert.True(stick.tapCount > 0);
    }
}
