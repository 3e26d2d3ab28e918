using Engine;

namespace Game;

/// <summary>
/// The equipment screen: a preview of the hero as he is dressed, his attack and hit points, the six
/// worn items and the inventory with the materials. Pressing an item opens its detail screen, a
/// material the material screen.
/// </summary>
public sealed class UIPopup_EquipInfo : IUIPopup, IUpgradeEnableCheck
{
    public UICharacterViewInfo? m_characterViewInfo;
    public UserEquipInfoCom? m_userEquipInfo;
    public UserInvenInfoCom? m_userInvenInfo;
    public UILabel? m_abilityAttPow;
    public UILabel? m_abilityMaxHP;
    public GameObject? m_skinUpgradeMark;
    public UIAssetInfoCom? m_assetInfoCom;
    /// <summary>Stats worked out from the record when the screen has no preview character to read them from.</summary>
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
        RefreshCharacterView();
        UIScene_Lobby.Get()?.ShowLobbyCharacter(false);
        RefreshUI();
    }

    /// <summary>The preview shows the player's hero, standing, dressed as the record has him.</summary>
    public void RefreshCharacterView() =>
        m_characterViewInfo?.InitData(MainUserDataInfo.Get()?.GetSelectedPC() ?? MainUserDataInfo.SelectedPCIndex, ACTIONTYPE.IDLE);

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
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
        var stat = PreviewStats();
        if (stat != null)
        {
            Show(m_abilityAttPow, (int)stat.m_curCombatPower, ref _shownAttPow);
            Show(m_abilityMaxHP, (int)stat.MAXHP, ref _shownMaxHP);
        }
        Util.SetActiveObject(m_skinUpgradeMark, IsSkinUpgradeEnable());
    }

    // What the stat labels show now: a text is made only when its value changed.
    private int _shownAttPow = int.MinValue, _shownMaxHP = int.MinValue;

    private static void Show(UILabel? label, int value, ref int shown)
    {
        if (label == null || value == shown) return;
        shown = value;
        label.Text = StringUtil.Format("{0}", value);
    }

    /// <summary>The preview character's stats rebuilt from the record, or the same worked out without one.</summary>
    private Comp_Stat? PreviewStats()
    {
        var hero = m_characterViewInfo?.m_viewCharacter;
        if (hero.IsAlive() && hero!.stat != null)
        {
            hero.InitStatValue();
            return hero.stat;
        }
        if (m_previewStat == null) return null;
        PC.InitHeroStats(m_previewStat, Table_PC.Get()?.GetTableInfo(MainUserDataInfo.Get()?.GetSelectedPC() ?? MainUserDataInfo.SelectedPCIndex));
        return m_previewStat;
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
