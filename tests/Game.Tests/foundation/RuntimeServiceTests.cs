/*
 * Exercises the services that run beside the scenes: time scale, object pool, message queue, video
 * results, tick clock and text formatting. Each test has its own HeadlessHost. Most components are
 * placed on the tagged Manager object through OnManager and then moved on by stepping the host, so
 * the expected end times follow from the step lengths.
 */
using Engine;

namespace Game.Tests.foundation;

public class RuntimeServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Reuses the tagged object if there is one, so managers added in the same test share it.
    /// </summary>
    private T OnManager<T>() where T : Component, new()
    {
        var go = GameObject.FindWithTag(ZP_TAG.Manager) ?? new GameObject("Manager") { Tag = ZP_TAG.Manager };
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_temporary_scale_ends_on_real_time_and_a_second_call_replaces_the_first()
    {
        var ts = OnManager<TimeScaleManager>();
        _host.Step(0.1f);
        ts.SetTimeScale(0.1f, 0.2f, true);       // real time 0.1 -> ends at 0.3
        Assert.Equal(0.1f, GameClock.TimeScale, 4);
        _host.Step(0.1f);                        // 0.2
        Assert.Equal(0.1f, GameClock.TimeScale, 4);
        ts.SetTimeScale(0.5f, 0.2f, true);       // replaced: ends at 0.4
        _host.Step(0.1f);                        // 0.3: the first would have ended here
        Assert.Equal(0.5f, GameClock.TimeScale, 4);
        _host.Step(0.1f);                        // 0.4
        Assert.Equal(1f, GameClock.TimeScale);
        Assert.Equal(0f, ts.m_sacle_end_time);
    }

    [Fact]
    public void A_locked_freeze_refuses_changes_until_forced()
    {
        var ts = OnManager<TimeScaleManager>();
        // Passing false as the last argument locks the scale. The 120 frames below are 2.4 s, well
        // past the 1 s given, and the freeze still holds.
        ts.SetTimeScale(0f, 1f, false);
        _host.Steps(120, 0.02f);
        ts.SetTimeScale(0.5f, 1f, true);
        ts.ResetTimeScale();
        Assert.Equal(0f, GameClock.TimeScale);
        ts.ForceResetTimeScale();
        Assert.Equal(1f, GameClock.TimeScale);
    }

    [Fact]
    public void A_pause_opened_during_slow_motion_stays_paused_when_the_slow_motion_ends()
    {
        var ts = OnManager<TimeScaleManager>();
        _host.Step(0.1f);
        ts.SetTimeScale(0.1f, 0.2f, true);
        ts.SetPause(true);
        Assert.Equal(0f, GameClock.TimeScale);
        _host.Steps(10, 0.1f);                   // well past the slow motion's end
        Assert.Equal(0f, GameClock.TimeScale);
        // Gives 1, not 0.1: the slow motion was due to end at 0.3 s, and the ten steps ran to 1.1
        // s while the game was paused.
        ts.SetPause(false);
        Assert.Equal(1f, GameClock.TimeScale);
    }

    [Fact]
    public void Pools_hand_back_the_oldest_object_and_skip_dead_and_doubled_ones()
    {
        var pool = new GameObject("ManagerPool") { Tag = ZP_TAG.ManagerPool }.AddComponent<PoolInfoManager>();
        // An empty pool gives null and creates nothing, so the caller has to make the object.
        Assert.Null(pool.Spawn("NPC_NAME_1"));
        var a = new GameObject("NPC_NAME_1");
        var b = new GameObject("NPC_NAME_1");
        pool.Despawn(a);
        pool.Despawn(b);
        pool.Despawn(a);                         // already resting: ignored
        Assert.Equal(2, pool.m_totalCount);
        Assert.False(a.ActiveSelf);
        Assert.Same(a, pool.Spawn("NPC_NAME_1"));
        Assert.True(a.ActiveSelf);
        Assert.Equal(1, pool.m_totalCount);

        pool.Despawn(a);
        // The pool now holds b, then a. Spawn passes over the dead b and returns a, and b also
        // leaves the total, which ends at 0.
        EngineObject.Destroy(b);                 // died while resting
        Assert.Same(a, pool.Spawn("NPC_NAME_1"));
        Assert.Null(pool.Spawn("NPC_NAME_1"));
        Assert.Equal(0, pool.m_totalCount);
        Assert.Same(pool, PoolInfoManager.Get());
    }

    [Fact]
    public void Messages_posted_from_many_threads_are_each_handled_once_on_the_main_thread()
    {
        var handler = OnManager<MainMessageHandler>();
        var seen = new List<int>();
        int mainThread = Environment.CurrentManagedThreadId;
        bool offMain = false;
        const int threads = 8, perThread = 250;
        var posters = Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // Unique over all threads: thread 3 with i = 10 gives 760, and the range is 0 to
                // 1999. The total count below shows lost messages, the distinct count repeated
                // ones.
                int id = t * perThread + i;
                handler.EnqueueMessage(new Message.RewardVideoMsg
                {
                    result = Message.RewardVideoMsg.RESULTTYPE.SUCCESS,
                    callBackAction = _ => { if (Environment.CurrentManagedThreadId != mainThread) offMain = true; seen.Add(id); },
                });
            }
        })).ToArray();
        while (!Task.WhenAll(posters).IsCompleted) _host.Step();
        // Messages posted after the last frame in the loop may still be queued, and this one frame
        // must handle them all.
        _host.Step();
        Assert.False(offMain);
        Assert.Equal(threads * perThread, seen.Count);
        Assert.Equal(threads * perThread, seen.Distinct().Count());
    }

    /// <summary>
    /// LOADFAIL passes true to the callback just as SUCCESS does, but also shows a box that ends
    /// with the error text. FORCE_CLOSE passes false without a box.
    /// </summary>
    [Theory]
    [InlineData(Message.RewardVideoMsg.RESULTTYPE.SUCCESS, true, false)]
    [InlineData(Message.RewardVideoMsg.RESULTTYPE.FORCE_CLOSE, false, false)]
    [InlineData(Message.RewardVideoMsg.RESULTTYPE.LOADFAIL, true, true)]
    public void A_video_result_runs_its_callback_as_the_rules_say(Message.RewardVideoMsg.RESULTTYPE result, bool granted, bool boxShown)
    {
        var rig = new Game.Tests.ui.PopupRig();
        // Shown beforehand, so the later check proves that the handler took it down.
        rig.Veil.ShowLoadingPopup(true);
        bool? got = null;
        Assert.True(CommonMsgHandler.Rev.OnMessage(new Message.RewardVideoMsg { result = result, errorMsg = "no fill", callBackAction = b => got = b }));
        Assert.Equal(granted, got);
        Assert.Equal(boxShown, rig.Box.IsShown);
        if (boxShown) Assert.EndsWith("(no fill)", rig.Box.m_lableMessage!.Text);
        Assert.False(rig.Veil.m_loadingPopup!.ActiveSelf);
        got = null;
        // The result is left unset. The message still counts as handled, so true comes back
        // although no callback runs; null gives false.
        Assert.True(CommonMsgHandler.Rev.OnMessage(new Message.RewardVideoMsg { callBackAction = b => got = b }));
        Assert.Null(got); // an unknown result is dropped
        Assert.False(CommonMsgHandler.Rev.OnMessage(null));
    }

    [Fact]
    public void The_tick_clock_reads_the_local_clock_and_elapsed_times_never_go_negative()
    {
        var clock = OnManager<ServerTimeManager>();
        _host.Step();
        var start = clock.GetCurSeverTimeTick();
        _host.Steps(60, 1f / 60f);
        // Sixty steps of 1/60 s make one second, or 10,000,000 ticks; the 5 ms allowance absorbs
        // rounding.
        Assert.Equal(TimeSpan.FromSeconds(1).Ticks, clock.GetCurSeverTimeTick() - start, TimeSpan.FromMilliseconds(5).Ticks);
        // 400 - 1000 would be -600, which is raised to 0, so a clock set back cannot give a
        // negative wait.
        Assert.Equal(0, ServerTimeManager.ElapsedTicksSince(fromTick: 1000, nowTick: 400));
        Assert.Equal(600, ServerTimeManager.ElapsedTicksSince(fromTick: 400, nowTick: 1000));
    }

    [Fact]
    public void Format_composes_independent_texts_and_is_safe_across_threads()
    {
        var a = StringUtil.Format("Lv.{0}", 7);
        var b = StringUtil.Format("{0}: {1}/{2}", "HP", 3, 10);
        Assert.Equal(("Lv.7", "HP: 3/10"), (a, b));
        var results = new string[4000];
        // Each result carries its own index three times, so text mixed between threads through a
        // shared buffer would show up.
        Parallel.For(0, results.Length, i => results[i] = StringUtil.Format("{0}-{1}-{2}", i, i, i));
        for (int i = 0; i < results.Length; i++) Assert.Equal($"{i}-{i}-{i}", results[i]);
    }
}
