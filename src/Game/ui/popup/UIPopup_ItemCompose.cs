/*
 * Runs item composing in two stages. Presses on inventory cells fill _main, _sub1 and _sub2, with
 * the guide text and the button following each change. The compose press then copies them into the
 * frozen fields, and Result_ItemCompose works from those copies alone. The frozen fields double as
 * the lock: while they are set, cell and button presses are ignored, and closing the screen clears
 * them. The record changes in one batch, after which the screen closes and the reward popup shows
 * the result.
 */
using Engine;

namespace Game;

/// <summary>
/// Composes three items of one table index and grade into the main one at the next grade. The
/// press freezes the three chosen items and locks the screen until the effect ends, so a second
/// press or a late effect end can neither lose a sub item nor compose an empty cell.
/// </summary>
public sealed class UIPopup_ItemCompose : IUIPopup
{
    public UserInvenInfoCom? m_userInvenInfo;
    public GameObject? m_itemMainRoot;
    public GameObject? m_itemSub1Root;
    public GameObject? m_itemSub2Root;
    public ItemSlotCom? m_itemSlotMain;
    public ItemSlotCom? m_itemSlotSub1;
    public ItemSlotCom? m_itemSlotSub2;
    public UILabel? m_guideCompose;
    public GameObject? m_btnItemCompose;
    public GameObject? m_upgradeFX;
    public List<UITweener> m_upgredeTween = new();

    private IItem? _main, _sub1, _sub2;
    private ItemSlotCom? _mainCell, _sub1Cell, _sub2Cell;
    // The three items the press captured; set only while the effect plays.
    private IItem? _frozenMain, _frozenSub1, _frozenSub2;

