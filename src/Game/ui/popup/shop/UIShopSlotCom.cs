using Engine;

namespace Game;

/// <summary>
/// A shop button selling one <see cref="Table_Shop"/> row: gems, gold and keys as they are, and the
/// base of the box, package and video buttons. Its row is looked up on its first frame and stays.
/// A purchase checks the inventory, then the price, then asks; gem and gold prices are paid in
/// the same write as the grant, money goes through the store and comes back as
/// <see cref="SuccessPurchase"/>.
/// </summary>
public class UIShopSlotCom : Component
{
    /// <summary>Shown on and for a money product where there is no store (the desktop build, or a store that could not be set up).</summary>
    public const string StoreUnavailableKey = "Shop_StoreUnavailable";

    public int m_shopTableIndex;
    public Table_Shop.ProductInfo? m_shopTableData;
    public bool m_dirtyInfo;
    public UILabel? m_priceLabel;
    public UILabel? m_AmountLabel;
    /// <summary>The button a money product greys out without a store; this object when not set.</summary>
    public GameObject? m_btnPurchase;

    /// <summary>Whether money products can be bought now: the store is ready, still being set up, or there is none (no store on this build, or its set-up failed).</summary>
    public enum StoreState { Ready, Waiting, None }

    private bool _started;
    private StoreState? _shownStore;

    protected override void Start() => EnsureStarted();

