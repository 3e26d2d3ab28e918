using Engine;

namespace Game;

/// <summary>
/// One offer of the mini-shop, drawn anew at every opening: a pile of one material priced in gems
/// (or, one time in five, gold), or, one time in five, a plain equipment item given for a rewarded
/// video. An offer sells once; its buttons stay hidden until the next opening.
/// </summary>
public sealed class UIRandomShopSlot : Component
{
    public const string ItemIconFolder = "GUI/Texture/Item/";
    public const string PriceIconFolder = "GUI/Texture/Misc/";

    /// <summary>Draws from [0, 100): at or above this a material offer, below it the free equipment item.</summary>
    public const int MaterialChance = 20;
    /// <summary>Draws from [0, 100) below this price a material in gold rather than gems.</summary>
    public const int GoldPriceChance = 20;

    public UITexture? m_itemIcon;
    public UILabel? m_itemNameLabel;
    public UILabel? m_itemAmountLabel;
    public UITexture? m_priceIcon;
    public UILabel? m_priceLabel;
    public GameObject? m_btnPurchase;
    public GameObject? m_btnFreeAD;
    /// <summary>Shown once the offer is sold, where its buttons were.</summary>
    public GameObject? m_soldMark;

    public PRICE_TYPE m_resultPriceType = PRICE_TYPE.GEM;
    public int m_resultPriceValue;
    public IItem? m_resultItem;

    /// <summary>Set once the offer is granted: the same item is never stored twice (a late video answer, a second Ok).</summary>
    public bool IsSold { get; private set; }

    private Action<bool>? _videoEnded;

    /// <summary>Draws this opening's offer and shows it.</summary>
    public void InitRandomProduct()
    {
        IsSold = false;
        m_resultItem = null;
        if (LocalServerUtill.Random.Range(0, 100) >= MaterialChance) ProductMaterial();
        else ProductFreeEquipItem();
        RefreshUI();
    }

    /// <summary>A random material, 2 to 5 x area + 4 of it, at the material's price per piece.</summary>
    public void ProductMaterial()
    {
        Util.SetActiveObject(m_btnPurchase, true);
        Util.SetActiveObject(m_btnFreeAD, false);
        var item = LocalServerUtill.CreateRandomMaterialItem();
        if (item == null) return;
        int area = AreaStageManager.Get()?.m_curAreaInfo?.AreaIndex ?? 1;
        item.m_itemCount = LocalServerUtill.Random.Range(2, 5 * Math.Max(area, 1) + 5);
        bool inGold = LocalServerUtill.Random.Range(0, 100) < GoldPriceChance;
        m_resultPriceType = inGold ? PRICE_TYPE.GOLD : PRICE_TYPE.GEM;
        m_resultPriceValue = (inGold ? item.GetPriceGold() : item.GetPriceGem()) * item.m_itemCount;
        m_resultItem = item;
    }

    /// <summary>One equipment item of plain grade, free for a rewarded video.</summary>
    public void ProductFreeEquipItem()
    {
        Util.SetActiveObject(m_btnPurchase, false);
        Util.SetActiveObject(m_btnFreeAD, true);
        var item = LocalServerUtill.CreateRandomEquipItem(GRADE_TYPE.NORMAL, GRADE_TYPE.NORMAL);
        if (item == null) return;
        item.m_itemCount = 1;
        m_resultPriceType = PRICE_TYPE.FREE;
        m_resultPriceValue = 0;
        m_resultItem = item;
    }

