/*
 * Opens the shop on a prepared player record and checks what its package pages, rows, box buttons
 * and video button show and grant. The constructor sets the server clock first, because the free
 * box's timer is measured against it. Tests set the player's fields, open the popup, act through a
 * handler or the pointer, step the host so that the screen catches up, and then compare. The
 * abstract class repeats one check for a shop without a store; its two subclasses differ in the
 * build profile and the set-up failure they pass down.
 */
using Engine;
using Game.Tests.account.platform;

namespace Game.Tests.ui.shop;

/// <summary>The shop screen's package pages and rows, the box buttons' forms and the video-key button.</summary>
public sealed class ShopScreenTests : ShopTest
{
    /// <summary>
    /// A fixed moment, so that a timer's start can be placed an exact number of seconds before its
    /// end.
    /// </summary>
    private static readonly long Now = new DateTime(2026, 3, 1, 9, 0, 0).Ticks;

    public ShopScreenTests() => ServerTimeManager.Get()!.SetCurSeverTimeTick(Now);

    /// <summary>
    /// Keeps the order of the screen's own list, so comparing the names checks the order of the
    /// pages too.
    /// </summary>
    private static string[] Offered() => Shop.m_enablePackageList.Select(p => p.GameObject.Name).ToArray();
    /// <summary>
    /// Null when no page shows. SingleOrDefault throws when two do, so a test that reads this also
    /// proves that at most one page is visible.
    /// </summary>
    private static string? Page() => Shop.m_srcPackageList.SingleOrDefault(p => Shown(p.GameObject))?.GameObject.Name;
    private static (bool Prev, bool Next) Arrows() => (Shown(Shop.m_btnPrevPackage), Shown(Shop.m_btnNextPackage));

    /// <summary>
    /// For changes made to the player's fields while the shop is open: it asks for the refresh and
    /// runs two steps before anything is read.
    /// </summary>
    private void Redraw()
    {
        Shop.UpdateDirtyInfo();
        _host.Steps(2);
    }

    /// <summary>
    /// A package is offered when its area is reached and its bit in bought is clear. With area 3
    /// and the bits of the first and third package set, Package202 alone is left. With area 1 and
    /// nothing bought it is Package201, which needs no area.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { "Package201" })]
    [InlineData(2, 0, new[] { "Package201", "Package202" })]
    [InlineData(2, (int)PACKAGE_TYPE.FIRST_PURCHASE, new[] { "Package202" })]
    [InlineData(3, 0, new[] { "Package201", "Package202", "Package203" })]
    [InlineData(3, (int)(PACKAGE_TYPE.FIRST_PURCHASE | PACKAGE_TYPE.PACKAGE_AREA_3), new[] { "Package202" })]
    public void A_package_is_offered_until_bought_and_from_its_area_on(byte furthestArea, int bought, string[] offered)
    {
        D.maxProcessAreaIndex = furthestArea;
        D.shopPurchase = bought;
        Open(POPUP_TYPE.SHOP);
        Assert.Equal(offered, Offered());
        Assert.Equal(offered[0], Page());
    }

    [Fact]
    public void The_arrows_lead_through_the_offer_and_a_redraw_shows_the_first_page_again()
    {
        D.maxProcessAreaIndex = 3;
        Open(POPUP_TYPE.SHOP);
        // Each entry pairs the visible page with the two arrows, so the list holds the whole walk.
        // The third and fourth entries are equal because the last click has nowhere to go.
        var pages = new List<(string, (bool, bool))> { (Page()!, Arrows()) };
        Shop.OnClick_NexttPackage();
        pages.Add((Page()!, Arrows()));
        Shop.OnClick_NexttPackage();
        pages.Add((Page()!, Arrows()));
        Shop.OnClick_NexttPackage(); // past the last page: stays
        pages.Add((Page()!, Arrows()));
        Assert.Equal(new[]
        {
            ("Package201", (false, true)), ("Package202", (true, true)), ("Package203", (true, false)), ("Package203", (true, false)),
        }, pages);
        Shop.OnClick_PrevPackage();
        Assert.Equal(("Package202", (true, true)), (Page(), Arrows()));

        // Done while the second page shows, so the return to number 0 cannot be mistaken for a
        // page that never moved.
        Redraw();
        Assert.Equal((0, "Package201", (false, true)), (Shop.m_curPackageNum, Page(), Arrows()));
    }

