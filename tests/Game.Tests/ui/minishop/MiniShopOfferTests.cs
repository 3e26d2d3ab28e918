/*
 * Checks what a mini-shop slot offers and that a sale happens once, by scripting the draws that
 * decide the offer. OpenWithFirstSlot queues the draws, opens the shop and returns its first slot;
 * the test then buys through buttons or by calling the slot, and compares the balance, the
 * inventory and the writes. Fresh is called after a test's own changes to the record, so that the
 * counted requests come from the purchase alone.
 */
using Engine;
using Game.Tests.account;
using Game.Tests.account.economy;

namespace Game.Tests.ui.minishop;

/// <summary>The mini-shop's offers on the shipped popup root, drawn by a scripted economy random source: what each slot sells and how it sells once.</summary>
public class MiniShopOfferTests : RecordTest
{
    private readonly ScriptedRandom _random = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so no scripted draws carry over. The base
    /// constructor has already run when the source is replaced.
    /// </summary>
    public MiniShopOfferTests()
    {
        GameServices.Current.EconomyRandom = _random;
    }

    private static UIPopupHandler Popups => UIPopupHandler.Get()!;
    private static UIComMessageBox Box => UIHandler_MsgBox.Get()!.m_msgBox!;
    private static UIPopup_GetReward RewardScreen => (UIPopup_GetReward)Popups.GetPopup(POPUP_TYPE.GET_REWARD)!;
    private static string Text(string key) => LocalizeManager.Get()!.GetTXT(key);
    private static Table_Item.ItemTableInfo FirstMaterial => Table_Item.Get()!.GetMaterialItemList()[0];

    /// <summary>Opens the shop; the first slot takes the scripted draws, the others the seeded rest.</summary>
    private UIRandomShopSlot OpenWithFirstSlot(params int[] draws)
    {
        // Queued before the popup opens, because opening is what consumes the draws.
        _random.Then(draws);
        var shop = (UIPopup_RandomMiniShop)Popups.OpenPopup(POPUP_TYPE.RANDOM_MINISHOP)!;
        _host.Step();
        Assert.Equal(3, shop.m_slotList.Count);
        return shop.m_slotList[0];
    }

