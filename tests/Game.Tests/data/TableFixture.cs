using System.Text;
using Engine;

namespace Game.Tests.data;

/// <summary>A headless world whose "Tables" object carries the tables a test adds, over in-memory table texts.</summary>
public sealed class TableFixture : IDisposable
{
    public readonly MemoryResourceStore Store = new();
    public readonly LogCapture Log = new();
    public readonly HeadlessHost Host;
    public readonly GameObject Tables;

    public TableFixture()
    {
        Host = new HeadlessHost(Store);
        Tables = new GameObject("Tables") { Tag = ZP_TAG.tables };
        Tables.AddComponent<TableLoaderManager>();
    }

    /// <summary>A table text: the header, two note lines, then the rows.</summary>
    public static string Csv(string header, params string[] rows) =>
        header + "\n" + "note\n" + "note\n" + string.Join("\n", rows);

    public TableFixture Text(string table, string header, params string[] rows)
    {
        Store.Add("Table/" + table + ".csv", Encoding.UTF8.GetBytes(Csv(header, rows)));
        return this;
    }

    public T Add<T>() where T : IBaseTable, new() => Tables.AddComponent<T>();

    /// <summary>Adds the table over the given text and loads it alone.</summary>
    public T Load<T>(string header, params string[] rows) where T : IBaseTable, new()
    {
        Text(typeof(T).Name, header, rows);
        var t = Add<T>();
        t.LoadTable();
        return t;
    }

    public void Dispose() => Log.Dispose();
}
