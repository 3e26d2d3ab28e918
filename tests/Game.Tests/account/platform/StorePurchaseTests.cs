using Engine;

namespace Game.Tests.account.platform;

/// <summary>
/// Store purchases in the phone build over the shipped game, a scripted store and the record in
/// memory: grants go through the shop's rows, the purchase log holds one line per grant, and a
/// purchase is consumed only once what it granted is stored.
/// </summary>
public sealed class StorePurchaseTests : ShippedGameTest
{
    private readonly ScriptedStore _store = new();

    private static readonly StoreProduct[] Catalogue = Array.ConvertAll(InAppPurchaser.Products, id => new StoreProduct(id, "$" + id.Length, true));

    private InAppPurchaser Purchaser => InAppPurchaser.Get();
    private int Gems => MainUserDataInfo.Get()!.USERDATA!.assetGem;
    private string LogNode => FireBaseDatabase.Get()!.USERDB_LOG;

    /// <summary>Starts the phone build with a store that hands over <paramref name="unfinished"/> at set-up, and signs in.</summary>
    private void Start(params StorePurchase[] unfinished)
    {
        BuildSwitches.ResetForTests(BuildProfile.Phone);
        _host.World.Services.Store = _store;
        GameServices.Current.Purchases = InAppPurchaseManager.Instance;
        _store.SetUps.Answer(ServiceResult<StoreCatalog>.Ok(new StoreCatalog(Catalogue, unfinished)));
        // As StartToLogin, bounded by real time: the record's and the store's answers come from pool threads.
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(_host.Until(() => MainUserDataInfo.Get()?.m_completeInitUserData == true && Active == "Scene_Lobby"
            && UIPopup_LoadingGame.Get()?.IsNowLoading == false), "the player's record and the lobby never came");
        Assert.True(_host.Until(() => InAppPurchaseManager.Instance.IsInitializeFinished()), "the store was never set up");
    }

    private void EnterLobby()
    {
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        Assert.True(_host.Until(() => SceneControlManager.Get().m_sceneLobby?.state == Scene_Lobby.STATE.WAIT_NEXT), "the lobby never came");
        Assert.True(_host.Until(() => Purchaser.IsLogRead), "the purchase log was never read");
    }

    /// <summary>A few frames for an answer that should not come (or has come already).</summary>
    private void Settle()
    {
        var until = DateTime.UtcNow.AddMilliseconds(200);
        while (DateTime.UtcNow < until) { _host.Step(); Thread.Sleep(1); }
    }

    private void Consumed(params string[] transactions) =>
        Assert.True(_host.Until(() => _store.Consumed.Select(p => p.TransactionId).SequenceEqual(transactions)), "consumed: " + string.Join(",", _store.Consumed.Select(p => p.TransactionId)));

    private List<string> LogLines()
    {
        var lines = new List<string>();
        foreach (var w in Records.KeyWrites())
            if (w.Json.Contains(PurchaseLog.PurchaseTitle)) lines.Add(System.Text.Json.JsonDocument.Parse(w.Json).RootElement.GetProperty(PurchaseLog.PurchaseTitle).GetString()!);
        return lines;
    }

    private void Buy(string product, Action? completion, ServiceResult<StorePurchase> answer)
    {
        _store.Purchases.Answer(answer);
        int calls = _store.Purchases.Calls.Count;
        InAppPurchaseManager.Instance.BuyProductID(product, completion);
        var veil = UIHandler_LoadingPopup.Get()!.m_loadingPopupSmall!;
        Assert.True(_host.Until(() => _store.Purchases.Calls.Count == calls + 1 && !veil.ActiveSelf), "the purchase never ended");
    }

    [Fact]
    public void A_button_completion_runs_once_and_the_purchase_is_logged_then_consumed()
    {
        Start();
        EnterLobby();
        int runs = 0;
        Buy("gem.2000", () => runs++, ServiceResult<StorePurchase>.Ok(new StorePurchase("gem.2000", "tx-1")));
        Assert.Equal(1, runs);
        Assert.Null(Purchaser.m_completeCallBack);
        Assert.Equal(new[] { "tx-1/gem.2000" }, LogLines());
        Consumed("tx-1");
        // The same purchase handed over again (a store that did not hear of the consume) grants nothing.
        int gems = Gems;
        Purchaser.ProcessPurchase(new StorePurchase("gem.2000", "tx-1"));
        Settle();
        Assert.Equal((1, gems), (runs, Gems));
    }

