using System.Numerics;
using Engine;

namespace Game;

/// <summary>One row per spawn layout: the hero's and the boss's points, the scatter radius and four lists of spawn points.</summary>
public class Table_AreaSpawnPos : IBaseTable
{
    public class AreaPosInfo
    {
        public int Index;
        public Vector3 PCSpawnPos;
        public Vector3 BossSpawnPos;
        public float RandomPosRange;
        public List<Vector3> StartSpawnPos = new();
        public List<Vector3> StartRangeSpawnPos = new();
        public List<Vector3> WaveSpawnPos = new();
        public List<Vector3> WaveRangeSpawnPos = new();
    }

    private static Table_AreaSpawnPos? em;

    public Dictionary<int, AreaPosInfo> m_container = new();

    public static Table_AreaSpawnPos? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var cIndex = c.Find("Index");
        var rows = new RowBinder<AreaPosInfo>(c);
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            int index = r.Int(cIndex);
            if (m_container.ContainsKey(index))
            {
                // The first layout of an index wins; the repeat is not even read.
                DebugUtil.Error("Table_AreaSpawnPos Already Index : {0}", index);
                continue;
            }
            m_container.Add(index, rows.Read(r));
        }
    }

    /// <summary>The layout of that index (the parameter holds a layout index), or null.</summary>
    public AreaPosInfo? GetTableInfo(int area) => m_container.TryGetValue(area, out var row) ? row : null;
}
