using Engine;

namespace Game;

/// <summary>The hero's skins: models, icon, price, level-1 stats and the level-step bonuses.</summary>
public class Table_PCSkin : IBaseTable
{
    public class PCSkinInfo
    {
        public int Index;
        public string PrefabName = string.Empty;
        public string InGamePrefabName = string.Empty;
        public string IconName = string.Empty;
        public string SkinName = string.Empty;
        public ITEM_TYPE PurchaseType;
        public int PurchaseValue;
        public int MaxHP;
        public int AttPow;
        public BUFF_TYPE Lv20BuffType = BUFF_TYPE.__MAX__;
        public float Lv20BuffValue;
        public BUFF_TYPE Lv40BuffType = BUFF_TYPE.__MAX__;
        public float Lv40BuffValue;
        public BUFF_TYPE Lv60BuffType = BUFF_TYPE.__MAX__;
        public float Lv60BuffValue;
        public BUFF_TYPE Lv80BuffType = BUFF_TYPE.__MAX__;
        public float Lv80BuffValue;
        public BUFF_TYPE Lv99BuffType = BUFF_TYPE.__MAX__;
        public float Lv99BuffValue;
    }

    private static Table_PCSkin? em;

    public List<PCSkinInfo> m_container = new();

    public static Table_PCSkin? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var cIndex = c.Find("Index");
        var cPrefabName = c.Find("PrefabName");
        var cInGamePrefabName = c.Find("InGamePrefabName");
        var cIconName = c.Find("IconName");
        var cSkinName = c.Find("SkinName");
        var cPurchaseType = c.Find("PurchaseType");
        var cPurchaseValue = c.Find("PurchaseValue");
        var cMaxHP = c.Find("MaxHP");
        var cAttPow = c.Find("AttPow");
        var steps = new LevelStepColumns(c);
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = new PCSkinInfo
            {
                Index = r.Int(cIndex),
                PrefabName = r.Text(cPrefabName),
                InGamePrefabName = r.Text(cInGamePrefabName),
                IconName = r.Text(cIconName),
                SkinName = r.Text(cSkinName),
                PurchaseType = r.Enum<ITEM_TYPE>(cPurchaseType),
                PurchaseValue = r.Int(cPurchaseValue),
                MaxHP = r.Int(cMaxHP),
                AttPow = r.Int(cAttPow),
            };
            steps.Read(r, out row.Lv20BuffType, out row.Lv20BuffValue, out row.Lv40BuffType, out row.Lv40BuffValue,
                out row.Lv60BuffType, out row.Lv60BuffValue, out row.Lv80BuffType, out row.Lv80BuffValue,
                out row.Lv99BuffType, out row.Lv99BuffValue);
            m_container.Add(row);
        }
    }

    public PCSkinInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }

    public List<PCSkinInfo> GetPCSkinList() => m_container;
}