    [Fact]
    public void Another_products_confirmation_is_granted_by_its_own_row_not_by_the_held_completion()
    {
        Start();
        EnterLobby();
        int firstRuns = 0;
        // A cancelled purchase drops its completion; the next one, bought without a button, is granted by its row.
        Buy("gem.2100", () => firstRuns++, ServiceResult<StorePurchase>.Fail(ServiceFailure.Cancelled, "cancelled"));
        Assert.Null(Purchaser.m_completeCallBack);
        int gems = Gems;
        Buy("gem.2000", null, ServiceResult<StorePurchase>.Ok(new StorePurchase("gem.2000", "tx-2")));
        Assert.Equal((0, gems + 100), (firstRuns, Gems));
        // A purchase of another product confirmed while a button waits leaves the button's completion held.
        InAppPurchaseManager.Instance.BuyProductID("gem.2200", () => firstRuns++);   // the store holds this one open
        Purchaser.ProcessPurchase(new StorePurchase("gem.2000", "tx-3"));
        Settle();
        Assert.Equal((0, gems + 200), (firstRuns, Gems));
        Assert.Equal("gem.2200", Purchaser.m_completeCallBack?.ProductId);
        Assert.Equal(new[] { "tx-2/gem.2000", "tx-3/gem.2000" }, LogLines());
    }

    [Fact]
    public void A_failed_or_unknown_purchase_grants_and_logs_nothing()
    {
        Start();
        EnterLobby();
        var popups = UIHandler_LoadingPopup.Get()!;
        int gems = Gems, runs = 0;
        Buy("gem.2300", () => runs++, ServiceResult<StorePurchase>.Fail(ServiceFailure.Refused, "declined"));
        Assert.False(popups.m_loadingPopupSmall!.ActiveSelf);
        InAppPurchaseManager.Instance.BuyProductID("gem.9999", () => runs++);
        Assert.False(popups.m_loadingPopupSmall!.ActiveSelf);
        var box = UIHandler_MsgBox.Get()!.m_msgBox!;
        Assert.True(box.IsShown);
        Assert.EndsWith("gem.9999", box.m_lableMessage!.Text);
        Assert.Equal((0, gems), (runs, Gems));
        Assert.Empty(LogLines());
        Assert.Equal(new[] { "gem.2300" }, _store.Purchases.Calls);
    }

    [Fact]
    public void A_purchase_is_consumed_only_after_its_grant_is_stored()
    {
        Start();
        EnterLobby();
        Records.Hold = true;
        Buy("gem.2000", null, ServiceResult<StorePurchase>.Ok(new StorePurchase("gem.2000", "tx-4")));
        Assert.Empty(_store.Consumed);
        Records.Hold = false;
        Settle();
        Assert.Empty(_store.Consumed);
        Records.ReleaseAll();
        Consumed("tx-4");
    }

    [Fact]
    public void A_purchase_handed_over_before_sign_in_is_granted_once_at_lobby_entry()
    {
        // Handed over at set-up, in the first scene: no record exists yet, so it waits.
        Start(new StorePurchase("gem.2000", "tx-5"));
        int newPlayersGems = UserDataInfo.CreateNew("x").assetGem;
        EnterLobby();
        Consumed("tx-5");
        Assert.Equal(newPlayersGems + 100, Gems);
        Assert.Equal(0, Purchaser.PendingCount);
        EnterLobby();
        Settle();
        Assert.Equal(newPlayersGems + 100, Gems);
        Assert.Equal(new[] { "tx-5/gem.2000" }, LogLines());
    }

    [Fact]
    public void A_restart_between_grant_and_consume_grants_once()
    {
        // The earlier run granted tx-6 and logged it, then stopped before the store heard of it.
        Records.Seed("usersLOG/" + LocalSignIn.LocalUserID, "{\"0001\":{\"PurchaseSuccess\":\"tx-6/gem.2000\"}}");
        Start(new StorePurchase("gem.2000", "tx-6"));
        Assert.Equal("usersLOG/" + LocalSignIn.LocalUserID, LogNode);
        int gems = UserDataInfo.CreateNew("x").assetGem;
        EnterLobby();
        Consumed("tx-6");
        Assert.Equal(gems, Gems);
        Assert.Empty(LogLines());
    }

    [Fact]
    public void The_desktop_build_sets_up_no_store()
    {
        BuildSwitches.ResetForTests(BuildProfile.PC);
        _host.World.Services.Store = _store;
        var manager = InAppPurchaseManager.Instance;
        manager.Initialize();
        Assert.True(manager.IsInitializeFinished());
        Assert.False(manager.IsInitialized());
        Assert.Equal(string.Empty, manager.GetPriceString("gem.2000"));
        manager.BuyProductID("gem.2000", () => throw new InvalidOperationException("nothing is bought"));
        Assert.Empty(_store.SetUps.Calls);
        Assert.Empty(_store.Purchases.Calls);
    }
}
