/*
 * Covers Util's parsing, formatting, colour, JSON and platform helpers, mostly with pairs of
 * literal input and expected result. The constructor switches the current culture to German, so a
 * helper that leaned on the machine's separators would give another text or number here. Dispose
 * puts the culture back, resets the build switches and closes the log capture; xUnit runs both
 * around each case. Bad input is expected to yield a neutral value, such as 0, NaN, -1 or the
 * caller's default, and not an exception.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.foundation;

public class UtilTextTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to German.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public UtilTextTests() => CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // "," decimal point, "." groups

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        // Undoes the PC profile that the desktop test selects, which would otherwise carry over
        // into later tests.
        BuildSwitches.ResetForTests();
        _log.Dispose();
    }

    /// <summary>
    /// A negative power gives the reciprocal, so 2 to the -2 is 1 / 4, and an odd power keeps the
    /// sign of a negative base.
    /// </summary>
    [Theory]
    [InlineData(2f, 10, 1024f)]
    [InlineData(1.5f, 3, 3.375f)]
    [InlineData(7f, 0, 1f)]
    [InlineData(2f, -2, 0.25f)]
    [InlineData(-3f, 3, -27f)]
    public void CustomPow_raises_to_whole_powers(float value, int power, float expected) =>
        Assert.Equal(expected, Util.CustomPow(value, power), 5);

    /// <summary>
    /// Zero is also the answer for unreadable text, so a caller cannot tell "12a" from "0". A minus
    /// counts only in front of digits.
    /// </summary>
    [Theory]
    [InlineData("12345", 12345)]
    [InlineData("-42", -42)]
    [InlineData("007", 7)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("-", 0)]
    [InlineData("12a", 0)]          // a stray letter would otherwise add garbage
    [InlineData("1-2", 0)]
    [InlineData(" 5", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", 0)]   // past the range: neutral, not wrapped
    public void FastParseInt_reads_plain_decimal_digits_only(string? text, int expected) =>
        Assert.Equal(expected, Util.FastParseInt(text));

    /// <summary>
    /// The first value is 2^53 + 1, which a double cannot hold: parsing by way of double would
    /// return a number ending in 992.
    /// </summary>
    [Theory]
    [InlineData("9007199254740993", 9007199254740993L)]
    [InlineData("-9223372036854775807", -9223372036854775807L)]
    [InlineData("99999999999999999999", 0L)]
    public void FastParseLong_holds_the_long_range(string text, long expected) =>
        Assert.Equal(expected, Util.FastParseLong(text));

    /// <summary>
    /// Spaces are dropped wherever they stand, even between the sign and the digits, so " - 1 2.5 "
    /// reads as -12.5. Empty text is 0, while broken text is NaN, so here the two can be told
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("3.25", 3.25f)]
    [InlineData(" - 1 2.5 ", -12.5f)]
    [InlineData(".5", 0.5f)]
    [InlineData("7", 7f)]
    [InlineData("", 0f)]
    [InlineData("1.2.3", float.NaN)]
    [InlineData("1,5", float.NaN)]     // never the machine's decimal comma
    [InlineData("1e3", float.NaN)]
    [InlineData("-", float.NaN)]
    [InlineData("5-", float.NaN)]
    public void FastParseFloat_takes_digits_and_one_point_and_gives_NaN_otherwise(string text, float expected) =>
        Assert.Equal(expected, Util.FastParseFloat(text));

    [Fact]
    public void Bytes_become_a_float_and_short_input_gives_NaN()
    {
        // With six bytes, a float at index 1 fits and leaves one byte over; from index 3 only
        // three bytes remain, one short of the four needed.
        var bytes = new byte[6];
        BitConverter.TryWriteBytes(bytes.AsSpan(1), 1.75f);
        // TryWriteBytes uses the machine's byte order. Reversing on a big-endian machine keeps the
        // buffer little-endian, the order byteToFloat is expected to read.
        if (!BitConverter.IsLittleEndian) Array.Reverse(bytes, 1, 4);
        Assert.Equal(1.75f, Util.byteToFloat(bytes, 1));
        Assert.True(float.IsNaN(Util.byteToFloat(bytes, 3)));
        Assert.True(float.IsNaN(Util.byteToFloat(null)));
    }

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(999, "999")]
    [InlineData(0, "0")]
    [InlineData(-1500, "-1,500")]
    public void Whole_numbers_get_comma_groups_on_every_machine(int value, string expected) =>
        Assert.Equal(expected, Util.Get_NumberWithComma(value));

    /// <summary>
    /// The last row guards the sign: -0.3 rounds to zero and must not print as "-0".
    /// </summary>
    [Theory]
    [InlineData(1234.4f, "1,234")]
    [InlineData(0.3f, "0")]
    [InlineData(-0.3f, "0")]
    public void Float_numbers_with_comma_round_to_whole(float value, string expected) =>
        Assert.Equal(expected, Util.Get_NumberWithComma(value));

    /// <summary>
    /// Only a full ".00" goes: 1234 loses it, while 1234.5 keeps its final zero as "1,234.50".
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1234.5f, "1,234.50")]
    [InlineData(1234f, "1,234")]
    [InlineData(0.25f, "0.25")]
    [InlineData(-2.5f, "-2.50")]
    public void Two_decimal_numbers_drop_only_a_trailing_zero_pair(float value, string expected) =>
        Assert.Equal(expected, Util.Get_NumberWithCommaDecimalPointTwo(value));

    /// <summary>
    /// Rounding down would turn -2.9 into -3; cutting gives -2.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2f)]
    [InlineData(-2.9f, -2f)]
    public void Decimals_are_cut_toward_zero(float value, float expected) => Assert.Equal(expected, Util.Get_omit_DecimalPoint(value));

    [Fact]
    public void Epoch_times_are_UTC_and_out_of_range_ones_are_kept_in_range()
    {
        Assert.Equal(new DateTime(2024, 2, 29, 12, 0, 0, DateTimeKind.Utc), Util.GetDateTimeFromEpochTime(1709208000));
        Assert.Equal(DateTimeKind.Utc, Util.GetDateTimeFromEpochTime(0).Kind);
        // So many seconds lie far past the last DateTime, so the result is held at the end of the
        // range. Only the date is compared, which leaves the time of day on that last day open.
        Assert.Equal(DateTime.MaxValue.Date, Util.GetDateTimeFromEpochTime(long.MaxValue).Date);
    }

    /// <summary>
    /// The parts are not padded, so two minutes and five seconds read "2:5". A negative span
    /// collapses to "0".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, "5")]
    [InlineData(0, 2, 5, "2:5")]
    [InlineData(1, 2, 3, "1:2:3")]
    [InlineData(1, 0, 5, "1:0:5")]      // the minutes stay when hours are shown
    [InlineData(26, 0, 0, "26:0:0")]    // whole days count as hours
    [InlineData(-1, 0, 0, "0")]
    public void Time_spans_show_hours_and_minutes_only_when_there_are_any(int h, int m, int s, string expected) =>
        Assert.Equal(expected, Util.GetTimeSpanString(new TimeSpan(h, m, s)));

    [Fact]
    public void Colours_go_to_hex_and_back()
    {
        // The channels are whole 255ths, so they survive the trip through bytes exactly: 128
        // becomes 80 and 64 becomes 40 in hex, with alpha last.
        var c = new Color(1f, 128 / 255f, 0f, 64 / 255f);
        Assert.Equal("#FF8000", Util.HexString(c, false));
        Assert.Equal("#FF800040", Util.HexString(c, true));
        Assert.Equal(c, Util.HexToColor(" #FF800040 "));
        Assert.Equal(c, Util.HexToColor("ff800040"));
        Assert.Equal(c, Util.MakeColorHex("#FF800040"));
        // Six digits are enough for MakeColorHex, which fills in full alpha; HexToColor turns the
        // same text into transparent black.
        Assert.Equal(c with { A = 1f }, Util.MakeColorHex("#FF8000"));
    }

    [Theory]
    [InlineData("#FF8000")]      // HexToColor wants four pairs
    [InlineData("#GG800040")]
    [InlineData("")]
    [InlineData(null)]
    public void A_colour_text_that_is_not_four_hex_pairs_is_transparent_black(string? text) =>
        Assert.Equal(Color.Clear, Util.HexToColor(text));

    [Fact]
    public void MakeColorHex_gives_black_for_nothing_and_logs_a_broken_text()
    {
        // Missing text is an ordinary case and logs nothing. Each of the two malformed texts below
        // logs one error and gives clear, not black.
        Assert.Equal(Color.Black, Util.MakeColorHex(""));
        Assert.Equal(Color.Black, Util.MakeColorHex(null));
        Assert.Empty(_log.Errors);
        Assert.Equal(Color.Clear, Util.MakeColorHex("#12Z456"));
        Assert.Equal(Color.Clear, Util.MakeColorHex("#1234"));
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains("#12Z456", _log.Errors[0]);
    }

    [Fact]
    public void SortDictionary_lists_the_same_pairs_in_key_order()
    {
        // The keys go in as 3, 1, 2, so a result in insertion order would fail.
        var sorted = Util.SortDictionary(new Dictionary<int, string> { [3] = "c", [1] = "a", [2] = "b" });
        Assert.Equal(new[] { 1, 2, 3 }, sorted.Keys.ToArray());
        Assert.Equal("b", sorted[2]);
    }

    [Theory]
    [InlineData(KeyCode.Alpha3, "3")]
    [InlineData(KeyCode.Keypad7, "Num 7")]
    [InlineData(KeyCode.BackQuote, "`")]
    [InlineData(KeyCode.Escape, "Esc")]
    [InlineData(KeyCode.Return, "Enter")]
    [InlineData(KeyCode.F5, "F5")]     // other keys by name, remembered
    public void Keys_have_display_names(KeyCode key, string name)
    {
        Assert.Equal(name, Util.GetKeyCodeToString(key));
        // The table is read after the call, because a name made on demand, such as F5's, must have
        // been stored by then.
        Assert.Equal(name, Util.keyCodeDict[key]);
    }

    /// <summary>
    /// The level comes from the digits after "API-" and ends at the first other character, so
    /// neither the 13 nor the build text in the first row is picked up.
    /// </summary>
    [Theory]
    [InlineData("Android OS 13 / API-33 (TQ3A.230901.001)", 33)]
    [InlineData("Android OS 7.0 / API-24", 24)]
    [InlineData("Android OS / API-x", -1)]
    [InlineData("Linux 6.1.0", -1)]
    [InlineData(null, -1)]
    public void The_Android_API_level_is_read_from_the_system_text(string? os, int level) =>
        Assert.Equal(level, Util.GetAndroidAPIVersion(os));

    [Fact]
    public void The_desktop_build_has_no_Android_API_level()
    {
        // The profile has to be set before the call, since the overload without a text depends on
        // the build.
        BuildSwitches.ResetForTests(BuildProfile.PC);
        Assert.Equal(-1, Util.GetAndroidAPIVersion());
    }

    [Fact]
    public void JSON_readers_give_the_default_for_a_missing_key_or_another_kind()
    {
        var node = JsonNode.Parse("""{ "name": "Hero", "gold": 1200, "big": 5000000000, "half": 1.5, "info": { "level": 7, "tag": "x" } }""");
        Assert.True(Util.ContainsKey(node, "info"));
        Assert.False(Util.ContainsKey(node, "none"));
        // An array has no keys: "0" is not taken as an index.
        Assert.False(Util.ContainsKey(JsonNode.Parse("[1]"), "0"));
        Assert.Equal("Hero", Util.GetValue(node, "name", "?"));
        Assert.Equal("?", Util.GetValue(node, "gold", "?"));        // a number is not a text
        Assert.Equal(1200, Util.GetValue(node, "gold", -1));
        Assert.Equal(-1, Util.GetValue(node, "name", -1));
        // The type of the default picks the overload. With -1 an int is read, where 5000000000
        // does not fit; with -1L below, a long is read, where it does.
        Assert.Equal(-1, Util.GetValue(node, "big", -1));           // beyond an int
        Assert.Equal(-1, Util.GetValue(node, "half", -1));          // not whole
        Assert.Equal(5000000000L, Util.GetValue(node, "big", -1L));
        Assert.Equal(7, Util.GetValue(node, "info", "level", 0));
        Assert.Equal("x", Util.GetValue(node, "info", "tag", ""));
        // "name" holds a text, so there is no object to look for "level" in, and the default comes
        // back.
        Assert.Equal(0, Util.GetValue(node, "name", "level", 0));
        // The node itself is returned, not a copy, so a change made through it shows in the parsed
        // tree.
        Assert.Same(node!["info"], Util.GetValue(node, "info", (JsonNode?)null));
        Assert.Equal(3, Util.GetValue(null, "gold", 3));
    }

    /// <summary>
    /// Eight digits give white here, although HexToColor accepts them; the two readers are not
    /// interchangeable.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 128 / 255f, 0f)]
    [InlineData("", 1f, 1f, 1f)]
    [InlineData("FF800040", 1f, 1f, 1f)]   // not six digits: white
    [InlineData("nonsense", 1f, 1f, 1f)]
    public void GetColor_reads_six_digits_as_an_opaque_colour_or_gives_white(string text, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1f), Util.GetColor(text));

    [Fact]
    public void Quitting_asks_the_window_to_close_instead_of_killing_the_process()
    {
        Util.ApplicationQuit();
        Assert.True(_host.Window.QuitRequested);
    }
}
