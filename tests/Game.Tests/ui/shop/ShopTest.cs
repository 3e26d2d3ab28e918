using Engine;
using Game.Tests.account.economy;
using Game.Tests.account.platform;

namespace Game.Tests.ui.shop;

/// <summary>
/// The shipped game signed in on the phone build, with a scripted store (every product priced),
/// the record in memory, a seeded economy random source and a reward screen that counts its openings.
/// </summary>
public abstract class ShopTest : ShippedGameTest
{
    protected readonly ScriptedStore Store = new();
    protected readonly TestRewardScreen Rewards;

    private static readonly StoreProduct[] Catalogue = Array.ConvertAll(InAppPurchaser.Products, id => new StoreProduct(id, "$" + id.Length, true));

    /// <param name="storeSetUpFails">The phone build's store answers its set-up with a failure.</param>
    protected ShopTest(BuildProfile profile = BuildProfile.Phone, bool storeSetUpFails = false)
    {
        BuildSwitches.ResetForTests(profile);
        _host.World.Services.Store = Store;
        GameServices.Current.Purchases = InAppPurchaseManager.Instance;
        Store.SetUps.Answer(storeSetUpFails ? ServiceResult<StoreCatalog>.Fail(ServiceFailure.Network, "the store is down")
            : ServiceResult<StoreCatalog>.Ok(new StoreCatalog(Catalogue, Array.Empty<StorePurchase>())));
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(_host.Until(() => MainUserDataInfo.Get()?.m_completeInitUserData == true && Active == "Scene_Lobby"
            && UIPopup_LoadingGame.Get()?.IsNowLoading == false), "the player's record and the lobby never came");
        Assert.True(_host.Until(() => InAppPurchaseManager.Instance.IsInitializeFinished()), "the store was never set up");
        if (profile == BuildProfile.Phone && !storeSetUpFails && !InAppPurchaser.Get().IsLogRead)
        {
            // The store came after the lobby: the next lobby entry reads the purchase log.
            SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
            Assert.True(_host.Until(() => InAppPurchaser.Get().IsLogRead && UIPopup_LoadingGame.Get()?.IsNowLoading == false), "the purchase log was never read");
        }
        GameServices.Current.EconomyRandom = new ScriptedRandom();
        Rewards = new GameObject("test reward screen").AddComponent<TestRewardScreen>();
        Popups.m_popupList.Insert(0, Rewards); // ahead of the shipped reward screen
    }

    protected static MainUserDataInfo User => MainUserDataInfo.Get()!;
    protected static UserDataInfo D => User.USERDATA!;
    protected static UIPopupHandler Popups => UIPopupHandler.Get()!;
    protected static UIPopup_Shop Shop => (UIPopup_Shop)Popups.GetPopup(POPUP_TYPE.SHOP)!;
    protected static UIComMessageBox Box => UIHandler_MsgBox.Get()!.m_msgBox!;
    protected static UIHandler_MiniMsgInfo Toast => UIHandler_MiniMsgInfo.Get()!;
    protected static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
    protected static string T(string key) => LocalizeManager.Get()!.GetTXT(key);

    protected void Open(POPUP_TYPE type)
    {
        Popups.OpenPopup(type);
        _host.Steps(2);
    }

    /// <summary>Fills the inventory until <paramref name="free"/> cells are left.</summary>
    protected static void LeaveFreeCells(int free)
    {
        var row = Table_Item.Get()!.GetItemList().First(r => r.ItemType == ITEM_TYPE.RING);
        while (User.GetEmptyInvenCount() > free)
            Assert.True(User.AddInvenItem(IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo((short)row.Index, 1), false)!));
    }

    protected static int InvenItems => UserDataInfo.InvenCount - User.GetEmptyInvenCount();
}
