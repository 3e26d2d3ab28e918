using Engine;
using Microsoft.Data.Sqlite;

namespace Services;

/// <summary>
/// Admin access to the embedded store: opens the same SQLite file as the game's own store, for all
/// records. Searches run one at a time on a thread of their own (not the shared pool, which a busy
/// game may hold up), each on a fresh read-only connection; writes go through a store of their own,
/// in call order.
/// </summary>
public sealed class SqliteRecordAdmin : IRecordAdmin
{
    private readonly string _path;
    private readonly SqliteCloudDatabase _writer;
    private readonly System.Collections.Concurrent.BlockingCollection<Action> _searches = new();
    private readonly Thread _searcher;

    public SqliteRecordAdmin(string path)
    {
        _path = Path.GetFullPath(path);
        _writer = new SqliteCloudDatabase(_path);
        _searcher = new Thread(() => { foreach (var search in _searches.GetConsumingEnumerable()) search(); }) { IsBackground = true, Name = "record search" };
        _searcher.Start();
    }

    public bool IsOpen => true;

    public Task<IReadOnlyList<FoundRecord>> FindEqual(string parent, string child, string text, int limit)
    {
        var done = new TaskCompletionSource<IReadOnlyList<FoundRecord>>();
        void Search()
        {
            try { done.SetResult(Find(parent, child, text, limit)); }
            catch (Exception e) { done.SetException(e); }
        }
        try { _searches.Add(Search); }
        catch (InvalidOperationException) { done.SetException(new InvalidOperationException("the record search is closed")); }
        return done.Task;
    }

    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries) => _writer.WriteKeys(node, entries);

    private IReadOnlyList<FoundRecord> Find(string parent, string child, string text, int limit)
    {
        var found = new List<FoundRecord>();
        if (limit <= 0 || !File.Exists(_path)) return found;
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        // Only direct children of the parent, only a text value equal to the one asked for (compared
        // unescaped, so "\u00e9" and "é" are one name); in the order of their keys.
        cmd.CommandText =
            "SELECT node FROM record_value WHERE key = $child AND json_valid(value) AND json_type(value) = 'text' " +
            "AND json_extract(value, '$') = $text AND substr(node, 1, length($prefix)) = $prefix " +
            "AND instr(substr(node, length($prefix) + 1), '/') = 0 ORDER BY node LIMIT $limit;";
        cmd.Parameters.AddWithValue("$child", child);
        cmd.Parameters.AddWithValue("$text", text);
        cmd.Parameters.AddWithValue("$prefix", parent + "/");
        cmd.Parameters.AddWithValue("$limit", limit);
        var nodes = new List<string>();
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) nodes.Add(reader.GetString(0));
        foreach (var node in nodes)
        {
            var json = SqliteCloudDatabase.ReadNode(c, node);
            if (json != null) found.Add(new FoundRecord(node.Substring(parent.Length + 1), json));
        }
        return found;
    }

    public void Dispose()
    {
        _searches.CompleteAdding();
        if (Thread.CurrentThread != _searcher) _searcher.Join();
        _searches.Dispose();
        _writer.Dispose();
    }
}
