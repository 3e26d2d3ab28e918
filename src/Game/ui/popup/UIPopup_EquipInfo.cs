using Engine;

namespace Game;

/// <summary>
/// The equipment screen: the hero's attack and hit points, the six worn items and the inventory
/// with the materials. Pressing an item opens its detail screen, a material the material screen.
/// </summary>
public sealed class UIPopup_EquipInfo : IUIPopup, IUpgradeEnableCheck
{
    public UserEquipInfoCom? m_userEquipInfo;
    public UserInvenInfoCom? m_userInvenInfo;
    public UILabel? m_abilityAttPow;
    public UILabel? m_abilityMaxHP;
    public GameObject? m_skinUpgradeMark;
    /// <summary>The stats of the hero as the record dresses him, rebuilt on each redraw.</summary>
    public Comp_Stat? m_previewStat;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.EQUIP_INFO;

    /// <summary>Builds both panels once; the lobby also calls it while it prepares.</summary>
    public void CreateData()
    {
        m_userEquipInfo?.InitData();
        m_userInvenInfo?.InitData(OnClick_ItemSlot, OnClick_ItemMaterialSlot);
    }

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        CreateData();
        UIScene_Lobby.Get()?.ShowLobbyCharacter(false);
        RefreshUI();
    }

    public override void OnClosePopup()
    {
        base.OnClosePopup();
        UIScene_Lobby.Get()?.ShowLobbyCharacter(true);
    }

    public void RefreshUI()
    {
        m_dirtyInfo = false;
        if (m_userEquipInfo != null) m_userEquipInfo.m_dirtyInfo = true;
        if (m_userInvenInfo != null) m_userInvenInfo.m_dirtyInfo = true;
        if (m_previewStat != null)
        {
            HeroStatPreview.Fill(m_previewStat, MainUserDataInfo.Get()?.GetSelectedPC() ?? 0);
            if (m_abilityAttPow != null) m_abilityAttPow.Text = StringUtil.Format("{0}", (int)m_previewStat.m_curCombatPower);
            if (m_abilityMaxHP != null) m_abilityMaxHP.Text = StringUtil.Format("{0}", (int)m_previewStat.MAXHP);
        }
        Util.SetActiveObject(m_skinUpgradeMark, IsSkinUpgradeEnable());
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    private static bool IsSkinUpgradeEnable()
    {
        var user = MainUserDataInfo.Get();
        if (user == null) return false;
        foreach (var skin in user.m_skinLevelList)
            if (skin != null && skin.IsEnableLevelUp()) return true;
        return false;
    }

    /// <summary>True when a worn item or a skin can be upgraded (the lobby's badge).</summary>
    public bool IsUpgradeEnable() => (m_userEquipInfo?.IsUpgradeEnable() ?? false) || IsSkinUpgradeEnable();

    public void OnClick_Select() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());
    public void OnChange_Character() => UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.CHANGE_SKIN);
    public void OnClick_ItemCompose() => UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.ITEM_COMPOSE);

    public void OnClick_ItemSlot(ItemSlotCom cell) => UIPopup_ItemDetailInfo.Open(cell.m_itemInfo);

    public void OnClick_ItemMaterialSlot(ItemSlotCom cell)
    {
        var handler = UIPopupHandler.Get();
        if (handler?.GetPopup(POPUP_TYPE.ITEMDETAIL_INFO_MINI) is not UIPopup_ItemDetailInfoMini mini) return;
        mini.InitData(cell.m_itemInfo);
        handler.OpenPopup(POPUP_TYPE.ITEMDETAIL_INFO_MINI);
    }
}

/// <summary>The hero's stats as a battle would start them: his row, then what the record adds.</summary>
public static class HeroStatPreview
{
    public static void Fill(Comp_Stat stat, int heroIndex)
    {
        stat.ClearAll();
        var row = Table_PC.Get()?.GetTableInfo(heroIndex);
        if (row != null)
        {
            var b = stat.m_baseStatValue;
            b.AddStat(BUFF_TYPE.MAXHP, row.MaxHP);
            b.AddStat(BUFF_TYPE.ATTPOW, row.AttPow);
            b.AddStat(BUFF_TYPE.CRITICAL_RATIO, row.CriticalRatio);
            b.AddStat(BUFF_TYPE.CRITICAL_DAMAGE, row.CriticalDamage);
            b.AddStat(BUFF_TYPE.MOVESPEED, row.MoveSpeed);
        }
        MainUserDataInfo.Get()?.ApplyOutsideStats(stat.m_addStatValue);
        stat.InitStatPC();
    }
}
