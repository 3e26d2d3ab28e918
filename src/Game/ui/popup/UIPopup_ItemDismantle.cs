/*
 * Shows what one item returns when dismantled and carries out the dismantling. InitData must run
 * first: it stores the item and fills the labels from GetDismantleGold and GetDismantleMaterial.
 * OnClick_Dismentle calls the same two getters again for the payment, empties the slot the item
 * occupied and then closes the popups.
 */
using Engine;

namespace Game;

/// <summary>Confirms the dismantling of one item and shows the gold and pieces it returns.</summary>
public sealed class UIPopup_ItemDismantle : IUIPopup
{
    public IItem? m_itemInfo;
    public GameObject? m_itemSlotRoot;
    public ItemSlotCom? m_itemSlot;
    public UILabel? m_goldCount;
    public UILabel? m_materialCount;
    public UITexture? m_materialIcon;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.ITEM_DISMENTLE;

    public void InitData(IItem? item)
    {
        m_itemInfo = item;
        if (m_itemSlot == null && m_itemSlotRoot != null) m_itemSlot = ItemSlotCom.Make(m_itemSlotRoot.Transform);
        m_itemSlot?.InitData(item);
        // The slot has already been given the null by now; the labels and icon path keep their
        // previous contents.
        if (item == null) return;
        if (m_goldCount != null) m_goldCount.Text = StringUtil.Format("x{0}", item.GetDismantleGold());
        if (m_materialCount != null) m_materialCount.Text = StringUtil.Format("x{0}", item.GetDismantleMaterial());
        if (m_materialIcon != null) m_materialIcon.m_texturePath = ItemSlotCom.IconFolder + item.GetMaterialIconName();
    }

    /// <summary>Pays the gold and pieces and removes the item in one write, then closes this and the detail screen.</summary>
    public void OnClick_Dismentle()
    {
        var item = m_itemInfo;
        var user = MainUserDataInfo.Get();
        var handler = UIPopupHandler.Get();
        // Returning here leaves m_itemInfo set, so a later press can still go through.
        if (item?.m_tableInfo == null || user == null) return;
        // Cleared before anything is paid: a second press finds null and returns above, so one
        // item pays only once.
        m_itemInfo = null;
        using (user.BeginBatch())
        {
            user.ProcStore(ITEM_TYPE.GOLD, item.GetDismantleGold());
            user.ProcStore(item.m_tableInfo.UpgradeMaterial, item.GetDismantleMaterial());
            // The place type selects which slot to empty, and m_slotNum is read as a bag index or
            // as an equipment place accordingly.
            if (item.m_placeType == ITEMPLACE_TYPE.INVEN) user.SetInvenItem(item.m_slotNum, null);
            else if (item.m_placeType == ITEMPLACE_TYPE.EQUIP)
            {
                UIScene_Lobby.Get()?.UpdateAllViewPC((EQUIPPLACE_TYPE)item.m_slotNum, null);
                item.DestroyItem();
                user.SetEquipItem((EQUIPPLACE_TYPE)item.m_slotNum, null);
            }
        }
        // With __MAX__ the item matches neither INVEN nor EQUIP, so code testing those places no
        // longer takes it as held.
        item.m_placeType = ITEMPLACE_TYPE.__MAX__;
        handler?.ClosePopup(GetPopupType());
        handler?.ClosePopup(POPUP_TYPE.ITEMDETAIL_INFO);
        UIPopup_ItemDetailInfo.MarkLobby();
        handler?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
    }
}
