using Engine;

namespace Game;

/// <summary>Buff index to stat kind, for the buff runtime.</summary>
public class Table_BuffInfo : IBaseTable
{
    public class BuffInfo
    {
        public int Index;
        public BUFF_TYPE BuffType;
        // Life time and icon are in the sheet for the designers; the buffs take neither from it.
        [UnreadColumn] public float LifeTime;
        [UnreadColumn] public string? IconName;
    }

    private static Table_BuffInfo? em;

    public List<BuffInfo> m_buffList = new();

    public static Table_BuffInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_buffList.Clear();
        var rows = new RowBinder<BuffInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_buffList.Add(rows.Read(Row(csv, line)));
    }

    public BuffInfo? GetBuffInfo(int index)
    {
        foreach (var row in m_buffList)
            if (row.Index == index) return row;
        return null;
    }
}
