namespace Game;

/// <summary>
/// Number texts the HUD shows every frame, made once and kept: a label set to the same value
/// again costs nothing, and a new value seen before costs no new string.
/// </summary>
public static class HudText
{
    private const int CachedInts = 100000;
    private const int CachedClockSeconds = 100 * 60;
    [ThreadStatic] private static string?[]? _ints;
    [ThreadStatic] private static string?[]? _clock;

    /// <summary>"{0}" of a whole number.</summary>
    public static string Int(int value)
    {
        if ((uint)value >= CachedInts) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var ints = _ints ??= new string?[CachedInts];
        return ints[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"mm:ss" of whole seconds left (negative shows 00:00).</summary>
    public static string Clock(float seconds)
    {
        int whole = seconds > 0f ? (int)seconds : 0;
        if (whole >= CachedClockSeconds) return Format(whole);
        var clock = _clock ??= new string?[CachedClockSeconds];
        return clock[whole] ??= Format(whole);
    }

    private static string Format(int whole) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0,0:00}:{1,0:00}", whole / 60, whole % 60);

    /// <summary>A part of a whole, 0 when the whole is 0 or less (never NaN).</summary>
    public static float Ratio(float part, float whole) => whole > 0f ? part / whole : 0f;
}
