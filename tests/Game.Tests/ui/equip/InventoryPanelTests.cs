/*
 * Tests what the inventory and item detail panels show for a given record. The layout tests
 * compare cell positions on a grid with a step of 130 units, items first and materials below a
 * separator line. The others follow the new mark through refills and closings, and the cost labels
 * and upgrade buttons as level, pieces or cost rows change. Since amounts are set directly in the
 * record, a test must open or refresh the screen, or load the user data again, before it reads the
 * result.
 */
namespace Game.Tests.ui.equip;

/// <summary>The inventory panel's packing, its materials block and the new marks; the item detail panel.</summary>
public class InventoryPanelTests : EquipScreenTest
{
    private static UserInvenInfoCom Inven => EquipInfo.m_userInvenInfo!;

    [Fact]
    public void Filled_cells_are_packed_in_rows_of_five_without_gaps()
    {
        foreach (int cell in new[] { 3, 7, 12, 20, 31, 49 }) Put(cell, 1000);
        OpenEquipInfo();
        // Takes only the six items, because the material cells follow them in the same list.
        var inventory = Shown(Inven).Take(6).ToList();
        Assert.Equal(new[] { 3, 7, 12, 20, 31, 49 }, inventory.Select(c => c.m_itemInfo!.m_slotNum));
        Assert.Equal((-256f, 0f), At(inventory[0]));
        Assert.Equal((-126f, 0f), At(inventory[1]));
        // The fifth column lies four steps of 130 to the right: -256 + 520 = 264. The sixth item
        // starts the next row at -130.
        Assert.Equal((264f, 0f), At(inventory[4]));
        Assert.Equal((-256f, -130f), At(inventory[5]));
    }

    /// <summary>
    /// No items still take up one row, so 0, 1 and 5 give the same positions. The sixth item opens
    /// a second row and moves both the separator and the materials down by 130, from -220 to -350
    /// for the first material. The + 24 is the scene's -24 subtracted.
    /// </summary>
    [Theory]
    // items, separator y (the scene sets m_tempLineValue -24), first material y
    [InlineData(0, -110 + 24, -220)]
    [InlineData(1, -110 + 24, -220)]
    [InlineData(5, -110 + 24, -220)]
    [InlineData(6, -240 + 24, -350)]
    public void The_materials_follow_below_a_separator(int items, float lineY, float firstMaterialY)
    {
        for (int i = 0; i < items; i++) Put(i, 1000);
        D.materialRing = 12;
        // The ring pieces were set straight in the record, so the user data is built again from
        // it, and the test waits for the flag that says this is complete.
        User.InitUserData();
        Assert.True(_host.RunUntil(() => User.m_completeInitUserData, 10));
        OpenEquipInfo();

        Assert.Equal(-24f, Inven.m_tempLineValue);
        Assert.True(Inven.m_srcLineObject!.ActiveSelf);
        Assert.Equal(lineY, Inven.m_srcLineObject.Transform.LocalPosition.Y);
        var shown = Shown(Inven);
        // Eight material cells are shown whatever the number of items.
        Assert.Equal(items + 8, shown.Count);
        var materials = shown.Skip(items).ToList();
        Assert.Equal((-256f, firstMaterialY), At(materials[0]));
        // Materials are also laid out five to a row, so the sixth stands in the first column one
        // step lower.
        Assert.Equal((-256f, firstMaterialY - 130), At(materials[5]));
        // Materials are counted, never levelled.
        var ring = materials[(int)(ITEM_TYPE.MATERIAL_RING - ITEM_TYPE.MATERIAL_WEAPON)];
        Assert.Equal("x12", ring.m_count!.Text);
        Assert.True(ring.m_count.GameObject.ActiveSelf);
        Assert.False(ring.m_level!.GameObject.ActiveSelf);
        if (items > 0)
        {
            Assert.False(shown[0].m_count!.GameObject.ActiveSelf);
            Assert.Equal("Lv.1", shown[0].m_level!.Text);
        }
    }

    [Fact]
    public void A_new_item_stays_new_through_refills_and_stops_being_new_when_the_screen_closes()
    {
        var found = Put(0, 1000, isNew: true);
        var old = Put(1, 1100);
        OpenEquipInfo();
        var cell = Shown(Inven)[0];
        Assert.True(cell.m_newMark!.ActiveSelf);
        Assert.False(Shown(Inven)[1].m_newMark!.ActiveSelf);

        // Refilling the panel uses its cells again, which must not count as the player having seen
        // the item.
        Inven.RefreshUI();
        Inven.RefreshUI();
        Assert.True(found.m_newMark);
        Assert.Equal(0, Lobby.Marks);

        // The detail screen's cell shows the mark setting off: closing it clears nothing.
        UIPopup_ItemDetailInfo.Open(found);
        Popups.ClosePopup(POPUP_TYPE.ITEMDETAIL_INFO);
        Assert.True(found.m_newMark);
        Assert.Equal(0, Lobby.Marks);

        // Closing the inventory's own screen is what clears the mark, and the lobby is marked once
        // for it.
        Popups.ClosePopup(POPUP_TYPE.EQUIP_INFO);
        Assert.False(found.m_newMark);
        Assert.False(old.m_newMark);
        Assert.Equal(1, Lobby.Marks);
    }

