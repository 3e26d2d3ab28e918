/*
 * Loads the attendance sheet, building each row in two passes over the same line: the row binder
 * fills the plain columns and the reward reader fills the reward list. Rows stay in file order and
 * are not sorted by Index.
 */
using Engine;

namespace Game;

/// <summary>The daily attendance rewards, one row per day in the order the screen shows them.</summary>
public class Table_Attendance : IBaseTable
{
    public class AttendInfo
    {
        public int Index;
        /// <summary>
        /// Kept out of the column binding because it is gathered from several columns;
        /// LoadTableData replaces this empty list.
        /// </summary>
        [NotAColumn] public List<RewardInfo> m_rewardList = new();
    }

    public const int RewardPairs = 3;

    private static Table_Attendance? em;

    public List<AttendInfo> m_attendList = new();

    public static Table_Attendance? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_attendList.Clear();
        var c = Columns(csv);
        var rows = new RowBinder<AttendInfo>(c);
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
    /// Matches the Index column, not the position in the list; null when no row has it.
    /// </summary>
    public AttendInfo? GetAttendInfo(int index)
    {
        foreach (var row in m_attendList)
            if (row.Index == index) return row;
        return null;
    }

    public List<AttendInfo> GetAttendList() => m_attendList;
}
