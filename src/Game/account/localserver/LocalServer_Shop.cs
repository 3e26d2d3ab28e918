using Engine;

namespace Game;

/// <summary>
/// Applies bought shop products, bought mini-shop items and mail rewards to the player's record and
/// shows what was granted on the reward screen. A grant that would not fit the inventory is refused
/// whole before anything is stored, and a price is always paid in the same write as its grant.
/// </summary>
public sealed class LocalServer_Shop : Singleton<LocalServer_Shop>
{
    /// <summary>Free inventory cells a product's grant fills: a box's items; none for counters.</summary>
    public static int NeededCells(Table_Shop.ProductInfo product)
    {
        if (product.IsRandomBox != 1 || product.m_rewardList.Count == 0) return 0;
        return LocalServer_OpenBox.BoxCells(product.m_rewardList[0].m_itemType);
    }

    /// <summary>Whether the inventory has room for all a product gives (ten cells for the ten-box); ask before charging.</summary>
    public bool CanGrant(Table_Shop.ProductInfo? product)
    {
        var user = MainUserDataInfo.Get();
        return product != null && user?.USERDATA != null && user.GetEmptyInvenCount() >= NeededCells(product);
    }

    /// <summary>Whether the inventory has room for a mini-shop item (a cell for equipment; materials need none).</summary>
    public bool CanGrant(IItem? item)
    {
        var user = MainUserDataInfo.Get();
        if (item?.m_tableInfo == null || user?.USERDATA == null) return false;
        return item.GetKind() != ITEM_KIND.EQUIP || user.GetEmptyInvenCount() >= 1;
    }

    /// <summary>
    /// Grants a product already paid for (a store purchase, a video's reward, a box key taken in the
    /// same batch) and opens the reward screen. False, with nothing stored, when the row is missing
    /// or the inventory lacks room for it.
    /// </summary>
    public bool SuccessPurchase(int shopTableIndex) => Grant(shopTableIndex, ITEM_TYPE.__MAX__, 0);

    /// <summary>
    /// Buys a product for <paramref name="price"/> of a counter (gems, gold, a box key): room and
    /// price are checked first, then the price and the grant go out as one write. False, with
    /// nothing spent or stored, when either check fails.
    /// </summary>
    public bool PayAndGrant(int shopTableIndex, ITEM_TYPE payWith, int price) =>
        price >= 0 && payWith != ITEM_TYPE.__MAX__ && Grant(shopTableIndex, payWith, price);

    /// <summary>Buys a product for its own gem or gold price; money and free products come through <see cref="SuccessPurchase(int)"/>.</summary>
    public bool BuyProduct(int shopTableIndex)
    {
        var product = Table_Shop.Get()?.GetProductInfo(shopTableIndex);
        if (product == null) return MissingProduct(shopTableIndex);
        var payWith = PriceKind(product.PriceType);
        return payWith != ITEM_TYPE.__MAX__ && PayAndGrant(shopTableIndex, payWith, product.Price);
    }

    /// <summary>The counter a price kind is paid from: gems or gold; none for money and free products.</summary>
    public static ITEM_TYPE PriceKind(PRICE_TYPE type) => type switch
    {
        PRICE_TYPE.GEM => ITEM_TYPE.GEM,
        PRICE_TYPE.GOLD => ITEM_TYPE.GOLD,
        _ => ITEM_TYPE.__MAX__,
    };

    private bool Grant(int shopTableIndex, ITEM_TYPE payWith, int price)
    {
        var user = MainUserDataInfo.Get();
        var product = Table_Shop.Get()?.GetProductInfo(shopTableIndex);
        if (product == null) return MissingProduct(shopTableIndex);
        if (user?.USERDATA == null || !CanGrant(product)) return false;
        bool pays = payWith != ITEM_TYPE.__MAX__;
        if (pays && !user.IsEnablePurchase(payWith, price)) return false;
        var lines = new List<RewardInfo>(Table_Shop.RewardPairs + 3);
        using (user.BeginBatch())
        {
            if (pays) user.ProcPurchase(payWith, price);
            if (product.IsRandomBox == 1) GrantBox(user, product.m_rewardList.Count > 0 ? product.m_rewardList[0].m_itemType : ITEM_TYPE.__MAX__, lines);
            else
                foreach (var line in product.m_rewardList) GrantCounterLine(user, line.m_itemType, line.m_count, lines);
        }
        ShowReward(lines);
        return true;
    }

    /// <summary>Opens a box into the inventory; each stored item is one line (kind, row, 1, grade). A kind that is no box gives nothing.</summary>
    private static void GrantBox(MainUserDataInfo user, ITEM_TYPE box, List<RewardInfo> lines)
    {
        foreach (var item in LocalServer_OpenBox.Get().OpenBox(box))
        {
            if (!user.AddInvenItem(item))
            {
                DebugUtil.Error("a box item found no inventory cell after the room was checked; it is not granted");
                continue;
            }
            lines.Add(LineOf(item, 1));
        }
    }

