using Engine;

namespace Game;

/// <summary>One stage-clear milestone: claimable when it is the player's step and its stage has been reached.</summary>
public sealed class StageRewardSlotCom : IRewardListSlot
{
    public UILabel? m_limitLabel;
    public GameObject? m_processing;
    public Table_StageClearReward.StageRewardInfo? m_stageRewardInfo;

    public void InitData(Table_StageClearReward.StageRewardInfo row)
    {
        m_stageRewardInfo = row;
        if (m_limitLabel != null) m_limitLabel.Text = StringUtil.Format("{0}-{1}", row.AreaNum, row.StageNum);
        ShowRewards(row.m_rewardList);
        RefreshUI();
    }

    /// <summary>A stage counts as reached once an earlier area holds it or the furthest area has come that far.</summary>
    public static bool IsReached(MainUserDataInfo user, Table_StageClearReward.StageRewardInfo row)
    {
        int area = user.GetMaxProcArea();
        return row.AreaNum < area || (row.AreaNum == area && row.StageNum <= user.GetMaxProcStageNum());
    }

    public override void RefreshUI()
    {
        Util.SetActiveObject(m_getRewardBtn, false);
        Util.SetActiveObject(m_complete, false);
        Util.SetActiveObject(m_processing, false);
        var user = MainUserDataInfo.Get();
        if (m_stageRewardInfo == null || user?.USERDATA == null) return;
        int step = user.GetStageClearStep();
        if (m_stageRewardInfo.Index < step) Util.SetActiveObject(m_complete, true);
        else if (m_stageRewardInfo.Index == step)
            Util.SetActiveObject(IsReached(user, m_stageRewardInfo) ? m_getRewardBtn : m_processing, true);
    }

    /// <summary>The claim checks again that this is the player's step and the stage is reached: a second tap grants nothing.</summary>
    public void OnClick_GetReward()
    {
        var user = MainUserDataInfo.Get();
        var row = m_stageRewardInfo;
        if (row == null || user?.USERDATA == null) return;
        byte step = user.GetStageClearStep();
        if (row.Index != step || !IsReached(user, row)) return;
        using (user.BeginBatch())
        {
            user.SetStageClearStep((byte)(step + 1));
            Grant(user, row.m_rewardList);
        }
        ShowGranted(row.m_rewardList, POPUP_TYPE.STAGECLEAR_REWARD, attendance: false);
    }
}
