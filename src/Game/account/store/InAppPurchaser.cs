using Engine;

namespace Game;

/// <summary>How a confirmed purchase was processed: consumed at once, or kept pending in the store.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>
/// The store's listener and the purchase flow: registers the nine products, starts purchases and
/// grants confirmed ones. The store answers on its own threads; every answer is handed to the main
/// thread's message queue, where the listener operations below run.
/// A purchase is consumed only once its grant and its purchase-log line are stored; until then the
/// store keeps it and hands it over again at the next set-up, when its transaction id (in the log)
/// says it was granted already.
/// </summary>
public sealed class InAppPurchaser : Singleton<InAppPurchaser>
{
    public const string gem_2000 = "gem.2000";
    public const string gem_2100 = "gem.2100";
    public const string gem_2200 = "gem.2200";
    public const string gem_2300 = "gem.2300";
    public const string gem_2400 = "gem.2400";
    public const string gem_2500 = "gem.2500";
    public const string package_firstbuy = "package.firstbuy";
    public const string package_area2 = "package.area2";
    public const string package_area3 = "package.area3";

    /// <summary>The consumable products, each under the same id for "AppleAppStore" and "GooglePlay".</summary>
    public static readonly string[] Products = { gem_2000, gem_2100, gem_2200, gem_2300, gem_2400, gem_2500, package_firstbuy, package_area2, package_area3 };

    public const string BuyFailTitleKey = "BuyProductID_Fail";
    public const string BuyFailTextKey = "BuyProductID_NotPurchasing";

    public enum SETUP { NotStarted, InProgress, Succeeded, Failed }

    /// <summary>A shop button's completion, kept for the product it was started for.</summary>
    public sealed record HeldCompletion(string ProductId, Action Complete);

    public StoreCatalog? storeController;
    public IStore? extensionProvider;
    public HeldCompletion? m_completeCallBack;
    public SETUP m_setup = SETUP.NotStarted;