    /// <summary>Stores a counter line (a bundle as its four material lines); a kind without a counter is refused, logged and not listed.</summary>
    private static void GrantCounterLine(MainUserDataInfo user, ITEM_TYPE type, int count, List<RewardInfo> lines)
    {
        if (type == ITEM_TYPE.RANDOM_EQUIPMATERIAL)
        {
            foreach (var part in LocalServer_OpenBox.Get().GetRandomEquipMaterial(count))
                GrantCounterLine(user, part.m_itemType, part.m_count, lines);
            return;
        }
        if (!HasCounter(type))
        {
            DebugUtil.Error("a reward line of kind {0} has no counter to store it in; it is not granted", type);
            return;
        }
        user.ProcStore(type, count);
        lines.Add(new RewardInfo { m_itemType = type, m_count = count });
    }

    private static bool HasCounter(ITEM_TYPE type) => type >= ITEM_TYPE.MATERIAL_WEAPON && type <= ITEM_TYPE.EPIC_BOXKEY;

    /// <summary>Grants one mini-shop item already paid for: equipment into the inventory, a material to its counter. False, nothing stored, without room.</summary>
    public bool SuccessPurchase(IItem? item) => GrantItem(item, ITEM_TYPE.__MAX__, 0);

    /// <summary>Buys a mini-shop item for a price in gems or gold: room and price first, then both in one write.</summary>
    public bool PayAndGrant(IItem? item, ITEM_TYPE payWith, int price) =>
        price >= 0 && payWith != ITEM_TYPE.__MAX__ && GrantItem(item, payWith, price);

    private bool GrantItem(IItem? item, ITEM_TYPE payWith, int price)
    {
        var user = MainUserDataInfo.Get();
        if (item?.m_tableInfo == null || user == null || !CanGrant(item)) return false;
        bool pays = payWith != ITEM_TYPE.__MAX__;
        if (pays && !user.IsEnablePurchase(payWith, price)) return false;
        using (user.BeginBatch())
        {
            // The item first: should it find no cell after all, the scope ends with nothing in it.
            if (item.GetKind() == ITEM_KIND.EQUIP)
            {
                if (!user.AddInvenItem(item)) return false;
            }
            else user.ProcStore(item.m_tableInfo.ItemType, item.m_itemCount);
            if (pays) user.ProcPurchase(payWith, price);
        }
        ShowReward(new List<RewardInfo>(1) { LineOf(item, item.m_itemCount) });
        return true;
    }

    /// <summary>
    /// Claims the waiting mail reward: counter lines into their counters, an equipment line as that
    /// many items of its kind, a box line as that many boxes opened, a bundle as its material lines,
    /// and the emptied mail, all in one write. When the inventory cannot take every item the whole
    /// claim is refused, nothing is stored and the mail stays. Returns the lines granted (empty when
    /// none was or the claim was refused).
    /// </summary>
    public List<RewardInfo> ClaimMailReward(MainUserDataInfo user)
    {
        var lines = new List<RewardInfo>(3);
        var mail = user.GetMailRewardInfo();
        if (mail == null || !mail.IsReward) return lines;
        long cells = 0;
        for (int i = 0; i < 3; i++)
        {
            var (type, count) = mail.GetLine(i);
            if (count <= 0) continue;
            if (Table_Item.IsEquipKind(type)) cells += count;
            else cells += (long)LocalServer_OpenBox.BoxCells(type) * count;
        }
        if (cells > user.GetEmptyInvenCount()) return lines;
        using (user.BeginBatch())
        {
            for (int i = 0; i < 3; i++)
            {
                var (type, count) = mail.GetLine(i);
                if (count <= 0) continue;
                if (Table_Item.IsEquipKind(type)) GrantEquipment(user, type, count, lines);
                else if (LocalServer_OpenBox.BoxCells(type) > 0)
                    for (int n = 0; n < count; n++) GrantBox(user, type, lines);
                else GrantCounterLine(user, type, count, lines);
            }
            user.SetMailRewardInfo(1, new MailRewardDataInfo());
        }
        return lines;
    }

    private static void GrantEquipment(MainUserDataInfo user, ITEM_TYPE kind, int count, List<RewardInfo> lines)
    {
        for (int n = 0; n < count; n++)
        {
            var item = LocalServerUtill.CreateRandomEquipItem(kind, GRADE_TYPE.NORMAL, GRADE_TYPE.__MAX__);
            if (item == null || !user.AddInvenItem(item)) continue;
            lines.Add(LineOf(item, 1));
        }
    }

    private static RewardInfo LineOf(IItem item, int count) => new()
    {
        m_itemType = item.m_tableInfo?.ItemType ?? ITEM_TYPE.__MAX__,
        m_tableIndex = item.m_itemDataInfo.m_tableIndex,
        m_count = count,
        m_grade = item.m_itemDataInfo.m_grade,
    };

    /// <summary>Lists the lines on the reward screen and opens it; without the screen the rewards are stored all the same.</summary>
    public static void ShowReward(List<RewardInfo> lines)
    {
        var popups = UIPopupHandler.Get();
        if (popups?.GetPopup(POPUP_TYPE.GET_REWARD) is not IRewardScreen screen) return;
        screen.SetData(lines);
        popups.OpenPopup(POPUP_TYPE.GET_REWARD);
    }

    private static bool MissingProduct(int index)
    {
        DebugUtil.Error("no shop product {0}; nothing is granted", index);
        return false;
    }
}
