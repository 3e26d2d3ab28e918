/*
 * Checks the static text helpers, mostly as tables of input and expected output: composed texts,
 * hashes, Korean particles, countries, currencies, web and store addresses and IP texts. Unusable
 * input is expected to give an empty string or null, depending on the helper, and not an
 * exception. Some tests change the current culture or the static build profile, which Dispose sets
 * back.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.foundation;

public class StringUtilTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        BuildSwitches.ResetForTests();
    }

    [Fact]
    public void The_builder_steps_compose_one_text_and_start_afresh()
    {
        StringUtil.AppendStart();
        StringUtil.Append("Lv.");
        StringUtil.Append("7");
        var first = StringUtil.AppendEnd();
        // The builder is shared between calls, so starting must drop the old text: if "Lv.7" were
        // kept, the second result would be "Lv.7x".
        StringUtil.AppendStart();
        StringUtil.Append("x");
        Assert.Equal(("Lv.7", "x"), (first, StringUtil.AppendEnd()));
    }

    [Fact]
    public void Arrays_and_colours_are_written_the_same_under_a_comma_decimal_culture()
    {
        // German writes 1.5 as "1,5", which could not be told from the comma between entries, so
        // the helper must not follow the culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        // A null entry is written as nothing but keeps its separator, hence the blank before the
        // closing brace.
        Assert.Equal("{1.5, 2, }", StringUtil.ArrayToString(new object?[] { 1.5f, 2, null }));
        Assert.Equal("{}", StringUtil.ArrayToString<int>(null));
        // Each channel is scaled to 255: 0.503 gives about 128.3, which is 80 in hex. Unclamped,
        // the 1.7 of the next colour would give 433, three hex digits, and break the six-digit
        // form.
        Assert.Equal("FF8000", StringUtil.ColorToHex(new Color(1f, 0.503f, 0f)));
        Assert.Equal("FF0000", StringUtil.ColorToHex(new Color(1.7f, -0.2f, 0f))); // out-of-range channels stay two digits
        Assert.Equal("10.0.0.255", StringUtil.IPAddressToString(10, 0, 0, 255));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("가", "c0c6e70680bf5a0abf36c4a5b1f3a1b2")]
    public void MD5_is_taken_of_the_UTF8_bytes_in_lower_case_hex(string text, string hash) =>
        Assert.Equal(hash, StringUtil.CalculateMD5Hash(text));

    /// <summary>
    /// A marker holds two particles: the first follows a final consonant, the second an open
    /// syllable. Unicode orders Hangul syllables from U+AC00 in groups of 28 whose first member has
    /// no final consonant. 과 lies 252 places in, a multiple of 28, so it takes 는; 책 lies 8261 in,
    /// remainder 1, so it takes 은. A marker at the very start has no character before it to judge
    /// by.
    /// </summary>
    [Theory]
    [InlineData("사과[-은는-] 맛있다", "사과는 맛있다")]      // no final consonant: the second particle
    [InlineData("책[-은는-] 좋다", "책은 좋다")]              // final consonant: the first
    [InlineData("검[-이가-] [-을를-]", "검이 을")]          // after a blank: the first of each, markers in order
    [InlineData("Sword[-을를-] 얻었다", "Sword을 얻었다")]      // not a Hangul syllable: the first
    [InlineData("[-이가-]나무[-이가-]", "[-이가-]나무가")]       // a marker at the very start stays
    [InlineData("고기[-을를-] 사과[-을를-]", "고기를 사과를")]   // every occurrence
    [InlineData("", "")]
    public void Korean_particles_follow_the_last_syllables_final_consonant(string text, string expected) =>
        Assert.Equal(expected, StringUtil.ConvertKoreanPostPosition(text));

    /// <summary>
    /// Vietnamese stands for the languages without a country of their own here, which give "ZZ".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Korean, "KR")]
    [InlineData(SystemLanguage.ChineseSimplified, "CN")]
    [InlineData(SystemLanguage.ChineseTraditional, "TW")]
    [InlineData(SystemLanguage.Portuguese, "PT")]
    [InlineData(SystemLanguage.Vietnamese, "ZZ")]
    public void Countries_come_from_the_device_language(SystemLanguage language, string country) =>
        Assert.Equal(country, StringUtil.GetSystemCountry(language));

    [Fact]
    public void Plain_Chinese_on_the_device_is_reported_as_Taiwan()
    {
        // The call without an argument takes its language from the world's device, so the device
        // is replaced first.
        _host.World.Device = new FixedDeviceInfo(SystemLanguage.Chinese);
        Assert.Equal("TW", StringUtil.GetSystemCountry());
    }

    [Fact]
    public void Currency_symbols_are_found_by_code_and_unknown_codes_give_none()
    {
        Assert.Equal("₩", StringUtil.GetCurrencySymbol("KRW"));
        Assert.Equal("€", StringUtil.GetCurrencySymbol("EUR"));
        Assert.Null(StringUtil.GetCurrencySymbol("QQQ"));
        // A missing code is answered like an unknown one, with null.
        Assert.Null(StringUtil.GetCurrencySymbol(null));
    }

    /// <summary>
    /// Refusal is an empty string, for null input too, so callers test for empty. The address is
    /// trimmed first, and https is added only where no scheme is given; a foreign scheme is
    /// refused, not prefixed.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page", "https://example.com/page")]
    [InlineData("  example.com/page ", "https://example.com/page")]   // a bare address gets https
    [InlineData("http://example.com", "")]                           // plain http is refused
    [InlineData("javascript://alert(1)", "")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("https://", "")]                                      // no host
    [InlineData("https://exa mple.com", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Web_addresses_come_back_only_as_well_formed_https(string? url, string expected) =>
        Assert.Equal(expected, StringUtil.CheckHttpURL(url));

    /// <summary>
    /// A bare address gets the profile's own scheme: market on the phone, https on the desktop.
    /// Full https addresses pass on the phone as well, while other schemes give an empty string.
    /// </summary>
    [Theory]
    [InlineData(BuildProfile.Phone, "details?id=com.quest", "market://details?id=com.quest")]
    [InlineData(BuildProfile.Phone, "https://store.example.com/app", "https://store.example.com/app")]
    [InlineData(BuildProfile.Phone, "intent://details", "")]
    [InlineData(BuildProfile.PC, "store.example.com/app", "https://store.example.com/app")]
    [InlineData(BuildProfile.PC, "market://details?id=com.quest", "")] // the desktop has no store scheme
    [InlineData(BuildProfile.PC, "", "")]
    public void Store_addresses_use_the_builds_store_scheme(BuildProfile profile, string url, string expected)
    {
        BuildSwitches.ResetForTests(profile);
        Assert.Equal(expected, StringUtil.CheckMarketURL(url));
    }

    [Fact]
    public void Full_addresses_join_escaped_parameters_in_order()
    {
        // The second value holds characters with a meaning in an address: an unescaped "&" would
        // start a new parameter and "#" would cut the query off. The blank becomes %20, not a plus
        // sign.
        var parameters = new List<KeyValuePair<string, string>> { new("id", "7"), new("name", "a&b=c #d") };
        Assert.Equal("https://x.com/q?id=7&name=a%26b%3Dc%20%23d", StringUtil.GetFullURL("https://x.com/q", parameters));
        // An address that already has a query is continued with "&" instead of a second "?".
        // Without parameters, as in the two cases below, no "?" is added.
        Assert.Equal("https://x.com/q?v=1&id=7&name=a%26b%3Dc%20%23d", StringUtil.GetFullURL("https://x.com/q?v=1", parameters));
        Assert.Equal("https://x.com/q", StringUtil.GetFullURL("https://x.com/q", new Dictionary<string, string>()));
        Assert.Equal("https://x.com/q", StringUtil.GetFullURL("https://x.com/q", null));
    }

    /// <summary>
    /// Exactly four parts from 0 to 255 are accepted. "1.2..4" does split into four, but one is
    /// empty, so the whole text gives null and never a partly filled array.
    /// </summary>
    [Theory]
    [InlineData("192.168.0.1", new[] { 192, 168, 0, 1 })]
    [InlineData("0.0.0.0", new[] { 0, 0, 0, 0 })]
    [InlineData("256.1.1.1", null)]
    [InlineData("1.2.3", null)]
    [InlineData("1.2.3.4.5", null)]
    [InlineData("1.-2.3.4", null)]
    [InlineData("1.2..4", null)]
    [InlineData("a.b.c.d", null)]
    [InlineData("", null)]
    public void IP_texts_are_four_numbers_of_a_byte_or_nothing(string text, int[]? parts) =>
        Assert.Equal(parts, StringUtil.StringToIPAddress(text));
}
