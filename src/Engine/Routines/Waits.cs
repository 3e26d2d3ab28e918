namespace Engine;

/// <summary>
/// Yield values a routine can wait on. <c>yield return null</c> waits one frame. The wait objects
/// hold no state of their own, so one instance can be cached and yielded again and again.
/// </summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits seconds of scaled game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits seconds of real time, untouched by the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits until the condition holds (checked once a frame, after the frame step).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds (checked once a frame, after the frame step).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wraps a task as a job a routine can wait for.</summary>
public sealed class TaskJob(Task task) : IAsyncJob
{
    public Task Task { get; } = task;
    public bool IsDone => Task.IsCompleted;
}
