using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace Game;

/// <summary>
/// Number, colour, time and key texts. Numbers are written and read the same on every machine
/// (group separator ",", decimal point "."), whatever the machine's language.
/// </summary>
public static partial class Util
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // --- numbers -------------------------------------------------------------------------------
    /// <summary>The value to a whole power by repeated squaring; a negative power gives the reciprocal.</summary>
    public static float CustomPow(float value, int power)
    {
        long n = power;
        bool invert = n < 0;
        if (invert) n = -n;
        double result = 1, b = value;
        while (n > 0)
        {
            if ((n & 1) != 0) result *= b;
            b *= b;
            n >>= 1;
        }
        return (float)(invert ? 1.0 / result : result);
    }

    /// <summary>Decimal digits with an optional leading "-"; 0 for an empty text and for anything else (letters, blanks, a "-" inside, overflow).</summary>
    public static int FastParseInt(string? text)
    {
        long v = FastParseLong(text);
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : 0;
    }

    public static long FastParseLong(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int i = 0;
        bool negative = text[0] == '-';
        if (negative) i = 1;
        if (i == text.Length) return 0;
        long v = 0;
        for (; i < text.Length; i++)
        {
            int d = text[i] - '0';
            if ((uint)d > 9) return 0;
            if (v > (long.MaxValue - d) / 10) return 0;
            v = v * 10 + d;
        }
        return negative ? -v : v;
    }

    /// <summary>
    /// Blanks removed, an optional leading "-", digits with at most one "."; 0 for an empty text.
    /// Any other character, a second "." or no digit at all gives NaN.
    /// </summary>
    public static float FastParseFloat(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        bool negative = false, point = false, any = false, started = false;
        double whole = 0, frac = 0, scale = 1;
        foreach (char c in text)
        {
            if (c == ' ') continue;
            if (c == '-' && !started) { negative = true; started = true; continue; }
            started = true;
            if (c == '.')
            {
                if (point) return float.NaN;
                point = true;
                continue;
            }
            int d = c - '0';
            if ((uint)d > 9) return float.NaN;
            any = true;
            if (point) { scale *= 0.1; frac += d * scale; }
            else whole = whole * 10 + d;
        }
        if (!started) return 0f;
        if (!any) return float.NaN;
        double v = whole + frac;
        return (float)(negative ? -v : v);
    }

    [ThreadStatic] private static byte[]? temp;

    /// <summary>A float from four little-endian bytes at the offset; NaN when the bytes are not there.</summary>
    public static float byteToFloat(byte[]? data, int offset = 0)
    {
        if (data == null || offset < 0 || offset > data.Length - 4) return float.NaN;
        var scratch = temp ??= new byte[4];
        Array.Copy(data, offset, scratch, 0, 4);
        return BinaryPrimitives.ReadSingleLittleEndian(scratch);
    }

    /// <summary>Truncation toward zero.</summary>
    public static float Get_omit_DecimalPoint(float value) => MathF.Truncate(value);

    /// <summary>"1,234,567"; "0" when nothing is left (0 and values under one half).</summary>
    public static string Get_NumberWithComma(int value) => OrZero(value.ToString("#,###", Inv));
    public static string Get_NumberWithComma(float value) => OrZero(value.ToString("#,###", Inv));

    /// <summary>Two decimals with group separators, "1,234.50"; a whole value drops its ".00"; "0" for 0.</summary>
    public static string Get_NumberWithCommaDecimalPointTwo(float value)
    {
        if (value == 0f) return "0";
        var text = value.ToString("#,##0.00", Inv);
        return text.EndsWith(".00", StringComparison.Ordinal) ? text[..^3] : text;
    }

    private static string OrZero(string text) => text.Length == 0 || text == "-" ? "0" : text;

    // --- time ---------------------------------------------------------------------------------
    /// <summary>The UTC date and time of a Unix time in seconds, kept within the dates a clock can show.</summary>
    public static DateTime GetDateTimeFromEpochTime(long unixSeconds)
    {
        const long min = -62135596800L, max = 253402300799L; // 0001-01-01 and 9999-12-31T23:59:59
        return DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(unixSeconds, min, max)).UtcDateTime;
    }

    /// <summary>
    /// "h:m:s" without leading zeros and without the parts that are 0 in front: "5", "2:5", "1:0:5".
    /// Whole hours count every day of the span; a negative span shows "0".
    /// </summary>
    public static string GetTimeSpanString(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        long hours = (long)span.TotalHours;
        string h = hours > 0 ? string.Format(Inv, "{0:0}:", hours) : string.Empty;
        string m = hours > 0 || span.Minutes > 0 ? string.Format(Inv, "{0:0}:", span.Minutes) : string.Empty;
        string s = string.Format(Inv, "{0:0}", span.Seconds);
        return string.Format(Inv, "{0}{1}{2}", h, m, s);
    }

    // --- colours ------------------------------------------------------------------------------
    /// <summary>"#RRGGBB", or "#RRGGBBAA" with the alpha; upper-case hex.</summary>
    public static string HexString(Color color, bool withAlpha)
    {
        var rgb = StringUtil.ColorToHex(color);
        return withAlpha ? string.Create(Inv, $"#{rgb}{StringUtil.Channel(color.A):X2}") : "#" + rgb;
    }

    /// <summary>"RRGGBBAA" with or without a leading "#" (blanks around it ignored); transparent black for anything else.</summary>
    public static Color HexToColor(string? hex)
    {
        var text = (hex ?? string.Empty).AsSpan().Trim();
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 8 || !TryHexColor(text, out var color)) return Color.Clear;
        return color;
    }

    /// <summary>
    /// The character after the first one starts two hex digits each of red, green and blue, and of
    /// alpha when exactly eight digits follow (else alpha is 1). Null or empty gives opaque black;
    /// a text that does not parse logs itself and gives transparent black.
    /// </summary>
    public static Color MakeColorHex(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Color.Black;
        var digits = text.AsSpan(1);
        if ((digits.Length == 6 || digits.Length == 8) && TryHexColor(digits, out var color)) return color;
        DebugUtil.Error("MakeColorHex: '{0}' is not a colour: expected 6 or 8 hex digits after the first character.", text);
        return Color.Clear;
    }

    private static bool TryHexColor(ReadOnlySpan<char> digits, out Color color)
    {
        color = Color.Clear;
        Span<int> c = stackalloc int[4];
        c[3] = 255;
        for (int i = 0; i < digits.Length / 2; i++)
        {
            int hi = HexDigit(digits[2 * i]), lo = HexDigit(digits[2 * i + 1]);
            if (hi < 0 || lo < 0) return false;
            c[i] = hi * 16 + lo;
        }
        color = new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f, c[3] / 255f);
        return true;
    }

    private static int HexDigit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };

    // --- collections ----------------------------------------------------------------------------
    /// <summary>A new map with the same pairs, inserted in ascending key order (so it lists them in that order).</summary>
    public static Dictionary<TKey, TValue> SortDictionary<TKey, TValue>(IDictionary<TKey, TValue> source) where TKey : notnull
    {
        var keys = new List<TKey>(source.Keys);
        keys.Sort();
        var sorted = new Dictionary<TKey, TValue>(keys.Count);
        foreach (var k in keys) sorted.Add(k, source[k]);
        return sorted;
    }

    // --- keys -----------------------------------------------------------------------------------
    /// <summary>What a key is called on screen; grows as other keys are asked for.</summary>
    public static readonly Dictionary<KeyCode, string> keyCodeDict = MakeKeyCodeDict();

    private static Dictionary<KeyCode, string> MakeKeyCodeDict()
    {
        var d = new Dictionary<KeyCode, string>();
        for (int i = 0; i < 10; i++)
        {
            d[KeyCode.Alpha0 + i] = i.ToString(Inv);
            d[KeyCode.Keypad0 + i] = "Num " + i.ToString(Inv);
        }
        d[KeyCode.BackQuote] = "`";
        d[KeyCode.Escape] = "Esc";
        d[KeyCode.Return] = "Enter";
        return d;
    }

    public static string GetKeyCodeToString(KeyCode key)
    {
        if (!keyCodeDict.TryGetValue(key, out var text)) keyCodeDict[key] = text = key.ToString();
        return text;
    }

    // --- platform ---------------------------------------------------------------------------------
    /// <summary>The Android API level from the operating-system text ("... API-33 ..."); -1 on other builds or when absent.</summary>
    public static int GetAndroidAPIVersion() => IsAndroid ? GetAndroidAPIVersion(RuntimeInformation.OSDescription) : -1;

    public static int GetAndroidAPIVersion(string? operatingSystem)
    {
        if (string.IsNullOrEmpty(operatingSystem)) return -1;
        int at = operatingSystem.IndexOf("API-", StringComparison.Ordinal);
        if (at < 0) return -1;
        int start = at + 4, end = operatingSystem.IndexOf(' ', start);
        var number = end < 0 ? operatingSystem.AsSpan(start) : operatingSystem.AsSpan(start, end - start);
        return int.TryParse(number, NumberStyles.None, Inv, out int level) ? level : -1;
    }
}
