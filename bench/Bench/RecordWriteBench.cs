using BenchmarkDotNet.Attributes;
using Engine;
using Services;

namespace Bench;

/// <summary>
/// Record writes through the default store (SQLite in a temporary folder behind the outbox), each
/// one issued and then waited for until it is on disk: one key, and ten keys in one transaction.
/// The memory column is what one write allocates (the game's thread and the store's together).
/// </summary>
[MemoryDiagnoser]
public class RecordWriteBench
{
    private const string Node = "users/bench";
    private string _folder = null!;
    private RecordOutbox _store = null!;
    private readonly CloudEntry[] _ten = new CloudEntry[10];
    private int _value;
    private RecordOutbox _issueOnly = null!;

    /// <summary>A store that takes every write at once: what is left is the cost the game's thread pays to issue one.</summary>
    private sealed class InstantStore : ICloudDatabase
    {
        public CloudRequest Read(string node) => CloudRequest.Finished(CloudStatus.NotFound);
        public CloudRequest WriteWhole(string node, string json) => CloudRequest.Finished(CloudStatus.Ok);
        public CloudRequest WriteKey(string node, string key, string json) => CloudRequest.Finished(CloudStatus.Ok);
        public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries) => CloudRequest.Finished(CloudStatus.Ok);
        public void Dispose() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "qd-bench-" + Guid.NewGuid().ToString("N"));
        _store = LocalRecordStore.Open(_folder);
        _store.WriteWhole(Node, "{\"assetGold\":0}").Wait(TimeSpan.FromSeconds(30));
        _issueOnly = new RecordOutbox(new InstantStore(), Path.Combine(_folder, "issue_outbox.json"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Issuing one key write (value formatting, the outbox's book-keeping), without the disk.</summary>
    [Benchmark]
    public CloudStatus IssueOneKey() =>
        _issueOnly.WriteKey(Node, "assetGold", (++_value).ToString(System.Globalization.CultureInfo.InvariantCulture)).Status;

    [Benchmark]
    public CloudStatus OneKey()
    {
        var r = _store.WriteKey(Node, "assetGold", (++_value).ToString(System.Globalization.CultureInfo.InvariantCulture));
        r.Wait(TimeSpan.FromSeconds(30));
        return r.Status;
    }

    [Benchmark]
    public CloudStatus TenKeys()
    {
        _value++;
        for (int i = 0; i < _ten.Length; i++)
            _ten[i] = new CloudEntry(Bench.Keys[i], _value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var r = _store.WriteKeys(Node, _ten);
        r.Wait(TimeSpan.FromSeconds(30));
        return r.Status;
    }

    private static class Bench
    {
        public static readonly string[] Keys =
        {
            "assetGem", "assetGold", "assetKey", "freeRespawn", "rareBoxKey", "epicBoxKey",
            "materialWeapon", "materialHelmet", "materialArmor", "m_inven_3",
        };
    }
}
