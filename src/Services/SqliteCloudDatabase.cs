using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Engine;
using Microsoft.Data.Sqlite;

namespace Services;

/// <summary>
/// The default record store: an SQLite database in the user's data folder, one row per record key.
/// Every request goes, in call order, to one writer thread that owns the connection; a multi-key
/// write is one transaction. The journal is write-ahead with full syncs, so a write that reported
/// success survives a crash or power loss, and a write cut short leaves the record as it was.
/// </summary>
public sealed class SqliteCloudDatabase : ICloudDatabase
{
    public const string DefaultFileName = "records.db";

    private readonly BlockingCollection<(Op Op, string Node, IReadOnlyList<CloudEntry>? Values, string? Json, CloudRequest Request)> _queue = new();
    private readonly Thread _writer;
    private readonly string _path;
    private SqliteConnection? _connection;
    private string? _openError;

    private enum Op { Read, WriteWhole, WriteKeys }

    public SqliteCloudDatabase(string path)
    {
        _path = Path.GetFullPath(path);
        _writer = new Thread(Run) { IsBackground = true, Name = "record store" };
        _writer.Start();
    }

    public string FilePath => _path;

    public CloudRequest Read(string node) => Enqueue(Op.Read, node, null, null);
    public CloudRequest WriteWhole(string node, string json) => Enqueue(Op.WriteWhole, node, null, json);
    public CloudRequest WriteKey(string node, string key, string json) => Enqueue(Op.WriteKeys, node, new[] { new CloudEntry(key, json) }, null);

    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries)
    {
        // A copy: the caller may reuse its list once the call returns.
        var copy = new CloudEntry[entries.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = entries[i];
        return Enqueue(Op.WriteKeys, node, copy, null);
    }

    private CloudRequest Enqueue(Op op, string node, IReadOnlyList<CloudEntry>? values, string? json)
    {
        var request = new CloudRequest();
        try { _queue.Add((op, node, values, json, request)); }
        catch (InvalidOperationException) { request.Complete(CloudStatus.Failed, error: "the record store is closed"); }
        return request;
    }

    /// <summary>Finishes every queued request, then closes the database.</summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        if (Thread.CurrentThread != _writer) _writer.Join();
        _queue.Dispose();
    }

    private void Run()
    {
        Open();
        foreach (var item in _queue.GetConsumingEnumerable())
        {
            if (_connection == null)
            {
                item.Request.Complete(CloudStatus.Failed, error: _openError);
                continue;
            }
            try
            {
                switch (item.Op)
                {
                    case Op.Read:
                        var found = ReadNode(item.Node);
                        item.Request.Complete(found == null ? CloudStatus.NotFound : CloudStatus.Ok, found);
                        break;
                    case Op.WriteWhole:
                        WriteWholeNode(item.Node, item.Json!);
                        item.Request.Complete(CloudStatus.Ok);
                        break;
                    default:
                        WriteNodeKeys(item.Node, item.Values!);
                        item.Request.Complete(CloudStatus.Ok);
                        break;
                }
            }
            catch (Exception e)
            {
                // Whatever went wrong fails this request alone: the writer thread lives on, so no later request waits for ever.
                item.Request.Complete(CloudStatus.Failed, error: e.Message);
            }
        }
        _connection?.Dispose();
        _connection = null;
    }

    private void Open()
    {
        try
        {
            var folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
            c.Open();
            Exec(c, "PRAGMA journal_mode=WAL;");
            Exec(c, "PRAGMA synchronous=FULL;");
            Exec(c, "CREATE TABLE IF NOT EXISTS record_value (node TEXT NOT NULL, key TEXT NOT NULL, ord INTEGER NOT NULL, value TEXT NOT NULL, PRIMARY KEY (node, key)) WITHOUT ROWID;");
            _connection = c;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _openError = $"the record store at {_path} cannot be opened: {e.Message}";
            Log.Error(_openError);
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private string? ReadNode(string node) => ReadNode(_connection!, node);

    /// <summary>The node's record as one JSON object in key order, or null when it has none.</summary>
    internal static string? ReadNode(SqliteConnection connection, string node)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM record_value WHERE node = $node ORDER BY ord;";
        cmd.Parameters.AddWithValue("$node", node);
        using var reader = cmd.ExecuteReader();
        StringBuilder? sb = null;
        while (reader.Read())
        {
            if (sb == null) sb = new StringBuilder("{");
            else sb.Append(',');
            sb.Append(JsonSerializer.Serialize(reader.GetString(0))).Append(':').Append(reader.GetString(1));
        }
        return sb?.Append('}').ToString();
    }

    private void WriteWholeNode(string node, string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("a record must be one JSON object");
        using var tx = _connection!.BeginTransaction();
        using (var del = _connection.CreateCommand())
        {
            del.Transaction = tx;
            del.CommandText = "DELETE FROM record_value WHERE node = $node;";
            del.Parameters.AddWithValue("$node", node);
            del.ExecuteNonQuery();
        }
        using var ins = _connection.CreateCommand();
        ins.Transaction = tx;
        ins.CommandText = "INSERT INTO record_value (node, key, ord, value) VALUES ($node, $key, $ord, $value);";
        var pNode = ins.Parameters.Add("$node", SqliteType.Text);
        var pKey = ins.Parameters.Add("$key", SqliteType.Text);
        var pOrd = ins.Parameters.Add("$ord", SqliteType.Integer);
        var pValue = ins.Parameters.Add("$value", SqliteType.Text);
        pNode.Value = node;
        long ord = 0;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            pKey.Value = p.Name;
            pOrd.Value = ord++;
            pValue.Value = p.Value.GetRawText();
            ins.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private void WriteNodeKeys(string node, IReadOnlyList<CloudEntry> entries)
    {
        using var tx = _connection!.BeginTransaction();
        using var up = _connection.CreateCommand();
        up.Transaction = tx;
        // A new key goes after the record's last one; a known key keeps its place.
        up.CommandText =
            "INSERT INTO record_value (node, key, ord, value) VALUES ($node, $key, " +
            "(SELECT COALESCE(MAX(ord), -1) + 1 FROM record_value WHERE node = $node), $value) " +
            "ON CONFLICT (node, key) DO UPDATE SET value = excluded.value;";
        var pNode = up.Parameters.Add("$node", SqliteType.Text);
        var pKey = up.Parameters.Add("$key", SqliteType.Text);
        var pValue = up.Parameters.Add("$value", SqliteType.Text);
        pNode.Value = node;
        foreach (var e in entries)
        {
            // A value that is not JSON would break every later read of the record: refuse it, and with it the whole write.
            CheckValue(e);
            pKey.Value = e.Key;
            pValue.Value = e.Json;
            up.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private static void CheckValue(CloudEntry e)
    {
        if (string.IsNullOrEmpty(e.Key)) throw new ArgumentException("a record key is empty");
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(e.Json));
        if (!reader.Read()) throw new JsonException($"the value of {e.Key} is empty");
        reader.Skip();
        if (reader.Read()) throw new JsonException($"the value of {e.Key} is more than one JSON value");
    }
}
