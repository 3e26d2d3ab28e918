namespace Game;

public sealed partial class UIShopSlotCom
{
    /// <summary>A confirmed store purchase that no shop button waits for: grants the shop row of that product id. False when nothing was stored.</summary>
    public static bool SuccessPurchaseResult(string productID)
    {
        var product = Table_Shop.Get()?.GetProductInfo(productID);
        if (product == null)
        {
            DebugUtil.Error("no shop row sells the product {0}", productID);
            return false;
        }
        return LocalServer_Shop.Get().SuccessPurchase(product.Index);
    }
}
