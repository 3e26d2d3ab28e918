using System.Collections;

namespace Engine;

/// <summary>A running routine: an iterator resumed by the frame loop, hosted by a component.</summary>
public sealed class Routine : IAsyncJob
{
    internal enum Wait { None, NextFrame, EndOfFrame, GameSeconds, RealSeconds, Until, While, Child, Job }

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        Body = body;
    }

    public Component Host { get; }
    internal IEnumerator Body;
    internal Wait Waiting;
    internal int YieldFrame;
    internal double Until;
    internal Func<bool>? Condition;
    internal IAsyncJob? Job;
    internal Routine? Child;
    internal Routine? Parent;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
    public bool WasStopped { get; internal set; }

    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        World.Current.Routines.Finish(this);
    }
}

/// <summary>Resumes routines at their point of the frame; see <see cref="Lifecycle"/> for where.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new(128);
    private bool _hasFinished;

    public RoutineScheduler(World world) => _world = world;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _routines.Count; i++) if (!_routines[i].IsDone) n++;
            return n;
        }
    }

    public Routine Start(Component host, IEnumerator body)
    {
        var r = new Routine(host, body);
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine not started: '{host.GameObject?.Name}' is inactive or destroyed.");
            r.IsDone = true;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component host)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && ReferenceEquals(r.Host, host))
            {
                r.WasStopped = true;
                Finish(r);
            }
        }
    }

    /// <summary>After the frame step: next-frame, timed, conditional and job waits.</summary>
    public void ResumeFrame()
    {
        int frame = _world.Time.FrameCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.YieldFrame >= frame) continue;
            if (IsReady(r)) Advance(r);
        }
    }

    public void ResumeEndOfFrame()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && r.Waiting == Routine.Wait.EndOfFrame) Advance(r);
        }
    }

    private bool IsReady(Routine r)
    {
        const double slack = 1e-6; // game time is summed from float deltas
        switch (r.Waiting)
        {
            case Routine.Wait.NextFrame: return true;
            case Routine.Wait.GameSeconds: return _world.Time.Time + slack >= r.Until;
            case Routine.Wait.RealSeconds: return _world.Time.RealTime + slack >= r.Until;
            case Routine.Wait.Job: return r.Job!.IsDone;
            case Routine.Wait.Until:
            case Routine.Wait.While:
                try
                {
                    bool c = r.Condition!();
                    return r.Waiting == Routine.Wait.Until ? c : !c;
                }
                catch (Exception e)
                {
                    Log.Exception(e, r.Host);
                    Finish(r);
                    return false;
                }
            default: return false; // child and end-of-frame waits resume elsewhere
        }
    }

    private void Advance(Routine r)
    {
        if (r.IsDone) return;
        if (r.Host.IsDestroyed || !r.Host.GameObject.ActiveInHierarchy)
        {
            r.WasStopped = true;
            Finish(r);
            return;
        }
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e, r.Host);
            more = false;
        }
        if (r.IsDone) return; // stopped from inside its own body
        if (!more)
        {
            Finish(r);
            return;
        }
        Classify(r, r.Body.Current);
    }

    private void Classify(Routine r, object? value)
    {
        // A wait always lasts into a later frame; one begun between frames counts from the last frame run.
        r.YieldFrame = _world.InFrame ? _world.Time.FrameCount : _world.Time.FrameCount - 1;
        r.Condition = null;
        r.Job = null;
        r.Child = null;
        switch (value)
        {
            case null: r.Waiting = Routine.Wait.NextFrame; break;
            case WaitForEndOfFrame: r.Waiting = Routine.Wait.EndOfFrame; break;
            case WaitSeconds ws: r.Waiting = Routine.Wait.GameSeconds; r.Until = _world.Time.Time + ws.Seconds; break;
            case WaitRealSeconds wr: r.Waiting = Routine.Wait.RealSeconds; r.Until = _world.Time.RealTime + wr.Seconds; break;
            case WaitUntil wu: r.Waiting = Routine.Wait.Until; r.Condition = wu.Condition; break;
            case WaitWhile ww: r.Waiting = Routine.Wait.While; r.Condition = ww.Condition; break;
            case Routine child: WaitForChild(r, child); break;
            case IEnumerator nested: WaitForChild(r, Start(r.Host, nested)); break;
            case IAsyncJob job: r.Waiting = Routine.Wait.Job; r.Job = job; break;
            default: r.Waiting = Routine.Wait.NextFrame; break; // any other value waits a frame
        }
    }

    private void WaitForChild(Routine r, Routine child)
    {
        if (child.IsDone)
        {
            // Already over (or never started): go on next frame, as a plain frame wait would.
            r.Waiting = Routine.Wait.NextFrame;
            return;
        }
        r.Waiting = Routine.Wait.Child;
        r.Child = child;
        child.Parent = r;
    }

    public void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        _hasFinished = true;
        var parent = r.Parent;
        r.Parent = null;
        if (parent != null && !parent.IsDone && ReferenceEquals(parent.Child, r))
        {
            parent.Child = null;
            if (r.WasStopped)
            {
                // A stopped child ends the wait; the parent goes on next frame (if it is not stopped too).
                parent.Waiting = Routine.Wait.NextFrame;
                parent.YieldFrame = _world.InFrame ? _world.Time.FrameCount : _world.Time.FrameCount - 1;
                return;
            }
            Advance(parent); // the waiting routine goes on at once, in the same frame
        }
    }

    public void Compact()
    {
        if (!_hasFinished) return;
        _routines.RemoveAll(static r => r.IsDone);
        _hasFinished = false;
    }
}