    public void RefreshUI()
    {
        var item = m_resultItem;
        var row = item?.m_tableInfo;
        if (item == null || row == null)
        {
            // No item could be made: nothing to sell in this slot.
            Util.SetActiveObject(m_btnPurchase, false);
            Util.SetActiveObject(m_btnFreeAD, false);
            Util.SetActiveObject(m_soldMark, false);
            return;
        }
        Util.SetActiveObject(m_soldMark, IsSold);
        if (m_itemIcon != null) m_itemIcon.TexturePath = ItemIconFolder + row.IconName;
        if (m_itemNameLabel != null) m_itemNameLabel.Text = Localized(row.ItemName);
        if (m_itemAmountLabel != null) m_itemAmountLabel.Text = StringUtil.Format("x {0}", item.m_itemCount);
        bool free = m_resultPriceType == PRICE_TYPE.FREE;
        if (m_priceIcon != null && !free)
            m_priceIcon.TexturePath = PriceIconFolder + (m_resultPriceType == PRICE_TYPE.GOLD ? "Icon_Gold" : "Icon_Gem");
        if (m_priceLabel != null) m_priceLabel.Text = free ? string.Empty : StringUtil.Format("x {0}", m_resultPriceValue);
    }

    /// <summary>Equipment needs a free inventory cell (materials none); otherwise the not-enough-inventory box.</summary>
    public bool CheckIvenSpace()
    {
        var user = MainUserDataInfo.Get();
        if (m_resultItem == null || user?.USERDATA == null) return false;
        if (m_resultItem.GetKind() != ITEM_KIND.EQUIP || user.GetEmptyInvenCount() >= 1) return true;
        UIHandler_MsgBox.Get()?.SetConfirmBox(Localized(LocalizeKeys.Common_Purchase), Localized(LocalizeKeys.Common_NotEnoughInven));
        return false;
    }

    /// <summary>Gems or gold for the offer's price (a free offer always passes); otherwise the toast.</summary>
    public bool CheckCostValue()
    {
        var user = MainUserDataInfo.Get();
        if (m_resultItem == null || user?.USERDATA == null) return false;
        switch (m_resultPriceType)
        {
            case PRICE_TYPE.GEM:
                if (user.GetGem() >= m_resultPriceValue) return true;
                UIHandler_MiniMsgInfo.Get()?.ShowMsg(Localized(LocalizeKeys.Common_NotEnoughGem));
                return false;
            case PRICE_TYPE.GOLD:
                if (user.GetGold() >= m_resultPriceValue) return true;
                UIHandler_MiniMsgInfo.Get()?.ShowMsg(Localized(LocalizeKeys.Common_NotEnoughGold));
                return false;
            default:
                return true;
        }
    }

    /// <summary>The purchase button: room, price, then the Ok / Cancel box whose Ok buys.</summary>
    public void OnClick_PurchaseItem()
    {
        if (m_resultItem == null || IsSold) return;
        if (!CheckIvenSpace() || !CheckCostValue()) return;
        UIHandler_MsgBox.Get()?.SetMessageBox(Localized(LocalizeKeys.Common_Purchase), UIShopSlotCom.ConfirmText(), StartPurchase);
    }

    /// <summary>The video button: with room for the item, a rewarded video whose answer grants it.</summary>
    public void OnClick_FreeAD()
    {
        if (m_resultItem == null || IsSold || !CheckIvenSpace()) return;
        ADMobRewardManager.Get()?.ShowVideo(REWARDVIDEOTYPE.FREE_BOX, _videoEnded ??= SuccessPurchase);
    }

    /// <summary>Ok in the box: the price and the item go out in one write (nothing is spent when either check fails).</summary>
    public void StartPurchase()
    {
        var payWith = LocalServer_Shop.PriceKind(m_resultPriceType);
        if (m_resultItem == null || IsSold || payWith == ITEM_TYPE.__MAX__) return;
        if (LocalServer_Shop.Get().PayAndGrant(m_resultItem, payWith, m_resultPriceValue)) Sold();
    }

    /// <summary>The video's answer: true grants the item already earned; false (closed early) changes nothing.</summary>
    public void SuccessPurchase(bool result)
    {
        if (!result || m_resultItem == null || IsSold) return;
        if (LocalServer_Shop.Get().SuccessPurchase(m_resultItem)) Sold();
    }

    private void Sold()
    {
        IsSold = true;
        Util.SetActiveObject(m_btnPurchase, false);
        Util.SetActiveObject(m_btnFreeAD, false);
        Util.SetActiveObject(m_soldMark, true);
        UIShopSlotCom.MarkChanged();
    }

    private static string Localized(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;
}
