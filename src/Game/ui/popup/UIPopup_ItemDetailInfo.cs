/*
 * Holds two popups that show an item: the full one with action buttons, and a small one that just
 * displays. Both must be given their item through InitData before they are opened; for the full
 * one the static Open does both steps. Equip and unequip close the screen, check the item's place,
 * move it in one batch and then update the lobby, while upgrade stays open and redraws. PlayEffect
 * and MarkLobby are shared with the compose screen.
 */
using Engine;

namespace Game;

/// <summary>One item with its stats and the buttons equip, unequip, upgrade and dismantle.</summary>
public sealed class UIPopup_ItemDetailInfo : IUIPopup
{
    public IItem? m_curItemInfo;
    public GameObject? m_ItemSlotRoot;
    public ItemSlotCom? m_itemSlot;
    public UIItemAbilityInfo? m_itemAbilityInfo;
    public GameObject? m_btnEquip;
    public GameObject? m_btnUnEquip;
    public GameObject? m_btnUpgrade;
    public GameObject? m_btnUpgradeDisaable;
    public GameObject? m_upgradeFX;
    public List<UITweener> m_upgredeTween = new();
    public UIAssetInfoCom? m_assetInfoCom;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.ITEMDETAIL_INFO;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        // Only the currency display is marked here; the item itself was drawn by InitData before
        // opening.
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
    }

    /// <summary>Fills the detail screen with <paramref name="item"/> and opens it.</summary>
    public static void Open(IItem? item)
    {
        var handler = UIPopupHandler.Get();
        // With no item, or no detail popup registered, the screen stays closed.
        if (item == null || handler?.GetPopup(POPUP_TYPE.ITEMDETAIL_INFO) is not UIPopup_ItemDetailInfo detail) return;
        detail.InitData(item);
        handler.OpenPopup(POPUP_TYPE.ITEMDETAIL_INFO);
    }

    public void InitData(IItem? item)
    {
        m_curItemInfo = item;
        // Made once and reused for every later item.
        if (m_itemSlot == null && m_ItemSlotRoot != null) m_itemSlot = ItemSlotCom.Make(m_ItemSlotRoot.Transform);
        RefreshUI();
    }

    public void RefreshUI()
    {
        m_dirtyInfo = false;
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
        var item = m_curItemInfo;
        // Runs before the null check so that a null item is passed to the cell too; the stats and
        // buttons then keep their last state.
        m_itemSlot?.InitData(item);
        if (item == null) return;
        m_itemAbilityInfo?.InitData(item);
        bool inInven = item.m_placeType == ITEMPLACE_TYPE.INVEN;
        Util.SetActiveObject(m_btnEquip, inInven);
        // Any place other than INVEN shows unequip, so OnClick_UnEquip tests for EQUIP itself.
        Util.SetActiveObject(m_btnUnEquip, !inInven);
        bool belowMax = !item.IsMaxLevelUp();
        bool canUpgrade = item.IsEnableLevelUp();
        // Below the maximum level exactly one of the two buttons shows, depending on whether the
        // upgrade is possible now; at the maximum both are hidden.
        Util.SetActiveObject(m_btnUpgrade, belowMax && canUpgrade);
        Util.SetActiveObject(m_btnUpgradeDisaable, belowMax && !canUpgrade);
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    private void Close() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());

    /// <summary>The shown item and whatever was worn in its place swap: an empty place leaves its inventory cell empty.</summary>
    public void OnClick_Equip()
    {
        // Closes whatever the checks below decide. The item stays in m_curItemInfo, so it can
        // still be read afterwards.
        Close();
        var item = m_curItemInfo;
        var user = MainUserDataInfo.Get();
        if (item?.m_tableInfo == null || user == null || item.m_placeType != ITEMPLACE_TYPE.INVEN) return;
        var place = UtilGame.GetEquipPlace(item.m_tableInfo.ItemType);
        // __MAX__ means the item type has no place on the hero.
        if (place == EQUIPPLACE_TYPE.__MAX__) return;
        var old = user.GetEquipItem(place);
        // Read before the swap, because for a worn item m_slotNum means its equipment place and
        // not its cell. An item from cell 7 thus leaves cell 7 to the old one, or empty when old
        // is null.
        int cell = item.m_slotNum;
        using (user.BeginBatch())
        {
            user.SetEquipItem(place, item);
            user.SetInvenItem(cell, old);
        }
        UIScene_Lobby.Get()?.UpdateAllViewPC(place, item.m_itemDataInfo);
        MarkLobby();
    }

    /// <summary>Back into the inventory; with a full inventory nothing changes.</summary>
    public void OnClick_UnEquip()
    {
        Close();
        var item = m_curItemInfo;
        var user = MainUserDataInfo.Get();
        if (item == null || user == null || item.m_placeType != ITEMPLACE_TYPE.EQUIP) return;
        // For a worn item the slot number is the equipment place. It is kept in a local because
        // AddInvenItem gives the item a cell in the inventory.
        var place = (EQUIPPLACE_TYPE)item.m_slotNum;
        if (place >= EQUIPPLACE_TYPE.__MAX__) return;
        using (user.BeginBatch())
        {
            // Storing comes first: if it fails, the return leaves the item worn. Emptying the
            // place first would lose the item when there is no room.
            if (!user.AddInvenItem(item)) return;
            user.SetEquipItem(place, null);
        }
        UIScene_Lobby.Get()?.UpdateAllViewPC(place, null);
        MarkLobby();
    }

    public void OnClick_Upgrade()
    {
        var item = m_curItemInfo;
        // UpgradeItem decides and applies the upgrade; on false there is no redraw, effect or
        // sound.
        if (item == null || !item.UpgradeItem()) return;
        UpdateDirtyInfo();
        // The equipment screen's stats depend on worn items, so an upgrade in the inventory does
        // not mark it.
        if (item.m_placeType == ITEMPLACE_TYPE.EQUIP) UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        PlayEffect(m_upgradeFX, m_upgredeTween);
        PlayStatUpSound();
        MarkLobby();
    }

    public void OnClick_Dismantle()
    {
        var handler = UIPopupHandler.Get();
        if (m_curItemInfo == null || handler?.GetPopup(POPUP_TYPE.ITEM_DISMENTLE) is not UIPopup_ItemDismantle dismantle) return;
        // Nothing is dismantled here: the item is handed to the dismantle popup, which must have
        // it before it opens.
        dismantle.InitData(m_curItemInfo);
        handler.OpenPopup(POPUP_TYPE.ITEM_DISMENTLE);
    }

    internal static void MarkLobby() => GameServices.Current.EconomyView.MarkLobbyChanged(false);

    /// <summary>Shows the effect and plays each of its tweens from the beginning.</summary>
    internal static void PlayEffect(GameObject? fx, List<UITweener> tweens)
    {
        // Shown before the tweens start, so they run on an active object.
        Util.SetActiveObject(fx, true);
        foreach (var tween in tweens)
        {
            if (tween == null) continue;
            tween.Enabled = true;
            // The rewind lets a second upgrade in a row replay the effect from its start.
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}

/// <summary>One material: the stats panel only.</summary>
public sealed class UIPopup_ItemDetailInfoMini : IUIPopup
{
    public IItem? m_curItemInfo;
    public GameObject? m_ItemSlotRoot;
    public ItemSlotCom? m_itemSlot;
    public UIItemAbilityInfo? m_itemAbilityInfo;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.ITEMDETAIL_INFO_MINI;

    /// <summary>
    /// The caller fills this before opening, as the equipment screen does for a pressed material.
    /// Unlike the full popup, it passes a null item on to the stats panel as well as to the cell.
    /// </summary>
    public void InitData(IItem? item)
    {
        m_curItemInfo = item;
        if (m_itemSlot == null && m_ItemSlotRoot != null) m_itemSlot = ItemSlotCom.Make(m_ItemSlotRoot.Transform);
        m_itemSlot?.InitData(item);
        m_itemAbilityInfo?.InitData(item);
    }
}
