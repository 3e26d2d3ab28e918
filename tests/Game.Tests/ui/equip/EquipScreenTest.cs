/*
 * Common ground for the equipment screen tests: it replaces the economy view with a counter of
 * lobby marks, sets the gold to zero and offers short ways to reach popups and make items. Derived
 * tests usually call Put first, then open a screen, then read its cells through Shown. Items go
 * into the record without any game action, so a screen that is already open need not show them
 * until it is refreshed.
 */
using Engine;
using Game.Tests.account;

namespace Game.Tests.ui.equip;

/// <summary>The shipped popup root with a signed-in new player; items are made straight into the record.</summary>
public abstract class EquipScreenTest : RecordTest
{
    protected readonly LobbyMarks Lobby = new();

    protected EquipScreenTest()
    {
        GameServices.Current.EconomyView = Lobby;
        // With an empty purse, the balance after an action equals the gold that the action paid.
        D.assetGold = 0;
    }

    /// <summary>Counts the lobby redraw marks.</summary>
    protected sealed class LobbyMarks : IEconomyView
    {
        public int Marks;
        public void CreateDropGold(Template template, System.Numerics.Vector3 position) { }
        public void SetObtainGold(int totalGold) { }
        /// <summary>
        /// Counts each call whatever its flag, so a test can tell one redraw mark from several.
        /// </summary>
        public void MarkLobbyChanged(bool attendance) => Marks++;
    }

    protected static UIPopupHandler Popups => UIPopupHandler.Get()!;
    /// <summary>
    /// Finds a screen whether or not it is open; IsOpen is the one to ask about that.
    /// </summary>
    protected static T Screen<T>(POPUP_TYPE type) where T : IUIPopup => (T)Popups.GetPopup(type)!;
    protected static UIPopup_EquipInfo EquipInfo => Screen<UIPopup_EquipInfo>(POPUP_TYPE.EQUIP_INFO);
    protected static UIPopup_ItemDetailInfo Detail => Screen<UIPopup_ItemDetailInfo>(POPUP_TYPE.ITEMDETAIL_INFO);
    protected static bool IsOpen(POPUP_TYPE type) => Popups.GetOpenPopup(type) != null;

    /// <summary>
    /// Slot 0 is only a starting value: when Put stores the item, SetInvenItem gives it the number
    /// of its real cell.
    /// </summary>
    protected static IItem Make(short index, GRADE_TYPE grade, byte level, bool isNew = false) =>
        IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo(index, level) { m_grade = (byte)grade }, isNew)!;

    /// <summary>Puts a new item in an inventory cell of the record.</summary>
    protected static IItem Put(int cell, short index, GRADE_TYPE grade = GRADE_TYPE.NORMAL, byte level = 1, bool isNew = false)
    {
        var item = Make(index, grade, level, isNew);
        User.SetInvenItem(cell, item);
        return item;
    }

    /// <summary>The cells a panel shows, in order.</summary>
    protected static List<ItemSlotCom> Shown(UserInvenInfoCom panel) =>
        panel.m_itemSlotList.Where(c => c.GameObject.ActiveSelf && c.m_itemInfo != null).ToList();

    /// <summary>
    /// Local coordinates, relative to the parent of the cell, so the position of the panel on the
    /// screen plays no part.
    /// </summary>
    protected static (float X, float Y) At(Component c) => (c.Transform.LocalPosition.X, c.Transform.LocalPosition.Y);

    protected void OpenEquipInfo()
    {
        Popups.OpenPopup(POPUP_TYPE.EQUIP_INFO);
        // Two frames let the screen fill its panels before a test reads them.
        _host.Steps(2);
    }
}
