using System.Text.Json;
using Engine;

namespace Services;

/// <summary>
/// Keeps every record write that failed until a retry lands it. It sits in front of any record store:
/// a failed write is logged at error level and kept in a file beside the store (the last value of
/// each key wins, first failures first); <see cref="RetryPending"/> sends what is kept in that order,
/// at start-up before the record is read and then whenever the game asks. A read returns the stored
/// record with the kept values laid over it, so the game goes on from what it last wrote.
/// Nothing kept is ever dropped: a broken outbox file is set aside under a new name, not deleted.
/// </summary>
public sealed class RecordOutbox : ICloudDatabase
{
    public const string DefaultFileName = "record_outbox.json";

    /// <summary>One kept write: a key of a node, or (Key null) the node's whole record.</summary>
    private sealed class Kept
    {
        public required string Node;
        public string? Key;
        public required string Json;
        public long Seq;
    }

    private readonly ICloudDatabase _inner;
    private readonly string _file;
    private readonly object _gate = new();
    private readonly List<Kept> _kept = new();
    private readonly Dictionary<(string Node, string Key), long> _latestKey = new();
    private readonly Dictionary<string, long> _latestWhole = new();
    private long _nextSeq = 1;
    private CloudRequest? _retry;
    private bool _dirty;
    private bool _persistRunning;
    private readonly ManualResetEventSlim _persistIdle = new(true);

    public RecordOutbox(ICloudDatabase inner, string file)
    {
        _inner = inner;
        _file = Path.GetFullPath(file);
        Load();
    }

    /// <summary>Writes kept and not yet landed.</summary>
    public int PendingCount { get { lock (_gate) return _kept.Count; } }
    public bool HasPending => PendingCount > 0;
    public bool IsRetrying { get { lock (_gate) return _retry != null && !_retry.IsDone; } }

    public CloudRequest Read(string node)
    {
        var result = new CloudRequest();
        _inner.Read(node).OnDone(r =>
        {
            if (r.Status is CloudStatus.Ok or CloudStatus.NotFound)
            {
                var merged = Overlay(node, r.Status == CloudStatus.Ok ? r.Json : null);
                result.Complete(merged == null ? CloudStatus.NotFound : CloudStatus.Ok, merged);
            }
            else result.Complete(r.Status, r.Json, r.Error);
        });
        return result;
    }

    public CloudRequest WriteWhole(string node, string json)
    {
        long seq;
        lock (_gate)
        {
            seq = _nextSeq++;
            _latestWhole[node] = seq;
            foreach (var k in _kept)
                if (k.Node == node && k.Key == null) { k.Json = json; k.Seq = seq; MarkDirty(); }
        }
        var request = _inner.WriteWhole(node, json);
        request.OnDone(r => WholeDone(node, json, seq, r));
        return request;
    }

