/*
 * Checks how RecordOutbox keeps writes its inner store refused and sends them again on
 * RetryPending, also after a restart, when the kept writes come back from the outbox file. The
 * tests make the inner store fail or hold its answers, write through the box, then compare what is
 * pending, what is sent and what ends up stored. The rule behind them is that a retry must never
 * put an older value over a newer one.
 */
using Engine;

namespace Services.Tests;

public class RecordOutboxTests
{
    private const string Node = "users/u1";

    [Fact]
    public void A_store_failing_its_first_writes_ends_with_the_newest_values_after_a_restart()
    {
        using var dir = new TempFolder();
        var db = dir.File("records.db");
        var box = dir.File(RecordOutbox.DefaultFileName);
        using (var first = new RecordOutbox(new FlakyStore(new SqliteCloudDatabase(db), failures: 3), box))
        {
            Assert.Equal(CloudStatus.Failed, first.WriteKey(Node, "assetGold", "10").Done().Status);
            Assert.Equal(CloudStatus.Failed, first.WriteKeys(Node, new[] { new CloudEntry("assetGold", "9"), new CloudEntry("assetGem", "1") }).Done().Status);
            Assert.Equal(CloudStatus.Failed, first.WriteKey(Node, "nickName", "\"a\"").Done().Status);
            // The fourth write is the first to reach the database. Its success also settles the
            // kept assetGem 1, so only assetGold 9 and nickName stay pending: two entries from
            // three failed writes.
            first.WriteKey(Node, "assetGem", "2").Ok();
            Assert.Equal(2, first.PendingCount);
        }
        Assert.True(File.Exists(box));
        using (var second = LocalRecordStore.Open(dir.Path))
        {
            Assert.Equal(2, second.PendingCount);
            second.RetryPending().Ok();
            Assert.Equal(0, second.PendingCount);
        }
        // With nothing left to send the outbox file is gone, so its presence means writes are
        // still pending.
        Assert.False(File.Exists(box));
        using var check = new SqliteCloudDatabase(db);
        var json = check.Read(Node).Ok().Json!;
        Assert.Equal("9", StoreAssert.Value(json, "assetGold"));
        Assert.Equal("2", StoreAssert.Value(json, "assetGem"));
        Assert.Equal("\"a\"", StoreAssert.Value(json, "nickName"));
    }

    [Fact]
    public void Kept_writes_go_out_in_order_with_each_key_at_its_last_value_as_one_write()
    {
        using var dir = new TempFolder();
        var inner = new ScriptedCloudDatabase();
        using var box = new RecordOutbox(inner, dir.File("box.json"));
        inner.FailNext(3);
        box.WriteKey(Node, "a", "1");
        box.WriteKey(Node, "b", "1");
        box.WriteKey(Node, "a", "3");
        // Drops the three failed requests from the log, so that Assert.Single below counts what
        // the retry sends and nothing else.
        inner.ClearLog();
        box.RetryPending().Ok();
        var sent = Assert.Single(inner.Requests);
        Assert.Equal(ScriptedCloudDatabase.Kind.WriteKeys, sent.Kind);
        // a keeps its first place but carries its last value: a=1, b=1, a=3 goes out as a=3, b=1.
        Assert.Equal(new[] { new CloudEntry("a", "3"), new CloudEntry("b", "1") }, sent.Values);
        Assert.False(box.HasPending);
    }

    [Fact]
    public void An_old_failure_answering_after_a_newer_success_is_not_kept()
    {
        using var dir = new TempFolder();
        var inner = new ScriptedCloudDatabase { Hold = true };
        using var box = new RecordOutbox(inner, dir.File("box.json"));
        inner.FailNext(1);
        var old = box.WriteKey(Node, "a", "1");
        var newer = box.WriteKey(Node, "a", "2");
        // Both writes are in flight before either is answered. Keeping the failed 1 would let a
        // later retry overwrite the stored 2.
        inner.ReleaseAll();
        Assert.Equal(CloudStatus.Failed, old.Status);
        Assert.True(newer.Succeeded);
        Assert.False(box.HasPending);
        Assert.Equal("2", inner.StoredKey(Node, "a"));
    }

    [Fact]
    public void A_newer_write_of_a_kept_key_replaces_the_kept_value_at_once()
    {
        // The newer write is still in flight when the game stops: a retry must not bring back the older value.
        using var dir = new TempFolder();
        var file = dir.File("box.json");
        var inner = new ScriptedCloudDatabase();
        using (var box = new RecordOutbox(inner, file))
        {
            inner.FailNext(1);
            box.WriteKey(Node, "a", "1");
            // With the answer held back, a=2 is neither stored nor failed when the box is
            // disposed, so the second box can learn of it only from the file.
            inner.Hold = true;
            box.WriteKey(Node, "a", "2");
        }
        var later = new ScriptedCloudDatabase();
        using var again = new RecordOutbox(later, file);
        again.RetryPending().Ok();
        Assert.Equal("2", later.StoredKey(Node, "a"));
    }

    [Fact]
    public void A_read_shows_the_kept_values_over_the_stored_record()
    {
        using var dir = new TempFolder();
        var inner = new ScriptedCloudDatabase();
        inner.Seed(Node, "{\"a\":1,\"b\":1}");
        using var box = new RecordOutbox(inner, dir.File("box.json"));
        inner.FailNext(2);
        box.WriteKey(Node, "b", "5");
        box.WriteKey(Node, "c", "7");
        // A kept key replaces the stored value in its place (b goes from 1 to 5), and a key the
        // record lacks is added at the end (c).
        Assert.Equal("{\"a\":1,\"b\":5,\"c\":7}", box.Read(Node).Ok().Json);
        // The two failed writes used up the earlier failures, so this one hits the read. The kept
        // values alone must not pass for a whole record.
        inner.FailNext(1);
        Assert.Equal(CloudStatus.Failed, box.Read(Node).Done().Status);
    }

    [Fact]
    public void A_failed_whole_write_is_kept_and_later_keys_go_on_top()
    {
        using var dir = new TempFolder();
        var inner = new ScriptedCloudDatabase();
        using var box = new RecordOutbox(inner, dir.File("box.json"));
        inner.FailNext(2);
        box.WriteKey(Node, "z", "0");
        box.WriteWhole(Node, "{\"a\":1,\"b\":2}");
        // The kept whole record must take in b=3 as well; otherwise the retry would set b back to
        // 2. The earlier z is dropped, since a whole write replaces the record, which leaves one
        // pending entry.
        box.WriteKey(Node, "b", "3");
        Assert.Equal(1, box.PendingCount);
        box.RetryPending().Ok();
        Assert.Equal("{\"a\":1,\"b\":3}", inner.Stored(Node));
    }

    [Fact]
    public void A_broken_outbox_file_is_set_aside_not_deleted()
    {
        using var dir = new TempFolder();
        var file = dir.File("box.json");
        File.WriteAllText(file, "{ not an outbox");
        using var box = new RecordOutbox(new ScriptedCloudDatabase(), file);
        // An unreadable file leaves the box empty and usable, and its content survives under a new
        // name that starts with the old one.
        Assert.False(box.HasPending);
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(dir.Path, "box.json.broken-*"));
    }
}