    /// <summary>The first frame's set-up, also run by a screen that redraws its buttons before their first frame.</summary>
    public void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        m_shopTableData = Table_Shop.Get()?.GetProductInfo(m_shopTableIndex);
        if (m_shopTableData == null) DebugUtil.Error("shop button '{0}': no shop row {1}", GameObject.Name, m_shopTableIndex);
        InitData();
        RefreshUI();
    }

    protected override void Update()
    {
        if (m_dirtyInfo)
        {
            m_dirtyInfo = false;
            RefreshUI();
        }
        // The store's catalogue may come (or fail) after the button's first frame: the price follows.
        if (IsMoney) ShowStorePrice();
    }

    /// <summary>Writes the amount ("{0}" of the first reward's count) and the price ("{0}" of the price, the store's text for money).</summary>
    public virtual void InitData()
    {
        var row = m_shopTableData;
        if (row == null) return;
        if (m_AmountLabel != null && row.m_rewardList.Count > 0) m_AmountLabel.Text = StringUtil.Format("{0}", row.m_rewardList[0].m_count);
        if (!IsMoney)
        {
            if (m_priceLabel != null) m_priceLabel.Text = StringUtil.Format("{0}", row.Price);
            return;
        }
        ShowStorePrice();
    }

    /// <summary>A money product's price: the store's text once it is ready; without a store, greyed out and said to be unavailable.</summary>
    private void ShowStorePrice()
    {
        var state = Store;
        if (m_shopTableData == null || state == _shownStore) return;
        _shownStore = state;
        if (m_priceLabel != null)
            m_priceLabel.Text = state switch
            {
                StoreState.Ready => InAppPurchaseManager.Instance.GetPriceString(m_shopTableData.ProductID),
                StoreState.None => Localized(StoreUnavailableKey),
                _ => string.Empty,
            };
        var button = (m_btnPurchase ?? GameObject).GetComponent<UIButton>();
        if (button != null) button.isEnabled = state == StoreState.Ready;
    }

    public virtual void RefreshUI() { }

    private bool IsMoney => m_shopTableData?.PriceType == PRICE_TYPE.CASH;

    /// <summary>The phone build has a store once it is set up; the desktop build has none.</summary>
    public static StoreState Store
    {
        get
        {
            if (!Util.IsAndroid && !Util.IsIOS) return StoreState.None;
            var purchaser = InAppPurchaser.Get();
            if (purchaser.IsInitialized()) return StoreState.Ready;
            return purchaser.m_setup == InAppPurchaser.SETUP.Failed ? StoreState.None : StoreState.Waiting;
        }
    }

    /// <summary>Free cells for the row's need; otherwise the not-enough-inventory box.</summary>
    public bool CheckIvenSpace()
    {
        var user = MainUserDataInfo.Get();
        if (m_shopTableData == null || user?.USERDATA == null) return false;
        if (user.GetEmptyInvenCount() >= m_shopTableData.NeedIvenCount) return true;
        UIHandler_MsgBox.Get()?.SetConfirmBox(Localized(LocalizeKeys.Common_Purchase), Localized(LocalizeKeys.Common_NotEnoughInven));
        return false;
    }

    /// <summary>Gems or gold for the price (money and free rows always pass); otherwise the toast.</summary>
    public bool CheckCostValue()
    {
        var user = MainUserDataInfo.Get();
        if (m_shopTableData == null || user?.USERDATA == null) return false;
        switch (m_shopTableData.PriceType)
        {
            case PRICE_TYPE.GEM:
                if (user.GetGem() >= m_shopTableData.Price) return true;
                UIHandler_MiniMsgInfo.Get()?.ShowMsg(Localized(LocalizeKeys.Common_NotEnoughGem));
                return false;
            case PRICE_TYPE.GOLD:
                if (user.GetGold() >= m_shopTableData.Price) return true;
                UIHandler_MiniMsgInfo.Get()?.ShowMsg(Localized(LocalizeKeys.Common_NotEnoughGold));
                return false;
            default:
                return true;
        }
    }

    /// <summary>The purchase button: room, price, then the Ok / Cancel box whose Ok buys.</summary>
    public void OnClick_Purchase()
    {
        if (m_shopTableData == null) return;
        if (IsMoney && Store != StoreState.Ready)
        {
            // Nothing could complete the purchase: say so instead of asking.
            UIHandler_MiniMsgInfo.Get()?.ShowMsg(Localized(StoreUnavailableKey));
            return;
        }
        if (!CheckIvenSpace() || !CheckCostValue()) return;
        UIHandler_MsgBox.Get()?.SetMessageBox(Localized(LocalizeKeys.Common_Purchase), ConfirmText(), StartPurchase);
    }

    /// <summary>The confirmation; a guest, whose purchases live only on this device, reads the warning below it.</summary>
    public static string ConfirmText()
    {
        string confirm = Localized(LocalizeKeys.Common_PurchaseConfirm);
        if (PlatformManager.Get()?.GetLastLoginPlatformType() != PLATFORM_LOGINTYPE.GUEST) return confirm;
        return StringUtil.Format("{0}\n\n{1}", confirm, Localized(LocalizeKeys.Common_PurchaseGuestWarnning));
    }

    /// <summary>Ok in the box: pays and grants by the row's price kind; a free row buys nothing here.</summary>
    public void StartPurchase()
    {
        var row = m_shopTableData;
        if (row == null) return;
        switch (row.PriceType)
        {
            case PRICE_TYPE.GEM:
            case PRICE_TYPE.GOLD:
                if (LocalServer_Shop.Get().BuyProduct(m_shopTableIndex)) OnGranted();
                break;
            case PRICE_TYPE.CASH:
                InAppPurchaseManager.Instance.BuyProductID(row.ProductID, SuccessPurchase);
                break;
        }
    }

    /// <summary>Grants the row already paid for (a store purchase, a video, a key), then marks the screens.</summary>
    public virtual void SuccessPurchase()
    {
        if (LocalServer_Shop.Get().SuccessPurchase(m_shopTableIndex)) OnGranted();
    }

    /// <summary>After a grant: the lobby and the screens showing what changed redraw.</summary>
    protected virtual void OnGranted()
    {
        m_dirtyInfo = true;
        MarkChanged();
    }

    /// <summary>Marks the lobby, the shop and the equipment screen for redraw, when the lobby is up.</summary>
    public static void MarkChanged()
    {
        var lobby = UIScene_Lobby.Get();
        if (lobby == null) return;
        lobby.m_dirtyInfo = true;
        var popups = UIPopupHandler.Get();
        popups?.UpdateDirtyInfo(POPUP_TYPE.SHOP);
        popups?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
    }

    /// <summary>
    /// A confirmed store purchase that no shop button waits for: grants the shop row of that
    /// product id and, for a one-time package, records it as bought. False when nothing was stored.
    /// </summary>
    public static bool SuccessPurchaseResult(string productID)
    {
        var product = Table_Shop.Get()?.GetProductInfo(productID);
        if (product == null || product.Index < 0)
        {
            DebugUtil.Error("no shop row sells the product {0}", productID);
            return false;
        }
        var user = MainUserDataInfo.Get();
        if (user == null) return false;
        var package = UIShopPackageCom.PackageOf(productID);
        bool granted;
        using (user.BeginBatch())
        {
            granted = LocalServer_Shop.Get().SuccessPurchase(product.Index);
            if (granted && package != PACKAGE_TYPE.NONE) user.SetPurchasePackage(package);
        }
        if (granted) MarkChanged();
        return granted;
    }

    protected static string Localized(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;
}
