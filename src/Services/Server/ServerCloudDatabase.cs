/*
 * Turns record reads and writes into REST calls on the server's object classes. Each public call
 * queues a Job and hands back its CloudRequest at once; Work takes the jobs one by one, Run picks
 * the path from the node's prefix and the job's kind, and the outcome completes the request.
 * Writes to a user record meet in Save, which updates the object whose id is cached or looked up,
 * or creates one. ToServerValue and ToRecordJson are the two directions of the value conversion,
 * and must change together.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Engine;

namespace Services;

/// <summary>
/// The record store on the record server. A player's record ("users/&lt;id&gt;") is one object of the
/// class UserRecord owned by that player alone; a per-key write is one field update, several keys
/// one update. Log lines ("usersLOG/&lt;id&gt;", one key per line) are objects of UserLog. Requests run
/// one after another in the order they were issued, on one worker; 64-bit values travel as decimal
/// text, since the server keeps numbers as doubles.
/// </summary>
public sealed class ServerCloudDatabase : ICloudDatabase
{
    public const string RecordClass = "UserRecord";
    public const string LogClass = "UserLog";

    /// <summary>The record keys that hold 64-bit values (kept as text on the server).</summary>
    public static readonly HashSet<string> WideKeys = new(StringComparer.Ordinal)
    {
        "killCount", "startattendTimeTick", "lastLoginTimeTick", "startWaitKeyTimeTick", "startFreeBoxTimeTick",
    };

    /// <summary>
    /// Fields that ToRecordJson drops on reading. "userId" is among them because Save adds it to
    /// the object itself, so it is not part of the player's record.
    /// </summary>
    private static readonly HashSet<string> ServerFields = new(StringComparer.Ordinal) { "objectId", "createdAt", "updatedAt", "ACL", "userId" };

    private readonly ServerConnection _server;
    /// <summary>
    /// Being unbounded, the channel refuses a job only after Dispose has completed it. SingleReader
    /// is a promise that Work must keep by staying the one consumer.
    /// </summary>
    private readonly Channel<Job> _jobs = Channel.CreateUnbounded<Job>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _worker;
    // Only the worker touches this: the record object of each user id.
    private readonly Dictionary<string, string> _recordIds = new(StringComparer.Ordinal);

    private enum Kind { Read, Whole, Keys }

    /// <summary>
    /// Json is set only for Whole and Entries only for Keys, which is what the null-forgiving uses
    /// in Run and RunLog rely on.
    /// </summary>
    private sealed class Job(Kind kind, string node, string? json, CloudEntry[]? entries, CloudRequest request)
    {
        public readonly Kind Kind = kind;
        public readonly string Node = node;
        public readonly string? Json = json;
        public readonly CloudEntry[]? Entries = entries;
        public readonly CloudRequest Request = request;
    }

    public ServerCloudDatabase(ServerConnection server)
    {
        _server = server;
        _worker = Task.Run(Work);
    }

    public CloudRequest Read(string node) => Issue(Kind.Read, node, null, null);
    public CloudRequest WriteWhole(string node, string json) => Issue(Kind.Whole, node, json, null);
    public CloudRequest WriteKey(string node, string key, string json) => Issue(Kind.Keys, node, null, [new CloudEntry(key, json)]);
    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries)
    {
        // The job may run long after this call returns, so it needs its own copy in case the
        // caller changes the list.
        var copy = new CloudEntry[entries.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = entries[i];
        return Issue(Kind.Keys, node, null, copy);
    }

    private CloudRequest Issue(Kind kind, string node, string? json, CloudEntry[]? entries)
    {
        var request = new CloudRequest();
        // TryWrite returns false once Dispose has closed the channel; completing the request here
        // keeps its caller from waiting for an answer that no worker will give.
        if (!_jobs.Writer.TryWrite(new Job(kind, node, json, entries, request)))
            request.Complete(CloudStatus.Failed, error: "the record store is closed");
        return request;
    }

    private async Task Work()
    {
        await foreach (var job in _jobs.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            (CloudStatus Status, string? Json, string? Error) outcome;
            // Malformed JSON, or a value of the wrong type such as a killCount of 1.5, throws
            // inside Run. It fails that job alone, and the loop goes on to the next.
            try { outcome = await Run(job).ConfigureAwait(false); }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
            {
                outcome = (CloudStatus.Failed, null, "a value is not valid JSON for the record: " + e.Message);
            }
            job.Request.Complete(outcome.Status, outcome.Json, outcome.Error);
        }
    }

    private static bool ParseNode(string node, out string prefix, out string userId)
    {
        prefix = userId = string.Empty;
        int slash = node.IndexOf('/');
        // Exactly one slash with text on both sides is accepted: "users/42" gives "users" and
        // "42", while "users/", "/42" and "users/42/x" are refused.
        if (slash <= 0 || slash == node.Length - 1 || node.IndexOf('/', slash + 1) >= 0) return false;
        prefix = node[..slash];
        userId = node[(slash + 1)..];
        return prefix is "users" or "usersLOG";
    }

    private async Task<(CloudStatus, string?, string?)> Run(Job job)
    {
        if (!ParseNode(job.Node, out var prefix, out var userId)) return (CloudStatus.Failed, null, $"'{job.Node}' is not a record node");
        if (prefix == "usersLOG") return await RunLog(job, userId).ConfigureAwait(false);
        switch (job.Kind)
        {
            case Kind.Read:
            {
                // A read queries the server even when the object id is cached, since the cache
                // holds ids and no record contents.
                var found = await FindRecord(userId).ConfigureAwait(false);
                if (found.Error != null) return (CloudStatus.Failed, null, found.Error);
                if (found.Record == null) return (CloudStatus.NotFound, null, null);
                return (CloudStatus.Ok, ToRecordJson(found.Record), null);
            }
            case Kind.Whole:
            {
                if (JsonNode.Parse(job.Json!) is not JsonObject whole) return (CloudStatus.Failed, null, "a whole record must be one JSON object");
                var fields = new JsonObject();
                foreach (var (key, value) in whole) fields[key] = ToServerValue(key, value);
                return await Save(userId, fields).ConfigureAwait(false);
            }
            default:
            {
                var fields = new JsonObject();
                // Every value is parsed before anything is sent, so one malformed entry fails the
                // write with the stored record untouched. When a key occurs twice, the last entry
                // wins.
                foreach (var e in job.Entries!) fields[e.Key] = ToServerValue(e.Key, JsonNode.Parse(e.Json));
                return await Save(userId, fields).ConfigureAwait(false);
            }
        }
    }

    /// <summary>Updates the user's record object with <paramref name="fields"/>, making it first when there is none.</summary>
    private async Task<(CloudStatus, string?, string?)> Save(string userId, JsonObject fields)
    {
        // A cached id saves the lookup. Without one, the query decides between updating and
        // creating, and a failed query must stop here: taking it for "no record" would create a
        // second object for the user.
        if (!_recordIds.TryGetValue(userId, out var objectId))
        {
            var found = await FindRecord(userId).ConfigureAwait(false);
            if (found.Error != null) return (CloudStatus.Failed, null, found.Error);
            objectId = found.Record?["objectId"]?.GetValue<string>();
        }
        ServerReply reply;
        if (objectId == null)
        {
            // Only a new object gets these two: userId is what FindRecord searches by, and the ACL
            // limits access to the owner. Updates leave both as they are.
            fields["userId"] = userId;
            fields["ACL"] = OwnerOnly(userId);
            reply = await _server.Send(HttpMethod.Post, $"classes/{RecordClass}", fields).ConfigureAwait(false);
            if (reply.Ok && reply.Body?["objectId"]?.GetValue<string>() is { } made) _recordIds[userId] = made;
        }
        else
        {
            reply = await _server.Send(HttpMethod.Put, $"classes/{RecordClass}/{Uri.EscapeDataString(objectId)}", fields).ConfigureAwait(false);
            // The cached object no longer exists. This write still reports failure, but forgetting
            // the id makes the next one look the record up again and create it if need be.
            if (reply.Code == ServerReply.ObjectNotFound) _recordIds.Remove(userId);
        }
        return reply.Ok ? (CloudStatus.Ok, null, null) : (CloudStatus.Failed, null, Describe(reply));
    }

    /// <summary>
    /// Has three outcomes: a record, an error, or null for both when the user has no record yet. A
    /// record that is found also refreshes the id cache for later saves.
    /// </summary>
    private async Task<(JsonObject? Record, string? Error)> FindRecord(string userId)
    {
        // Building the condition as JSON escapes quotes within the id, and percent-encoding then
        // lets it travel in the query string.
        var where = Uri.EscapeDataString(new JsonObject { ["userId"] = userId }.ToJsonString());
        var reply = await _server.Send(HttpMethod.Get, $"classes/{RecordClass}?where={where}&limit=1").ConfigureAwait(false);
        if (!reply.Ok) return (null, Describe(reply));
        if (reply.Body?["results"] is not JsonArray results) return (null, "the record server's answer holds no results");
        if (results.Count == 0) return (null, null);
        var record = results[0] as JsonObject;
        if (record?["objectId"]?.GetValue<string>() is { } id) _recordIds[userId] = id;
        return (record, null);
    }

    private async Task<(CloudStatus, string?, string?)> RunLog(Job job, string userId)
    {
        if (job.Kind == Kind.Read)
        {
            var where = Uri.EscapeDataString(new JsonObject { ["userId"] = userId }.ToJsonString());
            // Sorting by creation time returns the lines in the order they were stored, at most
            // 1000 of them, starting with the oldest.
            var reply = await _server.Send(HttpMethod.Get, $"classes/{LogClass}?where={where}&order=createdAt&limit=1000").ConfigureAwait(false);
            if (!reply.Ok) return (CloudStatus.Failed, null, Describe(reply));
            var lines = new JsonObject();
            foreach (var line in reply.Body?["results"] as JsonArray ?? new JsonArray())
                if (line?["pushKey"]?.GetValue<string>() is { } key) lines[key] = line["entry"]?.DeepClone();
            return lines.Count == 0 ? (CloudStatus.NotFound, null, null) : (CloudStatus.Ok, lines.ToJsonString(), null);
        }
        if (job.Kind == Kind.Whole) return (CloudStatus.Failed, null, "a log is only added to");
        // Each line is its own object and its own POST, so the entries are not written as a unit:
        // if the third of five fails, the first two stay stored and the last two are not sent.
        foreach (var e in job.Entries!)
        {
            var line = new JsonObject
            {
                ["userId"] = userId, ["pushKey"] = e.Key, ["entry"] = JsonNode.Parse(e.Json), ["ACL"] = OwnerOnly(userId),
            };
            var reply = await _server.Send(HttpMethod.Post, $"classes/{LogClass}", line).ConfigureAwait(false);
            if (!reply.Ok) return (CloudStatus.Failed, null, Describe(reply));
        }
        return (CloudStatus.Ok, null, null);
    }

    /// <summary>
    /// For user "42" this gives {"42":{"read":true,"write":true}}; with no public entry, other
    /// players get no access. A new object is built per call because a JsonNode can have only one
    /// parent.
    /// </summary>
    private static JsonObject OwnerOnly(string userId) => new() { [userId] = new JsonObject { ["read"] = true, ["write"] = true } };

    internal static JsonNode? ToServerValue(string key, JsonNode? value)
    {
        // Doubles are exact for whole numbers only up to 2^53, so 9007199254740993 would come back
        // as 9007199254740992; it is sent as "9007199254740993" instead. Values that are not
        // numbers, null included, pass through unchanged.
        if (WideKeys.Contains(key) && value is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
            return JsonValue.Create(v.GetValue<long>().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Cloned because the node still belongs to the parsed input, and adding a node that has a
        // parent to another object throws.
        return value?.DeepClone();
    }

    /// <summary>The stored object as the record's JSON: the server's own fields left out, wide values as numbers again.</summary>
    internal static string ToRecordJson(JsonObject stored)
    {
        var record = new JsonObject();
        foreach (var (key, value) in stored)
        {
            if (ServerFields.Contains(key)) continue;
            // Only text that is a plain whole number within the long range turns back into a
            // number; "-5" does, while "1,000" stays text.
            if (WideKeys.Contains(key) && value is JsonValue v && v.GetValueKind() == JsonValueKind.String
                && long.TryParse(v.GetValue<string>(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long wide))
                record[key] = wide;
            else record[key] = value?.DeepClone();
        }
        return record.ToJsonString();
    }

    /// <summary>
    /// An unreached reply has no server code, and its Error is already a full sentence, so it is
    /// passed on as it stands.
    /// </summary>
    internal static string Describe(ServerReply reply) =>
        reply.Reached ? $"the record server refused: {reply.Error} (code {reply.Code})" : reply.Error;

    public void Dispose()
    {
        // Closing the channel refuses new jobs but lets the queued ones run, and the wait gives
        // them up to ten seconds. The connection was passed in and is left open, so its owner
        // should dispose it after this store.
        _jobs.Writer.TryComplete();
        try { _worker.Wait(TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
    }
}