    private MainMessageHandler? _queue;
    private string? _purchasing;
    // Confirmed purchases waiting for the record: handed over at set-up or bought before sign-in.
    private readonly List<StorePurchase> _pending = new();
    // Transaction ids of the purchase log: granted already, never granted again.
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);
    private bool _logRead;

    private static bool IsPhoneBuild => Util.IsAndroid || Util.IsIOS;

    public bool IsInitialized() => storeController != null && extensionProvider != null;

    public bool IsInitializeFinished() => !IsPhoneBuild || m_setup is SETUP.Succeeded or SETUP.Failed;

    /// <summary>The purchase log has been read since sign-in: grants can be told apart from repeats.</summary>
    public bool IsLogRead => _logRead;

    /// <summary>Purchases confirmed but not yet granted (waiting for the record).</summary>
    public int PendingCount => _pending.Count;

    public void InitializePurchasing()
    {
        if (!IsPhoneBuild || IsInitialized() || m_setup != SETUP.NotStarted) return;
        m_setup = SETUP.InProgress;
        _queue = MainMessageHandler.Get();
        var store = WorldServices.Current.Store;
        store.Initialize(Products).ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : ServiceResult<StoreCatalog>.Fail(ServiceFailure.Network, t.Exception?.GetBaseException().Message ?? "cancelled");
            OnMain(() =>
            {
                if (result.Succeeded) OnInitialized(result.Value!, store);
                else OnInitializeFailed(result.Error);
            });
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    public void OnInitialized(StoreCatalog controller, IStore extensions)
    {
        DebugUtil.Log("Store ready: {0} products", controller.Products.Count);
        foreach (var p in controller.Products) DebugUtil.Log("product {0}: {1}", p.Id, p.PriceText);
        storeController = controller;
        extensionProvider = extensions;
        m_setup = SETUP.Succeeded;
        // Purchases left unfinished by an earlier run: granted once the record is there.
        foreach (var p in controller.Unfinished) ProcessPurchase(p);
    }

    public void OnInitializeFailed(string reason)
    {
        Log.Warning("The store could not be set up: " + reason);
        m_setup = SETUP.Failed;
    }

    public string GetPriceString(string productID)
    {
        if (!IsInitialized()) return string.Empty;
        foreach (var p in storeController!.Products)
            if (p.Id == productID) return p.PriceText;
        return string.Empty;
    }

    public void BuyProductID(string productID, Action? completeCallBack)
    {
        if (!IsInitialized())
        {
            DebugUtil.Log("BuyProductID FAIL. Not initialized.");
            return;
        }
        StoreProduct? product = null;
        foreach (var p in storeController!.Products)
            if (p.Id == productID) { product = p; break; }
        if (product == null || !product.Available || Array.IndexOf(Products, productID) < 0)
        {
            var loc = LocalizeManager.Get();
            UIHandler_MsgBox.Get()?.SetConfirmBox(loc?.GetTXT(BuyFailTitleKey) ?? BuyFailTitleKey, (loc?.GetTXT(BuyFailTextKey) ?? BuyFailTextKey) + productID);
            return;
        }
        if (_purchasing != null)
        {
            DebugUtil.Log("A purchase is in progress; {0} is not started.", productID);
            return;
        }
        try
        {
            m_completeCallBack = completeCallBack == null ? null : new HeldCompletion(productID, completeCallBack);
            UIHandler_LoadingPopup.Get()?.ShowLoadingPopup_Small(true);
            _queue ??= MainMessageHandler.Get();
            _purchasing = productID;
            extensionProvider!.Purchase(productID).ContinueWith(t =>
            {
                var result = t.IsCompletedSuccessfully ? t.Result : ServiceResult<StorePurchase>.Fail(ServiceFailure.Network, t.Exception?.GetBaseException().Message ?? "cancelled");
                OnMain(() =>
                {
                    _purchasing = null;
                    if (result.Succeeded) ProcessPurchase(result.Value!);
                    else OnPurchaseFailed(productID, result.Error);
                });
            }, TaskContinuationOptions.ExecuteSynchronously);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            _purchasing = null;
            m_completeCallBack = null;
            UIHandler_LoadingPopup.Get()?.ShowLoadingPopup_Small(false);
        }
    }

    /// <summary>A confirmed purchase: granted once (by the held completion of its product, else by product id), logged, then consumed when stored.</summary>
    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup_Small(false);
        var user = MainUserDataInfo.Get();
        if (!_logRead || user == null || !user.m_completeInitUserData)
        {
            // No record yet: the purchase waits, with its product id, for the lobby.
            if (!_pending.Exists(p => p.TransactionId == purchase.TransactionId)) _pending.Add(purchase);
            if (m_completeCallBack?.ProductId == purchase.ProductId) m_completeCallBack = null;
            return PurchaseProcessingResult.Pending;
        }
        if (_granted.Contains(purchase.TransactionId))
        {
            // Granted in an earlier run, which stopped before the store heard of it.
            if (m_completeCallBack?.ProductId == purchase.ProductId) m_completeCallBack = null;
            extensionProvider?.Consume(purchase);
            return PurchaseProcessingResult.Complete;
        }
        var before = user.LastWrite;
        bool granted;
        var held = m_completeCallBack;
        if (held != null && held.ProductId == purchase.ProductId)
        {
            m_completeCallBack = null;
            held.Complete();
            granted = true;
        }
        else granted = UIShopSlotCom.SuccessPurchaseResult(purchase.ProductId);
        if (!granted)
        {
            // Nothing was stored: the store keeps the purchase and hands it over at the next start.
            DebugUtil.Error("the purchase {0} of {1} could not be granted; it stays with the store", purchase.TransactionId, purchase.ProductId);
            return PurchaseProcessingResult.Pending;
        }
        _granted.Add(purchase.TransactionId);
        var grantWrite = ReferenceEquals(user.LastWrite, before) ? null : user.LastWrite;
        var logWrite = FireBaseDatabase.Get()?.PurchaseSuccess(StringUtil.Format("{0}/{1}", purchase.TransactionId, purchase.ProductId));
        ConsumeWhenStored(purchase, grantWrite, logWrite);
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(string productID, string reason)
    {
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup_Small(false);
        DebugUtil.Log("OnPurchaseFailed: {0}, {1}", productID, reason);
        m_completeCallBack = null;
    }

    /// <summary>
    /// Lobby entry: the record is built. Reads the purchase log once (transaction ids granted
    /// before), then grants what waited.
    /// </summary>
    public void GrantPending()
    {
        if (_logRead) { GrantWaiting(); return; }
        var db = FireBaseDatabase.Get();
        if (db == null || db.USERID.Length == 0) return;
        _queue ??= MainMessageHandler.Get();
        WorldServices.Current.CloudDatabase.Read(db.USERDB_LOG).OnDone(r =>
        {
            if (r.Status == CloudStatus.Failed)
            {
                // Without the log a grant could be repeated: wait for the next lobby entry.
                Log.Warning("The purchase log could not be read; waiting purchases stay with the store: " + r.Error);
                return;
            }
            var ids = PurchaseLog.TransactionIds(r.Json);
            OnMain(() =>
            {
                foreach (var id in ids) _granted.Add(id);
                _logRead = true;
                GrantWaiting();
            });
        });
    }

    private void GrantWaiting()
    {
        if (_pending.Count == 0) return;
        var waiting = _pending.ToArray();
        _pending.Clear();
        foreach (var p in waiting) ProcessPurchase(p);
    }

    private void ConsumeWhenStored(StorePurchase purchase, CloudRequest? grant, CloudRequest? log)
    {
        int left = 2;
        bool failed = false;
        void One(CloudRequest? r)
        {
            if (r != null && r.Status == CloudStatus.Failed) failed = true;
            if (Interlocked.Decrement(ref left) != 0) return;
            if (failed)
            {
                Log.Warning("A purchase's grant was not stored; it stays with the store: " + purchase.TransactionId);
                return;
            }
            OnMain(() => extensionProvider?.Consume(purchase));
        }
        if (grant == null) One(null); else grant.OnDone(r => One(r));
        if (log == null) One(null); else log.OnDone(r => One(r));
    }

    private void OnMain(Action action)
    {
        if (_queue != null) _queue.EnqueueMessage(new Message.StoreMsg(action));
        else DebugUtil.Error("No message queue: a store answer is lost.");
    }

    /// <summary>Nothing calls these on this build: restoring is for the Apple stores only.</summary>
    public void RestorePurchase() => DebugUtil.Log("RestorePurchases: not an Apple store.");
    public void SendPost() { }
}
