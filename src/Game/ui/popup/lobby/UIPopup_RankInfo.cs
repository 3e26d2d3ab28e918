using Engine;

namespace Game;

/// <summary>
/// The ranking screen: one card per leaderboard (weighted kills, level, furthest stage) with the
/// player's own value; each card's button opens that board on the games service's screen. Builds
/// that are not phone builds open nothing; a guest is told the boards are not for guests.
/// </summary>
public sealed class UIPopup_RankInfo : IUIPopup
{
    /// <summary>The cards, each made from the template "Prefabs/UI/RankBoardSlot" in the screen's data.</summary>
    public List<RankBoardSlotCom> m_slotList = new();

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.RANK_INFO;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        m_dirtyInfo = true;
    }

    protected override void Update()
    {
        if (!m_dirtyInfo) return;
        foreach (var slot in m_slotList) slot.Refresh();
        m_dirtyInfo = false;
    }

    public void OnClick_DestroyedGrelk() => SocialServiceManager.Get().ShowLeaderboard_GrelkDestroyCount();
    public void OnClick_HighLevel() => SocialServiceManager.Get().ShowLeaderboard_HighLevel();
    public void OnClick_BreakStage() => SocialServiceManager.Get().ShowLeaderboard_BreakthroughStage();
}
