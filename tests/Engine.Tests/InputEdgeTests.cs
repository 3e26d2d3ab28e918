/*
 * Drives an input state by hand, with no world or window. Events are fed in between calls to
 * BeginFrame, and each such call settles what the frame after it reads as down, held or up. The
 * tests fix two rules: a tap shorter than a frame must still be seen, and a tap on something
 * already held must add no edge.
 */
namespace Engine.Tests;

/// <summary>Key and mouse-button edges as a frame sees them.</summary>
public class InputEdgeTests
{
    [Fact]
    public void A_key_tapped_between_two_frames_is_down_for_one_frame_then_up()
    {
        var input = new InputState();
        input.TapKey(KeyCode.Escape);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(KeyCode.Escape));
        input.BeginFrame();
        Assert.False(input.GetKey(KeyCode.Escape));
        Assert.True(input.GetKeyUp(KeyCode.Escape));
        input.BeginFrame();
        Assert.False(input.GetKeyUp(KeyCode.Escape));
    }

    [Theory]
    [InlineData(false)] // two taps on two frames in a row
    [InlineData(true)]  // two taps before one frame
    public void Every_quick_tap_of_a_key_is_a_press_of_its_own(bool sameFrame)
    {
        var input = new InputState();
        int presses = 0;
        input.TapKey(KeyCode.Backspace);
        if (sameFrame) input.TapKey(KeyCode.Backspace);
        // Six frames leave room for both taps to be pressed and released, whichever way they
        // arrive.
        for (int frame = 0; frame < 6; frame++)
        {
            input.BeginFrame();
            if (input.GetKeyDown(KeyCode.Backspace)) presses++;
            // This tap comes while the first one still reads as down, so it has to be kept for a
            // later frame instead of being merged.
            if (frame == 0 && !sameFrame) input.TapKey(KeyCode.Backspace);
        }
        Assert.Equal(2, presses);
        Assert.False(input.GetKey(KeyCode.Backspace));
    }

    [Fact]
    public void A_tap_while_the_key_is_held_changes_nothing()
    {
        var input = new InputState();
        // Unlike a tap, this stays down until it is set to false, so the tap below finds the key
        // already held.
        input.SetKey(KeyCode.Space, true);
        input.BeginFrame();
        input.TapKey(KeyCode.Space);
        input.BeginFrame();
        Assert.True(input.GetKey(KeyCode.Space));
        Assert.False(input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void A_click_between_two_frames_is_a_touch_that_begins_then_ends()
    {
        var input = new InputState();
        input.SetPointer(new(10, 20));
        input.TapMouseButton(0);
        input.BeginFrame();
        Assert.True(input.GetMouseButtonDown(0));
        // Mouse button 0 also reads as a touch. The touch still counts in the frame where it ends,
        // with phase Ended, and is gone one frame later.
        Assert.Equal((1, TouchPhase.Began), (input.TouchCount, input.GetTouch(0).Phase));
        input.BeginFrame();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal((1, TouchPhase.Ended), (input.TouchCount, input.GetTouch(0).Phase));
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.GetMouseButton(0));
        Assert.False(input.GetMouseButton(1)); // only the button tapped
    }

    [Fact]
    public void A_click_while_the_button_is_held_changes_nothing()
    {
        var input = new InputState();
        input.SetMouseButton(0, true);
        input.BeginFrame();
        input.TapMouseButton(0);
        input.BeginFrame();
        Assert.True(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonDown(0) || input.GetMouseButtonUp(0));
    }
}
