using Engine;

namespace Game;

/// <summary>
/// Number texts the HUD shows every frame, without garbage: small numbers are strings made once
/// and kept, larger ones and the clock are written into the label's own characters
/// (<see cref="UILabel.SetChars"/>).
/// </summary>
public static class HudText
{
    private const int CachedInts = 100000;
    [ThreadStatic] private static string?[]? _ints;

    /// <summary>"{0}" of a whole number.</summary>
    public static string Int(int value)
    {
        if ((uint)value >= CachedInts) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var ints = _ints ??= new string?[CachedInts];
        return ints[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows "{0}" of <paramref name="value"/> on <paramref name="label"/>: a kept string in the cached
    /// range, beyond it the label's own digits (<see cref="UILabel.SetNumber"/>), so a new value never
    /// makes a string, however large.
    /// </summary>
    public static void SetInt(UILabel label, int value)
    {
        if ((uint)value < CachedInts) label.Text = Int(value);
        else label.SetNumber(value);
    }

    /// <summary>Shows "mm:ss" of whole seconds left on <paramref name="label"/> (negative shows 00:00) without making a string.</summary>
    public static void SetClock(UILabel label, float seconds)
    {
        int whole = seconds > 0f ? (int)seconds : 0;
        Span<char> text = stackalloc char[16];
        (whole / 60).TryFormat(text, out int minutes, "00", System.Globalization.CultureInfo.InvariantCulture);
        text[minutes] = ':';
        (whole % 60).TryFormat(text[(minutes + 1)..], out int secs, "00", System.Globalization.CultureInfo.InvariantCulture);
        label.SetChars(text[..(minutes + 1 + secs)]);
    }

    /// <summary>A part of a whole, 0 when the whole is 0 or less (never NaN).</summary>
    public static float Ratio(float part, float whole) => whole > 0f ? part / whole : 0f;
}
