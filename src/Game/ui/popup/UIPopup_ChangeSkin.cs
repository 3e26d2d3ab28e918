/*
 * Drives skin selection around one piece of state, m_selecteSkinItemInfo, which every redraw and
 * button reads. Opening the screen sets it to the skin in use, and pressing a slot replaces it. A
 * press does not redraw directly: it marks the screen dirty and Update calls RefreshUI. Wearing
 * and buying write to the user record and then notify the equipment screen and the lobby, while
 * upgrading hands the selection to the level-up popup.
 */
using Engine;

namespace Game;

/// <summary>The skin screen: the four skins, a preview of the hero wearing the selected one, its stats, and buy, wear or level up.</summary>
public sealed class UIPopup_ChangeSkin : IUIPopup, IUpgradeEnableCheck
{
    public UICharacterViewInfo? m_characterViewInfo;
    public UserSkinInfoListCom? m_skinInfoListCom;
    public UISkinInfoCom? m_skinInfoCom;
    public GameObject? m_selected;
    public GameObject? m_btnSelect, m_btnUpgrade, m_btnBuy, m_btnBuyDisable;
    public UITexture? m_costIcon, m_costIconDisable;
    public UILabel? m_costValue, m_costValueDisable;
    public ItemSkinInfo? m_selecteSkinItemInfo;
    public GameObject? m_skinUpgradeMark;
    public UIAssetInfoCom? m_assetInfoCom;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.CHANGE_SKIN;

