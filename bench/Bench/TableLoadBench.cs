using BenchmarkDotNet.Attributes;
using CsvHelper;
using Engine;
using Game;
using nietras.SeparatedValues;

namespace Bench;

/// <summary>
/// Start-up's table load against Sep on the same seventeen shipped files, in one run so the Ratio
/// and Alloc Ratio columns compare like with like. Sep cutting every file into string fields is the
/// baseline; our reader does the same (every field made a string), then the full load fills the
/// typed rows through the row binder. CsvHelper is kept as a second reference. The game keeps its
/// own reader: its quote rule and the stop at the first empty line are its own.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*TableLoad*'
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
    private readonly SepReaderOptions _sepOptions = Sep.New(',').Reader(o => o with
    {
        HasHeader = false,
        DisableColCountCheck = true, // rows may be longer than the header
        Unescape = true,
        Trim = SepTrim.All,
    });

    [GlobalSetup]
    public void Setup()
    {
        var store = new FolderResourceStore(FolderResourceStore.LocateContent());
        _host = new HeadlessHost(store);
        var go = new GameObject("Tables") { Tag = ZP_TAG.tables };
        _tables = TableTypes.Select(t => (IBaseTable)go.AddComponent(t)).ToArray();
        _files = TableTypes.Select(t => Resources.Load<TextAsset>("Table/" + t.Name)!.Bytes).ToArray();
        if (_files.Sum(f => f.Length) == 0) throw new InvalidOperationException("no table content found");
        if (SepFieldsOnly() != GameReaderFieldsOnly()) throw new InvalidOperationException("the two readers disagree on the field count");
    }

    /// <summary>Sep: the same files cut into fields, every field made a string.</summary>
    [Benchmark(Baseline = true)]
    public int SepFieldsOnly()
    {
        int fields = 0;
        foreach (var bytes in _files)
        {
            using var reader = _sepOptions.From(bytes);
            foreach (var row in reader)
            {
                int n = row.ColCount;
                for (int i = 0; i < n; i++)
                    if (row[i].ToString() != null) fields++;
            }
        }
        return fields;
    }

    /// <summary>Our reader alone: the same files cut into fields, every field made a string.</summary>
    [Benchmark]
    public int GameReaderFieldsOnly()
    {
        int fields = 0;
        foreach (var bytes in _files)
        {
            using var csv = CSVProcessor.ReadBytes(bytes)!;
            for (int line = 0; line < csv.LineCount; line++)
            {
                int n = csv.GetLineFieldCount(line);
                for (int i = 0; i < n; i++)
                    if (csv.GetFieldText(line, i) != null) fields++;
            }
        }
        return fields;
    }

    /// <summary>What start-up does: every table from its resource into typed rows.</summary>
    [Benchmark]
    public int LoadAllTables()
    {
        foreach (var t in _tables) t.LoadTable();
        return _tables.Length;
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
