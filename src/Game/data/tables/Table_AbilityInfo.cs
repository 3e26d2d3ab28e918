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
        public int MaxLevel;
        public string Icon = string.Empty;
        public string AbilityName = string.Empty;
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

    private static Table_AbilityInfo? em;

    public List<AbliityInfo> m_dataList = new();

    public static Table_AbilityInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public List<AbliityInfo> DataList => m_dataList;

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_dataList.Clear();
        var c = Columns(csv);
        var cIndex = c.Find("Index");
        var cAbilityType = c.Find("AbilityType");
        var cStartValue = c.Find("StartValue");
        var cLevelUpValue = c.Find("LevelUpValue");
        var cIcon = c.Find("Icon");
        var cAbilityName = c.Find("AbilityName");
        var steps = new LevelStepColumns(c);
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = new AbliityInfo
            {
                Index = r.Int(cIndex),
                AbilityType = r.Enum<BUFF_TYPE>(cAbilityType),
                StartValue = r.Float(cStartValue),
                LevelUpValue = r.Float(cLevelUpValue),
                Icon = r.Text(cIcon),
                AbilityName = r.Text(cAbilityName),
            };
            steps.Read(r, out row.Lv20BuffType, out row.Lv20BuffValue, out row.Lv40BuffType, out row.Lv40BuffValue,
                out row.Lv60BuffType, out row.Lv60BuffValue, out row.Lv80BuffType, out row.Lv80BuffValue,
                out row.Lv99BuffType, out row.Lv99BuffValue);
            m_dataList.Add(row);
        }
    }

    public AbliityInfo? GetAbliityInfo(int index)
    {
        foreach (var row in m_dataList)
            if (row.Index == index) return row;
        return null;
    }

    public AbliityInfo? GetAbliityInfo(BUFF_TYPE abilityType)
    {
        foreach (var row in m_dataList)
            if (row.AbilityType == abilityType) return row;
        return null;
    }
}
