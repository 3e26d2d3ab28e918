using Engine;

namespace Game;

/// <summary>One day of the attendance list: claimable when it is the player's day and the 24-hour wait has run out.</summary>
public sealed class AttendSlotCom : IRewardListSlot
{
    public UILabel? m_day;
    public UILabel? m_remainTime;
    public Table_Attendance.AttendInfo? m_attendInfo;

    public void InitData(Table_Attendance.AttendInfo row)
    {
        m_attendInfo = row;
        if (m_day != null) m_day.Text = StringUtil.Format(LocalizeManager.Get()?.GetTXT("Common_Day") ?? "{0}", row.Index);
        ShowRewards(row.m_rewardList);
        RefreshUI();
    }

    public override void RefreshUI()
    {
        Util.SetActiveObject(m_getRewardBtn, false);
        Util.SetActiveObject(m_complete, false);
        Util.SetActiveObject(m_remainTime, false);
        var user = MainUserDataInfo.Get();
        if (m_attendInfo == null || user?.USERDATA == null) return;
        int step = user.GetAttendStep();
        if (m_attendInfo.Index < step) Util.SetActiveObject(m_complete, true);
        else if (m_attendInfo.Index == step)
        {
            if (LocalServer_TimeCheck.Instance.m_remainAttendTick <= 0) Util.SetActiveObject(m_getRewardBtn, true);
            else
            {
                Util.SetActiveObject(m_remainTime, true);
                ProcessTimeTick();
            }
        }
    }

    protected override void Update()
    {
        base.Update();
        if (m_remainTime != null && m_remainTime.GameObject.ActiveSelf) ProcessTimeTick();
    }

    public void ProcessTimeTick()
    {
        if (m_remainTime == null) return;
        var left = TimeSpan.FromTicks(Math.Max(0, LocalServer_TimeCheck.Instance.m_remainAttendTick));
        string clock = StringUtil.Format("{0,0:00}:{1,0:00}:{2,0:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
        m_remainTime.Text = StringUtil.Format(LocalizeManager.Get()?.GetTXT("Common_RemainTime") ?? "{0}", clock);
    }

    /// <summary>
    /// The claim checks again that this is the player's day and that the wait has run out by the
    /// stored start, so a second tap or a button left from an earlier frame grants nothing.
    /// </summary>
    public void OnClick_GetReward()
    {
        var user = MainUserDataInfo.Get();
        var row = m_attendInfo;
        if (row == null || user?.USERDATA == null) return;
        byte step = user.GetAttendStep();
        if (row.Index != step || !WaitIsOver(user)) return;
        int days = Table_Attendance.Get()?.m_attendList.Count ?? 0;
        using (user.BeginBatch())
        {
            user.SetAttendStep(step >= days ? (byte)1 : (byte)(step + 1));
            LocalServer_TimeCheck.Instance.StartAttendTime();
            Grant(user, row.m_rewardList);
        }
        ShowGranted(row.m_rewardList, POPUP_TYPE.ATTENDANCE, attendance: true);
    }

    private static bool WaitIsOver(MainUserDataInfo user)
    {
        long start = user.GetStartAttendTimeTick();
        return start <= 0 || ServerTimeManager.ElapsedTicksSince(start, LocalServer_TimeCheck.Now) >= LocalServer_TimeCheck.AttendWaitTicks;
    }
}
