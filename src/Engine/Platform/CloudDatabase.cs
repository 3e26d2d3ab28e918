namespace Engine;

/// <summary>How a record-store request ended.</summary>
public enum CloudStatus
{
    /// <summary>Not finished yet.</summary>
    Pending = 0,
    Ok = 1,
    /// <summary>A read found no record at that node (never used for a failure).</summary>
    NotFound = 2,
    /// <summary>The request did not happen: no connection, a broken value, a full disk, no store at all.</summary>
    Failed = 3,
}

/// <summary>One key of a record and its value as JSON text (a number, a text in quotes or an object).</summary>
public readonly record struct CloudEntry(string Key, string Json);

/// <summary>
/// A record-store request in flight. The store finishes it on a worker thread: the result is stored
/// first and only then the status leaves <see cref="CloudStatus.Pending"/>, so main-thread code
/// polling <see cref="IsDone"/> once a frame sees the result whole once it sees the flag.
/// </summary>
public sealed class CloudRequest
{
    private int _status;
    private string? _json;
    private string? _error;
    private Action<CloudRequest>? _continuations;
    private readonly object _gate = new();

    /// <summary>A request already finished (the null store's answers, scripted outcomes).</summary>
    public static CloudRequest Finished(CloudStatus status, string? json = null, string? error = null)
    {
        var r = new CloudRequest();
        r.Complete(status, json, error);
        return r;
    }

    public CloudStatus Status => (CloudStatus)Volatile.Read(ref _status);
    public bool IsDone => Status != CloudStatus.Pending;
    public bool Succeeded => Status == CloudStatus.Ok;
    /// <summary>What a successful read found: the record as one JSON object.</summary>
    public string? Json => IsDone ? _json : null;
    /// <summary>Why a failed request failed.</summary>
    public string? Error => IsDone ? _error : null;

    /// <summary>Ends the request once; a second completion is ignored.</summary>
    public void Complete(CloudStatus status, string? json = null, string? error = null)
    {
        if (status == CloudStatus.Pending) throw new ArgumentException("A request cannot complete as pending.", nameof(status));
        Action<CloudRequest>? run;
        lock (_gate)
        {
            if (_status != (int)CloudStatus.Pending) return;
            _json = json;
            _error = error;
            Volatile.Write(ref _status, (int)status);
            run = _continuations;
            _continuations = null;
        }
        run?.Invoke(this);
    }

    /// <summary>Runs <paramref name="then"/> once the request is done (at once when it is), on the thread that completes it.</summary>
    public void OnDone(Action<CloudRequest> then)
    {
        lock (_gate)
        {
            if (_status == (int)CloudStatus.Pending)
            {
                _continuations += then;
                return;
            }
        }
        then(this);
    }

    /// <summary>Waits on the calling thread; for start-up, shutdown and tests, never inside a frame.</summary>
    public bool Wait(TimeSpan timeout)
    {
        if (IsDone) return true;
        using var done = new ManualResetEventSlim(false);
        OnDone(_ => done.Set());
        return done.Wait(timeout);
    }
}

/// <summary>
/// The store of player records: one JSON object per node ("users/&lt;id&gt;"), read whole, written whole
/// or key by key. Every call returns at once; the work happens in call order on the store's own
/// thread, so a later write of a key wins over an earlier one and a frame never waits on it. A
/// multi-key write lands whole or not at all.
/// </summary>
public interface ICloudDatabase : IDisposable
{
    /// <summary>Reads the node's record: <see cref="CloudStatus.Ok"/> with its JSON, <see cref="CloudStatus.NotFound"/>, or a failure.</summary>
    CloudRequest Read(string node);
    /// <summary>Replaces the node's record with <paramref name="json"/> (one JSON object).</summary>
    CloudRequest WriteWhole(string node, string json);
    /// <summary>Sets one key of the node's record.</summary>
    CloudRequest WriteKey(string node, string key, string json);
    /// <summary>Sets several keys of the node's record at once: all of them, or none when it fails.</summary>
    CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries);
}

/// <summary>No record store: every request fails at once with a clear reason and nothing hangs.</summary>
public sealed class NullCloudDatabase : ICloudDatabase
{
    public const string Reason = "no record store is configured";

    public CloudRequest Read(string node) => CloudRequest.Finished(CloudStatus.Failed, error: Reason);
    public CloudRequest WriteWhole(string node, string json) => CloudRequest.Finished(CloudStatus.Failed, error: Reason);
    public CloudRequest WriteKey(string node, string key, string json) => CloudRequest.Finished(CloudStatus.Failed, error: Reason);
    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries) => CloudRequest.Finished(CloudStatus.Failed, error: Reason);
    public void Dispose() { }
}
