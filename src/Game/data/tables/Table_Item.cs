/*
 * Loads the item sheet once and files each row under up to two lists: the full one and, by its
 * kind, the equipment or the material one. The lists share the same row objects, so a change made
 * through one shows in the others. Lookups by index scan the full list, which also holds kinds
 * that belong to neither sub-list.
 */
using Engine;

namespace Game;

/// <summary>Equipment and material items (and any other kind a reward names), with sub-lists for the random item makers.</summary>
public class Table_Item : IBaseTable
{
    public class ItemTableInfo
    {
        public int Index;
        public ITEM_TYPE ItemType;
        /// <summary>
        /// An empty cell gives WEAPON here and MAXHP below, both ordinary members, so an omitted
        /// value cannot be told from a written one.
        /// </summary>
        [DefaultWhenEmpty] public ITEM_TYPE UpgradeMaterial = ITEM_TYPE.WEAPON;
        [DefaultWhenEmpty] public BUFF_TYPE BaseBuffType = BUFF_TYPE.MAXHP;
        [DefaultWhenEmpty] public BUFF_TYPE RareBuffType = BUFF_TYPE.__MAX__;
        public float RareBuffValue;
        [DefaultWhenEmpty] public BUFF_TYPE EpicBuffType = BUFF_TYPE.__MAX__;
        public float EpicBuffValue;
        [DefaultWhenEmpty] public BUFF_TYPE LegendBuffType = BUFF_TYPE.__MAX__;
        public float LegendBuffValue;
        public string ItemName = string.Empty;
        public string ItemDesc = string.Empty;
        public string IconName = string.Empty;
        public string PrefabName = string.Empty;
    }

    private static Table_Item? em;

    public List<ItemTableInfo> m_container = new();
    public List<ItemTableInfo> m_containerEquipItem = new();
    public List<ItemTableInfo> m_containerMaterialItem = new();

    public static Table_Item? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    /// <summary>
    /// Both kind tests compare enum order: a member inserted between WEAPON and RING becomes
    /// equipment, and moving either end changes what the sub-lists hold.
    /// </summary>
    public static bool IsEquipKind(ITEM_TYPE t) => t >= ITEM_TYPE.WEAPON && t <= ITEM_TYPE.RING;
    public static bool IsMaterialKind(ITEM_TYPE t) => t >= ITEM_TYPE.MATERIAL_WEAPON && t <= ITEM_TYPE.MATERIAL_SKILL;

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        // All three lists start empty, so a second load never leaves stale sub-list rows behind.
        m_container.Clear();
        m_containerEquipItem.Clear();
        m_containerMaterialItem.Clear();
        var rows = new RowBinder<ItemTableInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var row = rows.Read(Row(csv, line));
            m_container.Add(row);
            // A RING row lands in the full and equipment lists, a MATERIAL_SKILL row in the full
            // and material lists, and a kind outside both ranges in the full list alone.
            if (IsEquipKind(row.ItemType)) m_containerEquipItem.Add(row);
            else if (IsMaterialKind(row.ItemType)) m_containerMaterialItem.Add(row);
        }
    }

    public ItemTableInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }

    public List<ItemTableInfo> GetItemList() => m_container;
    public List<ItemTableInfo> GetEquipItemList() => m_containerEquipItem;
    public List<ItemTableInfo> GetMaterialItemList() => m_containerMaterialItem;
}
