/*
 * Loads the skill sheet into a list in file order, from which callers take one skill by Index or
 * the whole list. Rows hold base values and growth only; nothing here works out the power of a
 * given level.
 */
using Engine;

namespace Game;

/// <summary>The skills: action, power per level, cool times and the level-step bonuses shown on the skill screen.</summary>
public class Table_SkillInfo : IBaseTable
{
    public class SkillInfo
    {
        public int Index;
        public string IconName = string.Empty;
        public string SkillName = string.Empty;
        public string SkillDesc = string.Empty;
        public ACTIONTYPE SkillActionType;
        public int AttSkillPow;
        public int LvUpAttSkillPow;
        public float CoolTime;
        public float StartCoolTime;
        /// <summary>
        /// An empty type cell keeps __MAX__ for that step, so a skill may leave out some of its
        /// five bonuses; check the type before reading the value.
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

    private static Table_SkillInfo? em;

    public List<SkillInfo> m_container = new();

    public static Table_SkillInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        // Clearing first makes a reload replace the rows instead of appending a second copy.
        m_container.Clear();
        var rows = new RowBinder<SkillInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_container.Add(rows.Read(Row(csv, line)));
    }

    /// <summary>
    /// Null when no row has that index, including before the first load.
    /// </summary>
    public SkillInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }

    public List<SkillInfo> GetSkillInfoList() => m_container;
}