    /// <summary>
    /// Builds the slot list without opening the screen; OnOpenPopup builds it again.
    /// </summary>
    public void CreateData() => m_skinInfoListCom?.InitData();

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        m_skinInfoListCom?.InitData();
        // Must be set before RefreshUI, which takes the buttons, price, stats and preview from it.
        // A selection left from an earlier visit is dropped here.
        m_selecteSkinItemInfo = MainUserDataInfo.Get()?.GetSelectedSkinItem();
        RefreshUI();
        UIScene_Lobby.Get()?.ShowLobbyCharacter(false);
    }

    public override void OnClosePopup()
    {
        base.OnClosePopup();
        UIScene_Lobby.Get()?.ShowLobbyCharacter(true);
    }

    protected override void Update()
    {
        // Several dirty marks made before this check cost one redraw, because RefreshUI clears the
        // flag.
        if (m_dirtyInfo) RefreshUI();
    }

    public void RefreshUI()
    {
        m_dirtyInfo = false;
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
        if (m_skinInfoListCom != null) m_skinInfoListCom.m_dirtyInfo = true;
        RefreshSkinView();
        // Everything is hidden first, so each branch below turns on just what its case needs, and
        // a missing skin, table row or user leaves no button to press.
        Util.SetActiveObject(m_selected, false);
        Util.SetActiveObject(m_btnSelect, false);
        Util.SetActiveObject(m_btnUpgrade, false);
        Util.SetActiveObject(m_btnBuy, false);
        Util.SetActiveObject(m_btnBuyDisable, false);
        var skin = m_selecteSkinItemInfo;
        var row = skin?.m_tableInfo;
        var user = MainUserDataInfo.Get();
        if (skin == null || row == null || user == null) return;
        // Three cases: the skin in use shows its mark and upgrade; an owned one (level above 0)
        // shows wear and upgrade; level 0 shows one of the two buy buttons.
        if (user.GetCurSkinIndex() == row.Index)
        {
            Util.SetActiveObject(m_selected, true);
            Util.SetActiveObject(m_btnUpgrade, true);
        }
        else if (skin.m_level > 0)
        {
            Util.SetActiveObject(m_btnSelect, true);
            Util.SetActiveObject(m_btnUpgrade, true);
        }
        else
        {
            bool canPay = user.IsEnablePurchase(row.PurchaseType, row.PurchaseValue);
            // Exactly one of the pair is visible. Both get the same price below, so a value of 500
            // reads "x500" whether or not the player can pay.
            Util.SetActiveObject(m_btnBuy, canPay);
            Util.SetActiveObject(m_btnBuyDisable, !canPay);
            string price = StringUtil.Format("x{0}", row.PurchaseValue);
            if (m_costValue != null) m_costValue.Text = price;
            if (m_costValueDisable != null) m_costValueDisable.Text = price;
            // Gold and gem have an icon here; for another purchase type the textures stay as they
            // were.
            string? icon = row.PurchaseType switch { ITEM_TYPE.GOLD => "Icon_Gold", ITEM_TYPE.GEM => "Icon_Gem", _ => null };
            if (icon != null)
            {
                if (m_costIcon != null) m_costIcon.m_texturePath = "GUI/Texture/Misc/" + icon;
                if (m_costIconDisable != null) m_costIconDisable.m_texturePath = "GUI/Texture/Misc/" + icon;
            }
        }
        Util.SetActiveObject(m_skinUpgradeMark, skin.IsEnableLevelUp());
    }

    /// <summary>The selected skin's stats, and the preview's hero wearing it (bought or not: the player sees what he would get).</summary>
    public void RefreshSkinView()
    {
        m_skinInfoCom?.InitData(m_selecteSkinItemInfo);
        if (m_characterViewInfo == null) return;
        // InitData comes first because it sets up the hero as the record has him. EquipSkin then
        // puts the selected skin over that, without touching the record.
        m_characterViewInfo.InitData(MainUserDataInfo.Get()?.GetSelectedPC() ?? MainUserDataInfo.SelectedPCIndex, ACTIONTYPE.IDLE);
        m_characterViewInfo.EquipSkin(m_selecteSkinItemInfo?.m_tableInfo);
    }

    public bool IsUpgradeEnable() => m_skinInfoListCom?.IsUpgradeEnable() ?? false;

    public void OnClick_SkinSlot(SkinSlotCom cell)
    {
        m_selecteSkinItemInfo = cell.m_skinItemInfo;
        // The redraw waits for Update, which then refreshes the stats, preview and buttons
        // together.
        UpdateDirtyInfo();
    }

    /// <summary>Wears the selection and dresses the lobby's hero and the equipment screen's in it.</summary>
    public void OnClick_SelectSkin()
    {
        // The screen closes before the checks, so a press on a skin at level 0 closes it and
        // changes nothing else.
        UIPopupHandler.Get()?.ClosePopup(GetPopupType());
        var row = m_selecteSkinItemInfo?.m_tableInfo;
        var user = MainUserDataInfo.Get();
        if (row == null || user == null || m_selecteSkinItemInfo!.m_level == 0) return;
        // The record keeps the index as one byte, so a skin's table index has to lie in 0 to 255
        // for the comparison in RefreshUI to match it again.
        user.SetCurSkinIndex((byte)row.Index);
        UIScene_Lobby.Get()?.m_characterView?.EquipSkin(row);
        (UIPopupHandler.Get()?.GetPopup(POPUP_TYPE.EQUIP_INFO) as UIPopup_EquipInfo)?.m_characterViewInfo?.EquipSkin(row);
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
    }

    /// <summary>Pays the price and owns the skin at level 1, in one write; its stats show at once on the other screens.</summary>
    public void OnClick_BuySkin()
    {
        var skin = m_selecteSkinItemInfo;
        var row = skin?.m_tableInfo;
        var user = MainUserDataInfo.Get();
        if (skin == null || row == null || user == null || skin.m_level > 0) return;
        // Checked before the batch opens, so a player who cannot pay causes no write.
        if (!user.IsEnablePurchase(row.PurchaseType, row.PurchaseValue)) return;
        using (user.BeginBatch())
        {
            // A failed payment leaves through the using block with the skin still at level 0.
            if (!user.ProcPurchase(row.PurchaseType, row.PurchaseValue)) return;
            // Set before SetSkinItem so the record receives the owned level. The selection is this
            // same object, so the next redraw offers wear and upgrade instead of buy; buying does
            // not put the skin on.
            skin.m_level = 1;
            user.SetSkinItem(skin);
        }
        UpdateDirtyInfo();
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
    }

    public void OnClick_UpgradeSkin()
    {
        var handler = UIPopupHandler.Get();
        if (m_selecteSkinItemInfo == null || handler?.GetPopup(POPUP_TYPE.SKIN_LEVELUP) is not UIPopup_SkinLevelUp levelUp) return;
        // The popup gets its skin before it opens. Without a selection or a registered level-up
        // popup nothing happens.
        levelUp.InitData(m_selecteSkinItemInfo);
        handler.OpenPopup(POPUP_TYPE.SKIN_LEVELUP);
    }
}