    [Fact]
    public void The_rows_below_close_up_while_no_package_is_offered_and_open_again_when_one_is()
    {
        var rows = new[] { Shop.m_equipBoxContainer!, Shop.m_gemContainer!, Shop.m_goldContainer! };
        // Read before the shop first opens, so these are the rows' own heights. ToArray fixes the
        // numbers; a lazy query would read the moved rows later.
        var places = rows.Select(r => r.Transform.LocalPosition.Y).ToArray();
        float[] Heights() => rows.Select(r => r.Transform.LocalPosition.Y).ToArray();

        D.shopPurchase = (int)PACKAGE_TYPE.FIRST_PURCHASE; // area 1: nothing else is offered
        Open(POPUP_TYPE.SHOP);
        Assert.Empty(Offered());
        Assert.Equal((false, false), Arrows());
        Assert.Equal(places.Select(y => y + UIPopup_Shop.EmptyPackageRowRise), Heights());
        // Opening a second time must not lift the rows again. A rise added to the current height
        // instead of the original one would show here as twice the amount.
        Popups.ClosePopup(POPUP_TYPE.SHOP);
        Open(POPUP_TYPE.SHOP);
        Assert.Equal(places.Select(y => y + UIPopup_Shop.EmptyPackageRowRise), Heights());

        D.maxProcessAreaIndex = 2; // the second area's package comes on offer
        Redraw();
        Assert.Equal(new[] { "Package202" }, Offered());
        // Back at exactly the first heights, so the rise is taken off in full once a package is on
        // offer.
        Assert.Equal(places, Heights());
    }

    [Fact]
    public void A_package_bought_through_its_button_leaves_the_offer()
    {
        D.maxProcessAreaIndex = 2;
        Open(POPUP_TYPE.SHOP);
        // With area 2 and nothing bought, index 0 is Package201, the first-purchase package, and
        // the scripted answer carries that product's id.
        var first = Shop.m_enablePackageList[0];
        Store.Purchases.Answer(ServiceResult<StorePurchase>.Ok(new StorePurchase(InAppPurchaser.package_firstbuy, "tx-p")));
        first.OnClick_Purchase();
        Box.OnClick_Ok();
        Assert.True(_host.Until(() => Rewards.Opened == 1), "the package was never granted");
        // The reward opens first; these steps give the shop time to drop the bought page from its
        // offer.
        _host.Steps(2);
        Assert.Equal((int)PACKAGE_TYPE.FIRST_PURCHASE, D.shopPurchase);
        Assert.Equal(new[] { "Package202" }, Offered());
    }

    [Fact]
    public void The_high_box_turns_free_the_frame_after_its_timer_ends_and_the_free_claim_starts_it_again()
    {
        var timers = LocalServer_TimeCheck.Get();
        // The time left is start + wait - now, and this start makes that 10 seconds.
        D.startFreeBoxTimeTick = Now - LocalServer_TimeCheck.FreeBoxWaitTicks + TimeSpan.TicksPerSecond * 10; // 10 s left
        // Called by hand so that the timer has taken in the changed start before the shop opens
        // and shows it.
        timers.UpdateTimeEx();
        Open(POPUP_TYPE.SHOP);
        var box = Shop.m_highBox!;
        Assert.Equal((true, false, false), (Shown(box.m_btnBuyBox), Shown(box.m_btnBuyBox_FreeAds), Shown(box.m_freeMark)));
        Assert.Contains(box.m_freeBoxRemainTime!.Text, new[] { "00:00:10", "00:00:09" }); // the clock runs on

        // One second past the ten that were left, so the timer has run out by the next step.
        ServerTimeManager.Get()!.SetCurSeverTimeTick(Now + TimeSpan.TicksPerSecond * 11);
        _host.Step(); // the lobby steps the timer; the button sees it run out and marks itself
        Assert.False(Shown(box.m_freeBoxRemainTime.GameObject));
        _host.Step();
        Assert.Equal((false, true, true), (Shown(box.m_btnBuyBox), Shown(box.m_btnBuyBox_FreeAds), Shown(box.m_freeMark)));

        int gems = D.assetGem, items = InvenItems;
        box.CompleteShowAD(false); // closed early
        Assert.Equal((0, items), (Rewards.Opened, InvenItems));
        box.CompleteShowAD(true);
        _host.Steps(2);
        Assert.Equal((1, items + 1, gems), (Rewards.Opened, InvenItems, D.assetGem));
        // The claim restarts the wait from the server time of the claim and not from Now. The
        // clock was set to 11 seconds past Now and runs on, hence a range of two seconds instead
        // of one value.
        Assert.InRange(D.startFreeBoxTimeTick, Now + TimeSpan.TicksPerSecond * 11, Now + TimeSpan.TicksPerSecond * 13);
        Assert.Equal((true, false), (Shown(box.m_btnBuyBox), Shown(box.m_btnBuyBox_FreeAds)));
        Assert.True(Shown(box.m_freeBoxRemainTime.GameObject));
    }

