/*
 * Loads the stage reward sheet, joining each line's plain columns with the list its reward columns
 * give. Rows are found by their own Index; a caller that knows only the area and stage must search
 * the full list.
 */
using Engine;

namespace Game;

/// <summary>The rewards for clearing given stages of given areas.</summary>
public class Table_StageClearReward : IBaseTable
{
    public class StageRewardInfo
    {
        public int Index;
        public int AreaNum;
        public int StageNum;
        [NotAColumn] public List<RewardInfo> m_rewardList = new();
    }

    public const int RewardPairs = 3;

    private static Table_StageClearReward? em;

    /// <summary>
    /// Holds the stage reward rows in file order, despite its name.
    /// </summary>
    public List<StageRewardInfo> m_attendList = new();

    public static Table_StageClearReward? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_attendList.Clear();
        var c = Columns(csv);
        var rows = new RowBinder<StageRewardInfo>(c);
        // Built once before the loop, so the reward columns are set up a single time and reused
        // for each line.
        var rewards = new RewardColumns(c, RewardPairs);
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = rows.Read(r);
            row.m_rewardList = rewards.Read(r);
            m_attendList.Add(row);
        }
    }

    /// <summary>
    /// The argument is the row's Index, not a stage number; null when there is no such row.
    /// </summary>
    public StageRewardInfo? GetRewardInfo(int index)
    {
        foreach (var row in m_attendList)
            if (row.Index == index) return row;
        return null;
    }

    public List<StageRewardInfo> GetRewardList() => m_attendList;
}
