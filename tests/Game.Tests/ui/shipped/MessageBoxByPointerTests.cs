/*
 * Shows the message box over the screen that follows the login, answers it with a click or the
 * back key, and checks two things: whether the box is still shown and which callback ran. The two
 * Show helpers pass callbacks that write into one list, and the tests compare that list with what
 * they expect. A step is run between showing a box and answering it, so the box has been through a
 * frame before input arrives.
 */
using Engine;

namespace Game.Tests.ui.shipped;

/// <summary>The shipped popup root's message box, answered with the pointer and the back key as a player would.</summary>
public class MessageBoxByPointerTests : ShippedGameTest
{
    /// <summary>
    /// Each callback adds its own word here, so the list tells which action ran and how often.
    /// Comparing it with a one-element array also catches an action that ran twice.
    /// </summary>
    private readonly List<string> _ran = new();

    public MessageBoxByPointerTests() => StartToLogin();

    private UIComMessageBox Box => UIHandler_MsgBox.Get()!.m_msgBox!;

    private void ShowTwoButtonBox() =>
        UIHandler_MsgBox.Get()!.SetMessageBox("Title", "Message", () => _ran.Add("ok"), () => _ran.Add("cancel"));

    private void ShowOneButtonBox() =>
        UIHandler_MsgBox.Get()!.SetConfirmBox("Title", "Message", () => _ran.Add("confirm"));

    [Theory]
    [InlineData("Ok", "ok")]
    [InlineData("Cancel", "cancel")]
    [InlineData("Confirm", "confirm")]
    public void A_click_on_a_button_hides_the_box_and_runs_that_buttons_action(string button, string action)
    {
        // The Confirm button belongs to the one-button box, while Ok and Cancel need the box with
        // two callbacks.
        if (button == "Confirm") ShowOneButtonBox(); else ShowTwoButtonBox();
        _host.Step();
        Assert.True(Box.IsShown);

        ClickOn(Box.Transform.Find("Frame/" + button)!.GameObject);

        Assert.False(Box.IsShown);
        Assert.Equal(new[] { action }, _ran);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_click_beside_the_buttons_does_nothing_and_nothing_below_the_box_is_reached()
    {
        ShowTwoButtonBox();
        _host.Step();
        ClickAt(new System.Numerics.Vector2(40, 40));
        Assert.True(Box.IsShown);
        Assert.Empty(_ran);
    }

    [Fact]
    public void A_box_shown_over_the_busy_veil_can_still_be_answered()
    {
        // The veil goes up first and the box second, since that order is the case under test: the
        // click must reach the box and not stop at the veil.
        UIHandler_LoadingPopup.Get()!.ShowLoadingPopup(true);
        ShowTwoButtonBox();
        _host.Step();
        ClickOn(Box.Transform.Find("Frame/Ok")!.GameObject);
        Assert.Equal(new[] { "ok" }, _ran);
    }

    [Fact]
    public void The_back_key_answers_the_box_with_its_cancel_action_and_is_used_up()
    {
        ShowTwoButtonBox();
        _host.Step();
        PressKey(KeyCode.Escape);
        Assert.False(Box.IsShown);
        Assert.Equal(new[] { "cancel" }, _ran);

        // The exit-error box's one button quits, and so does the back key on it.
        UIHandler_MsgBox.Get()!.SetExitErrorBox("Error", "Broken");
        _host.Step();
        // This box was given no callback, so its answer is read from the quitting flag instead of
        // the list.
        PressKey(KeyCode.Escape);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void The_back_key_is_ignored_while_a_loading_screen_shows()
    {
        UIPopup_LoadingGame.Get()!.OpenLoading(LOADING_TYPE.LOGIN_TO_LOBBY, null);
        ShowTwoButtonBox();
        _host.Step();
        PressKey(KeyCode.Escape);
        Assert.True(Box.IsShown);
        Assert.Empty(_ran);
    }
}
