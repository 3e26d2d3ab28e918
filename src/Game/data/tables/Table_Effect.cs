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
        var rows = new RowBinder<EffectInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_container.Add(rows.Read(Row(csv, line)));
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
