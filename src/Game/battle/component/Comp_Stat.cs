/*
 * Assembles an entity's stats and runs its HP from them. An initialiser fills the base and add
 * values, then one of the InitStat methods folds them into the final values, which the properties
 * read. HP is capped by the final MAXHP, so the fold has to come before HP is set. Damage, healing
 * and the regeneration tick go through ProcessDamage, which marks the owner as dying at 0 and
 * tells the Damaged listeners. StatKinds supplies the table of kinds that the hero's fold simply
 * sums.
 */
using Engine;

namespace Game;

/// <summary>
/// The entity's numbers (base, add and final per stat kind) and its current HP. HP changes only
/// here: damage and healing through <see cref="ProcessDamage"/>, instant death, the stat assembly
/// and the regeneration tick every <see cref="RecoveryInterval"/> seconds of game time.
/// </summary>
public class Comp_Stat : IComponent
{
    public const float RecoveryInterval = 5f;
    public const float LowHpRatio = 0.2f;

    public readonly StatValue m_baseStatValue = new();
    public readonly StatValue m_addStatValue = new();
    public readonly StatValue m_finalStatValue = new();
    private int _curHP;
    public float m_hpRatio = 1f;
    public float m_curCombatPower;
    public float m_recoveryHPTime;

    /// <summary>Current HP, kept within 0 and the final MAXHP cut to a whole number.</summary>
    public int m_curHP
    {
        get => _curHP;
        set
        {
            // The cap is read at the moment of writing: with a final MAXHP of 150.7, writing 200
            // stores 150. While the final values are cleared, whatever is written becomes 0.
            int max = (int)m_finalStatValue.Values[(int)BUFF_TYPE.MAXHP];
            int hp = value < 0 ? 0 : value;
            if (hp > max) hp = max < 0 ? 0 : max;
            _curHP = hp;
            // Refreshed only by writing HP, so a change to MAXHP alone leaves the ratio, and the
            // low-HP reads that hang on it, as they were.
            m_hpRatio = max > 0 ? (float)hp / max : 0f;
        }
    }

    public float GetFinalValue(BUFF_TYPE kind) => m_finalStatValue[kind];
    private float F(BUFF_TYPE kind) => m_finalStatValue.Values[(int)kind];
    /// <summary>
    /// The low-HP kind is a share of the value itself, not a flat amount: 5 with a share of 0.3
    /// reads 6.5, and a value of 0 stays 0.
    /// </summary>
    private float Low(BUFF_TYPE kind, BUFF_TYPE lowKind, bool active) { float v = F(kind); return active ? v + v * F(lowKind) : v; }
    private bool IsLowHP => m_hpRatio <= LowHpRatio;

