/*
 * Checks how Comp_Stat builds its final values and how HP answers damage, healing and low-HP
 * bonuses. A test fills m_baseStatValue and m_addStatValue, calls InitStatPC or InitStatNPC to
 * fold them into final values, and reads the result through the properties or GetFinalValue. The
 * stats are added before the assembly, and HP is changed after it, because the assembly also sets
 * HP. NewStat covers the common case of a bare component with nothing but a maximum HP.
 */
using Engine;

namespace Game.Tests.battle;

public class StatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so neither the host nor the log
    /// capture is carried from one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Returns a stat that has been assembled once and stands at full HP. A test that adds further
    /// kinds must call InitStatPC again before it reads them.
    /// </summary>
    private static Comp_Stat NewStat(float maxHp)
    {
        var stat = new GameObject("stat").AddComponent<Comp_Stat>();
        stat.m_baseStatValue.AddStat(BUFF_TYPE.MAXHP, maxHp);
        stat.InitStatPC();
        return stat;
    }

    /// <summary>
    /// Flat parts are summed first and the ratio is applied to the sum. ATTPOW is (100 + 20 + 10) *
    /// 1.1 = 143 and MAXHP is (1000 + 200) * 1.5 = 1800. EVASION has no ratio here, so it is
    /// plainly 0.05 + 0.05.
    /// </summary>
    [Fact]
    public void The_hero_assembly_folds_all_and_ratio_kinds_into_the_plain_ones()
    {
        var stat = new GameObject("stat").AddComponent<Comp_Stat>();
        var b = stat.m_baseStatValue;
        var a = stat.m_addStatValue;
        b.AddStat(BUFF_TYPE.ATTPOW, 100);
        a.AddStat(BUFF_TYPE.ATTPOW, 20);
        a.AddStat(BUFF_TYPE.ATTPOW_ALL, 10);
        a.AddStat(BUFF_TYPE.ATTPOW_RATIO, 0.1f);
        b.AddStat(BUFF_TYPE.MAXHP, 1000);
        a.AddStat(BUFF_TYPE.MAXHP_ALL, 200);
        a.AddStat(BUFF_TYPE.MAXHP_RATIO_ALL, 0.5f);
        a.AddStat(BUFF_TYPE.EVASION, 0.05f);
        a.AddStat(BUFF_TYPE.EVASION_ALL, 0.05f);
        a.AddStat(BUFF_TYPE.MOVESPEED_ALL, 1f);
        b.AddStat(BUFF_TYPE.MOVESPEED, 5f);
        b.AddStat(BUFF_TYPE.STAGECLEAR_HP, 100);
        a.AddStat(BUFF_TYPE.STAGECLEAR_HP, 50);

        stat.InitStatPC();

        Assert.Equal(143f, stat.ATTPOW, 3);
        Assert.Equal(1800f, stat.MAXHP, 3);
        Assert.Equal(0.1f, stat.GetFinalValue(BUFF_TYPE.EVASION), 5);
        Assert.Equal(6f, stat.MOVESPEED, 5);
        Assert.Equal(150f, stat.STAGECLEAR_HP, 5);
        // The folded kinds must read 0 afterwards; code that added them to the plain kind again
        // would count the bonus twice.
        foreach (var kind in new[] { BUFF_TYPE.ATTPOW_RATIO, BUFF_TYPE.ATTPOW_ALL, BUFF_TYPE.MAXHP_RATIO_ALL, BUFF_TYPE.EVASION_ALL, BUFF_TYPE.MOVESPEED_ALL })
            Assert.Equal(0f, stat.GetFinalValue(kind));
        Assert.Equal(1800, stat.m_curHP);
        Assert.Equal(1f, stat.m_hpRatio);
    }

    /// <summary>
    /// ClearAll has to drop the base and the added values alike: the 50 ATTPOW came from the added
    /// set, the old 100 MAXHP from the base set.
    /// </summary>
    [Fact]
    public void A_second_assembly_keeps_nothing_of_the_first()
    {
        var stat = NewStat(100);
        stat.m_addStatValue.AddStat(BUFF_TYPE.ATTPOW, 50);
        stat.InitStatPC();
        stat.ClearAll();
        stat.m_baseStatValue.AddStat(BUFF_TYPE.MAXHP, 10);
        stat.InitStatPC();
        Assert.Equal(0f, stat.ATTPOW);
        Assert.Equal(10, stat.m_curHP);
    }

    /// <summary>
    /// The ratio of 0.25 gives 200 * 1.25 = 250 and 10 * 1.25 = 12.5. MOVESPEED passes through
    /// unchanged, while the base CRITICAL_RATIO of 0.5 is not carried over and reads 0.
    /// </summary>
    [Fact]
    public void The_monster_assembly_grows_hp_and_attack_only()
    {
        var stat = new GameObject("npc").AddComponent<Comp_Stat>();
        stat.m_baseStatValue.AddStat(BUFF_TYPE.MAXHP, 200);
        stat.m_baseStatValue.AddStat(BUFF_TYPE.ATTPOW, 10);
        stat.m_baseStatValue.AddStat(BUFF_TYPE.CRITICAL_RATIO, 0.5f);
        stat.m_baseStatValue.AddStat(BUFF_TYPE.MOVESPEED, 3f);
        stat.m_addStatValue.AddStat(BUFF_TYPE.MAXHP_RATIO, 0.25f);
        stat.m_addStatValue.AddStat(BUFF_TYPE.ATTPOW_RATIO, 0.25f);
        stat.InitStatNPC();
        Assert.Equal(250f, stat.MAXHP, 3);
        Assert.Equal(12.5f, stat.ATTPOW, 3);
        Assert.Equal(3f, stat.MOVESPEED, 3);
        Assert.Equal(0f, stat.CRITICAL_RATIO);
        Assert.Equal(250, stat.m_curHP);
    }

    /// <summary>
    /// The limit is applied when m_curHP is assigned, so reading it back shows the clamped number:
    /// with MAXHP 100.9, a write of 500 is stored as 100.
    /// </summary>
    [Theory]
    [InlineData(100.9f, 50, 50)]       // within range
    [InlineData(100.9f, 500, 100)]     // capped at the truncated MAXHP
    [InlineData(100.9f, -7, 0)]        // never below 0
    [InlineData(0.5f, 1, 0)]           // a MAXHP below 1 caps HP at 0
    public void HP_is_clamped_to_zero_and_the_truncated_maximum(float maxHp, int set, int expected)
    {
        var stat = NewStat(maxHp);
        stat.m_curHP = set;
        Assert.Equal(expected, stat.m_curHP);
    }

    [Theory]
    [InlineData(100, 30, 70)]     // damage
    [InlineData(100, -30, 100)]   // healing at full HP stays at the maximum
    [InlineData(100, 0, 100)]
    public void Damage_from_full(int maxHp, int damage, int expected)
    {
        var stat = NewStat(maxHp);
        stat.ProcessDamage(null, damage, DAMAGE_TYPE.NORMAL);
        Assert.Equal(expected, stat.m_curHP);
    }

    /// <summary>
    /// HP runs 100 - 60 = 40, then + 25 = 65, then 0. The last heal must leave it at 0, or a late
    /// heal would revive a dead entity.
    /// </summary>
    [Fact]
    public void Negative_damage_heals_and_a_dead_entity_takes_neither_damage_nor_healing()
    {
        var stat = NewStat(100);
        stat.ProcessDamage(null, 60, DAMAGE_TYPE.NORMAL);
        stat.ProcessDamage(null, -25, DAMAGE_TYPE.HEAL);
        Assert.Equal(65, stat.m_curHP);
        stat.ProcessDamage(null, 1000, DAMAGE_TYPE.NORMAL);
        Assert.Equal(0, stat.m_curHP);
        stat.ProcessDamage(null, -50, DAMAGE_TYPE.HEAL);
        Assert.Equal(0, stat.m_curHP);
    }

    [Fact]
    public void Only_real_damage_below_full_raises_the_shown_number()
    {
        var stat = NewStat(100);
        int shown = 0;
        // Damaged is a static event that reports for any stat, so the handler counts just the one
        // under test.
        void OnDamaged(Comp_Stat s, IEntity? a, int d, DAMAGE_TYPE t) { if (s == stat) shown++; }
        Comp_Stat.Damaged += OnDamaged;
        // The handler must come off even when an assertion fails; a static event would otherwise
        // keep it, and this stat, alive for later tests.
        try
        {
            stat.ProcessDamage(null, 0, DAMAGE_TYPE.NORMAL);
            stat.ProcessDamage(null, -10, DAMAGE_TYPE.HEAL);
            Assert.Equal(0, shown);
            stat.ProcessDamage(null, 10, DAMAGE_TYPE.NORMAL);
            Assert.Equal(1, shown);
        }
        finally { Comp_Stat.Damaged -= OnDamaged; }
    }

    /// <summary>
    /// With the bonus active a value of 0.1 becomes 0.1 * (1 + 0.5) = 0.15. The limits differ by
    /// kind: EVASION needs HP strictly below 20 %, DAMAGE_REDUCE still counts at exactly 20 %, and
    /// MOVESPEED gets no bonus at 0 HP.
    /// </summary>
    [Theory]
    [InlineData(BUFF_TYPE.EVASION, BUFF_TYPE.LOWHP_EVASION, 0.19f, 0.15f)]
    [InlineData(BUFF_TYPE.EVASION, BUFF_TYPE.LOWHP_EVASION, 0.2f, 0.1f)]
    [InlineData(BUFF_TYPE.DAMAGE_REDUCE, BUFF_TYPE.LOWHP_DAMAGE_REDUCE, 0.2f, 0.15f)]
    [InlineData(BUFF_TYPE.DAMAGE_REDUCE, BUFF_TYPE.LOWHP_DAMAGE_REDUCE, 0.21f, 0.1f)]
    [InlineData(BUFF_TYPE.MOVESPEED, BUFF_TYPE.LOWHP_MOVESPEED, 0.2f, 0.15f)]
    [InlineData(BUFF_TYPE.MOVESPEED, BUFF_TYPE.LOWHP_MOVESPEED, 0f, 0.1f)]
    public void Low_hp_kinds_scale_their_partner(BUFF_TYPE kind, BUFF_TYPE lowKind, float hpRatio, float expected)
    {
        var stat = NewStat(100);
        stat.m_baseStatValue.AddStat(kind, 0.1f);
        stat.m_baseStatValue.AddStat(lowKind, 0.5f);
        stat.InitStatPC();
        // MAXHP is 100, so the ratio times 100 is the HP itself, for example 0.19 gives 19. It is
        // set after the assembly, which would leave HP full.
        stat.m_curHP = (int)(hpRatio * 100);
        float read = kind switch
        {
            BUFF_TYPE.EVASION => stat.EVASION,
            BUFF_TYPE.DAMAGE_REDUCE => stat.DAMAGE_REDUCE,
            _ => stat.MOVESPEED,
        };
        Assert.Equal(expected, read, 5);
    }

    /// <summary>
    /// The bonus multiplies its partner rather than adding to it: 0 * (1 + 1) is still 0, even at 5
    /// of 100 HP.
    /// </summary>
    [Fact]
    public void A_low_hp_bonus_on_a_zero_value_gives_zero()
    {
        var stat = NewStat(100);
        stat.m_baseStatValue.AddStat(BUFF_TYPE.LOWHP_CRITICAL_RATIO, 1f);
        stat.InitStatPC();
        stat.m_curHP = 5;
        Assert.Equal(0f, stat.CRITICAL_RATIO);
    }

    /// <summary>
    /// The owner is needed here because the death mark, m_willbeDie, sits on the entity and not on
    /// the stat.
    /// </summary>
    [Fact]
    public void Set_die_directly_empties_hp_and_marks_the_owner()
    {
        var pc = BattleRig.Make<PC>("hero");
        pc.ReStartEx();
        pc.stat!.m_baseStatValue.AddStat(BUFF_TYPE.MAXHP, 10);
        pc.stat.InitStatPC();
        pc.stat.SetDieDirectly();
        Assert.Equal(0, pc.stat.m_curHP);
        Assert.True(pc.m_willbeDie);
    }
}
