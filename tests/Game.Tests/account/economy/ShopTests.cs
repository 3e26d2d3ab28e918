/*
 * Puts box openings, purchases and mail claims through the shop, the box opener and the player's
 * data, and checks that a grant happens whole or not at all. BuyProduct and PayAndGrant take a
 * price and then grant, while SuccessPurchase grants what has been paid for elsewhere; CanGrant
 * tells beforehand whether the inventory has room. A grant that goes through reaches the database
 * as one write and hands its lines to the reward screen. Tests therefore set balances and free
 * cells first, call Fresh to forget those writes, and then count what the purchase itself sends.
 */
using Engine;

namespace Game.Tests.account.economy;

/// <summary>Boxes, bundles, shop products, mini-shop items and mail rewards as they reach the record.</summary>
public class ShopTests : EconomyTest
{
    private static LocalServer_Shop Shop => LocalServer_Shop.Get();
    /// <summary>
    /// Product ids in the shop table. The tests below rely on their prices: 150 gems for HighBox,
    /// 2700 gems for EpicBox10 and 25000 gold for GoldBundle; FirstBuyPackage cannot be bought with
    /// an in-game balance.
    /// </summary>
    private const int HighBox = 1, EpicBox10 = 3, FirstBuyPackage = 201, GoldBundle = 502;

