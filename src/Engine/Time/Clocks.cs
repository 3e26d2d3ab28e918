using System.Diagnostics;

namespace Engine;

/// <summary>The one source of real time and the device's wall clock.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock was made; never goes back.</summary>
    double RealSeconds { get; }
    /// <summary>The device's local date and time.</summary>
    DateTime LocalNow { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double RealSeconds => _watch.Elapsed.TotalSeconds;
    public DateTime LocalNow => DateTime.Now;
}

/// <summary>A clock that moves only when told: the headless host and tests drive it.</summary>
public sealed class ManualClock : IClock
{
    private readonly DateTime _start;

    public ManualClock(DateTime? localStart = null) => _start = localStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public double RealSeconds { get; private set; }
    public DateTime LocalNow => _start.AddSeconds(RealSeconds);

    /// <summary>Timers that run on this clock (service time limits in tests).</summary>
    public ManualTimeProvider Timers { get; } = new();

    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        RealSeconds += seconds;
        Timers.Advance(TimeSpan.FromSeconds(seconds));
    }
}

/// <summary>
/// Game time of the current world, in the names the game code uses. Game time and frame delta are
/// scaled by <see cref="TimeScale"/>; real time is not. Inside a physics step <see cref="DeltaTime"/>
/// is the fixed step.
/// </summary>
public static class GameClock
{
    private static GameTime T => World.Current.Time;

    public static float Time => (float)T.Time;
    public static double TimeAsDouble => T.Time;
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float SmoothDeltaTime => T.SmoothDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float FixedTime => (float)T.FixedTime;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static float RealtimeSinceStartup => (float)T.RealTime;
    public static double RealtimeSinceStartupAsDouble => T.RealTime;
    public static int FrameCount => T.FrameCount;
    public static bool InFixedStep => T.InFixedStep;
    public static DateTime LocalNow => World.Current.Clock.LocalNow;
}

/// <summary>The clock values of one world, advanced once per frame from its <see cref="IClock"/>.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDelta = 0.02f;

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public double FixedTime { get; internal set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest frame the game clock accepts; a longer stall is cut so physics cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime
    {
        get => _fixedDelta;
        set => _fixedDelta = value > 1e-4f ? value : 1e-4f;
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    internal double PhysicsAccumulator;

    internal void BeginFrame(double realNow)
    {
        double realDelta = realNow - RealTime;
        if (realDelta < 0) realDelta = 0;
        RealTime = realNow;
        UnscaledDeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        Time += DeltaTime;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        PhysicsAccumulator += DeltaTime;
    }

    internal void EndFrame() => FrameCount++;
}
