using Engine;

namespace Game;

/// <summary>One row per stage of an area: spawn layout, boss rule, attack delay and the monster counts of three waves.</summary>
public class Table_AreaWaveInfo : IBaseTable
{
    /// <summary>Areas without stage rows play the stages of this area.</summary>
    public const int FallbackArea = 2;

    /// <summary>Each stage row holds the monster counts of this many waves.</summary>
    public const int WavesPerStage = 3;

    public class WaveInfo
    {
        /// <summary>The wave's place in its stage, from 0.</summary>
        [NotAColumn] public int Wave_Num;
        [Column("Dummy")] public int Wave_Dummy;
        [Column("Range")] public int Wave_Range;
        [Column("Magic")] public int Wave_Magic;
        [Column("Bomber")] public int Wave_Bomber;
        [Column("Random")] public int Wave_Random;
        [Column("DummyElite")] public int Wave_DummyElite;
        [Column("Elite")] public int Wave_Elite;
    }

    public class AreaWaveInfo
    {
        public int AreaIndex;
        public int StageNum;
        public int SpawnPos;
        public int IsBossStage;
        public float AttackDelay;
        /// <summary>The stage's waves in order, from the "Wave1_" to "Wave3_" columns.</summary>
        [NotAColumn] public List<WaveInfo> WaveList = new(WavesPerStage);
    }

    private static Table_AreaWaveInfo? em;

    /// <summary>Per area, its stage rows in file order.</summary>
    public Dictionary<int, List<AreaWaveInfo>> m_container = new();

    public static Table_AreaWaveInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    protected override bool RowsRequired => true;

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var rows = new RowBinder<AreaWaveInfo>(c);
        var waves = new RowBinder<WaveInfo>[WavesPerStage];
        for (int w = 0; w < waves.Length; w++) waves[w] = new RowBinder<WaveInfo>(c, "Wave" + (w + 1) + "_");
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = rows.Read(r);
            for (int w = 0; w < waves.Length; w++)
            {
                var wave = waves[w].Read(r);
                wave.Wave_Num = w;
                row.WaveList.Add(wave);
            }
            if (!m_container.TryGetValue(row.AreaIndex, out var list))
                m_container.Add(row.AreaIndex, list = new List<AreaWaveInfo>());
            list.Add(row);
        }
    }

    /// <summary>The stage row of the area, or of area 2 when the area has no rows; null when that has no such stage either.</summary>
    public AreaWaveInfo? GetTableInfo(int area, int stageNum)
    {
        if (!m_container.TryGetValue(area, out var list) && !m_container.TryGetValue(FallbackArea, out list)) return null;
        foreach (var row in list)
            if (row.StageNum == stageNum) return row;
        return null;
    }
}