    /// <summary>
    /// The first three lines are total / 4 - 5 + draw, held at 0 from below, and shoes take what is
    /// left. For 100 with draws of 9 that is 25 - 5 + 9 = 29 three times, leaving 13. With small
    /// totals the lines may add up to more than the total: 3 with draws 9, 0, 5 gives 4, 0, 0 and
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0, 0, 20, 20, 20, 40)]
    [InlineData(100, 9, 9, 9, 29, 29, 29, 13)]
    [InlineData(8, 0, 0, 0, 0, 0, 0, 8)]
    [InlineData(8, 9, 9, 9, 6, 6, 6, 0)]      // the first three already pass the total: shoes clamp at 0
    [InlineData(3, 9, 0, 5, 4, 0, 0, 0)]      // 3 / 4 - 5 = -5
    [InlineData(3, 0, 0, 0, 0, 0, 0, 3)]
    public void A_material_bundle_splits_into_four_lines(int total, int d1, int d2, int d3, int weapon, int helmet, int armor, int shoes)
    {
        Random.Then(d1, d2, d3);
        var lines = LocalServer_OpenBox.Get().GetRandomEquipMaterial(total);
        Assert.Equal(new[] { (ITEM_TYPE.MATERIAL_WEAPON, weapon), (ITEM_TYPE.MATERIAL_HELMET, helmet), (ITEM_TYPE.MATERIAL_ARMOR, armor), (ITEM_TYPE.MATERIAL_SHOES, shoes) },
            lines.Select(l => (l.m_itemType, l.m_count)));
        // The upper bound is exclusive, so a draw adds 0 to 9.
        Assert.All(Random.Asked, a => Assert.Equal((0, 10), a));
    }

    [Fact]
    public void The_ten_box_holds_ten_items_the_last_epic_with_the_epic_stat_value()
    {
        var weapon = FirstRow(ITEM_TYPE.WEAPON);
        // A box draws from the equipment rows alone, so the pick is a position in that list;
        // AnyItemPick counts through the materials as well.
        int pick = Items.GetEquipItemList().IndexOf(weapon);
        // Ten times: that weapon row with a NORMAL draw (raised to the box's HIGH).
        for (int i = 0; i < 10; i++) Random.Then(pick, 9999);
        var items = LocalServer_OpenBox.Get().OpenEpicItemBox_10();
        Assert.Equal(10, items.Count);
        Assert.All(items.Take(9), i => Assert.Equal((int)GRADE_TYPE.HIGH, i.Grade));
        var last = items[^1];
        Assert.Equal((int)GRADE_TYPE.EPIC, last.Grade);
        // The comparison item is built as EPIC from the start. The last box item was drawn as
        // NORMAL and raised, so equal values show that its stat was worked out from the final
        // grade and not from the drawn one.
        var epic = IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo((short)weapon.Index, 1) { m_grade = (byte)GRADE_TYPE.EPIC }, false)!;
        Assert.Equal(epic.m_baseBuffValue, last.m_baseBuffValue);
        Assert.NotEqual(items[0].m_baseBuffValue, last.m_baseBuffValue);

        // Fifty seeded boxes check the same rules away from the scripted case: ten items, the last
        // one EPIC, none below HIGH or above EPIC.
        GameServices.Current.EconomyRandom = new SeededRandom(9);
        for (int n = 0; n < 50; n++)
        {
            var box = LocalServer_OpenBox.Get().OpenEpicItemBox_10();
            Assert.Equal(10, box.Count);
            Assert.Equal((int)GRADE_TYPE.EPIC, box[^1].Grade);
            Assert.All(box, i => Assert.InRange(i.Grade, (int)GRADE_TYPE.HIGH, (int)GRADE_TYPE.EPIC));
        }
    }

    /// <summary>
    /// The free cells are one fewer than the box needs: 0 for a single item, 9 for ten. The gems
    /// cover the price, so room is the one reason to refuse.
    /// </summary>
    [Theory]
    [InlineData(HighBox, 0, 1000, 150)]
    [InlineData(EpicBox10, 9, 3000, 2700)]
    public void A_box_without_room_for_all_it_holds_grants_nothing_and_spends_nothing(int product, int free, int gems, int price)
    {
        D.assetGem = gems;
        LeaveFreeCells(free);
        var row = Table_Shop.Get()!.GetProductInfo(product)!;
        Assert.False(Shop.CanGrant(row));
        Assert.False(Shop.BuyProduct(product));
        // A purchase paid for elsewhere is refused for lack of room too, before anything is
        // stored.
        Assert.False(Shop.SuccessPurchase(product));
        Assert.Equal(gems, User.GetGem());
        Assert.Equal(free, User.GetEmptyInvenCount());
        Assert.Empty(Records.Requests);
        Assert.Equal(0, Screen.Opened);

        // With one cell more it fits: the price and every item go out as one write.
        User.SetInvenItem(User.m_InvenItemList.ToList().FindIndex(i => i != null), null);
        // Emptying the cell is part of the set-up, so its write is forgotten before the purchase
        // is counted.
        Fresh();
        Assert.True(Shop.CanGrant(row));
        Assert.True(Shop.BuyProduct(product));
        Assert.Equal(gems - price, User.GetGem());
        Assert.Equal(0, User.GetEmptyInvenCount());
        var write = Assert.Single(Records.Requests);
        int cells = product == EpicBox10 ? 10 : 1;
        // One key for the gems and one for each filled cell, which makes 11 for the ten box.
        Assert.Equal(1 + cells, write.Values.Count);
        Assert.Contains(write.Values, v => v.Key == "assetGem");
        Assert.Equal(cells, Screen.Lines!.Count);
        Assert.All(Screen.Lines, l => Assert.True(Table_Item.IsEquipKind(l.m_itemType) && l.m_count == 1 && l.m_tableIndex > 0));
    }

    [Fact]
    public void A_price_the_player_cannot_pay_buys_nothing()
    {
        // One gem short of the price of 150.
        D.assetGem = 149;
        Assert.False(Shop.BuyProduct(HighBox));
        Assert.False(Shop.PayAndGrant(HighBox, ITEM_TYPE.RARE_BOXKEY, 1));
        Assert.Empty(Records.Requests);
        // The same call that was refused without a key now succeeds and uses the key up.
        D.rareBoxKey = 1;
        Assert.True(Shop.PayAndGrant(HighBox, ITEM_TYPE.RARE_BOXKEY, 1));
        Assert.Equal(0, User.GetRareBoxKey());
        // The keys are sorted because the test is about which ones share the write, not their
        // order.
        Assert.Equal(new[] { "m_inven_0", "rareBoxKey" }, Assert.Single(Records.Requests).Values.Select(v => v.Key).Order(StringComparer.Ordinal));
        // Money and free products are paid elsewhere (the store, a video): buying them for their price does nothing.
        Assert.False(Shop.BuyProduct(FirstBuyPackage));
    }

    [Fact]
    public void A_package_gives_its_lines_with_the_bundle_as_four_material_lines_in_one_write()
    {
        // Balances of 14 consecutive kinds from MATERIAL_WEAPON on, so a kind's place in the array
        // is its value minus MATERIAL_WEAPON. The rewards expected below all fall in that span.
        var before = Enumerable.Range((int)ITEM_TYPE.MATERIAL_WEAPON, 14).Select(t => User.GetAssetCount((ITEM_TYPE)t)).ToArray();
        Random.Then(0, 9, 4); // the bundle of 40: 5 + 0, 5 + 9, 5 + 4, and 40 - 28
        Assert.True(Shop.SuccessPurchase(FirstBuyPackage));
        var expected = new[]
        {
            (ITEM_TYPE.GEM, 300), (ITEM_TYPE.EPIC_BOXKEY, 1), (ITEM_TYPE.GOLD, 20000), (ITEM_TYPE.FREE_RESPAWN, 3),
            (ITEM_TYPE.MATERIAL_WEAPON, 5), (ITEM_TYPE.MATERIAL_HELMET, 14), (ITEM_TYPE.MATERIAL_ARMOR, 9), (ITEM_TYPE.MATERIAL_SHOES, 12),
        };
        Assert.Equal(expected, Screen.Lines!.Select(l => (l.m_itemType, l.m_count)));
        Assert.Equal(1, Screen.Opened);
        foreach (var (type, count) in expected)
            Assert.Equal(before[type - ITEM_TYPE.MATERIAL_WEAPON] + count, User.GetAssetCount(type));
        // The grant updates single keys and does not replace the whole record.
        Assert.Equal(ScriptedCloudDatabase.Kind.WriteKeys, Assert.Single(Records.Requests).Kind);

        // Without a reward screen the grant is stored all the same.
        UIPopupHandler.Get()!.m_popupList.Remove(Screen);
        int gems = User.GetGem();
        // Product 101 pays 100 gems. The opened count stays at 1 because the screen was taken out
        // of the popup list.
        Assert.True(Shop.SuccessPurchase(101));
        Assert.Equal(gems + 100, User.GetGem());
        Assert.Equal(1, Screen.Opened);
    }

    [Fact]
    public void A_product_line_with_no_counter_is_neither_granted_nor_shown()
    {
        var row = Table_Shop.Get()!.GetProductInfo(GoldBundle)!;
        // An equipment kind has no balance to add to, so this line is left out with one logged
        // error while the rest of the product is still paid for and granted.
        row.m_rewardList.Insert(0, new RewardInfo { m_itemType = ITEM_TYPE.WEAPON, m_count = 1 });
        int free = User.GetEmptyInvenCount();
        D.assetGold = 30000;
        Assert.True(Shop.BuyProduct(GoldBundle));
        Assert.Equal(free, User.GetEmptyInvenCount());
        Assert.Equal(4, Screen.Lines!.Count);
        Assert.All(Screen.Lines, l => Assert.True(Table_Item.IsMaterialKind(l.m_itemType)));
        Assert.Single(_log.Errors);
        // The full price is taken in spite of the skipped line: 30000 - 25000.
        Assert.Equal(5000, User.GetGold());
    }

    [Fact]
    public void A_mini_shop_item_needs_a_cell_for_equipment_and_none_for_a_material()
    {
        var ring = IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo((short)FirstRow(ITEM_TYPE.RING).Index, 1), true)!;
        var skill = IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo((short)FirstRow(ITEM_TYPE.MATERIAL_SKILL).Index, 1), true)!;
        // The item's own count sets how much of the material is granted, so the balance rises by 7
        // and not by 1.
        skill.m_itemCount = 7;
        D.assetGem = 500;
        LeaveFreeCells(0);
        Assert.False(Shop.CanGrant(ring));
        Assert.False(Shop.PayAndGrant(ring, ITEM_TYPE.GEM, 14));
        Assert.False(Shop.SuccessPurchase(ring));
        Assert.Empty(Records.Requests);

        int tomes = User.GetMaterialSkill();
        // Works with no free cell, because a material only raises a counter. The price leaves 500
        // - 112 = 388 gems.
        Assert.True(Shop.PayAndGrant(skill, ITEM_TYPE.GEM, 112));
        Assert.Equal((tomes + 7, 388), (User.GetMaterialSkill(), User.GetGem()));
        Assert.Single(Records.Requests);
        var line = Assert.Single(Screen.Lines!);
        Assert.Equal((ITEM_TYPE.MATERIAL_SKILL, 7), (line.m_itemType, line.m_count));

        // With cell 0 as the one free cell, the ring has to land there.
        User.SetInvenItem(0, null);
        Fresh();
        Assert.True(Shop.SuccessPurchase(ring));
        // The cell holds the very object that was passed in, not a copy of it.
        Assert.Same(ring, User.GetInvenItem(0));
        Assert.Equal(new[] { "m_inven_0" }, Records.KeyWrites().Select(w => w.Key));
    }

    [Fact]
    public void A_mail_with_equipment_and_a_box_is_granted_whole_or_refused_whole()
    {
        var mail = new MailRewardDataInfo
        {
            rewardTitle = "gift",
            rewardItemType_1 = (byte)ITEM_TYPE.NECKLACE, rewardItemCount_1 = 2,
            rewardItemType_2 = (byte)ITEM_TYPE.EQUIPITEMBOX_EPIC_10, rewardItemCount_2 = 1,
            rewardItemType_3 = (byte)ITEM_TYPE.GEM, rewardItemCount_3 = 50,
        };
        D.m_mailRewardInfo_1 = mail;
        int gems = User.GetGem();
        LeaveFreeCells(11); // 2 necklaces and 10 box items need 12
        Assert.Empty(User.ClaimMailReward());
        // A refused claim leaves the mail in place, so the player can claim it again after making
        // room.
        Assert.Same(mail, User.GetMailRewardInfo());
        Assert.Equal((11, gems), (User.GetEmptyInvenCount(), User.GetGem()));
        Assert.Empty(Records.Requests);

        User.SetInvenItem(User.m_InvenItemList.ToList().FindIndex(i => i != null), null);
        Fresh();
        var lines = User.ClaimMailReward();
        // Two necklaces, ten box items and one gem line. The box is opened as part of the claim,
        // and its place in the list is taken by its items.
        Assert.Equal(13, lines.Count);
        Assert.All(lines.Take(2), l => Assert.Equal(ITEM_TYPE.NECKLACE, l.m_itemType));
        Assert.All(lines.Skip(2).Take(10), l => Assert.True(Table_Item.IsEquipKind(l.m_itemType)));
        Assert.Equal((ITEM_TYPE.GEM, 50), (lines[^1].m_itemType, lines[^1].m_count));
        Assert.Equal(0, User.GetEmptyInvenCount());
        Assert.Equal(gems + 50, User.GetGem());
        Assert.False(User.GetMailRewardInfo()!.IsReward);
        // The mail's claimed state and the twelve filled cells share one write, so a claimed mail
        // cannot be stored without its items, nor the items without the claim.
        var write = Assert.Single(Records.Requests);
        Assert.Contains(write.Values, v => v.Key == "m_mailRewardInfo_1");
        Assert.Equal(12, write.Values.Count(v => v.Key.StartsWith("m_inven_")));
    }
}
