/*
 * Checks that the actions of the item detail screen change the record, the screens and the written
 * keys together. Most tests put items into the record, open the detail screen on one of them and
 * call a button's handler; a few click the real objects to cover the way from the pointer to the
 * handler. Where writes matter, Fresh is called after the set-up, and the requests are then
 * examined for their number or their exact keys. Panels are read only after the host has been
 * stepped.
 */
using Engine;

namespace Game.Tests.ui.equip;

/// <summary>Equip, unequip, upgrade and dismantle from the item detail screen, by its buttons and by the pointer.</summary>
public class EquipActionTests : EquipScreenTest
{
    /// <summary>
    /// Paths start below the popup root; a wrong path ends in a null reference failure at the call.
    /// </summary>
    private static GameObject Find(string path) => GameObject.Find("UIRootPopup")!.Transform.Find(path)!.GameObject;

    [Fact]
    public void A_ring_put_on_with_no_ring_worn_empties_its_inventory_cell()
    {
        var ring = Put(4, 1500);
        Fresh();
        UIPopup_ItemDetailInfo.Open(ring);
        Detail.OnClick_Equip();
        Assert.False(IsOpen(POPUP_TYPE.ITEMDETAIL_INFO));
        Assert.Same(ring, User.GetEquipItem(EQUIPPLACE_TYPE.RING));
        Assert.Null(User.GetInvenItem(4));
        // An empty cell is stored as an entry with table index 0.
        Assert.Equal(0, D.m_inven[4].m_tableIndex);
        // The item itself also records where it is: slot 5 among the worn items is the ring's
        // place, which is why the key below is m_equip_5.
        Assert.Equal((ITEMPLACE_TYPE.EQUIP, 5), (ring.m_placeType, ring.m_slotNum));
        Assert.Equal(new[] { "m_equip_5", "m_inven_4" }, Records.KeyWrites().Select(w => w.Key).Order());
    }

    [Fact]
    public void A_ring_put_on_over_a_worn_ring_swaps_them_in_one_write_of_two_keys()
    {
        // The higher grade makes the two rings distinguishable in the written text, where this one
        // has m_grade 1 and the other 0.
        var a = Put(0, 1500, GRADE_TYPE.HIGH);
        // Once the first ring is worn, cell 0 is free. The swap must still put that ring into cell
        // 9, where the new one came from, and not into the first free cell.
        Put(1, 1000);
        var b = Put(9, 1501);
        UIPopup_ItemDetailInfo.Open(a);
        Detail.OnClick_Equip();
        Fresh();

        UIPopup_ItemDetailInfo.Open(b);
        Detail.OnClick_Equip();
        Assert.Same(b, User.GetEquipItem(EQUIPPLACE_TYPE.RING));
        Assert.Same(a, User.GetInvenItem(9));
        Assert.Equal((ITEMPLACE_TYPE.INVEN, 9), (a.m_placeType, a.m_slotNum));
        Assert.Single(Records.Requests);
        // The exact text matters here: both keys are in the one request, and each carries the
        // whole item with index, grade and level.
        Assert.Equal(new[] { "m_equip_5={\"m_tableIndex\":1501,\"m_grade\":0,\"m_level\":1}", "m_inven_9={\"m_tableIndex\":1500,\"m_grade\":1,\"m_level\":1}" },
            Writes().Order());
    }

    [Fact]
    public void Pressing_an_inventory_cell_and_then_equip_puts_the_item_on()
    {
        var helmet = Put(2, 1101);
        OpenEquipInfo();
        // The helmet is the only item in the inventory, and materials are listed after items, so
        // the first shown cell is its cell.
        var cell = Shown(EquipInfo.m_userInvenInfo!)[0];
        ClickOn(cell.GameObject);
        Assert.True(IsOpen(POPUP_TYPE.ITEMDETAIL_INFO));
        Assert.Same(helmet, Detail.m_curItemInfo);
        Assert.True(Detail.m_btnEquip!.ActiveSelf);
        Assert.False(Detail.m_btnUnEquip!.ActiveSelf);

        ClickOn(Detail.m_btnEquip);
        Assert.False(IsOpen(POPUP_TYPE.ITEMDETAIL_INFO));
        Assert.Same(helmet, User.GetEquipItem(EQUIPPLACE_TYPE.HELMET));
        // The record has changed already, but the equipment screen is given two frames to redraw
        // before its cells are read.
        _host.Steps(2);
        var worn = EquipInfo.m_userEquipInfo!.m_equipSlots[(int)EQUIPPLACE_TYPE.HELMET]!;
        Assert.Same(helmet, worn.m_itemInfo);
        Assert.True(worn.GameObject.ActiveSelf);
        Assert.DoesNotContain(Shown(EquipInfo.m_userInvenInfo!), c => c.m_itemInfo == helmet);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Unequip_returns_the_item_unless_the_inventory_is_full()
    {
        var weapon = User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON)!;
        // Fills all cells, so the weapon has nowhere to go: it must stay worn and nothing may be
        // written.
        for (int i = 0; i < UserDataInfo.InvenCount; i++) Put(i, 1100);
        UIPopup_ItemDetailInfo.Open(weapon);
        Assert.True(Detail.m_btnUnEquip!.ActiveSelf);
        Fresh();
        Detail.OnClick_UnEquip();
        Assert.Same(weapon, User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON));
        Assert.Empty(Records.Requests);