    [Fact]
    public void The_free_box_with_a_full_inventory_says_so_and_starts_no_video()
    {
        Open(POPUP_TYPE.SHOP); // a new player's free box is ready
        var box = Shop.m_highBox!;
        var video = ADMobRewardManager.Get()!.m_rewardInfos[0];
        // The box is ready but there is no cell for its item. The space check has to come before
        // the video, or the player would watch one for nothing; the null callback shows that none
        // was requested.
        LeaveFreeCells(0);
        box.OnClick_BuyBox_FreeAds();
        Assert.Equal((true, T("Common_NotEnoughInven")), (Box.IsShown, Box.m_lableMessage!.Text));
        Assert.Null(video.m_callBackAction);

        Box.OnClick_Confirm();
        // Clearing one slot frees the single cell that the box's item needs, and the same click
        // now goes through to the video.
        User.SetInvenItem(0, null);
        box.OnClick_BuyBox_FreeAds();
        Assert.False(Box.IsShown);
        Assert.Equal(REWARDVIDEOTYPE.FREE_BOX, video.m_curRewardType);
        Assert.NotNull(video.m_callBackAction);
    }

    [Fact]
    public void The_last_epic_key_opens_a_box_and_the_button_goes_back_to_its_price()
    {
        D.epicBoxKey = 1;
        Open(POPUP_TYPE.SHOP);
        var box = Shop.m_epicBox!;
        Assert.Equal((false, true, "x1"), (Shown(box.m_btnBuyBox), Shown(box.m_btnBuyBox_BoxKey), box.m_epicBoxKeyCount!.Text));
        // The gems are kept to show that the key pays in place of the price.
        int gems = D.assetGem, items = InvenItems;
        box.OnClick_BuyBox_BoxKey();
        Assert.False(Box.IsShown); // a key opens the box without asking
        _host.Steps(2);
        Assert.Equal((0, gems, items + 1, 1), (D.epicBoxKey, D.assetGem, InvenItems, Rewards.Opened));
        Assert.Equal((true, false), (Shown(box.m_btnBuyBox), Shown(box.m_btnBuyBox_BoxKey)));
        // The handler is called although its button is hidden by now, so the handler itself must
        // refuse when the key count is 0.
        box.OnClick_BuyBox_BoxKey(); // no key left: nothing
        Assert.Equal((items + 1, 1), (InvenItems, Rewards.Opened));
    }

    [Fact]
    public void A_watched_video_gives_keys_closes_the_key_screen_and_counts_down_the_days_videos()
    {
        D.ADKeyCount = 5;
        Open(POPUP_TYPE.BUY_GAMEKEY);
        // This reference is read again after the popup has closed and reopened, so the test relies
        // on the popup being the same object both times.
        var video = Popups.GetPopup(POPUP_TYPE.BUY_GAMEKEY)!.GetComponentInChildren<UIShopADKeyCom>()!;
        Assert.Equal((true, T("Common_CountOfToday") + ": 5"), (Shown(video.m_btnBuy), video.m_freeKeyCount!.Text));
        int keys = D.assetKey;

        // An unfinished video uses up none of the day's count, pays nothing and leaves the key
        // screen open for another try.
        video.CompleteShowAD(false);
        Assert.Equal((5, keys, 0), (D.ADKeyCount, D.assetKey, Rewards.Opened));
        Assert.NotNull(Popups.GetOpenPopup(POPUP_TYPE.BUY_GAMEKEY));

        video.CompleteShowAD(true);
        _host.Steps(2);
        // One finished video takes the count from 5 to 4 and pays 5 keys.
        Assert.Equal((4, keys + 5, 1), (D.ADKeyCount, D.assetKey, Rewards.Opened));
        Assert.Null(Popups.GetOpenPopup(POPUP_TYPE.BUY_GAMEKEY));

        D.ADKeyCount = 0;
        Open(POPUP_TYPE.BUY_GAMEKEY);
        Assert.Equal((false, T("Common_CountOfToday") + ": 0"), (Shown(video.m_btnBuy), video.m_freeKeyCount.Text));
    }