    // --- plain reads of the final values ---------------------------------------------------------
    public float MAXHP => F(BUFF_TYPE.MAXHP);
    public float ATTPOW => F(BUFF_TYPE.ATTPOW);
    public float ATTPOW_RATIO => F(BUFF_TYPE.ATTPOW_RATIO);
    public float ATTSKILLPOW => F(BUFF_TYPE.ATTSKILLPOW);
    public float ATTSKILLPOW_RATIO => F(BUFF_TYPE.ATTSKILLPOW_RATIO);
    public float MELEE_ATTPOW => F(BUFF_TYPE.MELEE_ATTPOW);
    public float RANGE_ATTPOW => F(BUFF_TYPE.RANGE_ATTPOW);
    public float MAGIC_ATTPOW => F(BUFF_TYPE.MAGIC_ATTPOW);
    public float BOSS_ATTPOW => F(BUFF_TYPE.BOSS_ATTPOW);
    public float MELEE_DAMAGE => F(BUFF_TYPE.MELEE_DAMAGE);
    public float RANGE_DAMAGE => F(BUFF_TYPE.RANGE_DAMAGE);
    public float MAGIC_DAMAGE => F(BUFF_TYPE.MAGIC_DAMAGE);
    public float BOSS_DAMAGE => F(BUFF_TYPE.BOSS_DAMAGE);
    public float WATER_ATTPOW => F(BUFF_TYPE.WATER_ATTPOW);
    public float FIRE_ATTPOW => F(BUFF_TYPE.FIRE_ATTPOW);
    public float EARTH_ATTPOW => F(BUFF_TYPE.EARTH_ATTPOW);
    public float LIGHT_ATTPOW => F(BUFF_TYPE.LIGHT_ATTPOW);
    public float DARK_ATTPOW => F(BUFF_TYPE.DARK_ATTPOW);
    public float WATER_ATTPOW_RESIST => F(BUFF_TYPE.WATER_ATTPOW_RESIST);
    public float FIRE_ATTPOW_RESIST => F(BUFF_TYPE.FIRE_ATTPOW_RESIST);
    public float EARTH_ATTPOW_RESIST => F(BUFF_TYPE.EARTH_ATTPOW_RESIST);
    public float LIGHT_ATTPOW_RESIST => F(BUFF_TYPE.LIGHT_ATTPOW_RESIST);
    public float DARK_ATTPOW_RESIST => F(BUFF_TYPE.DARK_ATTPOW_RESIST);
    public float DRAINHP => F(BUFF_TYPE.DRAINHP);
    public float DAMAGE_REFLECTION => F(BUFF_TYPE.DAMAGE_REFLECTION);
    public float CRITICAL_RATIO_REDUCE => F(BUFF_TYPE.CRITICAL_RATIO_REDUCE);
    public float CRITICAL_DAMAGE_REDUCE => F(BUFF_TYPE.CRITICAL_DAMAGE_REDUCE);
    public float MELEE_DAMAGE_REDUCE => F(BUFF_TYPE.MELEE_DAMAGE_REDUCE);
    public float RANGE_DAMAGE_REDUCE => F(BUFF_TYPE.RANGE_DAMAGE_REDUCE);
    public float MAGIC_DAMAGE_REDUCE => F(BUFF_TYPE.MAGIC_DAMAGE_REDUCE);
    public float BOSS_DAMAGE_REDUCE => F(BUFF_TYPE.BOSS_DAMAGE_REDUCE);
    public float LOWHP_ATTDAMAGE => F(BUFF_TYPE.LOWHP_ATTDAMAGE);
    public float LOWHP_ATTSKILLDAMAGE => F(BUFF_TYPE.LOWHP_ATTSKILLDAMAGE);
    public float LOWHP_DAMAGE_REDUCE => F(BUFF_TYPE.LOWHP_DAMAGE_REDUCE);
    public float LOWHP_CRITICAL_RATIO => F(BUFF_TYPE.LOWHP_CRITICAL_RATIO);
    public float LOWHP_CRITICAL_DAMAGE => F(BUFF_TYPE.LOWHP_CRITICAL_DAMAGE);
    public float LOWHP_EVASION => F(BUFF_TYPE.LOWHP_EVASION);
    public float LOWHP_MOVESPEED => F(BUFF_TYPE.LOWHP_MOVESPEED);
    public float STAGECLEAR_HP => F(BUFF_TYPE.STAGECLEAR_HP);
    public float SKILL_COOLTIME => F(BUFF_TYPE.SKILL_COOLTIME);
    public float RECOVERY => F(BUFF_TYPE.RECOVERY);

