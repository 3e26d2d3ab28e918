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

    /// <summary>The enum member named exactly by the text; empty or unknown text throws.</summary>
    public static T ParseEnum<T>(string text) where T : struct, Enum
    {
        try { return EnumUtil.Parse<T>(text); }
        catch (ArgumentException) { throw new FormatException($"'{text}' is not a member of {typeof(T).Name}"); }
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
