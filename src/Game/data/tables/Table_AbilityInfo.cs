/*
 * Reads the ability sheet into a list, one object per row in file order, and answers lookups by
 * index or by stat. LoadTable passes LoadTableData to the base class, which supplies the text;
 * each load refills the same list. Both lookups scan that list, so they find nothing until a load
 * has run.
 */
using Engine;

namespace Game;

/// <summary>The twelve account abilities: the stat each raises, its growth per level and the level-step bonuses shown on its screen.</summary>
public class Table_AbilityInfo : IBaseTable
{
    public class AbliityInfo
    {
        public int Index;
        public BUFF_TYPE AbilityType;
        public float StartValue;
        public float LevelUpValue;
        /// <summary>
        /// Not read from the sheet: LoadTableData leaves it at 0 in each new row.
        /// </summary>
        [NotAColumn] public int MaxLevel;
        public string Icon = string.Empty;
        public string AbilityName = string.Empty;
        /// <summary>
        /// An empty type cell keeps the __MAX__ set here, so check the type before using the value
        /// paired with it.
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

    private static Table_AbilityInfo? em;

    public List<AbliityInfo> m_dataList = new();

    public static Table_AbilityInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public List<AbliityInfo> DataList => m_dataList;

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_dataList.Clear();
        var rows = new RowBinder<AbliityInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_dataList.Add(rows.Read(Row(csv, line)));
    }

    public AbliityInfo? GetAbliityInfo(int index)
    {
        foreach (var row in m_dataList)
            if (row.Index == index) return row;
        return null;
    }

    /// <summary>
    /// Returns the first row that raises this stat; if two rows share a stat, the later one is
    /// reachable only by index or through DataList.
    /// </summary>
    public AbliityInfo? GetAbliityInfo(BUFF_TYPE abilityType)
    {
        foreach (var row in m_dataList)
            if (row.AbilityType == abilityType) return row;
        return null;
    }
}
