namespace Game;

/// <summary>
/// A package: sold once per player (its <see cref="PACKAGE_TYPE"/> bit in the record), and offered
/// only from the area <see cref="m_checkMaxProcessArea"/> on (0: from the start).
/// </summary>
public sealed class UIShopPackageCom : UIShopSlotCom
{
    public PACKAGE_TYPE m_packageType;
    public byte m_checkMaxProcessArea;

    /// <summary>The one-time package a store product is, or NONE for a product sold again and again.</summary>
    public static PACKAGE_TYPE PackageOf(string productID) => productID switch
    {
        InAppPurchaser.package_firstbuy => PACKAGE_TYPE.FIRST_PURCHASE,
        InAppPurchaser.package_area2 => PACKAGE_TYPE.PACKAGE_AREA_2,
        InAppPurchaser.package_area3 => PACKAGE_TYPE.PACKAGE_AREA_3,
        _ => PACKAGE_TYPE.NONE,
    };

    /// <summary>Whether the player may be offered it now: not bought, and its area reached.</summary>
    public bool IsOnOffer(MainUserDataInfo user)
    {
        if (user.IsPurchasePackage(m_packageType)) return false;
        return m_checkMaxProcessArea == 0 || user.GetMaxProcArea() >= m_checkMaxProcessArea;
    }

    /// <summary>The grant and the bought mark go out in one write, so a package is never granted twice.</summary>
    public override void SuccessPurchase()
    {
        var user = MainUserDataInfo.Get();
        if (user == null) return;
        bool granted;
        using (user.BeginBatch())
        {
            granted = LocalServer_Shop.Get().SuccessPurchase(m_shopTableIndex);
            if (granted) user.SetPurchasePackage(m_packageType);
        }
        if (granted) OnGranted();
    }
}