    // --- reads that grow while HP is low ---------------------------------------------------------
    public float ATTDAMAGE_RATIO => Low(BUFF_TYPE.ATTDAMAGE_RATIO, BUFF_TYPE.LOWHP_ATTDAMAGE, IsLowHP);
    public float ATTSKILLDAMAGE_RATIO => Low(BUFF_TYPE.ATTSKILLDAMAGE_RATIO, BUFF_TYPE.LOWHP_ATTSKILLDAMAGE, IsLowHP);
    public float CRITICAL_RATIO => Low(BUFF_TYPE.CRITICAL_RATIO, BUFF_TYPE.LOWHP_CRITICAL_RATIO, IsLowHP);
    public float CRITICAL_DAMAGE => Low(BUFF_TYPE.CRITICAL_DAMAGE, BUFF_TYPE.LOWHP_CRITICAL_DAMAGE, IsLowHP);
    public float DAMAGE_REDUCE => Low(BUFF_TYPE.DAMAGE_REDUCE, BUFF_TYPE.LOWHP_DAMAGE_REDUCE, IsLowHP);
    /// <summary>
    /// Strictly below the limit, unlike the reads above: at exactly 20 of 100 HP they are raised
    /// and evasion is not.
    /// </summary>
    public float EVASION => Low(BUFF_TYPE.EVASION, BUFF_TYPE.LOWHP_EVASION, m_hpRatio < LowHpRatio);
    // A dead body (ratio 0) does not run faster.
    public float MOVESPEED => Low(BUFF_TYPE.MOVESPEED, BUFF_TYPE.LOWHP_MOVESPEED, m_hpRatio > 0f && m_hpRatio <= LowHpRatio);
    public float m_moveSpeed => MOVESPEED;

    /// <summary>
    /// A live sum of plain and elemental attack, separate from m_curCombatPower, which InitStatPC
    /// computes once by a longer formula.
    /// </summary>
    public float COMBATPOWER => ATTPOW + WATER_ATTPOW + FIRE_ATTPOW + EARTH_ATTPOW + LIGHT_ATTPOW + DARK_ATTPOW;

    // --- assembly ------------------------------------------------------------------------------
    /// <summary>Clears base, add and final values; the entity's initialiser fills them again.</summary>
    public void ClearAll()
    {
        // Current HP and its ratio are left alone here; they change when HP is next written.
        m_baseStatValue.Clear();
        m_addStatValue.Clear();
        m_finalStatValue.Clear();
    }

    /// <summary>Folds the add values (with their <c>_ALL</c> and <c>_RATIO</c> forms) into the plain final kinds; full HP.</summary>
    public void InitStatPC()
    {
        var b = m_baseStatValue.Values;
        var a = m_addStatValue.Values;
        var f = m_finalStatValue.Values;
        // Kinds not written below must read 0. That includes the ratio kinds of the three folded
        // stats, whose shares are already inside the folded values.
        Array.Clear(f);
        FoldWithRatio(b, a, f, BUFF_TYPE.MAXHP, BUFF_TYPE.MAXHP_ALL, BUFF_TYPE.MAXHP_RATIO, BUFF_TYPE.MAXHP_RATIO_ALL);
        FoldWithRatio(b, a, f, BUFF_TYPE.ATTPOW, BUFF_TYPE.ATTPOW_ALL, BUFF_TYPE.ATTPOW_RATIO, BUFF_TYPE.ATTPOW_RATIO_ALL);
        FoldWithRatio(b, a, f, BUFF_TYPE.ATTSKILLPOW, BUFF_TYPE.ATTSKILLPOW_ALL, BUFF_TYPE.ATTSKILLPOW_RATIO, BUFF_TYPE.ATTSKILLPOW_RATIO_ALL);
        int sc = (int)BUFF_TYPE.STAGECLEAR_HP;
        f[sc] = b[sc] + a[sc];
        var plain = StatKinds.PlainWithAll;
        for (int i = 0; i < plain.Length; i++)
        {
            int k = plain[i].Plain, all = plain[i].All;
            f[k] = b[k] + a[k] + a[all];
        }
        // Set after the fold because the setter cuts to the final MAXHP. It also brings the ratio
        // back to 1 for a positive maximum, so the combat power on the next line is computed
        // without low-HP bonuses left from before.
        m_curHP = (int)f[(int)BUFF_TYPE.MAXHP];
        m_curCombatPower = CombatPower();
    }

