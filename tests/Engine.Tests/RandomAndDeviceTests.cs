/*
 * Checks the seeded random generator's bounds and repeatability, and what the desktop device
 * reports about language and identity. The random tests use fixed seeds, so a run draws the same
 * numbers each time, and the identity test uses a temporary folder of its own.
 */
namespace Engine.Tests;

public class RandomAndDeviceTests
{
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(0, 1)]
    public void Whole_draws_include_the_lower_bound_and_exclude_the_upper(int lo, int hi)
    {
        var rng = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++) seen.Add(rng.Range(lo, hi));
        // Comparing whole sets catches both a value out of range and one never drawn. With at most
        // ten values, 5000 draws leave little chance of a gap.
        Assert.Equal(Enumerable.Range(lo, hi - lo).ToHashSet(), seen);
    }

    [Fact]
    public void Equal_and_reversed_bounds_do_not_throw()
    {
        var rng = new SeededRandom(1);
        Assert.Equal(3, rng.Range(3, 3));
        // Reversed bounds act as if swapped: 5 is included and 10 is not, hence 5 to 9.
        for (int i = 0; i < 200; i++) Assert.InRange(rng.Range(10, 5), 5, 9);
    }

    [Fact]
    public void Real_draws_stay_inside_both_ends_and_a_seed_repeats_its_sequence()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        for (int i = 0; i < 2000; i++)
        {
            float x = a.Range(0.5f, 1.5f);
            Assert.InRange(x, 0.5f, 1.5f);
            // Both generators draw once per pass; an extra draw from either would put them out of
            // step.
            Assert.Equal(x, b.Range(0.5f, 1.5f));
        }
        Assert.NotEqual(new SeededRandom(8).Range(0, 1_000_000), new SeededRandom(7).Range(0, 1_000_000));
    }

    /// <summary>
    /// Chinese is split by region or script: TW and Hant give traditional, CN simplified. A
    /// language with no entry gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("vi-VN", SystemLanguage.Vietnamese)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    public void The_desktop_language_comes_from_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, DesktopDeviceInfo.FromCulture(new System.Globalization.CultureInfo(culture)));

    [Fact]
    public void The_desktop_device_id_is_kept_across_runs()
    {
        var dir = Path.Combine(Path.GetTempPath(), "device-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new DesktopDeviceInfo(dir).UniqueId;
            // A second instance on the same folder plays the part of a later run, so the id has to
            // come from what the first one stored there.
            Assert.Equal(first, new DesktopDeviceInfo(dir).UniqueId);
        }
        finally { Directory.Delete(dir, true); }
    }
}