    [Fact]
    public void A_money_product_waits_greyed_for_the_stores_catalogue_and_then_shows_its_price()
    {
        var purchaser = InAppPurchaser.Get();
        // Kept so that it can be put back below. Clearing the field puts the purchaser in the
        // state it has before the catalogue arrives.
        var catalogue = purchaser.storeController;
        purchaser.storeController = null; // the catalogue has not come yet
        Open(POPUP_TYPE.SHOP);
        var gemPack = Shop.m_gemContainer!.GetComponentInChildren<UIShopSlotCom>()!;
        var button = gemPack.GetComponent<UIButton>()!;
        Assert.Equal(("", false), (gemPack.m_priceLabel!.Text, button.isEnabled));
        // Calling the handler directly goes round the greyed button, so this checks that the
        // handler refuses without a catalogue too.
        gemPack.OnClick_Purchase();
        Assert.False(Box.IsShown);

        purchaser.storeController = catalogue;
        // The shop stays open here: the slot has to notice the catalogue by itself within one
        // frame.
        _host.Step();
        Assert.Equal(("$8", true), (gemPack.m_priceLabel.Text, button.isEnabled)); // the scripted store's price of gem.2000
    }

    [Fact]
    public void The_lobbys_shop_button_opens_the_shop_and_a_box_is_bought_for_gems_by_pointer()
    {
        // The box costs 300, so 200 must be left at the end.
        D.assetGem = 500;
        var lobby = UIScene_Lobby.Get()!;
        ClickOn(lobby.GameObject.Transform.Find("Left/Shop")!.GameObject);
        _host.Steps(2);
        Assert.NotNull(Popups.GetOpenPopup(POPUP_TYPE.SHOP));
        var epic = Shop.m_epicBox!;
        Assert.Equal("300", epic.m_priceLabel!.Text);
        // The wheel over the boxes brings them into view.
        _host.Input.SetPointer(ScreenPointOf(Shop.m_equipBoxContainer!.Transform.Find("Header")!.GameObject));
        // The pointer is placed over the boxes first, since the wheel acts on what lies under it.
        // The steps let the list move before the button's screen position is used for the click.
        _host.Input.AddScroll(-5);
        _host.Steps(2);
        int items = InvenItems;
        ClickOn(epic.m_btnBuyBox!);
        Assert.True(Box.IsShown);
        ClickOn(Box.m_goBtnOk!);
        _host.Steps(2);
        Assert.Equal((200, items + 1, 1), (D.assetGem, InvenItems, Rewards.Opened));
    }
}

/// <summary>Without a store its money products say so and ask nothing.</summary>
public abstract class ShopWithoutStoreTests(BuildProfile profile, bool storeSetUpFails) : ShopTest(profile, storeSetUpFails)
{

    /// <summary>
    /// Written once in the abstract class and run by xUnit for each concrete subclass, so both ways
    /// of having no store must look the same to the player.
    /// </summary>
    [Fact]
    public void A_money_product_shows_as_unavailable_and_opens_no_confirmation()
    {
        Open(POPUP_TYPE.SHOP);
        var gemPack = Shop.m_gemContainer!.GetComponentInChildren<UIShopSlotCom>()!;
        Assert.Equal(PRICE_TYPE.CASH, gemPack.m_shopTableData!.PriceType);
        Assert.Equal(T(UIShopSlotCom.StoreUnavailableKey), gemPack.m_priceLabel!.Text);
        Assert.False(gemPack.GetComponent<UIButton>()!.isEnabled);
        var package = Shop.m_enablePackageList[0];
        // A package's button component sits on its own purchase object, unlike the gem slot, which
        // carries it itself.
        Assert.False(package.m_btnPurchase!.GetComponent<UIButton>()!.isEnabled);

        // Taken before the handler is called directly, past the disabled button. The handler must
        // answer with the toast alone: no box and no change to the gems.
        int gems = D.assetGem;
        package.OnClick_Purchase();
        Assert.False(Box.IsShown);
        Assert.Equal(T(UIShopSlotCom.StoreUnavailableKey), Toast.m_labelMsg!.Text);
        Assert.Equal(gems, D.assetGem);
    }
}

/// <summary>The desktop build has no store.</summary>
public sealed class ShopOnTheDesktopTests() : ShopWithoutStoreTests(BuildProfile.PC, false);

/// <summary>The phone build whose store could not be set up.</summary>
public sealed class ShopWithAFailedStoreTests() : ShopWithoutStoreTests(BuildProfile.Phone, true);
