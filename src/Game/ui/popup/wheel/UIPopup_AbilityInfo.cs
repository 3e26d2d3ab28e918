using Engine;

namespace Game;

/// <summary>
/// The ability wheel: gold spins it and raises one drawn ability by one level. The sum of the
/// ability levels may grow up to the player's level and no further.
/// </summary>
public sealed class UIPopup_AbilityInfo : IUIPopup, IUpgradeEnableCheck
{
    /// <summary>The cost when the cost table has no row for the next step.</summary>
    public const int MissingCost = 1_000_000;

    public UIAbilityDetailInfoCom? m_abilityDetailInfo;
    public UILabel? m_upgradeLevel;
    public GameObject? m_btnSpin;
    public UILabel? m_upgradeCost;
    public GameObject? m_btnSpinDisable;
    public UILabel? m_upgradeCostDisable;
    public UILabel? m_nextSpinLevel;
    public UISpin_Board? m_spinBoard;
    public int m_spinResult = 1;
    public GameObject? m_upgradeFX;
    public UIAssetInfoCom? m_assetInfoCom;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.ABILITY_INFO;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        m_spinBoard?.SetData(OnClick_AbilitySlot);
        Refresh();
    }

    protected override void Update()
    {
        if (!m_dirtyInfo) return;
        m_dirtyInfo = false;
        Refresh();
    }

    /// <summary>The gold of the next spin: the cost row two above the sum of the ability levels.</summary>
    public static int GetUpgradeCost()
    {
        int total = MainUserDataInfo.Get()?.GetTotalAbilityLevel() ?? 0;
        var row = Table_ItemUpgradeCost.Get()?.GetTableInfo(total + 2);
        return row?.AbilityNeedGold ?? MissingCost;
    }

    /// <summary>An ability can still rise and the sum of the levels is below the player's level.</summary>
    private static bool CanRise(MainUserDataInfo user) =>
        user.GetTotalAbilityLevel() < user.GetLevel() && user.GetEnableUpgreadAbilityList().Count > 0;

    /// <summary>A spin can be paid now (the lobby's ability badge).</summary>
    public bool IsUpgradeEnable()
    {
        var user = MainUserDataInfo.Get();
        return user?.USERDATA != null && CanRise(user) && user.IsEnablePurchase(ITEM_TYPE.GOLD, GetUpgradeCost());
    }

    public void Refresh()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
        var loc = LocalizeManager.Get();
        int total = user.GetTotalAbilityLevel();
        short level = user.GetLevel();
        if (m_upgradeLevel != null)
            m_upgradeLevel.Text = StringUtil.Format("{0}: {1}/{2} ", loc?.GetTXT("Common_UpgradeLevel") ?? "Common_UpgradeLevel", total, level);
        Util.SetActiveObject(m_btnSpin, false);
        Util.SetActiveObject(m_btnSpinDisable, false);
        // The glow lights the wheel while it turns; it goes out when the spin has ended.
        if (m_spinBoard is not { startSpin: true }) Util.SetActiveObject(m_upgradeFX, false);
        if (m_nextSpinLevel != null) Util.SetActiveObject(m_nextSpinLevel.GameObject, false);
        if (user.GetEnableUpgreadAbilityList().Count == 0) return;
        if (total < level)
        {
            int cost = GetUpgradeCost();
            bool affordable = user.IsEnablePurchase(ITEM_TYPE.GOLD, cost);
            // While the wheel turns the spin button stays hidden; the end of the spin redraws.
            bool spinning = m_spinBoard != null && m_spinBoard.startSpin;
            Util.SetActiveObject(m_btnSpin, affordable && !spinning);
            Util.SetActiveObject(m_btnSpinDisable, !affordable && !spinning);
            var costText = StringUtil.Format("x{0}", cost);
            if (m_upgradeCost != null) m_upgradeCost.Text = costText;
            if (m_upgradeCostDisable != null) m_upgradeCostDisable.Text = costText;
        }
        else if (m_nextSpinLevel != null)
        {
            Util.SetActiveObject(m_nextSpinLevel.GameObject, true);
            m_nextSpinLevel.Text = StringUtil.Format(loc?.GetTXT("Common_NextAbilityLevel") ?? "Common_NextAbilityLevel", level + 1);
        }
        m_spinBoard?.RefreshUI();
    }

    /// <summary>
    /// Checks that a spin may raise an ability before any gold is taken; the gold and the raised
    /// level are written together. Presses while the wheel turns do nothing.
    /// </summary>
    public void OnClick_Spin()
    {
        if (m_spinBoard != null && m_spinBoard.startSpin) return;
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null || !CanRise(user)) return;
        int cost = GetUpgradeCost();
        if (!user.IsEnablePurchase(ITEM_TYPE.GOLD, cost)) return;
        var list = user.GetEnableUpgreadAbilityList();
        var ability = list[GameRandom.Range(0, list.Count)];
        using (user.BeginBatch())
        {
            if (!user.ProcPurchase(ITEM_TYPE.GOLD, cost)) return;
            ability.m_level++;
            user.SetAbilityInfo(ability);
        }
        Util.SetActiveObject(m_btnSpin, false);
        m_spinResult = ability.m_tableData?.Index ?? ability.m_index;
        m_spinBoard?.SpinStart(m_spinResult + 1);
        var lobby = UIScene_Lobby.Get();
        if (lobby != null) lobby.m_dirtyInfo = true;
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        Util.SetActiveObject(m_upgradeFX, true);
    }

    public void OnClick_AbilitySlot(UIAbilitySlotCom slot)
    {
        if (slot.m_userAbilityInfo != null) m_abilityDetailInfo?.OpenInfo(slot.m_userAbilityInfo);
    }

    public void PlayUpgradFX() => Util.SetActiveObject(m_upgradeFX, true);
}
