using Engine;

namespace Game;

/// <summary>One row per stage of an area: spawn layout, boss rule, attack delay and the monster counts of three waves.</summary>
public class Table_AreaWaveInfo : IBaseTable
{
    /// <summary>Areas without stage rows play the stages of this area.</summary>
    public const int FallbackArea = 2;

    public class WaveInfo
    {
        public int Wave_Num;
        public int Wave_Dummy;
        public int Wave_Range;
        public int Wave_Magic;
        public int Wave_Bomber;
        public int Wave_Random;
        public int Wave_DummyElite;
        public int Wave_Elite;
    }

    public class AreaWaveInfo
    {
        public int AreaIndex;
        public int StageNum;
        public int SpawnPos;
        public int IsBossStage;
        public float AttackDelay;
        public List<WaveInfo> WaveList = new(3);
    }

    private sealed class WaveColumns
    {
        public TableColumn Dummy, Range, Magic, Bomber, Random, Elite, DummyElite;

        public WaveColumns(TableColumns c, int wave)
        {
            string p = "Wave" + wave + "_";
            Dummy = c.Find(p + "Dummy");
            Range = c.Find(p + "Range");
            Magic = c.Find(p + "Magic");
            Bomber = c.Find(p + "Bomber");
            Random = c.Find(p + "Random");
            Elite = c.Find(p + "Elite");
            DummyElite = c.Find(p + "DummyElite");
        }

        public WaveInfo Read(in TableRow r, int num) => new()
        {
            Wave_Num = num,
            Wave_Dummy = r.Int(Dummy),
            Wave_Range = r.Int(Range),
            Wave_Magic = r.Int(Magic),
            Wave_Bomber = r.Int(Bomber),
            Wave_Random = r.Int(Random),
            Wave_Elite = r.Int(Elite),
            Wave_DummyElite = r.Int(DummyElite),
        };
    }

    private static Table_AreaWaveInfo? em;

    /// <summary>Per area, its stage rows in file order.</summary>
    public Dictionary<int, List<AreaWaveInfo>> m_container = new();

    public static Table_AreaWaveInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var cAreaIndex = c.Find("AreaIndex");
        var cStageNum = c.Find("StageNum");
        var cSpawnPos = c.Find("SpawnPos");
        var cIsBossStage = c.Find("IsBossStage");
        var cAttackDelay = c.Find("AttackDelay");
        var waves = new[] { new WaveColumns(c, 1), new WaveColumns(c, 2), new WaveColumns(c, 3) };
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = new AreaWaveInfo
            {
                AreaIndex = r.Int(cAreaIndex),
                StageNum = r.Int(cStageNum),
                SpawnPos = r.Int(cSpawnPos),
                IsBossStage = r.Int(cIsBossStage),
                AttackDelay = r.Float(cAttackDelay),
            };
            for (int w = 0; w < waves.Length; w++) row.WaveList.Add(waves[w].Read(r, w));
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