    public CloudRequest WriteKey(string node, string key, string json) => WriteKeys(node, new[] { new CloudEntry(key, json) });

    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries)
    {
        var copy = new CloudEntry[entries.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = entries[i];
        long seq;
        lock (_gate)
        {
            seq = _nextSeq++;
            foreach (var e in copy)
            {
                _latestKey[(node, e.Key)] = seq;
                // A kept older value of this key must never land after this one: it takes the new value now.
                var kept = FindKey(node, e.Key);
                if (kept != null) { kept.Json = e.Json; kept.Seq = seq; MarkDirty(); }
            }
            // A kept whole record would land over these keys when retried: it takes their values too.
            foreach (var k in _kept)
                if (k.Node == node && k.Key == null) { k.Json = Patch(k.Json, copy); MarkDirty(); }
        }
        var request = _inner.WriteKeys(node, copy);
        request.OnDone(r => KeysDone(node, copy, seq, r));
        return request;
    }

    /// <summary>
    /// Sends every kept write again, in the order they were first kept (neighbouring keys of one
    /// record as one multi-key write). Done with success when all landed; a retry already running is
    /// returned as it is.
    /// </summary>
    public CloudRequest RetryPending()
    {
        List<(string Node, string? Key, string Json)> snapshot;
        CloudRequest done;
        lock (_gate)
        {
            if (_retry != null && !_retry.IsDone) return _retry;
            if (_kept.Count == 0) return CloudRequest.Finished(CloudStatus.Ok);
            snapshot = new List<(string, string?, string)>(_kept.Count);
            foreach (var k in _kept) snapshot.Add((k.Node, k.Key, k.Json));
            _retry = done = new CloudRequest();
        }
        var sent = new List<CloudRequest>();
        int i = 0;
        while (i < snapshot.Count)
        {
            var (node, key, json) = snapshot[i];
            if (key == null) { sent.Add(WriteWhole(node, json)); i++; continue; }
            var group = new List<CloudEntry>();
            while (i < snapshot.Count && snapshot[i].Node == node && snapshot[i].Key != null)
            {
                group.Add(new CloudEntry(snapshot[i].Key!, snapshot[i].Json));
                i++;
            }
            sent.Add(WriteKeys(node, group));
        }
        int left = sent.Count;
        int failed = 0;
        string? error = null;
        foreach (var r in sent)
            r.OnDone(x =>
            {
                if (!x.Succeeded) { Interlocked.Increment(ref failed); error = x.Error; }
                if (Interlocked.Decrement(ref left) == 0)
                    done.Complete(failed == 0 ? CloudStatus.Ok : CloudStatus.Failed, error: error);
            });
        return done;
    }

    /// <summary>Lets the store finish what is queued, then saves what is still kept.</summary>
    public void Dispose()
    {
        _inner.Dispose();
        _persistIdle.Wait();
        lock (_gate) if (_dirty) { _dirty = false; Save(Snapshot()); }
    }

    // --- completions (worker threads) ---------------------------------------------------------------

    private void KeysDone(string node, CloudEntry[] entries, long seq, CloudRequest r)
    {
        lock (_gate)
        {
            if (r.Succeeded)
            {
                foreach (var e in entries)
                {
                    var kept = FindKey(node, e.Key);
                    if (kept != null && kept.Seq <= seq) { _kept.Remove(kept); MarkDirty(); }
                }
                return;
            }
            Log.Error($"record write failed ({node}: {entries.Length} key(s)), kept to retry: {r.Error}");
            foreach (var e in entries)
            {
                // Only the newest write of a key is kept; a newer one in flight answers for itself.
                if (_latestKey.TryGetValue((node, e.Key), out var latest) && latest != seq) continue;
                var kept = FindKey(node, e.Key);
                if (kept != null) { kept.Json = e.Json; kept.Seq = seq; }
                else _kept.Add(new Kept { Node = node, Key = e.Key, Json = e.Json, Seq = seq });
                MarkDirty();
            }
        }
    }

    private void WholeDone(string node, string json, long seq, CloudRequest r)
    {
        lock (_gate)
        {
            if (!r.Succeeded)
            {
                Log.Error($"record write failed ({node}: whole record), kept to retry: {r.Error}");
                if (_latestWhole.TryGetValue(node, out var latest) && latest != seq) return;
            }
            // What was kept for this record before the whole write is inside it.
            int removed = _kept.RemoveAll(k => k.Node == node && k.Seq < seq);
            if (removed > 0) MarkDirty();
            if (!r.Succeeded)
            {
                _kept.Add(new Kept { Node = node, Key = null, Json = json, Seq = seq });
                MarkDirty();
            }
            else if (_kept.RemoveAll(k => k.Node == node && k.Key == null && k.Seq <= seq) > 0) MarkDirty();
        }
    }

    private static string Patch(string whole, CloudEntry[] entries)
    {
        var obj = System.Text.Json.Nodes.JsonNode.Parse(whole)!.AsObject();
        foreach (var e in entries) obj[e.Key] = System.Text.Json.Nodes.JsonNode.Parse(e.Json);
        return obj.ToJsonString();
    }

    private Kept? FindKey(string node, string key)
    {
        foreach (var k in _kept)
            if (k.Key == key && k.Node == node) return k;
        return null;
    }

    private string? Overlay(string node, string? stored)
    {
        List<Kept> mine;
        lock (_gate)
        {
            mine = _kept.FindAll(k => k.Node == node);
        }
        if (mine.Count == 0) return stored;
        var keys = new List<string>();
        var values = new Dictionary<string, string>();
        void Put(string key, string json)
        {
            if (!values.ContainsKey(key)) keys.Add(key);
            values[key] = json;
        }
        void PutObject(string json)
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var p in doc.RootElement.EnumerateObject()) Put(p.Name, p.Value.GetRawText());
        }
        int wholeAt = mine.FindLastIndex(k => k.Key == null);
        if (wholeAt >= 0) PutObject(mine[wholeAt].Json);
        else if (stored != null) PutObject(stored);
        for (int i = wholeAt + 1; i < mine.Count; i++)
            if (mine[i].Key != null) Put(mine[i].Key!, mine[i].Json);
        var sb = new System.Text.StringBuilder("{");
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(JsonSerializer.Serialize(keys[i])).Append(':').Append(values[keys[i]]);
        }
        return sb.Append('}').ToString();
    }

    // --- the outbox file ----------------------------------------------------------------------------

    private sealed record FileEntry(string Node, string? Key, string Json);

    private List<FileEntry> Snapshot()
    {
        var list = new List<FileEntry>(_kept.Count);
        foreach (var k in _kept) list.Add(new FileEntry(k.Node, k.Key, k.Json));
        return list;
    }

    /// <summary>Saving happens off the caller's thread, one save at a time, the newest state last.</summary>
    private void MarkDirty()
    {
        _dirty = true;
        if (_persistRunning) return;
        _persistRunning = true;
        _persistIdle.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(_ => PersistLoop(), null);
    }

    private void PersistLoop()
    {
        while (true)
        {
            List<FileEntry> snapshot;
            lock (_gate)
            {
                if (!_dirty)
                {
                    _persistRunning = false;
                    _persistIdle.Set();
                    return;
                }
                _dirty = false;
                snapshot = Snapshot();
            }
            Save(snapshot);
        }
    }

    private void Save(List<FileEntry> entries)
    {
        try
        {
            var folder = Path.GetDirectoryName(_file);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (entries.Count == 0)
            {
                if (File.Exists(_file)) File.Delete(_file);
                return;
            }
            var temp = _file + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, entries);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the record outbox {_file} cannot be saved: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(_file)) return;
        try
        {
            var entries = JsonSerializer.Deserialize<List<FileEntry>>(File.ReadAllText(_file)) ?? new List<FileEntry>();
            foreach (var e in entries)
            {
                if (string.IsNullOrEmpty(e.Node) || e.Json == null) throw new JsonException("an entry has no record or value");
                long seq = _nextSeq++;
                _kept.Add(new Kept { Node = e.Node, Key = e.Key, Json = e.Json, Seq = seq });
                if (e.Key == null) _latestWhole[e.Node] = seq; else _latestKey[(e.Node, e.Key)] = seq;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _kept.Clear();
            var aside = _file + ".broken-" + DateTime.UtcNow.Ticks;
            Log.Error($"the record outbox {_file} cannot be read ({e.Message}); kept as {aside}");
            try { File.Move(_file, aside); } catch (IOException) { }
        }
    }
}
