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
        var c = Columns(csv);
        var cLv = c.Find("Lv");
        var cItemNeedPiece = c.Find("ItemNeedPiece");
        var cItemNeedGold = c.Find("ItemNeedGold");
        var cSkinNeedPiece = c.Find("SkinNeedPiece");
        var cSkinNeedGold = c.Find("SkinNeedGold");
        var cAbilityNeedPiece = c.Find("AbilityNeedPiece");
        var cAbilityNeedGold = c.Find("AbilityNeedGold");
        var cSkillNeedPiece = c.Find("SkillNeedPiece");
        var cSkillNeedGold = c.Find("SkillNeedGold");
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            m_container.Add(new ItemUpgradeCostInfo
            {
                Lv = r.Int(cLv),
                ItemNeedPiece = r.Int(cItemNeedPiece),
                ItemNeedGold = r.Int(cItemNeedGold),
                SkinNeedPiece = r.Int(cSkinNeedPiece),
                SkinNeedGold = r.Int(cSkinNeedGold),
                AbilityNeedPiece = r.Int(cAbilityNeedPiece),
                AbilityNeedGold = r.Int(cAbilityNeedGold),
                SkillNeedPiece = r.Int(cSkillNeedPiece),
                SkillNeedGold = r.Int(cSkillNeedGold),
            });
        }
    }

    public ItemUpgradeCostInfo? GetTableInfo(int lv)
    {
        foreach (var row in m_container)
            if (row.Lv == lv) return row;
        return null;
    }
}
