using Engine;

namespace Game;

/// <summary>Per effect name, how many copies may live at once and how many may be made at the same moment.</summary>
public class Table_Effect : IBaseTable
{
    public class EffectInfo
    {
        public string EffectName = string.Empty;
        public int MaxCount;
        public int SameTimeMaxCount;
    }

    private static Table_Effect? em;

    public List<EffectInfo> m_container = new();

    public static Table_Effect? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var cEffectName = c.Find("EffectName");
        var cMaxCount = c.Find("MaxCount");
        var cSameTimeMaxCount = c.Find("SameTimeMaxCount");
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            m_container.Add(new EffectInfo
            {
                EffectName = r.Text(cEffectName),
                MaxCount = r.Int(cMaxCount),
                SameTimeMaxCount = r.Int(cSameTimeMaxCount),
            });
        }
    }

    /// <summary>The limits of that effect (exact name), or null: an effect without a row has no limits.</summary>
    public EffectInfo? GetTableInfo(string effectName)
    {
        foreach (var row in m_container)
            if (string.Equals(row.EffectName, effectName, StringComparison.Ordinal)) return row;
        return null;
    }

    public List<EffectInfo> GetPCList() => m_container;
}
