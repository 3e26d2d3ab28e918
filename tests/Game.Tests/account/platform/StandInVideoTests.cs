/*
 * Takes the rewarded video network through load, show and close, with the countdown driven by the
 * host's frames. A load has to finish before Show can put up a video, and the moment of the close
 * click decides between an early close and the reward. Answers come from pool threads, so Finished
 * waits for them in real time while it steps frames of no length.
 */
using System.Numerics;
using Engine;
using Services;

namespace Game.Tests.account.platform;

/// <summary>The desktop's ad network: a video card with a countdown on real time, closed by a click.</summary>
public sealed class StandInVideoTests
{
    private readonly HeadlessHost _host = new();
    private readonly StandInRewardedVideo _network;
    private readonly StandInVideoScreen _screen;

    public StandInVideoTests()
    {
        // Loads take half a second of host time here; the tests step 40 frames, about 0.67 s, to
        // get past it.
        _network = new StandInRewardedVideo(_host.World.Services.Time, TimeSpan.FromSeconds(0.5));
        _screen = StandInVideoScreen.Create(_network, key => key switch
        {
            StandInVideoScreen.CountdownKey => "in {0}",
            StandInVideoScreen.RewardedKey => "earned",
            _ => key,
        });
    }

    /// <summary>The network answers on pool threads: wait in real time (frames of no time) for it.</summary>
    private async Task Finished(Task task)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!task.IsCompleted && DateTime.UtcNow < limit)
        {
            // A zero step keeps the countdown where it is, so waiting for an answer cannot change
            // the outcome under test.
            _host.Step(0f);
            await Task.Delay(5);
        }
        Assert.True(task.IsCompleted, "the network never answered");
    }

    [Theory]
    [InlineData(2.0, "in 3", VideoOutcome.ClosedEarly)]
    [InlineData(4.9, "in 1", VideoOutcome.ClosedEarly)]
    [InlineData(5.1, "earned", VideoOutcome.Rewarded)]
    public async Task The_close_button_skips_before_the_countdown_ends_and_earns_the_reward_after(double watched, string shown, VideoOutcome outcome)
    {
        var load = _network.Load("unit", GoogleADMobManager.DefaultRequest);
        _host.Steps(40);
        await Finished(load);
        Assert.True((await load).Succeeded);
        int mainThread = Environment.CurrentManagedThreadId, endedOn = mainThread;
        // ExecuteSynchronously runs the continuation on the thread that completes the task, so
        // endedOn normally names that thread. It differs from the test's own, so code that
        // continues from Show cannot count on being on the main thread.
        var show = _network.Show().ContinueWith(t => { endedOn = Environment.CurrentManagedThreadId; return t.Result; }, TaskContinuationOptions.ExecuteSynchronously);
        _host.Step();
        Assert.True(_screen.IsShown);
        Assert.Equal("in 5", _screen.CountdownText);
        // At 60 frames a second, 2.0 s is 120 frames and leaves about 3 of the 5 s. 4.9 s is 294
        // frames, and the last 0.1 s is rounded up to "in 1". 5.1 s is 306 frames and past the
        // end.
        _host.Steps((int)Math.Round(watched * 60));
        Assert.Equal(shown, _screen.CountdownText);
        _host.Click(_screen.CloseButton!.GameObject);
        await Finished(show);
        Assert.Equal(outcome, (await show).Value);
        Assert.NotEqual(mainThread, endedOn);
        _host.Step();
        Assert.False(_screen.IsShown);
        Assert.False(_network.IsLoaded); // one load, one show
    }

    [Fact]
    public async Task A_load_can_fail_and_nothing_then_shows()
    {
        _network.FailLoadsWith = "no fill";
        var load = _network.Load("unit", GoogleADMobManager.DefaultRequest);
        _host.Steps(40);
        await Finished(load);
        Assert.Equal("no fill", (await load).Error);
        // Showing with nothing loaded answers NotFound rather than throwing, and the screen stays
        // closed.
        Assert.Equal(ServiceFailure.NotFound, (await _network.Show()).Failure);
        _host.Step();
        Assert.False(_screen.IsShown);
    }
}