    private void FillInventory()
    {
        var row = Table_Item.Get()!.GetEquipItemList()[0];
        // The assertion also ends the loop: if an item could not be added, the empty count would
        // never fall.
        while (User.GetEmptyInvenCount() > 0)
            Assert.True(User.AddInvenItem(IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo((short)row.Index, 1), false)!));
        Fresh();
    }

    /// <summary>
    /// For a material the draws are kind, item, count and price. A price draw of 19 gives gold and
    /// 20 gives gems. The counts 9 and 19 are the largest for areas 1 and 3, from 5 * 1 + 4 and 5 *
    /// 3 + 4.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 50, false)]
    [InlineData(1, 9, 19, true)]
    [InlineData(3, 2, 20, false)]
    [InlineData(3, 19, 0, true)]
    public void A_material_offer_holds_two_to_five_per_area_plus_four_priced_per_piece(int area, int count, int priceDraw, bool inGold)
    {
        AreaStageManager.Get()!.SelectAreaMapInfo((byte)area);
        var slot = OpenWithFirstSlot(20, 0, count, priceDraw);
        // The third request is the one for the count, and its upper bound is exclusive: area 1
        // asks for 2 to 10 and gets at most 9.
        Assert.Equal((2, 5 * area + 5), _random.Asked[2]);

        var item = slot.m_resultItem!;
        Assert.Equal((FirstMaterial.Index, count), (item.m_tableInfo!.Index, item.m_itemCount));
        int price = (inGold ? item.GetPriceGold() : item.GetPriceGem()) * count;
        Assert.Equal((inGold ? PRICE_TYPE.GOLD : PRICE_TYPE.GEM, price), (slot.m_resultPriceType, slot.m_resultPriceValue));
        Assert.Equal("x " + count, slot.m_itemAmountLabel!.Text);
        Assert.Equal("x " + price, slot.m_priceLabel!.Text);
        Assert.Equal("GUI/Texture/Misc/" + (inGold ? "Icon_Gold" : "Icon_Gem"), slot.m_priceIcon!.TexturePath);
        Assert.Equal(Text(FirstMaterial.ItemName), slot.m_itemNameLabel!.Text);
        Assert.True(slot.m_btnPurchase!.ActiveSelf);
        Assert.False(slot.m_btnFreeAD!.ActiveSelf);
    }

    [Theory]
    [InlineData("Ok", true)]
    [InlineData("Cancel", false)]
    [InlineData("short of gems", false)]
    public void A_material_is_bought_once_for_its_price_in_one_write(string how, bool bought)
    {
        var slot = OpenWithFirstSlot(50, 0, 5, 50);
        int price = slot.m_resultPriceValue;
        var kind = FirstMaterial.ItemType;
        // AddGem takes a difference, so subtracting the present balance lands on an exact one: ten
        // above the price, or one below it.
        User.AddGem((how == "short of gems" ? price - 1 : price + 10) - User.GetGem());
        int before = User.GetAssetCount(kind);
        Fresh();

        ClickOn(slot.m_btnPurchase!);
        if (how == "short of gems")
        {
            // A shortage is reported as a short message before any confirmation is asked for.
            Assert.False(Box.IsShown);
            Assert.Equal(Text(LocalizeKeys.Common_NotEnoughGem), UIHandler_MiniMsgInfo.Get()!.m_labelMsg!.Text);
        }
        else
        {
            Assert.True(Box.IsShown);
            Assert.Equal(Text(LocalizeKeys.Common_PurchaseConfirm), Box.m_lableMessage!.Text);
            ClickOn(how == "Ok" ? Box.m_goBtnOk! : Box.m_goBtnCancel!);
        }

        Assert.Equal(bought ? 10 : (how == "Cancel" ? price + 10 : price - 1), User.GetGem());
        Assert.Equal(before + (bought ? 5 : 0), User.GetAssetCount(kind));
        // The payment and the five pieces must go out in a single request, so that one cannot be
        // stored without the other.
        Assert.Equal(bought ? 1 : 0, RequestCount);
        Assert.Equal(bought, Popups.GetOpenPopup(POPUP_TYPE.GET_REWARD) != null);
        Assert.Equal(!bought, slot.m_btnPurchase!.ActiveSelf);
        Assert.Equal(bought, slot.m_soldMark!.ActiveSelf);
        if (!bought) return;
        Assert.Equal((kind, 5), (RewardScreen.m_rewardItemList[0].m_itemType, RewardScreen.m_rewardItemList[0].m_count));

        // A stale Ok for the sold offer buys nothing more.
        User.AddGem(price);
        Fresh();
        slot.StartPurchase();
        Assert.Equal((10 + price, before + 5, 0), (User.GetGem(), User.GetAssetCount(kind), RequestCount));
    }

    [Fact]
    public void An_equipment_offer_needs_a_free_cell_before_its_video_and_is_given_once()
    {
        // A first draw of 19 gives equipment, where 20 gives a material in the test above.
        var slot = OpenWithFirstSlot(19, 0, 0);
        var item = slot.m_resultItem!;
        Assert.Equal((ITEM_KIND.EQUIP, GRADE_TYPE.NORMAL, PRICE_TYPE.FREE), (item.GetKind(), (GRADE_TYPE)item.Grade, slot.m_resultPriceType));
        Assert.Equal(("x 1", ""), (slot.m_itemAmountLabel!.Text, slot.m_priceLabel!.Text));
        Assert.False(slot.m_btnPurchase!.ActiveSelf);
        Assert.True(slot.m_btnFreeAD!.ActiveSelf);

        var video = ADMobRewardManager.Get()!.m_rewardInfos[0];
        FillInventory();
        ClickOn(slot.m_btnFreeAD!);
        Assert.True(Box.IsShown);
        Assert.Equal(Text(LocalizeKeys.Common_NotEnoughInven), Box.m_lableMessage!.Text);
        // The type still at __MAX__ shows that no video was asked for while the inventory was
        // full; a player must not watch one for an item that has no room.
        Assert.Equal(REWARDVIDEOTYPE.__MAX__, video.m_curRewardType);
        ClickOn(Box.m_goBtnConfirm!);

        // Two cells are freed although one item is due, so a second gift would have somewhere to
        // go and would show in the empty count below.
        User.SetInvenItem(0, null);
        User.SetInvenItem(1, null);
        Fresh();
        ClickOn(slot.m_btnFreeAD!);
        Assert.Equal(REWARDVIDEOTYPE.FREE_BOX, video.m_curRewardType);
        // The video's answer: closed early gives nothing, watched gives the item; a late second answer nothing more.
        slot.SuccessPurchase(false);
        Assert.Null(User.GetInvenItem(0));
        slot.SuccessPurchase(true);
        slot.SuccessPurchase(true);
        // The very object shown in the slot is handed over, not another one built from the same
        // row.
        Assert.Same(item, User.GetInvenItem(0));
        Assert.Equal(1, User.GetEmptyInvenCount());
        Assert.Equal(1, Records.KeyWrites().Count(w => w.Key.StartsWith("m_inven_")));
        Assert.False(slot.m_btnFreeAD!.ActiveSelf);
        Assert.True(slot.m_soldMark!.ActiveSelf);
    }

    [Fact]
    public void Every_opening_draws_new_offers_and_puts_the_buttons_back()
    {
        var slot = OpenWithFirstSlot(50, 0, 3, 50);
        // Leaves exactly the price, the lowest balance that still buys.
        User.AddGem(slot.m_resultPriceValue - User.GetGem());
        slot.StartPurchase();
        Assert.True(slot.IsSold);
        Popups.CloseAllPopup();
        Popups.ClosePopup(POPUP_TYPE.RANDOM_MINISHOP);

        // The returned slot is ignored on purpose: the checks below read the one from the first
        // opening, which holds only because the shop reuses its slot objects. The new count of 4
        // against 3 shows that the offer was drawn again.
        OpenWithFirstSlot(50, 1, 4, 50);
        Assert.False(slot.IsSold);
        Assert.Equal(4, slot.m_resultItem!.m_itemCount);
        Assert.True(slot.m_btnPurchase!.ActiveSelf);
        Assert.False(slot.m_soldMark!.ActiveSelf);
    }
}
