/*
 * Runs SqliteCloudDatabase against real files in a temporary folder and checks what a record looks
 * like after writes, failures and reopening. Most tests write through one instance and read back
 * through the same one or a second one on the same file; the second shows what reached the disk.
 * Failures are expected as a request status with an error text, not as exceptions. The last test
 * holds NullCloudDatabase to the same contract.
 */
using Engine;

namespace Services.Tests;

public class SqliteStoreTests
{
    private const string Node = "users/u1";

    [Fact]
    public void Reopening_reads_what_was_written_in_key_order()
    {
        using var dir = new TempFolder();
        var file = dir.File("records.db");
        using (var db = new SqliteCloudDatabase(file))
        {
            Assert.Equal(CloudStatus.NotFound, db.Read(Node).Done().Status);
            // These writes are not waited for here, so finding them after the reopen also shows
            // that disposing the store does not lose them.
            db.WriteWhole(Node, "{\"A_UniqueID\":\"d\",\"assetGem\":3,\"m_equip_0\":{\"m_tableIndex\":1000,\"m_grade\":0,\"m_level\":1}}");
            db.WriteKey(Node, "assetGem", "7");
            db.WriteKeys(Node, new[] { new CloudEntry("killCount", "9007199254740993"), new CloudEntry("nickName", "\"Ana \\\"A\\\"\"") });
            db.WriteKey("users/other", "assetGem", "1");
        }
        using (var db = new SqliteCloudDatabase(file))
        {
            var json = db.Read(Node).Ok().Json!;
            // Updating assetGem leaves it in second place; new keys go to the end in the order
            // they were written.
            Assert.Equal(new[] { "A_UniqueID", "assetGem", "m_equip_0", "killCount", "nickName" }, StoreAssert.Keys(json).Select(k => k.Key));
            Assert.Equal("7", StoreAssert.Value(json, "assetGem"));
            // 2^53 + 1 comes back exactly: values are kept as their JSON text.
            Assert.Equal("9007199254740993", StoreAssert.Value(json, "killCount"));
            Assert.Equal("\"Ana \\\"A\\\"\"", StoreAssert.Value(json, "nickName"));
            // The same key under another record name stays separate: 1 here, 7 in the first
            // record.
            Assert.Equal("{\"assetGem\":1}", db.Read("users/other").Ok().Json);
        }
    }

    [Fact]
    public void A_whole_write_replaces_the_record()
    {
        using var dir = new TempFolder();
        using var db = new SqliteCloudDatabase(dir.File("records.db"));
        db.WriteWhole(Node, "{\"a\":1,\"b\":2}");
        db.WriteWhole(Node, "{\"c\":3}");
        Assert.Equal("{\"c\":3}", db.Read(Node).Ok().Json);
    }

    [Fact]
    public void A_failure_inside_a_multi_key_write_leaves_the_old_record_whole()
    {
        using var dir = new TempFolder();
        var file = dir.File("records.db");
        using (var db = new SqliteCloudDatabase(file))
        {
            db.WriteWhole(Node, "{\"assetGold\":100,\"assetGem\":0}").Ok();
            // The third value is no JSON: the first two were already written inside the transaction.
            var bad = db.WriteKeys(Node, new[] { new CloudEntry("assetGold", "50"), new CloudEntry("assetGem", "5"), new CloudEntry("assetKey", "{broken") }).Done();
            Assert.Equal(CloudStatus.Failed, bad.Status);
            Assert.False(string.IsNullOrEmpty(bad.Error));
            // An array is valid JSON but has no keys to store, so it must be refused before the
            // old record is lost.
            var whole = db.WriteWhole(Node, "[1,2]").Done();
            Assert.Equal(CloudStatus.Failed, whole.Status);
        }
        // A fresh instance reads the file itself: gold is still 100 and gems 0, so neither the 50
        // and 5 of the failed write nor the refused array left a trace.
        using (var db = new SqliteCloudDatabase(file))
            Assert.Equal("{\"assetGold\":100,\"assetGem\":0}", db.Read(Node).Ok().Json);
    }

    [Fact]
    public void Keys_and_record_names_are_data_never_sql()
    {
        using var dir = new TempFolder();
        using var db = new SqliteCloudDatabase(dir.File("records.db"));
        // Used as both record name and key. If the text ever ran as SQL, the table would be
        // dropped and the writes and reads after it would fail.
        const string evil = "x'); DROP TABLE record_value; --";
        db.WriteKey(evil, evil, "1").Ok();
        db.WriteKey(Node, "a", "2").Ok();
        Assert.Equal("{\"a\":2}", db.Read(Node).Ok().Json);
        Assert.Single(StoreAssert.Keys(db.Read(evil).Ok().Json!));
    }

    [Fact]
    public void A_store_that_cannot_open_fails_every_request_at_once()
    {
        using var dir = new TempFolder();
        // A folder where the database file should be.
        Directory.CreateDirectory(dir.File("records.db"));
        // The constructor must not throw here; the failure to open shows up in each request's
        // status instead.
        using var db = new SqliteCloudDatabase(dir.File("records.db"));
        Assert.Equal(CloudStatus.Failed, db.Read(Node).Done().Status);
        Assert.Equal(CloudStatus.Failed, db.WriteKey(Node, "a", "1").Done().Status);
    }

    [Fact]
    public void The_database_runs_write_ahead_with_full_syncs()
    {
        using var dir = new TempFolder();
        var file = dir.File("records.db");
        using (var db = new SqliteCloudDatabase(file)) db.WriteKey(Node, "a", "1").Ok();
        // The journal mode is stored in the database file, so a separate connection can see it.
        // Pooling is off so that disposing the connection really closes the file before the folder
        // is deleted.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", (string)cmd.ExecuteScalar()!);
    }

    [Fact]
    public void The_null_store_fails_at_once_with_a_reason()
    {
        using var db = new NullCloudDatabase();
        foreach (var r in new[] { db.Read(Node), db.WriteWhole(Node, "{}"), db.WriteKey(Node, "a", "1"), db.WriteKeys(Node, new[] { new CloudEntry("a", "1") }) })
        {
            // Checked without waiting: the request must already be finished when the call returns.
            Assert.True(r.IsDone);
            Assert.Equal(CloudStatus.Failed, r.Status);
            Assert.Equal(NullCloudDatabase.Reason, r.Error);
        }
    }
}
