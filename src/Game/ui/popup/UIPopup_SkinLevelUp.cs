using Engine;

namespace Game;

/// <summary>
/// A skin's stats, its five level-step bonuses and the cost of its next level. Gold and hero souls
/// are both checked before either is taken, and both are taken in one write.
/// </summary>
public sealed class UIPopup_SkinLevelUp : IUIPopup, IUpgradeEnableCheck
{
    public static readonly int[] UnlockLevels = { 20, 40, 60, 80, 99 };

    public UISkinInfoCom? m_skinInfoCom;
    public ItemSkinInfo? m_skinItemInfo;
    public GameObject? m_btnUpgrade, m_btnUpgradeDisable;
    public UILabel? m_upgradeGold, m_upgradeGoldDisable, m_UpgradeMaterialCost;
    public List<GameObject> m_levelStatPosList = new();
    public bool m_alreadyCreateSlot;
    public readonly List<UILevelStatLine> m_levelStatLineList = new();
    public GameObject? m_upgradeFX;
    public List<UITweener> m_upgredeTween = new();

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.SKIN_LEVELUP;

    public void InitData(ItemSkinInfo? skin)
    {
        m_skinItemInfo = skin;
        CreateSlotList();
        RefreshUI();
    }

    public void CreateSlotList()
    {
        if (m_alreadyCreateSlot) return;
        m_alreadyCreateSlot = true;
        var template = UIDefaultSetting.Get()?.m_srcLevelStatLineSlot;
        foreach (var anchor in m_levelStatPosList)
        {
            var line = template?.Instantiate(anchor.Transform)?.GetComponent<UILevelStatLine>();
            if (line == null) { DebugUtil.Error("UIPopup_SkinLevelUp : no level-line template"); return; }
            Util.SetActiveObject(line.GameObject, true);
            m_levelStatLineList.Add(line);
        }
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    public void RefreshUI()
    {
        m_dirtyInfo = false;
        var skin = m_skinItemInfo;
        var row = skin?.m_tableInfo;
        if (skin == null || row == null) return;
        m_skinInfoCom?.InitData(skin);
        var bonuses = new (BUFF_TYPE, float)[]
        {
            (row.Lv20BuffType, row.Lv20BuffValue), (row.Lv40BuffType, row.Lv40BuffValue), (row.Lv60BuffType, row.Lv60BuffValue),
            (row.Lv80BuffType, row.Lv80BuffValue), (row.Lv99BuffType, row.Lv99BuffValue),
        };
        for (int i = 0; i < m_levelStatLineList.Count && i < bonuses.Length; i++)
            m_levelStatLineList[i].InitData(bonuses[i].Item1, bonuses[i].Item2, skin.m_level, UnlockLevels[i]);

        if (skin.IsMaxLevel())
        {
            Util.SetActiveObject(m_btnUpgrade, false);
            Util.SetActiveObject(m_btnUpgradeDisable, false);
            Util.SetActiveObject(m_UpgradeMaterialCost, false);
            return;
        }
        Util.SetActiveObject(m_UpgradeMaterialCost, true);
        var cost = Table_ItemUpgradeCost.Get()?.GetTableInfo(skin.m_level + 1);
        if (cost == null)
        {
            // No stale cost of the skin shown before.
            Set(m_UpgradeMaterialCost, string.Empty);
            Set(m_upgradeGold, string.Empty);
            Set(m_upgradeGoldDisable, string.Empty);
        }
        else
        {
            int have = MainUserDataInfo.Get()?.GetMaterialHeroSoul() ?? 0;
            string format = have < cost.SkinNeedPiece ? "{0}: [FF0000]{1}/{2}[-]" : "{0}: {1}/{2}";
            Set(m_UpgradeMaterialCost, StringUtil.Format(format, UISkinInfoCom.T("MATERIAL_HEROSOUL"), have, cost.SkinNeedPiece));
            string gold = StringUtil.Format("{0}", cost.SkinNeedGold);
            Set(m_upgradeGold, gold);
            Set(m_upgradeGoldDisable, gold);
        }
        bool can = skin.IsEnableLevelUp();
        Util.SetActiveObject(m_btnUpgrade, can);
        Util.SetActiveObject(m_btnUpgradeDisable, !can);
    }

    private static void Set(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public bool IsUpgradeEnable() => m_skinItemInfo != null && !m_skinItemInfo.IsMaxLevel() && m_skinItemInfo.IsEnableLevelUp();

    public void PlayUpgradFX() => UIPopup_ItemDetailInfo.PlayEffect(m_upgradeFX, m_upgredeTween);

    public void OnClick_Upgrade()
    {
        var skin = m_skinItemInfo;
        var user = MainUserDataInfo.Get();
        if (skin == null || user == null || skin.m_level == 0 || skin.IsMaxLevel() || skin.m_tableInfo == null) return;
        var cost = Table_ItemUpgradeCost.Get()?.GetTableInfo(skin.m_level + 1);
        if (cost == null) return;
        var toast = UIHandler_MiniMsgInfo.Get();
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
            if (!user.ProcPurchase(ITEM_TYPE.GOLD, cost.SkinNeedGold)) return;
            if (!user.ProcPurchase(ITEM_TYPE.MATERIAL_HEROSOUL, cost.SkinNeedPiece)) return;
            skin.m_level++;
            user.SetSkinItem(skin);
        }
        var handler = UIPopupHandler.Get();
        UpdateDirtyInfo();
        handler?.UpdateDirtyInfo(POPUP_TYPE.CHANGE_SKIN);
        handler?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
        PlayUpgradFX();
        PlayStatUpSound();
    }
}
