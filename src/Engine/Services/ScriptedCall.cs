namespace Engine;

/// <summary>
/// One kind of call of a scriptable test service. Answers planned with <see cref="Answer"/> go to
/// calls in order; a call made with no answer planned waits until one is given (so a test can hold
/// a sign-in or a download open), or forever when none ever comes (so a time limit can be tested).
/// Like the real services, answers complete on a worker thread, never inside the caller's call.
/// </summary>
public sealed class ScriptedCall<TResult>
{
    private readonly object _gate = new();
    private readonly Queue<TResult> _planned = new();
    private readonly Queue<TaskCompletionSource<TResult>> _waiting = new();
    private readonly List<string> _arguments = new();

    /// <summary>What each call was made with, in order (secrets are never recorded).</summary>
    public IReadOnlyList<string> Calls { get { lock (_gate) return _arguments.ToArray(); } }

    public int Waiting { get { lock (_gate) return _waiting.Count; } }

    /// <summary>Answers the oldest waiting call, or the next call to come.</summary>
    public void Answer(TResult result)
    {
        TaskCompletionSource<TResult>? waiter = null;
        lock (_gate)
        {
            if (_waiting.Count > 0) waiter = _waiting.Dequeue();
            else _planned.Enqueue(result);
        }
        if (waiter != null) CompleteOnWorker(waiter, result);
    }

    public Task<TResult> Call(string arguments = "")
    {
        var tcs = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        bool planned;
        TResult result = default!;
        lock (_gate)
        {
            _arguments.Add(arguments);
            planned = _planned.TryDequeue(out result!);
            if (!planned) _waiting.Enqueue(tcs);
        }
        if (planned) CompleteOnWorker(tcs, result);
        return tcs.Task;
    }

    private static void CompleteOnWorker(TaskCompletionSource<TResult> tcs, TResult result) =>
        ThreadPool.QueueUserWorkItem(static s => s.tcs.TrySetResult(s.result), (tcs, result), preferLocal: false);
}
