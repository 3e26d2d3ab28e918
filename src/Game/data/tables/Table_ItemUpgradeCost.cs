/*
 * Loads the cost sheet into one row per level, with a piece and gold pair for each of the four
 * things that can be raised. Callers fetch the row by level and pick the pair they need, so one
 * edited row affects just that level.
 */
using Engine;

namespace Game;

/// <summary>Per level, the pieces and gold that raising an item, a skin, an ability or a skill to that level costs.</summary>
public class Table_ItemUpgradeCost : IBaseTable
{
    public class ItemUpgradeCostInfo
    {
        public int Lv;
        public int ItemNeedPiece;
        public int ItemNeedGold;
        public int SkinNeedPiece;
        public int SkinNeedGold;
        public int AbilityNeedPiece;
        public int AbilityNeedGold;
        public int SkillNeedPiece;
        public int SkillNeedGold;
    }

    private static Table_ItemUpgradeCost? em;

    public List<ItemUpgradeCostInfo> m_container = new();

    public static Table_ItemUpgradeCost? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var rows = new RowBinder<ItemUpgradeCostInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_container.Add(rows.Read(Row(csv, line)));
    }

    /// <summary>
    /// Compares the Lv column rather than using lv as a position, so rows may start at any level
    /// and have gaps. A level without a row gives null, which callers must handle at the top of the
    /// range.
    /// </summary>
    public ItemUpgradeCostInfo? GetTableInfo(int lv)
    {
        foreach (var row in m_container)
            if (row.Lv == lv) return row;
        return null;
    }
}