        // Frees a single cell in the middle, so the weapon can only end up in cell 30.
        User.SetInvenItem(30, null);
        UIPopup_ItemDetailInfo.Open(weapon);
        Detail.OnClick_UnEquip();
        Assert.Null(User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON));
        Assert.Same(weapon, User.GetInvenItem(30));
    }

    [Fact]
    public void An_upgrade_from_the_detail_screen_pays_and_raises_in_one_write_and_plays_its_effect()
    {
        var necklace = Put(0, 1400, GRADE_TYPE.RARE, 1);
        // Gold and pieces are both set high enough for the step from level 1 to 2, since either
        // one missing would keep the upgrade button hidden.
        D.assetGold = 10000;
        D.materialNecklace = 10;
        UIPopup_ItemDetailInfo.Open(necklace);
        Assert.True(Detail.m_btnUpgrade!.ActiveSelf);
        Fresh();
        Detail.OnClick_Upgrade();
        Assert.Equal(2, necklace.Level);
        Assert.Single(Records.Requests);
        Assert.True(Detail.m_upgradeFX!.ActiveSelf);
        Assert.Equal(1, Lobby.Marks);
        _host.Steps(2);
        // The label begins with a space and shows the level against the maximum of the grade, 40
        // for a rare item.
        Assert.Equal(" Level: 2/40", Detail.m_itemAbilityInfo!.m_itemLevel!.Text);
    }

    [Fact]
    public void A_worn_weapon_dismantled_leaves_its_place_empty_pays_gold_and_pieces_and_closes_both_screens()
    {
        var weapon = User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON)!;
        // Taken before the weapon is gone. The record starts with no gold, so the dismantle gold
        // is the whole balance expected afterwards, while the pieces are added to those already
        // held.
        int gold = weapon.GetDismantleGold(), pieces = D.materialWeapon + weapon.GetDismantleMaterial();
        OpenEquipInfo();
        UIPopup_ItemDetailInfo.Open(weapon);
        Detail.OnClick_Dismantle();
        Assert.True(IsOpen(POPUP_TYPE.ITEM_DISMENTLE));
        Fresh();

        // Clicks the confirming button itself, because the first press only opened the dismantle
        // screen and changed nothing.
        ClickOn(Find("ItemDismantle/Frame/Ok"));
        Assert.Null(User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON));
        Assert.Equal(0, D.m_equip[0].m_tableIndex);
        Assert.Equal((gold, pieces), (User.GetGold(), D.materialWeapon));
        Assert.False(IsOpen(POPUP_TYPE.ITEM_DISMENTLE));
        Assert.False(IsOpen(POPUP_TYPE.ITEMDETAIL_INFO));
        // Only the two screens about the vanished item close; the equipment screen beneath them
        // stays open and shows the empty place.
        Assert.True(IsOpen(POPUP_TYPE.EQUIP_INFO));
        Assert.Single(Records.Requests);
        Assert.Equal(1, Lobby.Marks);
        _host.Steps(2);
        Assert.False(EquipInfo.m_userEquipInfo!.m_equipSlots[0]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_dismantle_screen_of_a_rare_level_1_item_shows_its_returns()
    {
        var cost = Table_ItemUpgradeCost.Get()!;
        var item = Put(0, 1200, GRADE_TYPE.RARE, 1);
        // Filled directly through InitData, without opening it from the detail screen.
        var screen = Screen<UIPopup_ItemDismantle>(POPUP_TYPE.ITEM_DISMENTLE);
        screen.InitData(item);
        // The two cost rows are read from the table, so the expected gold follows a change of
        // those rows; only the 3500 is fixed here.
        Assert.Equal("x" + (3500 + cost.GetTableInfo(0)!.ItemNeedGold + cost.GetTableInfo(1)!.ItemNeedGold), screen.m_goldCount!.Text);
        Assert.Equal("x" + item.GetDismantleMaterial(), screen.m_materialCount!.Text);
        Assert.Equal("GUI/Texture/Item/piece_armor", screen.m_materialIcon!.m_texturePath);
    }
}
