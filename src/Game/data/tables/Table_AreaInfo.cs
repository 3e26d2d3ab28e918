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
        public List<int> RandomNormalList = new();
        public int DummyEliteIndex;
        public List<int> RandomEliteList = new();
        public List<int> RandomBossList = new();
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

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var cAreaIndex = c.Find("AreaIndex");
        var cEnableArea = c.Find("EnableArea");
        var cMaxStageCount = c.Find("MaxStageCount");
        var cDummyIndex = c.Find("DummyIndex");
        var cRangeIndex = c.Find("RangeIndex");
        var cMagicIndex = c.Find("MagicIndex");
        var cBomberIndex = c.Find("BomberIndex");
        var cRandomNormal = c.Find("RandomNormalIndex");
        var cDummyEliteIndex = c.Find("DummyEliteIndex");
        var cRandomElite = c.Find("RandomEliteIndex");
        var cRandomBoss = c.Find("RandomBossIndex");
        var cStartStatRatio = c.Find("StartStatRatio");
        var cAddStatRatio = c.Find("AddStatRatio");
        var cStartGainGold = c.Find("StartGainGold");
        var cAddGainGold = c.Find("AddGainGold");
        var cRandomGoldValue = c.Find("RandomGoldValue");
        var cExtraADShopIndex = c.Find("ExtraADShopIndex");
        var cSceneName = c.Find("SceneName");
        var cAreaImage = c.Find("AreaImage");
        var cAreaName = c.Find("AreaName");
        var cAreaDescription = c.Find("AreaDescription");
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = new AreaInfo
            {
                AreaIndex = r.Int(cAreaIndex),
                EnableArea = r.Int(cEnableArea),
                MaxStageCount = r.Int(cMaxStageCount),
                DummyIndex = r.Int(cDummyIndex),
                RangeIndex = r.Int(cRangeIndex),
                MagicIndex = r.Int(cMagicIndex),
                BomberIndex = r.Int(cBomberIndex),
                RandomNormalList = r.IntList(cRandomNormal),
                DummyEliteIndex = r.Int(cDummyEliteIndex),
                RandomEliteList = r.IntList(cRandomElite),
                RandomBossList = r.IntList(cRandomBoss),
                StartStatRatio = r.Float(cStartStatRatio),
                AddStatRatio = r.Float(cAddStatRatio),
                StartGainGold = r.Int(cStartGainGold),
                AddGainGold = r.Int(cAddGainGold),
                RandomGoldValue = r.Int(cRandomGoldValue),
                ExtraADShopIndex = r.Int(cExtraADShopIndex),
                SceneName = r.Text(cSceneName),
                AreaImage = r.Text(cAreaImage),
                AreaName = r.Text(cAreaName),
                AreaDescription = r.Text(cAreaDescription),
            };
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
