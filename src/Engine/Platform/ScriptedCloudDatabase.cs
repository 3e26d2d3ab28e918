namespace Engine;

/// <summary>
/// A record store in memory whose outcomes and timing a test scripts: requests succeed at once by
/// default; <see cref="FailNext"/> makes the next ones fail; with <see cref="Hold"/> set they stay
/// pending until <see cref="ReleaseAll"/> (or <see cref="ReleaseNext"/>) finishes them in order.
/// Every request is kept in <see cref="Requests"/>, so a test can check the exact writes.
/// </summary>
public sealed class ScriptedCloudDatabase : ICloudDatabase
{
    public enum Kind { Read, WriteWhole, WriteKey, WriteKeys }

    /// <summary>One request as the store received it.</summary>
    public sealed record Entry(Kind Kind, string Node, IReadOnlyList<CloudEntry> Values, CloudRequest Request);

    private readonly object _gate = new();
    private readonly Dictionary<string, List<CloudEntry>> _nodes = new();
    private readonly Queue<Action> _held = new();
    private int _failNext;

    public List<Entry> Requests { get; } = new();
    /// <summary>While set, requests wait for <see cref="ReleaseNext"/> / <see cref="ReleaseAll"/>.</summary>
    public bool Hold { get; set; }
    public string FailReason { get; set; } = "scripted failure";

    /// <summary>The next <paramref name="count"/> requests fail (and change nothing).</summary>
    public void FailNext(int count = 1) { lock (_gate) _failNext += count; }

    /// <summary>Every key write in order as (key, json), whole writes and reads left out.</summary>
    public List<CloudEntry> KeyWrites()
    {
        var list = new List<CloudEntry>();
        lock (_gate)
            foreach (var r in Requests)
                if (r.Kind is Kind.WriteKey or Kind.WriteKeys) list.AddRange(r.Values);
        return list;
    }

    public void ClearLog() { lock (_gate) Requests.Clear(); }

    /// <summary>Puts a record in place without a request (a record already stored).</summary>
    public void Seed(string node, string json)
    {
        lock (_gate) _nodes[node] = Parse(json);
    }

    /// <summary>The node's record as one JSON object, or null.</summary>
    public string? Stored(string node)
    {
        lock (_gate) return _nodes.TryGetValue(node, out var list) ? Compose(list) : null;
    }

    /// <summary>One key's stored JSON, or null.</summary>
    public string? StoredKey(string node, string key)
    {
        lock (_gate)
        {
            if (!_nodes.TryGetValue(node, out var list)) return null;
            foreach (var e in list) if (e.Key == key) return e.Json;
            return null;
        }
    }

    public int PendingCount { get { lock (_gate) return _held.Count; } }

    public bool ReleaseNext()
    {
        Action? next;
        lock (_gate)
        {
            if (_held.Count == 0) return false;
            next = _held.Dequeue();
        }
        next();
        return true;
    }

    public void ReleaseAll() { while (ReleaseNext()) { } }

    public CloudRequest Read(string node) => Start(Kind.Read, node, Array.Empty<CloudEntry>());
    public CloudRequest WriteWhole(string node, string json) => Start(Kind.WriteWhole, node, Parse(json));
    public CloudRequest WriteKey(string node, string key, string json) => Start(Kind.WriteKey, node, new[] { new CloudEntry(key, json) });
    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries) => Start(Kind.WriteKeys, node, entries.ToArray());

    public void Dispose() { }

    private CloudRequest Start(Kind kind, string node, IReadOnlyList<CloudEntry> values)
    {
        var request = new CloudRequest();
        bool fail;
        lock (_gate)
        {
            Requests.Add(new Entry(kind, node, values, request));
            fail = _failNext > 0;
            if (fail) _failNext--;
        }
        void Finish()
        {
            if (fail) { request.Complete(CloudStatus.Failed, error: FailReason); return; }
            string? json = null;
            var status = CloudStatus.Ok;
            lock (_gate)
            {
                switch (kind)
                {
                    case Kind.Read:
                        if (_nodes.TryGetValue(node, out var found)) json = Compose(found);
                        else status = CloudStatus.NotFound;
                        break;
                    case Kind.WriteWhole:
                        _nodes[node] = new List<CloudEntry>(values);
                        break;
                    default:
                        if (!_nodes.TryGetValue(node, out var list)) _nodes[node] = list = new List<CloudEntry>();
                        foreach (var v in values)
                        {
                            int i = list.FindIndex(e => e.Key == v.Key);
                            if (i >= 0) list[i] = v; else list.Add(v);
                        }
                        break;
                }
            }
            request.Complete(status, json);
        }
        bool hold;
        lock (_gate)
        {
            hold = Hold;
            if (hold) _held.Enqueue(Finish);
        }
        if (!hold) Finish();
        return request;
    }

    private static List<CloudEntry> Parse(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var list = new List<CloudEntry>();
        foreach (var p in doc.RootElement.EnumerateObject()) list.Add(new CloudEntry(p.Name, p.Value.GetRawText()));
        return list;
    }

    private static string Compose(List<CloudEntry> entries)
    {
        var sb = new System.Text.StringBuilder("{");
        for (int i = 0; i < entries.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(System.Text.Json.JsonSerializer.Serialize(entries[i].Key)).Append(':').Append(entries[i].Json);
        }
        return sb.Append('}').ToString();
    }
}
