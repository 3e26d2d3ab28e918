/*
 * Checks when routines run, by letting them write to a trace while the test steps the host frame
 * by frame. A routine runs up to its first yield inside StartRoutine, and goes on during later
 * steps once its wait is over. The helpers Waits() and Forever() write to _trace, while the
 * end-of-frame test uses the shared Recorder.Calls, to compare with component steps.
 */
using System.Collections;

namespace Engine.Tests;

public class RoutineTests : WorldTest
{
    private sealed class Host_ : Component { }

    private readonly List<string> _trace = new();

    private Host_ MakeHost(string name = "host") => new GameObject(name).AddComponent<Host_>();

    /// <summary>
    /// Puts the frame number on both sides of the wait, so the difference is the length of the wait
    /// in frames.
    /// </summary>
    private IEnumerator Waits(object wait, string label)
    {
        _trace.Add($"{label} begin@{GameClock.FrameCount}");
        yield return wait;
        _trace.Add($"{label} end@{GameClock.FrameCount}");
    }

    /// <summary>
    /// The routine starts when the frame count already reads 1, so a null wait ends in frame 1 too.
    /// One second at 0.1 s a frame takes frames 1 to 10. At half speed each frame adds 0.05 s, so
    /// it takes frames 1 to 20.
    /// </summary>
    public static IEnumerable<object[]> WaitCases()
    {
        // wait, time scale, frame length, the frame during which the routine goes on
        yield return new object[] { "null", 1f, 0.1f, 1 };
        yield return new object[] { "seconds 1", 1f, 0.1f, 10 };
        yield return new object[] { "seconds 1", 0.5f, 0.1f, 20 }; // half speed: twice the frames
        yield return new object[] { "real 1", 0.5f, 0.1f, 10 };    // real time ignores the scale
        yield return new object[] { "real 1", 0f, 0.1f, 10 };      // ... even when paused
    }

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_count_in_frames_and_in_seconds_of_both_clocks(string wait, float scale, float frame, int resumeFrame)
    {
        GameClock.TimeScale = scale;
        Host.Step(frame); // frame 0 has run; the routine starts between frames, at time = one frame
        object w = wait switch
        {
            "null" => null!,
            "seconds 1" => new WaitSeconds(1f),
            _ => new WaitRealSeconds(1f),
        };
        MakeHost().StartRoutine(Waits(w, "w"));
        // The cap of 40 frames makes a wait that never ends fail on the missing trace entry and
        // not hang the run.
        for (int i = 0; i < 40 && _trace.Count < 2; i++) Host.Step(frame);
        Assert.Equal("w begin@1", _trace[0]);
        Assert.Equal($"w end@{resumeFrame}", _trace[1]);
    }

    [Fact]
    public void End_of_frame_waits_run_after_late_step_of_the_same_frame()
    {
        var host = MakeHost();
        var late = new GameObject("late").AddComponent<Recorder>();
        // Lets the recorder get through its first frame, whose calls are then dropped, so that
        // only frame 1 is compared.
        Host.Step();
        Recorder.Calls.Clear();
        host.StartRoutine(EndOfFrame());
        Host.Step();
        // Fixed-step entries are filtered out, because only the order of Update, Late and end of
        // frame matters here.
        Assert.Equal(new[] { "late.Update@1", "late.Late@1", "eof@1" }, Recorder.Calls.Where(c => !c.EndsWith("Fixed")));

        static IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Recorder.Calls.Add($"eof@{GameClock.FrameCount}");
        }
    }

    [Fact]
    public void Conditions_nested_routines_and_jobs_are_waited_for()
    {
        bool open = false;
        var job = new TaskCompletionSource();
        MakeHost().StartRoutine(Outer());
        // Three frames pass with the condition still false, so neither routine may get any
        // further.
        Host.Steps(3);
        Assert.Equal(new[] { "outer", "inner" }, _trace);
        open = true;
        Host.Steps(2);
        Assert.Equal(new[] { "outer", "inner", "inner done", "back in outer" }, _trace);
        // Completing the task does not run the routine by itself. It goes on in a later step.
        job.SetResult();
        Host.Steps(2);
        Assert.Equal("job done", _trace[^1]);

        IEnumerator Outer()
        {
            _trace.Add("outer");
            // Yielding a plain enumerator runs it as a nested routine, and the outer one goes on
            // only when that has finished.
            yield return Inner();
            _trace.Add("back in outer");
            yield return new TaskJob(job.Task);
            _trace.Add("job done");
        }

        IEnumerator Inner()
        {
            _trace.Add("inner");
            // The lambda captures the variable, not its value, so setting open to true in the test
            // body ends this wait.
            yield return new WaitUntil(() => open);
            yield return new WaitWhile(() => !open);
            _trace.Add("inner done");
        }
    }

    [Fact]
    public void Routines_end_with_their_host_and_can_be_stopped()
    {
        var a = MakeHost("a");
        var b = MakeHost("b");
        var c = MakeHost("c");
        var ra = a.StartRoutine(Forever("a"));
        var rb = b.StartRoutine(Forever("b"));
        var rc = c.StartRoutine(Forever("c"));
        Host.Step();

        // Three ways to end a routine: destroying its object, deactivating its object and stopping
        // it by handle. Each must also mark the handle as done.
        EngineObject.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        c.StopRoutine(rc);
        Host.Steps(3);

        Assert.True(ra.IsDone && rb.IsDone && rc.IsDone);
        // Each ran at its start and once in the frame before it ended.
        Assert.Equal(2, _trace.Count(t => t == "a"));
        Assert.Equal(2, _trace.Count(t => t == "b"));
        Assert.Equal(2, _trace.Count(t => t == "c"));
        // A disabled (not deactivated) host keeps its routines: they belong to the object, not the component's steps.
        var d = MakeHost("d");
        d.StartRoutine(Forever("d"));
        d.Enabled = false;
        Host.Steps(2);
        // One entry from the start and one for each of the two steps.
        Assert.Equal(3, _trace.Count(t => t == "d"));
    }

    [Fact]
    public void Starting_on_an_inactive_host_logs_and_gives_a_finished_routine()
    {
        var h = MakeHost();
        h.GameObject.SetActive(false);
        var r = h.StartRoutine(Forever("x"));
        Assert.True(r.IsDone);
        // Not even the part before the first yield may run. The caller still gets a handle it can
        // ask, and one error is logged.
        Assert.Empty(_trace);
        Assert.Single(Logs.Errors);
    }

    /// <summary>
    /// Never ends by itself, so the number of entries for a label tells how often the routine ran.
    /// </summary>
    private IEnumerator Forever(string label)
    {
        while (true)
        {
            _trace.Add(label);
            yield return null;
        }
    }
}
