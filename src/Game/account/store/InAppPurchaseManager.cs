namespace Game;

/// <summary>
/// The store as the game calls it; everything forwards to <see cref="InAppPurchaser"/>. It is the
/// world's purchase set-up: started in the first scene, waited for and asked to grant what waited
/// by the lobby.
/// </summary>
public sealed class InAppPurchaseManager : Singleton<InAppPurchaseManager>, IPurchaseSetup
{
    private static InAppPurchaser Purchaser => InAppPurchaser.Get();

    public void Initialize() => Purchaser.InitializePurchasing();
    public bool IsInitialized() => Purchaser.IsInitialized();
    public bool IsInitializeFinished() => Purchaser.IsInitializeFinished();
    public string GetPriceString(string productID) => Purchaser.GetPriceString(productID);
    public void BuyProductID(string productID, Action? completeCallBack) => Purchaser.BuyProductID(productID, completeCallBack);
    public void GrantPending() => Purchaser.GrantPending();

    bool IPurchaseSetup.IsInitializeFinished => IsInitializeFinished();
}
