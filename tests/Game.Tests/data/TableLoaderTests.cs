/*
 * Runs TableLoaderManager.LoadAllTables over table components on its own object and on a child
 * object, and checks where the walk stops when a table cannot be loaded. Each test gives the
 * fixture CSV text, adds the components in the order they should load, then reads the loader's
 * state. The error callback is a static field, so it is cleared before and after each test to keep
 * a handler from leaking into the next.
 */
namespace Game.Tests.data;

/// <summary>The loader: every table once per process, and a broken table is fatal at start-up.</summary>
public class TableLoaderTests : IDisposable
{
    private readonly TableFixture _f = new();
    public TableLoaderTests() => TableLoaderManager.ShowFatalError = null;
    public void Dispose()
    {
        TableLoaderManager.ShowFatalError = null;
        _f.Dispose();
    }

    [Fact]
    public void Loads_the_tables_of_the_object_and_its_children_once()
    {
        _f.Text("Table_LvExp", "Lv,NeedExp", "1,100").Text("Table_PC", "Index,PrefabName", "1,PC_Knight");
        var lv = _f.Add<Table_LvExp>();
        var child = new Engine.GameObject("More");
        child.Transform.SetParent(_f.Tables.Transform);
        var pc = child.AddComponent<Table_PC>();
        var loader = _f.Tables.GetComponent<TableLoaderManager>()!;

        Assert.True(loader.LoadAllTables());
        Assert.Equal(new IBaseTable[] { lv, pc }, loader.m_gameTables);
        Assert.True(lv.IsLoaded && pc.IsLoaded);

        // Emptying the container by hand makes a second read visible: had the text been loaded
        // again, the row for level 1 would be back.
        lv.m_container.Clear();
        Assert.True(loader.LoadAllTables());
        Assert.Empty(lv.m_container); // not loaded again
    }

    [Fact]
    public void An_empty_monster_table_stops_the_load_naming_the_table()
    {
        _f.Text("Table_LvExp", "Lv,NeedExp", "1,100").Text("Table_NPC", "Index,MonsterType");
        _f.Add<Table_LvExp>();
        _f.Add<Table_NPC>();
        var loader = _f.Tables.GetComponent<TableLoaderManager>()!;

        Assert.False(loader.LoadAllTables());
        Assert.Equal("Table_NPC", loader.m_failedTable);
        Assert.Contains(_f.Log.Errors, e => e.Contains("Table_NPC") && e.Contains("no rows"));
    }

    [Fact]
    public void A_broken_table_stops_the_load_and_shows_the_exit_error_box()
    {
        (string Title, string Message)? shown = null;
        TableLoaderManager.ShowFatalError = (t, m) => shown = (t, m);
        // The lower-case "melee" is the broken cell, because enum cells must match a member's
        // exact spelling. Its table sits between two good ones, so the test sees both sides of the
        // stop.
        _f.Text("Table_LvExp", "Lv,NeedExp", "1,100")
          .Text("Table_NPC", "Index,MonsterType", "1,melee")
          .Text("Table_PC", "Index,PrefabName", "1,PC_Knight");
        var lv = _f.Add<Table_LvExp>();
        var npc = _f.Add<Table_NPC>();
        var pc = _f.Add<Table_PC>();
        var loader = _f.Tables.GetComponent<TableLoaderManager>()!;

        Assert.False(loader.LoadAllTables());
        Assert.Equal(("Error", TableLoaderManager.LoadFailMessageKey), shown);
        Assert.True(loader.LoadFailed);
        Assert.Equal("Table_NPC", loader.m_failedTable);
        Assert.True(lv.IsLoaded);
        Assert.False(npc.IsLoaded);
        Assert.Empty(pc.m_container); // the tables after the broken one stay empty
        // The number counts lines of the text as loaded, header included. It is 4 although the
        // test passes only a header and one row.
        Assert.Contains(_f.Log.Errors, e => e.Contains("Table_NPC line 4") && e.Contains("MonsterType"));

        // Cleared so that the null check below proves the box was not shown a second time.
        shown = null;
        Assert.False(loader.LoadAllTables()); // still failed, not tried again
        Assert.Null(shown);
        Assert.False(pc.IsLoaded);
    }
}
