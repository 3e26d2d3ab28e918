using Engine;

namespace Game;

/// <summary>One row per area: stage count, monsters, growth per stage, gold, map scene and selection texts.</summary>
public class Table_AreaInfo : IBaseTable
{
    public class AreaInfo
    {
        public int AreaIndex;
        public int EnableArea;
        public int MaxStageCount;
        public int DummyIndex;
        public int RangeIndex;
        public int MagicIndex;
        public int BomberIndex;
        [Column("RandomNormalIndex")] public List<int> RandomNormalList = new();
        public int DummyEliteIndex;
        [Column("RandomEliteIndex")] public List<int> RandomEliteList = new();
        [Column("RandomBossIndex")] public List<int> RandomBossList = new();
        public float StartStatRatio;
        public float AddStatRatio;
        public int StartGainGold;
        public int AddGainGold;
        public int RandomGoldValue;
        public int ExtraADShopIndex;
        public string SceneName = string.Empty;
        public string AreaImage = string.Empty;
        public string AreaName = string.Empty;
        public string AreaDescription = string.Empty;

        public int GetDummy() => DummyIndex;
        public int GetRange() => RangeIndex;
        public int GetMagic() => MagicIndex;
        public int GetBomber() => BomberIndex;
        public int GetDummyElite() => DummyEliteIndex;

        public int GetRamdomMob() => Draw(RandomNormalList);
        public int GetRamdomElite() => Draw(RandomEliteList);
        public int GetRamdomBoss() => Draw(RandomBossList);

        /// <summary>A uniform pick of the list; 0 (no monster) for a missing or empty list.</summary>
        private static int Draw(List<int>? list) =>
            list == null || list.Count == 0 ? 0 : list[GameRandom.Range(0, list.Count)];
    }

    private static Table_AreaInfo? em;

    /// <summary>Rows by area number; nothing is ever removed, so enumeration keeps file order (the selection lists areas so).</summary>
    public Dictionary<int, AreaInfo> m_container = new();

    public static Table_AreaInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    protected override bool RowsRequired => true;

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var rows = new RowBinder<AreaInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = rows.Read(r);
            if (m_container.ContainsKey(row.AreaIndex))
                throw new TableFormatException($"{TableName} line {r.LineNumber}: area {row.AreaIndex} is already defined");
            m_container.Add(row.AreaIndex, row);
        }
    }

    /// <summary>The area's row; a miss is logged, since every selectable area must have one.</summary>
    public AreaInfo? GetAreaInfo(int index)
    {
        if (m_container.TryGetValue(index, out var row)) return row;
        DebugUtil.Error("Can not Find GetAreaInfo Index : " + index);
        return null;
    }

    public Dictionary<int, AreaInfo> GetAreaContainer() => m_container;
}