    /// <summary>
    /// Fills only MAXHP, ATTPOW and MOVESPEED; the other kinds read 0, so the regeneration tick
    /// heals nothing. Flat add values are not used, only the two ratios: a base MAXHP of 200 with a
    /// ratio of 0.25 gives 250.
    /// </summary>
    public void InitStatNPC()
    {
        var b = m_baseStatValue.Values;
        var a = m_addStatValue.Values;
        var f = m_finalStatValue.Values;
        Array.Clear(f);
        f[(int)BUFF_TYPE.MAXHP] = b[(int)BUFF_TYPE.MAXHP] * (1f + a[(int)BUFF_TYPE.MAXHP_RATIO]);
        f[(int)BUFF_TYPE.ATTPOW] = b[(int)BUFF_TYPE.ATTPOW] * (1f + a[(int)BUFF_TYPE.ATTPOW_RATIO]);
        f[(int)BUFF_TYPE.MOVESPEED] = b[(int)BUFF_TYPE.MOVESPEED];
        m_curHP = (int)f[(int)BUFF_TYPE.MAXHP];
    }

    /// <summary>
    /// Only the speed is filled. MAXHP stays 0, so HP written afterwards is cut to 0.
    /// </summary>
    public void InitStatProjectile()
    {
        var f = m_finalStatValue.Values;
        Array.Clear(f);
        f[(int)BUFF_TYPE.MOVESPEED] = m_baseStatValue.Values[(int)BUFF_TYPE.MOVESPEED];
    }

    /// <summary>
    /// Flat parts are summed first and both ratios are then applied together, not one after the
    /// other: 100 + 20 + 30 = 150, and ratios of 0.1 and 0.1 give 180.
    /// </summary>
    private static void FoldWithRatio(float[] b, float[] a, float[] f, BUFF_TYPE plain, BUFF_TYPE all, BUFF_TYPE ratio, BUFF_TYPE ratioAll)
    {
        float s = b[(int)plain] + a[(int)plain] + a[(int)all];
        f[(int)plain] = s + s * (a[(int)ratio] + a[(int)ratioAll]);
    }

    /// <summary>
    /// Elemental attack joins after the damage shares and the critical part, so only drain and
    /// reflection scale it. With ATTPOW 100, CRITICAL_RATIO 0.5, CRITICAL_DAMAGE 1, FIRE_ATTPOW 10
    /// and the rest 0, r is 100 and s is 100 + 50 + 10 = 160; a DRAINHP of 0.1 would make it 176.
    /// </summary>
    private float CombatPower()
    {
        float p = ATTPOW + MELEE_ATTPOW + RANGE_ATTPOW + MAGIC_ATTPOW + BOSS_ATTPOW;
        float q = p + ATTPOW_RATIO * p + (ATTSKILLPOW + ATTSKILLPOW * ATTSKILLPOW_RATIO);
        float r = q + q * (ATTDAMAGE_RATIO + MELEE_DAMAGE + RANGE_DAMAGE + MAGIC_DAMAGE + BOSS_DAMAGE + ATTSKILLDAMAGE_RATIO);
        float s = r + CRITICAL_RATIO * (CRITICAL_DAMAGE * r) + WATER_ATTPOW + FIRE_ATTPOW + EARTH_ATTPOW + LIGHT_ATTPOW + DARK_ATTPOW;
        return s + DRAINHP * s + DAMAGE_REFLECTION * s;
    }

    // --- HP ------------------------------------------------------------------------------------
    /// <summary>The one HP change: positive damage hurts, negative heals; a dead entity takes neither.</summary>
    public void ProcessDamage(IEntity? attacker, int damage, DAMAGE_TYPE type)
    {
        // Also keeps the regeneration tick from reviving a body.
        if (m_curHP <= 0) return;
        m_curHP = m_curHP - damage;
        if (m_curHP <= 0) SetDieDirectly();
        // Listeners run after HP and the dying mark are updated. They get the full damage, not the
        // HP lost: a blow of 50 on 30 HP reports 50.
        if (damage > 0 && m_hpRatio < 1f) _damaged.Value?.Invoke(this, attacker, damage, type);
    }

