using BenchmarkDotNet.Attributes;
using CsvHelper;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Start-up's table load: all seventeen shipped tables read from their resources into rows, time
/// and bytes allocated per full load. For comparison only, the same files cut into string fields by
/// our reader alone and by CsvHelper; the game keeps its own reader (its quote rule and the stop at
/// the first empty line are its own).
/// </summary>
[MemoryDiagnoser]
public class TableLoadBench
{
    private static readonly Type[] TableTypes =
    {
        typeof(Table_AbilityInfo), typeof(Table_AreaInfo), typeof(Table_AreaSpawnPos), typeof(Table_AreaWaveInfo),
        typeof(Table_Attendance), typeof(Table_BuffInfo), typeof(Table_Effect), typeof(Table_Item), typeof(Table_ItemUpgradeCost),
        typeof(Table_LvExp), typeof(Table_NPC), typeof(Table_PC), typeof(Table_PCSkin), typeof(Table_Projectile), typeof(Table_Shop),
        typeof(Table_SkillInfo), typeof(Table_StageClearReward),
    };

    private HeadlessHost _host = null!;
    private IBaseTable[] _tables = null!;
    private byte[][] _files = null!;
    private readonly CsvReaderOptions _csvHelperOptions = new() { HasHeader = false, Separator = ',', TrimWhitespace = true };

    [GlobalSetup]
    public void Setup()
    {
        var store = new FolderResourceStore(FolderResourceStore.LocateContent());
        _host = new HeadlessHost(store);
        var go = new GameObject("Tables") { Tag = ZP_TAG.tables };
        _tables = TableTypes.Select(t => (IBaseTable)go.AddComponent(t)).ToArray();
        _files = TableTypes.Select(t => Resources.Load<TextAsset>("Table/" + t.Name)!.Bytes).ToArray();
        if (_files.Sum(f => f.Length) == 0) throw new InvalidOperationException("no table content found");
    }

    /// <summary>What start-up does: every table from its resource into typed rows.</summary>
    [Benchmark(Baseline = true)]
    public int LoadAllTables()
    {
        foreach (var t in _tables) t.LoadTable();
        return _tables.Length;
    }

    /// <summary>Our reader alone: the same files into lines of string fields.</summary>
    [Benchmark]
    public int GameReaderFieldsOnly()
    {
        int fields = 0;
        foreach (var bytes in _files)
        {
            using var csv = CSVProcessor.ReadBytes(bytes)!;
            for (int i = 0; i < csv.LineCount; i++) fields += csv.GetLineFieldCount(i);
        }
        return fields;
    }

    /// <summary>CsvHelper on the same files, every field taken as a string.</summary>
    [Benchmark]
    public int CsvHelperFieldsOnly()
    {
        int fields = 0;
        foreach (var bytes in _files)
        {
            using var reader = CsvReader.Create(bytes, _csvHelperOptions);
            while (reader.Read())
            {
                int n = reader.FieldCount;
                for (int i = 0; i < n; i++)
                    if (reader.GetString(i) != null) fields++;
            }
        }
        return fields;
    }
}
