using Engine;

namespace Game;

/// <summary>
/// One row of a reward list (attendance days, stage-clear milestones): its reward views, the claim
/// button and the marks. A row before the player's step is done, the row at the step can be claimed
/// once its condition holds, later rows show nothing yet.
/// </summary>
public abstract class IRewardListSlot : Component
{
    public UIPanel? m_parentPanel;
    public List<UIRewardSlotInfo> m_rewardList = new();
    public GameObject? m_getRewardBtn;
    public GameObject? m_complete;
    public bool m_dirtyInfo;

    /// <summary>Hides every reward view, then shows and fills one per line.</summary>
    protected void ShowRewards(List<RewardInfo> lines)
    {
        for (int i = 0; i < m_rewardList.Count; i++)
        {
            bool used = i < lines.Count;
            Util.SetActiveObject(m_rewardList[i].GameObject, used);
            if (used) m_rewardList[i].InitData(lines[i]);
        }
    }

    public abstract void RefreshUI();

    protected override void Update()
    {
        if (!m_dirtyInfo) return;
        m_dirtyInfo = false;
        RefreshUI();
    }

    /// <summary>Grants every line of a claimed row to the record.</summary>
    protected static void Grant(MainUserDataInfo user, List<RewardInfo> lines)
    {
        for (int i = 0; i < lines.Count; i++) user.ProcStore(lines[i].m_itemType, lines[i].m_count);
    }

    protected static void ShowGranted(List<RewardInfo> lines, POPUP_TYPE listScreen, bool attendance)
    {
        var popups = UIPopupHandler.Get();
        if (popups?.GetPopup(POPUP_TYPE.GET_REWARD) is IRewardScreen screen)
        {
            screen.SetData(lines);
            popups.OpenPopup(POPUP_TYPE.GET_REWARD);
        }
        GameServices.Current.EconomyView.MarkLobbyChanged(attendance);
        popups?.UpdateDirtyInfo(listScreen);
    }

    /// <summary>
    /// Springs the list so this row comes to the middle of its clipping panel, along the axes the
    /// list scrolls; nothing happens without a clipping panel.
    /// </summary>
    public void OnSelectedMoveCenter(System.Numerics.Vector3 offset, float strength)
    {
        var panel = m_parentPanel;
        if (panel == null || !panel.Clipping) return;
        var scroll = panel.GetComponent<UIScrollView>();
        if (scroll == null) return;
        var at = Transform.Position + offset;
        scroll.CenterOn(new System.Numerics.Vector2(at.X, at.Y), strength);
    }
}
