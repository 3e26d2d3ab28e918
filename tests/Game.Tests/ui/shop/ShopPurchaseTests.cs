/*
 * Takes a purchase from the button through the confirmation box to the grant, and compares the
 * player's balances, item count and opened rewards before and after. The main test crosses four
 * price kinds with four places where the purchase can stop, giving sixteen cases. The others check
 * the confirmation text, the grant for a store purchase that arrives without a click, and the
 * match between product ids and packages. Store answers are scripted before the click, so a case
 * that must not reach the store can be told by its empty call list.
 */
using Engine;
using Game.Tests.account.platform;

namespace Game.Tests.ui.shop;

/// <summary>The purchase button's pipeline for every price kind, the confirmation text and the store's own completions.</summary>
public sealed class ShopPurchaseTests : ShopTest
{
    /// <summary>
    /// The point at which a case ends: the first two are refusals for lack of space or money, the
    /// last two are the player's answer to the box.
    /// </summary>
    public enum Stop { InventoryShort, PriceShort, Cancel, Ok }

    // A row of each price kind, each needing one free cell here: the epic box, a material bundle for gold, a gem pack, the video keys.
    private static readonly Dictionary<PRICE_TYPE, int> RowOf = new()
    {
        [PRICE_TYPE.GEM] = 2, [PRICE_TYPE.GOLD] = 502, [PRICE_TYPE.CASH] = 101, [PRICE_TYPE.FREE] = 401,
    };

    /// <summary>
    /// Built from the enum's values, so a new stop is tested with all four price kinds without a
    /// change here.
    /// </summary>
    public static IEnumerable<object[]> Pipeline() =>
        from kind in new[] { PRICE_TYPE.GEM, PRICE_TYPE.GOLD, PRICE_TYPE.CASH, PRICE_TYPE.FREE }
        from stop in Enum.GetValues<Stop>()
        select new object[] { kind, stop };

    private UIShopSlotCom Slot(int row)
    {
        // Set before the slot starts. With a need of one cell, LeaveFreeCells(0) is enough to make
        // the inventory too small for any of the rows.
        Table_Shop.Get()!.GetProductInfo(row)!.NeedIvenCount = 1;
        var slot = new GameObject("slot " + row).AddComponent<UIShopSlotCom>();
        slot.m_shopTableIndex = row;
        slot.EnsureStarted();
        return slot;
    }

    [Theory]
    [MemberData(nameof(Pipeline))]
    public void Each_stop_spends_nothing_and_Ok_pays_the_price_once_for_one_grant(PRICE_TYPE kind, Stop stop)
    {
        var slot = Slot(RowOf[kind]);
        var row = slot.m_shopTableData!;
        Assert.Equal(kind, row.PriceType);
        (D.assetGem, D.assetGold) = (1000, 30000);
        if (stop == Stop.InventoryShort) LeaveFreeCells(0);
        // Emptying both balances stops the gem and gold rows only. The cash and free rows do not
        // depend on them and still reach the confirmation.
        if (stop == Stop.PriceShort) (D.assetGem, D.assetGold) = (0, 0);
        // Scripted for every cash case, even those that stop early, so that an empty call list
        // there means the store was not asked.
        if (kind == PRICE_TYPE.CASH) Store.Purchases.Answer(ServiceResult<StorePurchase>.Ok(new StorePurchase(row.ProductID, "tx-" + stop)));
        var before = (D.assetGem, D.assetGold, D.assetKey, InvenItems);

        slot.OnClick_Purchase();
        // The pattern reads as kind is (GEM or GOLD), so the price stop counts for those two
        // alone. For example, PriceShort with CASH gives asks = true, and PriceShort with GEM
        // gives false.
        bool asks = stop != Stop.InventoryShort && !(stop == Stop.PriceShort && kind is PRICE_TYPE.GEM or PRICE_TYPE.GOLD);
        // Lack of space is told in a box without an Ok button, lack of money in a toast with no
        // box.
        if (stop == Stop.InventoryShort)
            Assert.Equal((true, false, T("Common_NotEnoughInven")), (Box.IsShown, Shown(Box.m_goBtnOk), Box.m_lableMessage!.Text));
        else if (!asks)
            Assert.Equal((false, T(kind == PRICE_TYPE.GEM ? "Common_NotEnoughGem" : "Common_NotEnoughGold")), (Box.IsShown, Toast.m_labelMsg!.Text));
        else
            Assert.Equal((true, true), (Box.IsShown, Shown(Box.m_goBtnOk)));
        if (stop == Stop.Cancel) Box.OnClick_Cancel();
        if (stop == Stop.Ok) Box.OnClick_Ok();
        // A cash grant follows the store's answer and not the click itself, so it has to be waited
        // for.
        if (stop == Stop.Ok && kind == PRICE_TYPE.CASH) Assert.True(_host.Until(() => Rewards.Opened == 1), "the store's purchase was never granted");
        _host.Steps(3);

        var after = (D.assetGem, D.assetGold, D.assetKey, InvenItems);
        // Ok on the free row is among the cases that change nothing: agreeing does not yet grant
        // the keys.
        if (stop != Stop.Ok || kind == PRICE_TYPE.FREE)
        {
            Assert.Equal(before, after);
            Assert.Equal(0, Rewards.Opened);
            Assert.Empty(Store.Purchases.Calls);
            return;
        }
        Assert.Equal(1, Rewards.Opened);
        switch (kind)
        {
            // The gem row costs 300, so 1000 becomes 700 and one item is added. The gold row takes
            // 25000 of 30000 and grants 50 pieces that do not count as inventory items. The cash
            // row adds 100 gems.
            case PRICE_TYPE.GEM: Assert.Equal(before with { assetGem = 700, InvenItems = before.InvenItems + 1 }, after); break;
            case PRICE_TYPE.GOLD:
                Assert.Equal(before with { assetGold = 5000 }, after);
                Assert.Equal(50, Rewards.Lines!.Sum(l => l.m_count));
                break;
            case PRICE_TYPE.CASH:
                Assert.Equal(before with { assetGem = 1100 }, after);
                Assert.Single(Store.Purchases.Calls);
                break;
        }
    }

