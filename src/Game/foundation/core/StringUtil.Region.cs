using System.Globalization;
using Engine;

namespace Game;

/// <summary>Country codes and currency symbols.</summary>
public static partial class StringUtil
{
    private static Dictionary<string, string>? currencySymbolMap;

    /// <summary>The two-letter country of the device language ("ZZ" when it names none).</summary>
    public static string GetSystemCountry() => GetSystemCountry(Util.GetApplicationLanguage());

    public static string GetSystemCountry(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "CN",
        SystemLanguage.English => "US",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Japanese => "JP",
        SystemLanguage.Korean => "KR",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Spanish => "ES",
        SystemLanguage.ChineseTraditional => "TW",
        _ => "ZZ",
    };

    /// <summary>Maps each specific culture's currency code to that culture's symbol; the first culture of a code wins.</summary>
    public static void SetCurrencySymbolMap()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            string code;
            try { code = new RegionInfo(culture.Name).ISOCurrencySymbol; }
            catch (ArgumentException) { continue; } // a culture without a region
            if (code.Length > 0) map.TryAdd(code, culture.NumberFormat.CurrencySymbol);
        }
        currencySymbolMap = map;
    }

    /// <summary>The symbol of an ISO 4217 currency code ("KRW" gives "₩"); null for a code no culture uses.</summary>
    public static string? GetCurrencySymbol(string? isoCode)
    {
        if (string.IsNullOrEmpty(isoCode)) return null;
        if (currencySymbolMap == null) SetCurrencySymbolMap();
        return currencySymbolMap!.TryGetValue(isoCode, out var symbol) ? symbol : null;
    }
}