    /// <summary>
    /// One field can speak for all three, since they are set together and cleared together.
    /// </summary>
    public bool IsComposing => _frozenMain != null;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.ITEM_COMPOSE;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        if (m_userInvenInfo != null)
        {
            // Cell presses come to this screen; the null leaves materials without a handler, as
            // they cannot be composed.
            m_userInvenInfo.InitData(OnClick_ItemSlot, null);
            m_userInvenInfo.RefreshUI();
        }
        // The three cells are made on the first opening and reused later. A missing root gives
        // null, and the selection still works without that cell.
        m_itemSlotMain ??= MakeCell(m_itemMainRoot);
        m_itemSlotSub1 ??= MakeCell(m_itemSub1Root);
        m_itemSlotSub2 ??= MakeCell(m_itemSub2Root);
        // Cleared before SetGuide, which hides the button while IsComposing is true.
        _frozenMain = _frozenSub1 = _frozenSub2 = null;
        ClearItemSlots();
        if (m_userInvenInfo != null) m_userInvenInfo.m_dirtyInfo = true;
        SetGuide();
    }

    public override void OnClosePopup()
    {
        base.OnClosePopup();
        // Closing during the effect cancels the composing: a later Result_ItemCompose finds null
        // and returns before touching the record.
        _frozenMain = _frozenSub1 = _frozenSub2 = null;
        Util.SetActiveObject(m_upgradeFX, false);
    }

    private static ItemSlotCom? MakeCell(GameObject? root) => root == null ? null : ItemSlotCom.Make(root.Transform);

    public void RefreshUI()
    {
        m_dirtyInfo = false;
        if (m_userInvenInfo != null) m_userInvenInfo.m_dirtyInfo = true;
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    /// <summary>
    /// Sub items go together with the main one, because they were accepted for matching its table
    /// index and grade.
    /// </summary>
    private void ClearItemSlots()
    {
        _main = _sub1 = _sub2 = null;
        _mainCell = _sub1Cell = _sub2Cell = null;
        m_itemSlotMain?.InitData(null);
        m_itemSlotSub1?.InitData(null);
        m_itemSlotSub2?.InitData(null);
        m_userInvenInfo?.UnCheckAndLock_AllItemSlot();
    }

    public IItem? MainItem => _main;
    public IItem? SubItem1 => _sub1;
    public IItem? SubItem2 => _sub2;

    public void OnClick_ItemSlot(ItemSlotCom cell)
    {
        var item = cell.m_itemInfo;
        // LEGENDARY is the top grade, so such an item has nothing to rise to and is refused even
        // as a sub item.
        if (IsComposing || item == null || item.Grade >= (int)GRADE_TYPE.LEGENDARY) return;
        // Pressing the main item again undoes the whole selection; pressing a sub item frees just
        // its own place.
        if (item == _main)
        {
            ClearItemSlots();
            SetGuide();
            cell.SetChecked(false);
            return;
        }
        if (item == _sub1 || item == _sub2)
        {
            // The other sub item does not move up. With both chosen, dropping the first leaves
            // _sub1 empty, and the next matching press fills it again.
            if (item == _sub1) { _sub1 = null; _sub1Cell = null; m_itemSlotSub1?.InitData(null); }
            else { _sub2 = null; _sub2Cell = null; m_itemSlotSub2?.InitData(null); }
            SetGuide();
            cell.SetChecked(false);
            return;
        }
        if (_main == null)
        {
            cell.SetChecked(true);
            _main = item;
            _mainCell = cell;
            m_itemSlotMain?.InitData(item);
            // Passes on the pair that sub items must match. The else branch tests the same pair
            // itself, so a wrong item is refused even if its cell still takes a press.
            m_userInvenInfo?.CheckLockItemSlot(item.m_itemDataInfo.m_tableIndex, item.Grade);
        }
        else
        {
            if (item.m_itemDataInfo.m_tableIndex != _main.m_itemDataInfo.m_tableIndex || item.Grade != _main.Grade) return;
            if (_sub1 == null) { _sub1 = item; _sub1Cell = cell; m_itemSlotSub1?.InitData(item); }
            else if (_sub2 == null) { _sub2 = item; _sub2Cell = cell; m_itemSlotSub2?.InitData(item); }
            else return;
            cell.SetChecked(true);
        }
        SetGuide();
    }

    private void SetGuide()
    {
        // The key follows the count: no main item asks for one, a main with fewer than two subs
        // asks for the same item, and all three point to the button. The key itself is shown when
        // no text can be fetched.
        string key = _main == null ? "Compose_SelectMainItem"
            : _sub1 == null || _sub2 == null ? "Compose_SelectSameItem"
            : "Compose_ClickComposeBtn";
        if (m_guideCompose != null) m_guideCompose.Text = LocalizeManager.Get()?.GetTXT(key) ?? key;
        Util.SetActiveObject(m_btnItemCompose, key == "Compose_ClickComposeBtn" && !IsComposing);
    }

    /// <summary>Captures the three items, locks the cells and the button, and plays the effect; its end composes.</summary>
    public void OnClick_ItemCompose()
    {
        if (IsComposing || _main == null || _sub1 == null || _sub2 == null) return;
        // Set before the effect or the direct call below, since Result_ItemCompose reads these and
        // not the live selection.
        _frozenMain = _main;
        _frozenSub1 = _sub1;
        _frozenSub2 = _sub2;
        Util.SetActiveObject(m_btnItemCompose, false);
        foreach (var cell in m_userInvenInfo?.m_itemSlotList ?? (IEnumerable<ItemSlotCom>)Array.Empty<ItemSlotCom>())
            if (cell.m_itemInfo != null) cell.SetLock(true);
        // Without an effect there is no end to wait for, so the result is applied at once.
        if (m_upgradeFX == null || m_upgredeTween.Count == 0)
        {
            Result_ItemCompose();
            return;
        }
        UIPopup_ItemDetailInfo.PlayEffect(m_upgradeFX, m_upgredeTween);
    }

    /// <summary>The end of the compose effect: the sub items become pieces, the main item rises a grade.</summary>
    public void Result_ItemCompose()
    {
        var main = _frozenMain;
        var sub1 = _frozenSub1;
        var sub2 = _frozenSub2;
        // Cleared after copying to locals, so a second call returns at the null check and cannot
        // pay or raise the grade twice.
        _frozenMain = _frozenSub1 = _frozenSub2 = null;
        var user = MainUserDataInfo.Get();
        if (main == null || sub1 == null || sub2 == null || user == null) return;
        using (user.BeginBatch())
        {
            foreach (var sub in new[] { sub1, sub2 })
            {
                // Each sub item pays out its dismantle amount in its own upgrade material; one
                // without a table row pays nothing but is still used up.
                if (sub.m_tableInfo != null) user.ProcStore(sub.m_tableInfo.UpgradeMaterial, sub.GetDismantleMaterial());
                if (sub.m_placeType == ITEMPLACE_TYPE.INVEN) user.SetInvenItem(sub.m_slotNum, null);
                // Comes after the INVEN test that needs the old place. From here the item belongs
                // nowhere, so the detail screen's equip and unequip refuse it if it still holds a
                // reference.
                sub.m_placeType = ITEMPLACE_TYPE.__MAX__;
            }
            // One grade up, capped: an item just below LEGENDARY becomes LEGENDARY, and the cap
            // keeps the byte within the known grades.
            main.m_itemDataInfo.m_grade = (byte)Math.Min(main.Grade + 1, (int)GRADE_TYPE.LEGENDARY);
            main.SetItemDataInfo(main.m_itemDataInfo);
            // Writes the changed item back to its own slot; the main item keeps its cell.
            if (main.m_placeType == ITEMPLACE_TYPE.INVEN) user.SetInvenItem(main.m_slotNum, main);
        }
        var handler = UIPopupHandler.Get();
        // Closing also hides the effect through OnClosePopup. The item for the reward line
        // survives because main is a local.
        handler?.ClosePopup(GetPopupType());
        UIPopup_ItemDetailInfo.MarkLobby();
        handler?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        if (handler?.GetPopup(POPUP_TYPE.GET_REWARD) is IRewardScreen reward)
        {
            var line = new RewardInfo();
            line.SetData(main, 1);
            reward.SetData(new List<RewardInfo> { line });
            handler.OpenPopup(POPUP_TYPE.GET_REWARD);
        }
    }
}
