using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// Turns cell texts into values, culture-invariant and strict: an empty cell is the neutral value,
/// anything that is not plainly the type is a <see cref="FormatException"/>.
/// </summary>
public static class CellParser
{
    private static readonly char[] ListSeparators = { ',', '(', ')' };

    public static int ParseInt32(string text) => (int)ParseInteger(text, int.MinValue, int.MaxValue, "32-bit integer");
    public static short ParseInt16(string text) => (short)ParseInteger(text, short.MinValue, short.MaxValue, "16-bit integer");
    public static byte ParseByte(string text) => (byte)ParseInteger(text, byte.MinValue, byte.MaxValue, "byte");

    /// <summary>Optional sign and decimal digits (blanks around allowed); 0 for an empty text.</summary>
    private static long ParseInteger(string text, long min, long max, string what)
    {
        var s = (text ?? string.Empty).AsSpan().Trim();
        if (s.Length == 0) return 0;
        int i = s[0] is '+' or '-' ? 1 : 0;
        if (i == s.Length) throw new FormatException($"'{text}' is not a {what}");
        for (int k = i; k < s.Length; k++)
            if (s[k] < '0' || s[k] > '9') throw new FormatException($"'{text}' is not a {what}");
        if (!long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new FormatException($"'{text}' is out of the range of a {what}");
        return v;
    }

    /// <summary>Optional sign, digits with "." as the decimal point, optional exponent; 0 for an empty text. No names such as "NaN" or "Infinity".</summary>
    public static float ParseFloat(string text)
    {
        var s = (text ?? string.Empty).AsSpan().Trim();
        if (s.Length == 0) return 0f;
        if (!IsPlainDecimal(s)) throw new FormatException($"'{text}' is not a number");
        var v = float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(v)) throw new FormatException($"'{text}' is out of the range of a float");
        return v;
    }

    private static bool IsPlainDecimal(ReadOnlySpan<char> s)
    {
        int i = 0, n = s.Length, digits = 0;
        if (s[i] is '+' or '-') i++;
        while (i < n && char.IsAsciiDigit(s[i])) { i++; digits++; }
        if (i < n && s[i] == '.')
        {
            i++;
            while (i < n && char.IsAsciiDigit(s[i])) { i++; digits++; }
        }
        if (digits == 0) return false;
        if (i < n && s[i] is 'e' or 'E')
        {
            i++;
            if (i < n && s[i] is '+' or '-') i++;
            int expDigits = 0;
            while (i < n && char.IsAsciiDigit(s[i])) { i++; expDigits++; }
            if (expDigits == 0) return false;
        }
        return i == n;
    }

    /// <summary>The enum member named exactly by the text (case-sensitive, no numbers, no lists); empty or unknown text throws.</summary>
    public static T ParseEnum<T>(string text) where T : struct, Enum
    {
        if (text != null && EnumNames<T>.ByName.TryGetValue(text, out var value)) return value;
        throw new FormatException($"'{text}' is not a member of {typeof(T).Name}");
    }

    // Quick parses of a cell's UTF-8 bytes for the table load. Each takes only what is plainly valid
    // and says false otherwise; the text parsers above then decide, so the rules stay in one place.

    /// <summary>Plain digits with an optional sign, no blanks (the reader trimmed them), within range; an empty cell is 0.</summary>
    public static bool TryParseInt32(ReadOnlySpan<byte> utf8, out int value)
    {
        value = 0;
        if (utf8.Length == 0) return true;
        int i = utf8[0] is (byte)'+' or (byte)'-' ? 1 : 0;
        if (i == utf8.Length || utf8.Length - i > 10) return false;
        long v = 0;
        for (; i < utf8.Length; i++)
        {
            uint d = (uint)(utf8[i] - '0');
            if (d > 9) return false;
            v = v * 10 + d;
        }
        if (utf8[0] == '-') v = -v;
        if (v < int.MinValue || v > int.MaxValue) return false;
        value = (int)v;
        return true;
    }

    public static bool TryParseFloat(ReadOnlySpan<byte> utf8, out float value)
    {
        value = 0f;
        if (utf8.Length == 0) return true;
        Span<char> chars = stackalloc char[ShortCell];
        if (!TryWiden(utf8, chars, out var s) || !IsPlainDecimal(s)) return false;
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    public static bool TryParseEnum<T>(ReadOnlySpan<byte> utf8, out T value) where T : struct, Enum
    {
        value = default;
        Span<char> chars = stackalloc char[ShortCell];
        return TryWiden(utf8, chars, out var s) && EnumNames<T>.BySpan.TryGetValue(s, out value);
    }

    /// <summary>Longest cell the quick parses take: numbers and enum names are short.</summary>
    private const int ShortCell = 64;

    /// <summary>ASCII bytes as chars; false for a longer cell or any other byte.</summary>
    private static bool TryWiden(ReadOnlySpan<byte> utf8, Span<char> buffer, out ReadOnlySpan<char> chars)
    {
        chars = default;
        if (utf8.Length > buffer.Length) return false;
        for (int i = 0; i < utf8.Length; i++)
        {
            byte b = utf8[i];
            if (b >= 0x80) return false;
            buffer[i] = (char)b;
        }
        chars = buffer[..utf8.Length];
        return true;
    }

    /// <summary>Member names to values, built once per enum: tables name hundreds of enum cells at start-up.</summary>
    private static class EnumNames<T> where T : struct, Enum
    {
        public static readonly Dictionary<string, T> ByName = Build();
        public static readonly Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> BySpan = ByName.GetAlternateLookup<ReadOnlySpan<char>>();

        private static Dictionary<string, T> Build()
        {
            var names = Enum.GetNames<T>();
            var values = Enum.GetValues<T>();
            var map = new Dictionary<string, T>(names.Length, StringComparer.Ordinal);
            for (int i = 0; i < names.Length; i++) map[names[i]] = values[i];
            return map;
        }
    }

    /// <summary>The member named by the text, or <paramref name="empty"/> for an empty cell; an unknown name still throws.</summary>
    public static T ParseOptionalEnum<T>(string text, T empty) where T : struct, Enum =>
        string.IsNullOrEmpty(text) ? empty : ParseEnum<T>(text);

    /// <summary>The cell cut at ",", "(" and ")", empty pieces dropped, each piece an integer.</summary>
    public static List<int> ParseIntList(string text)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split(ListSeparators, StringSplitOptions.RemoveEmptyEntries)) list.Add(ParseInt32(piece));
        return list;
    }

    /// <summary>The first three pieces of the cell as x, y, z; an empty cell is the origin.</summary>
    public static Vector3 ParsePoint(string text)
    {
        if (string.IsNullOrEmpty(text)) return Vector3.Zero;
        var pieces = text.Split(ListSeparators, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 3) throw new FormatException($"'{text}' is not a point: it needs three numbers");
        return new Vector3(ParseFloat(pieces[0]), ParseFloat(pieces[1]), ParseFloat(pieces[2]));
    }

    /// <summary>The pieces of the cell taken three at a time as points, in order.</summary>
    public static List<Vector3> ParsePointList(string text)
    {
        var list = new List<Vector3>();
        if (string.IsNullOrEmpty(text)) return list;
        var pieces = text.Split(ListSeparators, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length % 3 != 0) throw new FormatException($"'{text}' is not a list of points: {pieces.Length} numbers is not a multiple of three");
        for (int i = 0; i < pieces.Length; i += 3)
            list.Add(new Vector3(ParseFloat(pieces[i]), ParseFloat(pieces[i + 1]), ParseFloat(pieces[i + 2])));
        return list;
    }
}
