/*
 * Loads the hero sheet into a list in file order and finds a definition by its Index, or hands out
 * the whole list.
 */
using Engine;

namespace Game;

/// <summary>The hero's definitions: template and base combat values.</summary>
public class Table_PC : IBaseTable
{
    public class PCInfo
    {
        public int Index;
        public string PrefabName = string.Empty;
        public int MaxHP;
        public int AttPow;
        public float CriticalRatio;
        public float CriticalDamage;
        public float MoveSpeed;
        public int StageClearHP;
        public int RecoveryHP;
    }

    private static Table_PC? em;

    public List<PCInfo> m_container = new();

    public static Table_PC? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    protected override bool RowsRequired => true;

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        // The list object is kept and only its contents change, so a list obtained earlier from
        // GetPCList shows the new rows; enumerating it across a reload throws.
        m_container.Clear();
        var rows = new RowBinder<PCInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_container.Add(rows.Read(Row(csv, line)));
    }

    /// <summary>
    /// Index is the sheet's own number, not a list position; null when no row carries it.
    /// </summary>
    public PCInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }

    public List<PCInfo> GetPCList() => m_container;
}
