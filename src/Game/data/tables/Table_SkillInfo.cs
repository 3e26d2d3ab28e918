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

    private static Table_SkillInfo? em;

    public List<SkillInfo> m_container = new();

    public static Table_SkillInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var cIndex = c.Find("Index");
        var cIconName = c.Find("IconName");
        var cSkillName = c.Find("SkillName");
        var cSkillDesc = c.Find("SkillDesc");
        var cSkillActionType = c.Find("SkillActionType");
        var cAttSkillPow = c.Find("AttSkillPow");
        var cLvUpAttSkillPow = c.Find("LvUpAttSkillPow");
        var cCoolTime = c.Find("CoolTime");
        var cStartCoolTime = c.Find("StartCoolTime");
        var steps = new LevelStepColumns(c);
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = new SkillInfo
            {
                Index = r.Int(cIndex),
                IconName = r.Text(cIconName),
                SkillName = r.Text(cSkillName),
                SkillDesc = r.Text(cSkillDesc),
                SkillActionType = r.Enum<ACTIONTYPE>(cSkillActionType),
                AttSkillPow = r.Int(cAttSkillPow),
                LvUpAttSkillPow = r.Int(cLvUpAttSkillPow),
                CoolTime = r.Float(cCoolTime),
                StartCoolTime = r.Float(cStartCoolTime),
            };
            steps.Read(r, out row.Lv20BuffType, out row.Lv20BuffValue, out row.Lv40BuffType, out row.Lv40BuffValue,
                out row.Lv60BuffType, out row.Lv60BuffValue, out row.Lv80BuffType, out row.Lv80BuffValue,
                out row.Lv99BuffType, out row.Lv99BuffValue);
            m_container.Add(row);
        }
    }

    public SkillInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }

    public List<SkillInfo> GetSkillInfoList() => m_container;
}
