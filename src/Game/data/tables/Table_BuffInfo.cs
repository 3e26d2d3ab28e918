using Engine;

namespace Game;

/// <summary>Buff index to stat kind, for the buff runtime.</summary>
public class Table_BuffInfo : IBaseTable
{
    public class BuffInfo
    {
        public int Index;
        public BUFF_TYPE BuffType;
        public float LifeTime;
        public string? IconName;
    }

    private static Table_BuffInfo? em;

    public List<BuffInfo> m_buffList = new();

    public static Table_BuffInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_buffList.Clear();
        var c = Columns(csv);
        var cIndex = c.Find("Index");
        var cBuffType = c.Find("BuffType");
        // Life time and icon are in the sheet for the designers; the buffs take neither from it.
        c.Find("LifeTime");
        c.Find("IconName");
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            m_buffList.Add(new BuffInfo { Index = r.Int(cIndex), BuffType = r.Enum<BUFF_TYPE>(cBuffType) });
        }
    }

    public BuffInfo? GetBuffInfo(int index)
    {
        foreach (var row in m_buffList)
            if (row.Index == index) return row;
        return null;
    }
}