    [Fact]
    public void An_item_at_its_grade_maximum_shows_max_level_and_no_next_step()
    {
        // Level 10 is the maximum of a normal item, as the label "10/10" below confirms.
        var item = Put(0, 1000, GRADE_TYPE.NORMAL, 10);
        UIPopup_ItemDetailInfo.Open(item);
        var panel = Detail.m_itemAbilityInfo!;
        Assert.Equal("Max Level", panel.m_UpgradeGold!.Text);
        Assert.Equal("Max Level", panel.m_UpgradeGoldDisable!.Text);
        Assert.Equal(string.Empty, panel.m_UpgradeMaterial_1!.Text);
        Assert.DoesNotContain("(+", panel.m_baseStat!.Text);
        Assert.Equal(" Level: 10/10", panel.m_itemLevel!.Text);
        // At the maximum both buttons are hidden, unlike an item that is merely too expensive,
        // which shows the greyed one.
        Assert.False(Detail.m_btnUpgrade!.ActiveSelf);
        Assert.False(Detail.m_btnUpgradeDisaable!.ActiveSelf);
        Assert.Equal("Iron Sword", panel.m_itemName!.Text);
    }

    [Fact]
    public void Pieces_short_of_the_cost_show_red_and_the_upgrade_button_greyed()
    {
        // The cost of a step is in the row of the level to be reached, so an item of level 1 reads
        // row 2.
        var cost = Table_ItemUpgradeCost.Get()!.GetTableInfo(2)!;
        cost.ItemNeedPiece = 8;
        D.materialWeapon = 5;
        // Far more gold than needed, so the pieces alone decide which button is shown.
        D.assetGold = 100000;
        var item = Put(0, 1000, GRADE_TYPE.NORMAL, 1);
        UIPopup_ItemDetailInfo.Open(item);
        var panel = Detail.m_itemAbilityInfo!;
        Assert.Equal("Weapon Shard: [FF0000]5/8[-]", panel.m_UpgradeMaterial_1!.Text);
        Assert.Equal(cost.ItemNeedGold.ToString(), panel.m_UpgradeGold!.Text);
        Assert.EndsWith("[00FF00](+9)[-]", panel.m_baseStat!.Text);
        Assert.False(Detail.m_btnUpgrade!.ActiveSelf);
        Assert.True(Detail.m_btnUpgradeDisaable!.ActiveSelf);

        // Exactly the needed number is enough: 8/8 loses its red colour and the upgrade button
        // comes back.
        D.materialWeapon = 8;
        Detail.RefreshUI();
        Assert.Equal("Weapon Shard: 8/8", panel.m_UpgradeMaterial_1.Text);
        Assert.True(Detail.m_btnUpgrade.ActiveSelf);
    }

    [Fact]
    public void A_missing_cost_row_clears_the_costs_of_the_item_shown_before()
    {
        var table = Table_ItemUpgradeCost.Get()!;
        // Row 6 is the one an item of level 5 needs; the level 1 item below reads row 2 and still
        // fills the labels.
        table.m_container.Remove(table.GetTableInfo(6)!);
        D.assetGold = 100000;
        D.materialWeapon = 50;
        UIPopup_ItemDetailInfo.Open(Put(0, 1000, GRADE_TYPE.NORMAL, 1));
        var panel = Detail.m_itemAbilityInfo!;
        Assert.NotEqual(string.Empty, panel.m_UpgradeGold!.Text);

        // The same panel now shows an item without a cost row; its labels must be emptied, or the
        // costs of the first item would remain.
        UIPopup_ItemDetailInfo.Open(Put(1, 1000, GRADE_TYPE.NORMAL, 5));
        Assert.Equal(string.Empty, panel.m_UpgradeGold.Text);
        Assert.Equal(string.Empty, panel.m_UpgradeGoldDisable!.Text);
        Assert.Equal(string.Empty, panel.m_UpgradeMaterial_1!.Text);
        Assert.False(Detail.m_btnUpgrade!.ActiveSelf);
    }
}
