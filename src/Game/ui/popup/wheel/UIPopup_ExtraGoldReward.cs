using Engine;

namespace Game;

/// <summary>
/// The extra gold offered after a battle: a rewarded video spins the wheel, and the slot it stopped
/// on pays its amount once, shown on the reward screen. Leaving, by cancel, the back key or through
/// the reward screen, returns to the lobby once.
/// </summary>
public sealed class UIPopup_ExtraGoldReward : IUIPopup
{
    public UISpin_GoldBoard? m_spinBoard;
    public GameObject? m_btnExtraAD;
    public GameObject? m_btnCancel;

    private bool _paid;
    private bool _leaving;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.EXTRA_GOLDREWARD;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        _paid = false;
        _leaving = false;
        int shopIndex = AreaStageManager.Get()?.GetAreaInfo()?.ExtraADShopIndex ?? 0;
        var row = Table_Shop.Get()?.GetProductInfo(shopIndex);
        int baseGold = row != null && row.m_rewardList.Count > 0 ? row.m_rewardList[0].m_count : 0;
        m_spinBoard?.SetData(OnClick_GoldSlot, baseGold);
        Util.SetActiveObject(m_btnExtraAD, true);
        Util.SetActiveObject(m_btnCancel, true);
    }

    protected override void Update() => m_dirtyInfo = false;

    public void Refresh() { }

    public override void OnBackBtnClick() => StartGoToLobby();
    public void OnClick_Cancel() => StartGoToLobby();

    public void OnClick_SpinAD()
    {
        if (_leaving || m_spinBoard == null || m_spinBoard.startSpin) return;
        ADMobRewardManager.Get()?.ShowVideo(REWARDVIDEOTYPE.EXTRA_ADGOLD, CompleteShowAD);
    }

    public void CompleteShowAD(bool success)
    {
        if (!success || _leaving || m_spinBoard == null || m_spinBoard.startSpin) return;
        Util.SetActiveObject(m_btnExtraAD, false);
        Util.SetActiveObject(m_btnCancel, false);
        m_spinBoard.SpinStart();
    }

    /// <summary>
    /// Only the slot the wheel stopped on pays, and only once: the gold is added and shown on the
    /// reward screen, whose closing returns to the lobby.
    /// </summary>
    public void OnClick_GoldSlot(UISpinGoldSlotCom slot)
    {
        if (_paid || _leaving || m_spinBoard == null || m_spinBoard.GetResultSlot() != slot) return;
        _paid = true;
        var popups = UIPopupHandler.Get();
        if (popups?.GetPopup(POPUP_TYPE.GET_REWARD) is not UIPopup_GetReward reward)
        {
            MainUserDataInfo.Get()?.AddGold(slot.m_goldCount);
            StartGoToLobby();
            return;
        }
        _leaving = true;
        popups.ClosePopup(GetPopupType());
        MainUserDataInfo.Get()?.AddGold(slot.m_goldCount);
        reward.SetData(new RewardInfo { m_itemType = ITEM_TYPE.GOLD, m_count = slot.m_goldCount });
        reward.m_isGotoLobby = true;
        popups.OpenPopup(POPUP_TYPE.GET_REWARD);
    }

    /// <summary>The return to the lobby behind its loading screen, started once per opening.</summary>
    public void StartGoToLobby()
    {
        if (_leaving) return;
        _leaving = BattleReturn.ToLobby(GetPopupType());
    }
}
