namespace Game;

/// <summary>Bits of the one-time packages bought, kept in the record's <c>shopPurchase</c>.</summary>
[Flags]
public enum PACKAGE_TYPE { NONE = 0, FIRST_PURCHASE = 1, PACKAGE_AREA_2 = 2, PACKAGE_AREA_3 = 4 }
