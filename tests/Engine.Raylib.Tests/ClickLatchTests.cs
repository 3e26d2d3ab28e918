using Engine.RaylibBackend;

namespace Engine.Raylib.Tests;

/// <summary>Which clicks heard on the display the window's own button state missed.</summary>
public class ClickLatchTests
{
    private const int Left = 0;

    /// <summary>
    /// What the listener heard before a frame ("p" a press, "r" a release of the left button), what
    /// the window shows that frame, and whether the frame gets a click the window missed.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Frames => new()
    {
        // Down and up within one poll of the window: it shows nothing, so the click is ours to add.
        { "pr", false, false, true },
        // Two such clicks in one frame are still one click for that frame.
        { "prpr", false, false, true },
        // The window saw the press (held now) or the release: an ordinary click, not added again.
        { "pr", true, false, false },
        { "pr", false, true, false },
        // A press heard before the window's poll took it: never a click on its own.
        { "p", false, false, false },
        // A release without its press (the press came before the listener opened).
        { "r", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_click_counts_as_missed_only_when_the_window_shows_no_trace_of_it(string heard, bool windowDown, bool windowReleased, bool missed)
    {
        var latch = new ClickLatch();
        foreach (var e in heard)
            if (e == 'p') latch.Pressed(Left);
            else latch.Released(Left);
        Assert.Equal(missed, latch.TakeMissedClick(Left, windowDown, windowReleased));
        // Used up: the next frame adds nothing.
        Assert.False(latch.TakeMissedClick(Left, false, false));
    }

    [Fact]
    public void A_press_heard_in_one_frame_and_its_release_in_the_next_makes_one_click_in_the_second()
    {
        var latch = new ClickLatch();
        latch.Pressed(Left);
        Assert.False(latch.TakeMissedClick(Left, false, false));
        latch.Released(Left);
        Assert.True(latch.TakeMissedClick(Left, false, false));
    }

    [Fact]
    public void Buttons_are_told_apart_and_a_cleared_latch_forgets_its_press()
    {
        var latch = new ClickLatch();
        latch.Pressed(1);
        latch.Released(1);
        Assert.False(latch.TakeMissedClick(Left, false, false));
        Assert.True(latch.TakeMissedClick(1, false, false));

        latch.Pressed(Left);
        latch.Clear();
        latch.Released(Left);
        Assert.False(latch.TakeMissedClick(Left, false, false));
    }
}
