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

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "qd-bench-" + Guid.NewGuid().ToString("N"));
        _store = LocalRecordStore.Open(_folder);
        _store.WriteWhole(Node, "{\"assetGold\":0}").Wait(TimeSpan.FromSeconds(30));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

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