    [Theory]
    [InlineData(PLATFORM_LOGINTYPE.GUEST, true)]
    [InlineData(PLATFORM_LOGINTYPE.GOOGLE, false)]
    public void A_guest_reads_the_warning_below_the_confirmation(PLATFORM_LOGINTYPE signedInAs, bool warned)
    {
        PlatformManager.Get()!.SetLastLoginPlatformType(signedInAs);
        D.assetGem = 1000;
        var slot = Slot(RowOf[PRICE_TYPE.GEM]);
        slot.OnClick_Purchase();
        string confirm = T("Common_PurchaseConfirm");
        // The guest warning is added to the usual question after an empty line and does not
        // replace it.
        Assert.Equal(warned ? confirm + "\n\n" + T("Common_PurchaseGuestWarnning") : confirm, Box.m_lableMessage!.Text);
        Assert.Equal(T("Common_Purchase"), Box.m_labelTilte!.Text);
    }

    [Fact]
    public void A_package_bought_without_its_button_is_granted_and_recorded_once_and_an_unknown_id_does_nothing()
    {
        int gems = D.assetGem;
        // Calls the grant directly, as for a purchase that completes with no slot or button
        // involved.
        Assert.True(UIShopSlotCom.SuccessPurchaseResult(InAppPurchaser.package_area2));
        Assert.Equal(gems + 500, D.assetGem);
        // The whole field is compared and not just one bit, so a second bit set by mistake would
        // fail as well.
        Assert.Equal((int)PACKAGE_TYPE.PACKAGE_AREA_2, D.shopPurchase);
        Assert.Equal(1, Rewards.Opened);

        var before = (D.assetGem, D.assetGold, D.shopPurchase);
        Assert.False(UIShopSlotCom.SuccessPurchaseResult("package.unknown"));
        Assert.Equal(before, (D.assetGem, D.assetGold, D.shopPurchase));
        Assert.Equal(1, Rewards.Opened);

        // A gem pack is sold again and again: no package bit.
        Assert.True(UIShopSlotCom.SuccessPurchaseResult(InAppPurchaser.gem_2000));
        Assert.Equal((int)PACKAGE_TYPE.PACKAGE_AREA_2, D.shopPurchase);
    }

    [Fact]
    public void Every_package_in_the_shop_is_the_one_time_package_its_product_id_names()
    {
        foreach (var package in Shop.m_srcPackageList)
        {
            var row = Table_Shop.Get()!.GetProductInfo(package.m_shopTableIndex)!;
            // Ties the package type set on the screen's object to the one derived from the table's
            // product id. If they differed, a purchase would record another package than the one
            // shown.
            Assert.Equal(package.m_packageType, UIShopPackageCom.PackageOf(row.ProductID));
        }
        Assert.Equal(new[] { (PACKAGE_TYPE.FIRST_PURCHASE, 0), (PACKAGE_TYPE.PACKAGE_AREA_2, 2), (PACKAGE_TYPE.PACKAGE_AREA_3, 3) },
            Shop.m_srcPackageList.Select(p => (p.m_packageType, (int)p.m_checkMaxProcessArea)));
    }
}
