/*
 * Checks how frame time turns into physics steps and clock readings. Host.Steps feeds in frames of
 * a given length, a counting component tallies the FixedUpdate calls, and the clock's scaled and
 * unscaled values are compared with hand-worked sums.
 */
namespace Engine.Tests;

public class PhysicsStepTests : WorldTest
{
    private sealed class FixedCounter : Component
    {
        public int Count;
        public float SeenDelta;
        protected internal override void FixedUpdate()
        {
            Count++;
            // Read inside the physics step, where DeltaTime should be the fixed step and not the
            // frame's time.
            SeenDelta = GameClock.DeltaTime;
        }
    }

    /// <summary>
    /// Expected steps are frames × frame time × scale / 0.02, as in 3 × 0.1 / 0.02 = 15, up to the
    /// cap per frame.
    /// </summary>
    [Theory]
    // frame time, time scale, frames, physics steps expected in all
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.01f, 1f, 10, 5)]     // none in every other frame
    [InlineData(0.1f, 1f, 3, 15)]      // several in one frame
    [InlineData(0.02f, 0f, 10, 0)]     // paused: none at all
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.02f, 2f, 10, 20)]
    [InlineData(1f, 1f, 1, World.MaxPhysicsStepsPerFrame)] // a stall is capped, not replayed
    public void Physics_steps_follow_scaled_time(float frameTime, float scale, int frames, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        GameClock.TimeScale = scale;
        Host.Steps(frames, frameTime);
        Assert.Equal(expectedSteps, counter.Count);
        // With no steps run SeenDelta was never written, so there is nothing to compare.
        if (expectedSteps > 0) Assert.Equal(GameClock.FixedDeltaTime, counter.SeenDelta);
    }

    [Fact]
    public void Game_time_is_scaled_and_real_time_is_not()
    {
        GameClock.TimeScale = 0.5f;
        // Ten frames of 0.1 make 1 s of real time and, at half scale, 0.5 s of game time.
        Host.Steps(10, 0.1f);
        Assert.Equal(0.5f, GameClock.Time, 4);
        Assert.Equal(1f, GameClock.RealtimeSinceStartup, 4);
        Assert.Equal(0.05f, GameClock.DeltaTime, 5);
        Assert.Equal(0.1f, GameClock.UnscaledDeltaTime, 5);
        Assert.Equal(10, GameClock.FrameCount);
        Assert.InRange(GameClock.SmoothDeltaTime, 0.04f, 0.06f);
    }
}
