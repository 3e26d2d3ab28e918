/*
 * Searches and edits any player's record with the master key, which on Parse Server overrides the
 * owner-only ACL that ServerCloudDatabase puts on records. Both operations pass through InOrder,
 * so one finishes its requests before the next begins. Value conversion and error texts come from
 * ServerCloudDatabase, which keeps records in the same form whichever class wrote them.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Services;

/// <summary>
/// Admin access on the record server: the master key, handed to the program at start in an
/// environment variable (never kept in settings or content), sent only to a server on this machine.
/// Searches and writes run one at a time, in call order.
/// </summary>
public sealed class ServerRecordAdmin : IRecordAdmin
{
    /// <summary>The environment variable holding the master key for admin mode.</summary>
    public const string MasterKeyVariable = "QD_SERVER_MASTER_KEY";

    private readonly ServerConnection _server;
    private readonly string _masterKey;
    private readonly SemaphoreSlim _order = new(1, 1);

    public ServerRecordAdmin(string serverUrl, string applicationId, string masterKey)
    {
        if (string.IsNullOrWhiteSpace(masterKey)) throw new ArgumentException("the master key is empty");
        _server = new ServerConnection(serverUrl, applicationId);
        // Refusing here makes a wrong address fail at start rather than at the first request. The
        // connection is disposed before the throw because the caller never receives an object to
        // dispose.
        if (!_server.BaseUrl.IsLoopback)
        {
            _server.Dispose();
            throw new ArgumentException("admin mode works only with a record server on this machine");
        }
        _masterKey = masterKey;
    }

    public bool IsOpen => true;

    public Task<IReadOnlyList<FoundRecord>> FindEqual(string parent, string child, string text, int limit) => InOrder(async () =>
    {
        var found = new List<FoundRecord>();
        // Only "users" can be searched; another parent or a limit below 1 gives an empty list
        // without asking the server.
        if (parent != "users" || limit <= 0) return (IReadOnlyList<FoundRecord>)found;
        // The comparison is with text. That also suits the 64-bit keys, which are stored as
        // decimal text: killCount is found with "12".
        var where = Uri.EscapeDataString(new JsonObject { [child] = text }.ToJsonString());
        var reply = await _server.SendMaster(HttpMethod.Get, $"classes/{ServerCloudDatabase.RecordClass}?where={where}&order=userId&limit={limit}", _masterKey).ConfigureAwait(false);
        // A refused or unreachable server faults the returned task, so the caller can tell it from
        // a search that found nothing.
        if (!reply.Ok) throw new InvalidOperationException(ServerCloudDatabase.Describe(reply));
        foreach (var r in reply.Body?["results"] as JsonArray ?? new JsonArray())
            if (r is JsonObject o && o["userId"]?.GetValue<string>() is { } userId)
                found.Add(new FoundRecord(userId, ServerCloudDatabase.ToRecordJson(o)));
        return found;
    });

    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries)
    {
        var request = new CloudRequest();
        // Copied at once, since the work may have to wait its turn while the caller reuses the
        // list.
        var copy = entries.ToArray();
        InOrder(async () =>
        {
            // 6 is the length of "users/", so "users/42" leaves "42", and a further slash is
            // refused.
            if (!node.StartsWith("users/", StringComparison.Ordinal) || node.IndexOf('/', 6) >= 0) return (CloudStatus.Failed, $"'{node}' is not a record node");
            var userId = node[6..];
            var where = Uri.EscapeDataString(new JsonObject { ["userId"] = userId }.ToJsonString());
            var find = await _server.SendMaster(HttpMethod.Get, $"classes/{ServerCloudDatabase.RecordClass}?where={where}&limit=1", _masterKey).ConfigureAwait(false);
            if (!find.Ok) return (CloudStatus.Failed, ServerCloudDatabase.Describe(find));
            // Unlike ServerCloudDatabase.Save, this changes existing records only and fails when
            // the user has none.
            if ((find.Body?["results"] as JsonArray)?.FirstOrDefault()?["objectId"]?.GetValue<string>() is not { } objectId)
                return (CloudStatus.Failed, "there is no record " + userId);
            var fields = new JsonObject();
            foreach (var e in copy) fields[e.Key] = ServerCloudDatabase.ToServerValue(e.Key, JsonNode.Parse(e.Json));
            var put = await _server.SendMaster(HttpMethod.Put, $"classes/{ServerCloudDatabase.RecordClass}/{Uri.EscapeDataString(objectId)}", _masterKey, fields).ConfigureAwait(false);
            return put.Ok ? (CloudStatus.Ok, (string?)null) : (CloudStatus.Failed, ServerCloudDatabase.Describe(put));
        }).ContinueWith(t =>
        {
            // Result is read only on success because it would rethrow otherwise. An exception,
            // such as one from malformed JSON, becomes a Failed request carrying the innermost
            // message.
            if (t.IsCompletedSuccessfully) request.Complete(t.Result.Item1, error: t.Result.Item2);
            else request.Complete(CloudStatus.Failed, error: t.Exception?.GetBaseException().Message ?? "cancelled");
        }, TaskScheduler.Default);
        return request;
    }

    /// <summary>
    /// Holds the semaphore until the work's last await is done, and releases it in finally so that
    /// a failed operation does not block those waiting.
    /// </summary>
    private async Task<T> InOrder<T>(Func<Task<T>> work)
    {
        await _order.WaitAsync().ConfigureAwait(false);
        try { return await work().ConfigureAwait(false); }
        finally { _order.Release(); }
    }

    public void Dispose() => _server.Dispose();
}