    /// <summary>Shown-number hook for the HUD layer: (target, attacker, damage, kind); heals never raise it.</summary>
    public static event Action<Comp_Stat, IEntity?, int, DAMAGE_TYPE>? Damaged { add => _damaged.Value += value; remove => _damaged.Value -= value; }
    private static readonly WorldLocal<Action<Comp_Stat, IEntity?, int, DAMAGE_TYPE>> _damaged = new();

    /// <summary>
    /// Only sets HP and the mark; it raises no Damaged event and starts no action itself.
    /// </summary>
    public void SetDieDirectly()
    {
        m_curHP = 0;
        if (m_owner != null) m_owner.m_willbeDie = true;
    }

    /// <summary>
    /// A restarted entity waits one whole interval before its first tick.
    /// </summary>
    public override void ReStartEx() => m_recoveryHPTime = GameClock.Time + RecoveryInterval;

    protected override void Update()
    {
        if (m_owner == null || !IsStageScene()) return;
        ProcessRecoveryHP();
    }

    public void ProcessRecoveryHP()
    {
        float now = GameClock.Time;
        if (now < m_recoveryHPTime) return;
        // Counted from now, not from the missed due time, so a long gap yields one tick instead of
        // a burst.
        m_recoveryHPTime = now + RecoveryInterval;
        // The cast drops the fraction before the sign is turned: a RECOVERY of 3.9 heals 3, and
        // one below 1 heals nothing.
        ProcessDamage(m_owner, -(int)RECOVERY, DAMAGE_TYPE.HEAL);
    }

    // Asked once per frame for every entity together: without a scene controller the lookup searches the scene.
    private sealed class SceneCheck
    {
        /// <summary>
        /// Starts at a number no frame has, so the first question always does the lookup.
        /// </summary>
        public int Frame = -1;
        public bool IsStage;
    }

    private static bool IsStageScene()
    {
        int frame = GameClock.FrameCount;
        var check = WorldServices.Current.GetOrCreate<SceneCheck>();
        // The first entity to ask in a frame pays for the lookup and the rest reuse its answer, so
        // a scene change later in that frame is noticed on the next one.
        if (frame != check.Frame)
        {
            check.Frame = frame;
            check.IsStage = SceneControlManager.Get().m_curScene?.GetSceneType() == SCENE_TYPE.Scene_Stage;
        }
        return check.IsStage;
    }
}

/// <summary>The plain stat kinds that sum with their <c>_ALL</c> form and nothing more.</summary>
internal static class StatKinds
{
    public readonly struct Pair
    {
        public readonly int Plain, All;
        public Pair(BUFF_TYPE plain, BUFF_TYPE all) { Plain = (int)plain; All = (int)all; }
    }

    /// <summary>
    /// Built once, when the class is first used, so the fold does no enum name work.
    /// </summary>
    public static readonly Pair[] PlainWithAll = Build();

    /// <summary>
    /// Pairs kinds purely by their enum names, so renaming a member can silently drop it from the
    /// fold. A kind without an _ALL partner is left out, and InitStatPC then leaves its final value
    /// at 0 unless it handles that kind itself.
    /// </summary>
    private static Pair[] Build()
    {
        var list = new List<Pair>();
        for (int i = 0; i < (int)BUFF_TYPE.__MAX__; i++)
        {
            var kind = (BUFF_TYPE)i;
            string name = kind.ToString();
            if (name.EndsWith("_ALL", StringComparison.Ordinal)) continue;
            // InitStatPC handles these itself. Its plain loop runs last, so listing MAXHP here
            // would overwrite the folded value with one lacking its ratios.
            if (kind is BUFF_TYPE.MAXHP or BUFF_TYPE.MAXHP_RATIO or BUFF_TYPE.ATTPOW or BUFF_TYPE.ATTPOW_RATIO
                or BUFF_TYPE.ATTSKILLPOW or BUFF_TYPE.ATTSKILLPOW_RATIO or BUFF_TYPE.STAGECLEAR_HP) continue;
            if (Enum.TryParse<BUFF_TYPE>(name + "_ALL", out var all)) list.Add(new Pair(kind, all));
        }
        return list.ToArray();
    }
}
