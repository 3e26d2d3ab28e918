/*
 * Shows one skin's level bonuses and next-level cost, and performs the level-up itself. InitData
 * supplies the skin and must run before the popup has anything to show or upgrade. RefreshUI draws
 * from the skin and its table row, and Update repeats that when m_dirtyInfo is set.
 * OnClick_Upgrade looks the cost up again, checks and takes payment, raises the level, stores the
 * skin and then notifies the other views that depend on it.
 */
using Engine;

namespace Game;

/// <summary>
/// A skin's stats, its five level-step bonuses and the cost of its next level. Gold and hero souls
/// are both checked before either is taken, and both are taken in one write.
/// </summary>
public sealed class UIPopup_SkinLevelUp : IUIPopup, IUpgradeEnableCheck
{
    public UISkinInfoCom? m_skinInfoCom;
    public ItemSkinInfo? m_skinItemInfo;
    public GameObject? m_btnUpgrade, m_btnUpgradeDisable;
    public UILabel? m_upgradeGold, m_upgradeGoldDisable, m_UpgradeMaterialCost;
    public List<GameObject> m_levelStatPosList = new();
    public bool m_alreadyCreateSlot;
    public readonly List<UILevelStatLine> m_levelStatLineList = new();
    public GameObject? m_upgradeFX;
    public List<UITweener> m_upgredeTween = new();
    public UIAssetInfoCom? m_assetInfoCom;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.SKIN_LEVELUP;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
    }

    public void InitData(ItemSkinInfo? skin)
    {
        m_skinItemInfo = skin;
        CreateSlotList();
        RefreshUI();
    }

    public void CreateSlotList()
    {
        // Later InitData calls for other skins keep the existing lines and only refill them.
        if (m_alreadyCreateSlot) return;
        m_alreadyCreateSlot = true;
        LevelUpView.CreateLines(m_levelStatPosList, m_levelStatLineList, "UIPopup_SkinLevelUp");
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    public void RefreshUI()
    {
        // Cleared ahead of the early return, so having no skin or row doesn't cause a new attempt
        // on each frame.
        m_dirtyInfo = false;
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
        var skin = m_skinItemInfo;
        var row = skin?.m_tableInfo;
        if (skin == null || row == null) return;
        m_skinInfoCom?.InitData(skin);
        LevelUpView.FillLines(m_levelStatLineList, skin.m_level, row.Lv20BuffType, row.Lv20BuffValue, row.Lv40BuffType, row.Lv40BuffValue,
            row.Lv60BuffType, row.Lv60BuffValue, row.Lv80BuffType, row.Lv80BuffValue, row.Lv99BuffType, row.Lv99BuffValue);
        // Costs are stored under the target level: a skin at level 19 reads row 20. At the maximum
        // the cost is null and ShowCost is told so by its first argument.
        var cost = skin.IsMaxLevel() ? null : Table_ItemUpgradeCost.Get()?.GetTableInfo(skin.m_level + 1);
        LevelUpView.ShowCost(skin.IsMaxLevel(), skin.IsEnableLevelUp(), "MATERIAL_HEROSOUL", MainUserDataInfo.Get()?.GetMaterialHeroSoul() ?? 0,
            cost?.SkinNeedPiece, cost?.SkinNeedGold, m_btnUpgrade, m_btnUpgradeDisable, m_UpgradeMaterialCost, m_upgradeGold, m_upgradeGoldDisable);
    }

    /// <summary>
    /// Without a skin the answer is false, and the maximum level is ruled out before the skin is
    /// asked.
    /// </summary>
    public bool IsUpgradeEnable() => m_skinItemInfo != null && !m_skinItemInfo.IsMaxLevel() && m_skinItemInfo.IsEnableLevelUp();

    public void PlayUpgradFX() => UIPopup_ItemDetailInfo.PlayEffect(m_upgradeFX, m_upgredeTween);

    public void OnClick_Upgrade()
    {
        var skin = m_skinItemInfo;
        var user = MainUserDataInfo.Get();
        // A skin at level 0 cannot be raised here, nor can one at its maximum or without a table
        // row; the press then ends without a message.
        if (skin == null || user == null || skin.m_level == 0 || skin.IsMaxLevel() || skin.m_tableInfo == null) return;
        var cost = Table_ItemUpgradeCost.Get()?.GetTableInfo(skin.m_level + 1);
        if (cost == null) return;
        var toast = UIHandler_MiniMsgInfo.Get();
        // Each shortage has its own message, and gold is tested first: a player short of both sees
        // only the gold message.
        if (!user.IsEnablePurchase(ITEM_TYPE.GOLD, cost.SkinNeedGold))
        {
            toast?.ShowMsg(UISkinInfoCom.T("Common_NotEnoughGold"));
            return;
        }
        if (!user.IsEnablePurchase(ITEM_TYPE.MATERIAL_HEROSOUL, cost.SkinNeedPiece))
        {
            toast?.ShowMsg(UISkinInfoCom.T("Common_NotEnoughMaterial"));
            return;
        }
        using (user.BeginBatch())
        {
            // ProcPurchase reports whether the payment was taken, and the level rises only after
            // both calls return true.
            if (!user.ProcPurchase(ITEM_TYPE.GOLD, cost.SkinNeedGold)) return;
            if (!user.ProcPurchase(ITEM_TYPE.MATERIAL_HEROSOUL, cost.SkinNeedPiece)) return;
            skin.m_level++;
            // Stored after the increment, so the record receives the new level.
            user.SetSkinItem(skin);
        }
        var handler = UIPopupHandler.Get();
        UpdateDirtyInfo();
        // The skin and equipment popups are told as well, since the level changed outside them.
        handler?.UpdateDirtyInfo(POPUP_TYPE.CHANGE_SKIN);
        handler?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
        PlayUpgradFX();
        PlayStatUpSound();
    }
}
