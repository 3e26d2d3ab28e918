/*
 * Steps an empty world once and expects frame count 1.
 */
namespace Engine.Tests;

public class SmokeTests : WorldTest
{
    [Fact]
    public void A_frame_runs_with_nothing_in_the_world()
    {
        Host.Step();
        Assert.Equal(1, GameClock.FrameCount);
    }
}
