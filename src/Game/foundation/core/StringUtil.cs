using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Text composing into a reused builder, copied out as a new text. Each thread has its own builder,
/// so an error logged by a worker thread's completion cannot garble a text the main thread is making.
/// </summary>
public static partial class StringUtil
{
    [ThreadStatic] private static StringBuilder? _shared;
    private static StringBuilder Shared => _shared ??= new StringBuilder(256);

    public static string Format(string format, object? arg0) => Compose(format, arg0, null, null, 1);
    public static string Format(string format, object? arg0, object? arg1) => Compose(format, arg0, arg1, null, 2);
    public static string Format(string format, object? arg0, object? arg1, object? arg2) => Compose(format, arg0, arg1, arg2, 3);

    public static string Format(string format, params object?[] args)
    {
        if (format == null) return string.Empty;
        Shared.Clear();
        try { Shared.AppendFormat(CultureInfo.CurrentCulture, format, args ?? Array.Empty<object?>()); }
        catch (FormatException) { return format; }
        return Shared.ToString();
    }

    private static string Compose(string format, object? a, object? b, object? c, int count)
    {
        if (format == null) return string.Empty;
        Shared.Clear();
        try
        {
            switch (count)
            {
                case 1: Shared.AppendFormat(CultureInfo.CurrentCulture, format, a); break;
                case 2: Shared.AppendFormat(CultureInfo.CurrentCulture, format, a, b); break;
                default: Shared.AppendFormat(CultureInfo.CurrentCulture, format, a, b, c); break;
            }
        }
        catch (FormatException) { return format; }
        return Shared.ToString();
    }

    // --- building a text piece by piece in the shared builder -----------------------------------
    [ThreadStatic] private static StringBuilder? _temp, _temp2;
    /// <summary>Two spare builders for callers that must not disturb the shared one.</summary>
    public static StringBuilder mSbTemp => _temp ??= new StringBuilder(256);
    public static StringBuilder mSbTemp2 => _temp2 ??= new StringBuilder(256);

    public static void AppendStart() => Shared.Clear();
    public static void Append(string? text) => Shared.Append(text);
    public static string AppendEnd() => Shared.ToString();

    /// <summary>"{a, b, c}": the items' texts, numbers written the same on every machine.</summary>
    public static string ArrayToString<T>(IReadOnlyList<T>? items)
    {
        var sb = mSbTemp;
        sb.Clear().Append('{');
        if (items != null)
            for (int i = 0; i < items.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                var item = items[i];
                sb.Append(item is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : item?.ToString());
            }
        return sb.Append('}').ToString();
    }

    /// <summary>Six upper-case hex digits, red, green, blue, each channel times 255 (kept within 0..255).</summary>
    public static string ColorToHex(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}");

    internal static int Channel(float c) => (int)(Math.Clamp(c, 0f, 1f) * 255f);

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hex digits (a checksum, not a secret).</summary>
    public static string CalculateMD5Hash(string? input)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(input ?? string.Empty));
        return Convert.ToHexStringLower(hash);
    }

    // --- Korean particles --------------------------------------------------------------------
    /// <summary>Markers a localized text puts after a word whose particle depends on its last syllable.</summary>
    public static readonly string[] mKoreanPostPosition = { "[-은는-]", "[-이가-]", "[-을를-]" };

    /// <summary>
    /// Replaces each marker by the particle that fits the syllable before it: the second one after
    /// a syllable without a final consonant (사과는), the first otherwise (책은), and the first after
    /// anything that is not a Hangul syllable. A marker at the very start has no word and is kept.
    /// </summary>
    public static string ConvertKoreanPostPosition(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        foreach (var marker in mKoreanPostPosition)
        {
            while (true)
            {
                int from = text.StartsWith(marker, StringComparison.Ordinal) ? 1 : 0;
                int at = text.IndexOf(marker, from, StringComparison.Ordinal);
                if (at <= 0) break;
                char particle = HasNoFinalConsonant(text[at - 1]) ? marker[3] : marker[2];
                text = string.Concat(text.AsSpan(0, at), new ReadOnlySpan<char>(in particle), text.AsSpan(at + marker.Length));
            }
        }
        return text;
    }

    private static bool HasNoFinalConsonant(char c) => c >= '\uAC00' && c <= '\uD7AF' && (c - 0xAC00) % 28 == 0;
}
