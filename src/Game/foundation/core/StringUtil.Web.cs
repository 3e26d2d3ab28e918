using System.Globalization;

namespace Game;

/// <summary>Web addresses and IPv4 texts.</summary>
public static partial class StringUtil
{
    /// <summary>The store's own scheme on the phone build; the desktop's store page is a web page.</summary>
    public const string MarketScheme = "market://";
    public const string HttpsScheme = "https://";

    /// <summary>
    /// The address followed by "?name=value&amp;..." in the map's order, every name and value escaped
    /// so that a value holding "&amp;", "=" or "#" stays one value. An address that already has a
    /// query gets the pairs after "&amp;". The address alone when there are no parameters.
    /// </summary>
    public static string GetFullURL(string? url, IEnumerable<KeyValuePair<string, string>>? parameters)
    {
        url ??= string.Empty;
        if (parameters == null) return url;
        var sb = mSbTemp2;
        sb.Clear().Append(url);
        bool first = true;
        foreach (var (name, value) in parameters)
        {
            sb.Append(first ? (url.Contains('?') ? '&' : '?') : '&');
            sb.Append(Uri.EscapeDataString(name ?? string.Empty)).Append('=').Append(Uri.EscapeDataString(value ?? string.Empty));
            first = false;
        }
        return first ? url : sb.ToString();
    }

    /// <summary>
    /// A store address to open: a bare address gets the store's scheme. Only a well-formed store
    /// address (the phone build's store scheme) or https address comes back; anything else gives
    /// the empty text, which opens nothing.
    /// </summary>
    public static string CheckMarketURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return string.Empty;
        url = url.Trim();
        var scheme = Util.IsAndroid ? MarketScheme : HttpsScheme;
        if (!url.Contains("://", StringComparison.Ordinal)) url = scheme + url;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return string.Empty;
        if (uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0) return url;
        if (Util.IsAndroid && uri.Scheme == "market" && uri.Host.Length > 0) return url;
        return string.Empty;
    }

    /// <summary>
    /// A web address to open: a bare address ("example.com/page") gets "https://". Only a
    /// well-formed https address with a host comes back; plain http, other schemes and broken
    /// addresses give the empty text, which opens nothing.
    /// </summary>
    public static string CheckHttpURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return string.Empty;
        url = url.Trim();
        if (!url.Contains("://", StringComparison.Ordinal)) url = HttpsScheme + url;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0 ? url : string.Empty;
    }

    public static string IPAddressToString(int a, int b, int c, int d) =>
        string.Create(CultureInfo.InvariantCulture, $"{a}.{b}.{c}.{d}");

    /// <summary>The four numbers of a dotted IPv4 text; null unless it is exactly four numbers of 0 to 255.</summary>
    public static int[]? StringToIPAddress(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var parts = text.Split('.');
        if (parts.Length != 4) return null;
        var result = new int[4];
        for (int i = 0; i < 4; i++)
        {
            var p = parts[i];
            if (p.Length is 0 or > 3) return null;
            int v = 0;
            foreach (char ch in p)
            {
                if (ch < '0' || ch > '9') return null;
                v = v * 10 + (ch - '0');
            }
            if (v > 255) return null;
            result[i] = v;
        }
        return result;
    }
}
