/*
 * Pins down the stat kinds: their numbering, which reach all heroes, which are fractions, how a
 * value is printed and how values add up. The second class then reads each language file from the
 * content folder and looks up a name for every kind. BUFF_TYPE.__MAX__ is the end marker, so loops
 * over the enum skip it.
 */
using Engine;

namespace Game.Tests.battle;

public class StatKindTextTests
{
    [Fact]
    public void There_are_97_kinds_in_their_order()
    {
        // The end marker's number equals the count of kinds. The numbers below it are anchors:
        // inserting or removing a kind shifts those after it.
        Assert.Equal(97, (int)BUFF_TYPE.__MAX__);
        Assert.Equal(0, (int)BUFF_TYPE.MAXHP);
        Assert.Equal(12, (int)BUFF_TYPE.ATTDAMAGE_RATIO);
        Assert.Equal(76, (int)BUFF_TYPE.STAGECLEAR_HP);
        Assert.Equal(81, (int)BUFF_TYPE.MOVESPEED);
        Assert.Equal(96, (int)BUFF_TYPE.LOWHP_MOVESPEED_ALL);
    }

    [Fact]
    public void Every_all_kind_reaches_every_hero_and_no_plain_kind_does()
    {
        foreach (var kind in Enum.GetValues<BUFF_TYPE>())
        {
            if (kind == BUFF_TYPE.__MAX__) continue;
            Assert.Equal(kind.ToString().EndsWith("_ALL"), IBuff.AllHeroBuff(kind));
        }
    }

    /// <summary>
    /// The name alone does not decide: DAMAGE_REFLECTION is a fraction without saying RATIO, and
    /// MOVESPEED is flat while LOWHP_MOVESPEED_ALL is a fraction.
    /// </summary>
    [Theory]
    [InlineData(BUFF_TYPE.MAXHP, false)]
    [InlineData(BUFF_TYPE.MAXHP_RATIO, true)]
    [InlineData(BUFF_TYPE.ATTPOW_ALL, false)]
    [InlineData(BUFF_TYPE.CRITICAL_RATIO, true)]
    [InlineData(BUFF_TYPE.DAMAGE_REFLECTION, true)]
    [InlineData(BUFF_TYPE.DAMAGE_REFLECTION_ALL, true)]
    [InlineData(BUFF_TYPE.BOSS_ATTPOW, false)]
    [InlineData(BUFF_TYPE.FIRE_ATTPOW_RESIST, true)]
    [InlineData(BUFF_TYPE.DARK_ATTPOW_ALL, false)]
    [InlineData(BUFF_TYPE.STAGECLEAR_HP, false)]
    [InlineData(BUFF_TYPE.RECOVERY_ALL, false)]
    [InlineData(BUFF_TYPE.MOVESPEED, false)]
    [InlineData(BUFF_TYPE.LOWHP_CRITICAL_RATIO, true)]
    [InlineData(BUFF_TYPE.LOWHP_MOVESPEED_ALL, true)]
    public void Ratio_kinds_are_the_fractions(BUFF_TYPE kind, bool isRatio) => Assert.Equal(isRatio, IBuff.IsRatioValue(kind));

    /// <summary>
    /// Fractions are shown as percent, so 0.155 becomes 15.5 and prints +15%. The -12.9 case tells
    /// truncation from flooring, which would print -13.
    /// </summary>
    [Theory]
    [InlineData(BUFF_TYPE.CRITICAL_RATIO, 0.155f, "[FFC900]CRITICAL_RATIO[-]: +15%")]
    [InlineData(BUFF_TYPE.ATTPOW, 12.9f, "[FFC900]ATTPOW[-]: 12")]
    [InlineData(BUFF_TYPE.ATTPOW, -12.9f, "[FFC900]ATTPOW[-]: -12")]
    [InlineData(BUFF_TYPE.DAMAGE_REFLECTION, 0.1f, "[FFC900]DAMAGE_REFLECTION[-]: +10%")]
    public void The_stat_line_truncates_toward_zero(BUFF_TYPE kind, float value, string expected)
    {
        _ = new HeadlessHost();
        Assert.Equal(expected, IBuff.GetBuffAbilityString(kind, value));
    }

    [Fact]
    public void Stat_values_add_and_clear()
    {
        var v = new StatValue();
        // One slot per kind, indexes 0 to 96, so __MAX__ at 97 lies just past the end and AddStat
        // must drop it without throwing.
        Assert.Equal(97, v.Values.Length);
        v.AddStat(BUFF_TYPE.ATTPOW, 3);
        v.AddStat(BUFF_TYPE.ATTPOW, 0.5f);
        v.AddStat(BUFF_TYPE.__MAX__, 1f); // out of range: ignored
        Assert.Equal(3.5f, v[BUFF_TYPE.ATTPOW]);
        v.Clear();
        Assert.All(v.Values, x => Assert.Equal(0f, x));
    }
}

public class StatNameLocalizationTests
{
    /// <summary>
    /// Yields bare file names in ordinal order, so cases are named and sorted alike on every
    /// machine; the test joins the folder on again. Another Localize_*.json becomes a new case by
    /// itself.
    /// </summary>
    public static IEnumerable<object[]> Tables() =>
        Directory.GetFiles(Path.Combine(FolderResourceStore.LocateContent(), "Table", "Localize"), "Localize_*.json")
            .OrderBy(p => p, StringComparer.Ordinal).Select(p => new object[] { Path.GetFileName(p) });

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_stat_kind_has_a_name_in_every_language(string file)
    {
        var path = Path.Combine(FolderResourceStore.LocateContent(), "Table", "Localize", file);
        var table = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        foreach (var kind in Enum.GetValues<BUFF_TYPE>())
        {
            if (kind == BUFF_TYPE.__MAX__) continue;
            // A missing key and an empty name both fail; the length is read only when the lookup
            // succeeded.
            Assert.True(table.TryGetValue(kind.ToString(), out var name) && name.Length > 0, $"{file}: no name for {kind}");
        }
    }
}
