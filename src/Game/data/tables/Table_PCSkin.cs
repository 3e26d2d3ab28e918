/*
 * Loads the skin sheet into a list, which serves both lookups by Index and callers that walk all
 * the skins in file order. The price is a pair: PurchaseType names an item kind and PurchaseValue
 * the amount.
 */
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
        /// <summary>
        /// Has no DefaultWhenEmpty, unlike the bonus types below, so the sheet is expected to name
        /// a kind in each row.
        /// </summary>
        public ITEM_TYPE PurchaseType;
        public int PurchaseValue;
        public int MaxHP;
        public int AttPow;
        /// <summary>
        /// The five bonus steps follow one pattern: an empty type cell keeps __MAX__, and the value
        /// next to it then has no stat to go with.
        /// </summary>
        [DefaultWhenEmpty] public BUFF_TYPE Lv20BuffType = BUFF_TYPE.__MAX__;
        public float Lv20BuffValue;
        [DefaultWhenEmpty] public BUFF_TYPE Lv40BuffType = BUFF_TYPE.__MAX__;
        public float Lv40BuffValue;
        [DefaultWhenEmpty] public BUFF_TYPE Lv60BuffType = BUFF_TYPE.__MAX__;
        public float Lv60BuffValue;
        [DefaultWhenEmpty] public BUFF_TYPE Lv80BuffType = BUFF_TYPE.__MAX__;
        public float Lv80BuffValue;
        [DefaultWhenEmpty] public BUFF_TYPE Lv99BuffType = BUFF_TYPE.__MAX__;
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
        var rows = new RowBinder<PCSkinInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_container.Add(rows.Read(Row(csv, line)));
    }

    /// <summary>
    /// Scans from the start and returns the first match, or null for an index the sheet lacks.
    /// </summary>
    public PCSkinInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }

    public List<PCSkinInfo> GetPCSkinList() => m_container;
}
