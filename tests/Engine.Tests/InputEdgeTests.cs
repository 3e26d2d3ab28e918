namespace Engine.Tests;

/// <summary>Key edges as a frame sees them.</summary>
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

    [Fact]
    public void A_tap_while_the_key_is_held_changes_nothing()
    {
        var input = new InputState();
        input.SetKey(KeyCode.Space, true);
        input.BeginFrame();
        input.TapKey(KeyCode.Space);
        input.BeginFrame();
        Assert.True(input.GetKey(KeyCode.Space));
        Assert.False(input.GetKeyDown(KeyCode.Space));
    }
}
