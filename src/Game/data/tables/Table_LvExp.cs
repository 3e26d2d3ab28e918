/*
 * Loads the experience sheet into a list in file order and finds a level's row by scanning it.
 */
using Engine;

namespace Game;

/// <summary>Per player level, the experience needed to reach the next.</summary>
public class Table_LvExp : IBaseTable
{
    public class LvExpInfo
    {
        public int Lv;
        public int NeedExp;
    }

    private static Table_LvExp? em;

    public List<LvExpInfo> m_container = new();

    public static Table_LvExp? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    /// <summary>
    /// Overrides the base class's setting, as the game's other essential tables do; the optional
    /// ones leave it alone.
    /// </summary>
    protected override bool RowsRequired => true;

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var rows = new RowBinder<LvExpInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_container.Add(rows.Read(Row(csv, line)));
    }

    /// <summary>
    /// Null for a level the sheet does not list, such as one past its last row.
    /// </summary>
    public LvExpInfo? GetTableInfo(int lv)
    {
        foreach (var row in m_container)
            if (row.Lv == lv) return row;
        return null;
    }
}
