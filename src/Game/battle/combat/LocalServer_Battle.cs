/*
 * Resolves a hit from the moment an attack box or projectile reports it. Send_AttackMessage is the
 * entry: a dodge or block ends the hit early, otherwise ProcessReaction may push the defender into
 * a reaction before ProcessDamage changes hit points, then hit-stop and camera shake follow.
 * ProcessDamage runs attack power, ratios, reduction, critical and elements in that order, and
 * each stage works on the previous result. Nothing about a hit is kept here; the push data is
 * written to the defender, and the only state is the tuning ranges and the shake event.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The battle rules of one hit: dodge, block, hit effect, reaction, damage, hit-stop and shake.
/// A hit's damage is bounded below by zero: a reduction above 100 % or a resistance above 100 %
/// never turns a hit into healing, so drain heals and reflection hurts, never the reverse.
/// </summary>
public sealed class LocalServer_Battle : Singleton<LocalServer_Battle>
{
    /// <summary>Chances are whole percents compared with a draw from 0 to 98.</summary>
    public const int ChanceDrawBound = 99;

    /// <summary>
    /// Bounds of the power stored in the defender's m_last_hit_force_pow; equal bounds mean no
    /// spread.
    /// </summary>
    public float force_min_power = 11f;
    public float force_max_power = 11f;
    /// <summary>
    /// Upward tilt of the stored push, in degrees.
    /// </summary>
    public float force_min_xangle = 45f;
    public float force_max_xangle = 45f;
    /// <summary>
    /// Sideways turn in degrees; with 0 to 10 the push strays to one side only.
    /// </summary>
    public float force_min_yangle = 0f;
    public float force_max_yangle = 10f;

    /// <summary>Camera shake request (name, source position, distance) for hits that involve the hero.</summary>
    public event Action<string, Vector3, float>? StartCamShake;

    /// <summary>
    /// A null attacker, defender or info drops the hit silently; a null projectile means the
    /// attacker struck directly.
    /// </summary>
    public void Send_AttackMessage(IEntity? attacker, IEntity? defender, ActComp_Attack.AttackInfo? info, IEntity? projectile)
    {
        if (attacker == null || defender == null || info == null) return;
        var defAction = defender.action;
        if (defAction != null && defAction.IsCurAction(ACTIONTYPE.DODGE)) return;
        if (defAction != null && defAction.IsCurAction(ACTIONTYPE.BLOCK))
        {
            // A blocked hit ends here, without effect, reaction, damage, halt or shake; the
            // current action answers it if it is an IBlockHitHandler.
            defAction.BlockHit(attacker);
            return;
        }
        defender.defeat?.CreateHitEffect(SocketBoneTag.CENTER_POS, true);

        // __MAX__ stands for no reaction and later decides which action is halted.
        var reaction = ACTIONTYPE.__MAX__;
        // Armor equal to the attack's value already resists: 3 against 3 gives no reaction, 2
        // against 3 does.
        if (defender.GetSuperArmor() < info.superArmor) reaction = ProcessReaction(attacker, defender, info, projectile);

        var myPC = PCManager.Get().m_myPC;
        var setting = GameSettingInfo.Get();
        // From here on a return skips damage, halt and shake, but the hit effect and any reaction
        // have already happened.
        if (!attacker.IsAttackableEntity(defender, true)) return;
        if (setting != null && setting.m_testNoDamage && defender == myPC) return;
        if (defender == myPC && defender.status != null && defender.status.IsNoDamage()) return;
        if (setting != null && setting.m_testNoDamageAll) return;

        // The result is not used, so an evaded hit still halts and shakes.
        ProcessDamage(attacker, defender, info);

        if (info.halt_time > 0f)
        {
            // OTHER halts the defender alone, SELF the attacker alone, and a different value halts
            // both.
            if (info.halt_apply_type != APPLY_TYPE.OTHER) attacker.action?.GetCurAction()?.SetHalt(info.halt_time, 0f);
            if (info.halt_apply_type != APPLY_TYPE.SELF && defAction != null)
            {
                // Looked up by type, so the halt lands on the reaction even if the notify route
                // has not made it current yet.
                var target = reaction != ACTIONTYPE.__MAX__ ? defAction.GetAction(reaction) : defAction.GetCurAction();
                target?.SetHalt(info.halt_time, 0f);
            }
        }

        if (!string.IsNullOrEmpty(info.camshake_name) && myPC != null && (attacker == myPC || defender == myPC))
            StartCamShake?.Invoke(info.camshake_name, attacker.Transform.Position, info.camshake_distance);
    }

    /// <summary>Starts the reaction the hit calls for; its type, or <c>__MAX__</c> for none.</summary>
    public ACTIONTYPE ProcessReaction(IEntity attacker, IEntity defender, ActComp_Attack.AttackInfo info, IEntity? projectile)
    {
        if (defender.restric != null && defender.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_REACTION)) return ACTIONTYPE.__MAX__;
        var damage = info.GetDamageType(defender);
        float power = GameRandom.Range(damage.min_power, damage.max_power);
        // A projectile pushes along its own position or facing, not the shooter's.
        var source = projectile ?? attacker;
        Vector3 d;
        if (info.damage_dir_type == ATTACK_DIRECTION_TYPE.SIGHT)
        {
            var f = source.Transform.Forward;
            d = new Vector3(f.X, 0f, f.Z);
            // A source looking straight up or down leaves no flat direction; d then stays near
            // zero and TiltedPush handles it.
            if (d.LengthSquared() > 1e-12f) d = Vector3.Normalize(d);
        }
        else d = UtilMath.Direction2D(source.Transform.Position, defender.Transform.Position);

        var runner = defender.action;
        if (runner == null) return ACTIONTYPE.__MAX__;
        var type = runner.GetReActionType((int)damage.damage_type);
        // ActionReAction silently ignores a type the entity lacks, so it is refused here and the
        // caller is not told of a reaction that never began.
        if (type == ACTIONTYPE.__MAX__ || runner.GetAction(type) == null) return ACTIONTYPE.__MAX__;
        if (defender.notify != null)
            defender.notify.Notify_GotHit(type, power, d, damage.up_power, damage.down_power, info.react_continue_time, info.in_air_continue_time);
        else runner.ActionReAction(type, power, d, damage.up_power, damage.down_power, info.react_continue_time, info.in_air_continue_time);

        // Reached only when a reaction was requested; the earlier returns leave the previous hit's
        // values in place.
        defender.m_reactDistance = power;
        defender.m_last_hit_force_pow = GameRandom.Range(force_min_power, force_max_power);
        float x = GameRandom.Range(force_min_xangle, force_max_xangle);
        float y = GameRandom.Range(force_min_yangle, force_max_yangle);
        defender.m_last_hit_direction = TiltedPush(d, x, y);
        return type;
    }

    /// <summary>The push direction tilted <paramref name="upDegrees"/> upward and turned <paramref name="sideDegrees"/> about the up axis.</summary>
    public static Vector3 TiltedPush(Vector3 d, float upDegrees, float sideDegrees)
    {
        // Without a direction the push goes straight up. Otherwise d needs a horizontal part,
        // because a vertical d gives a zero side axis that cannot be normalized.
        if (d.LengthSquared() < 1e-12f) return Vector3.UnitY;
        var side = Vector3.Cross(Vector3.UnitY, d);
        // The minus sign makes the tilt rise: d = (0,0,1) has side (1,0,0), and 45 degrees gives
        // about (0, 0.71, 0.71).
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), -UtilMath.DegreesToRadians(upDegrees));
        // Turning about the up axis after the tilt keeps the height gained.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, UtilMath.DegreesToRadians(sideDegrees));
        return Vector3.Transform(Vector3.Transform(d, tilt), turn);
    }

    /// <summary>The damage pipeline; false only when a stat component is missing.</summary>
    public bool ProcessDamage(IEntity attacker, IEntity defender, ActComp_Attack.AttackInfo info)
    {
        var a = attacker.stat;
        var t = defender.stat;
        if (a == null || t == null) return false;
        // EVASION 0.25 becomes 25, so draws 0 to 24 evade; 0.99 or more always does. An evaded hit
        // still returns true.
        if (GameRandom.Range(0, ChanceDrawBound) < (int)(t.EVASION * 100f)) return true;

        float damage = GetAttackerAttPow(attacker, defender, info) * info.attack_active;
        damage = ApplyDamageRatio(attacker, defender, info, damage);
        damage = ApplyDamageReduce(attacker, defender, damage);

        var kind = DAMAGE_TYPE.NORMAL;
        // Both ratios are cut to whole percents before subtracting: 0.30 against 0.10 leaves 20,
        // so draws 0 to 19 are critical.
        int chance = (int)(a.CRITICAL_RATIO * 100f) - (int)(t.CRITICAL_RATIO_REDUCE * 100f);
        if (chance < 0) chance = 0;
        if (GameRandom.Range(0, ChanceDrawBound) < chance)
        {
            // The bonus starts at 50 %: 0.5 + 0.5 - 0.2 = 0.8 turns 100 into 180. The floor at
            // zero keeps a critical from falling below the normal hit.
            float m = a.CRITICAL_DAMAGE + 0.5f - t.CRITICAL_DAMAGE_REDUCE;
            if (m < 0f) m = 0f;
            damage += damage * m;
            kind = DAMAGE_TYPE.CRITICAL;
        }
        // Added after reduction and critical, so neither scales the elements, and a hit reduced by
        // 100 % can still deal elemental damage.
        damage = ApplyAttributeDamage(a, t, damage);
        if (damage < 0f) damage = 0f;

        // Spread of 5 % either way: 200 lands between 190 and 210. Drain and reflection share this
        // one draw.
        float f = GameRandom.Range(damage - 0.05f * damage, damage + 0.05f * damage);
        t.ProcessDamage(attacker, (int)f, kind);
        // A negative amount heals: f = 200 with DRAINHP 0.1 passes -20. It follows the rolled
        // damage, not the hit points actually lost.
        if (a.DRAINHP > 0f) a.ProcessDamage(attacker, -(int)(f * a.DRAINHP), DAMAGE_TYPE.HEAL);
        // Goes straight to the attacker's stat with the defender as source, skipping the evasion,
        // reduction and critical steps above.
        if (t.DAMAGE_REFLECTION > 0f) a.ProcessDamage(defender, (int)(f * t.DAMAGE_REFLECTION), kind);
        return true;
    }

    /// <summary>
    /// Needs a non-null attacker stat, which ProcessDamage has checked. The two ratios apply to
    /// separate parts: (100 + 20) with ratio 0.5 gives 180, skill power 30 + 20 with ratio 0.2
    /// gives 60, together 240.
    /// </summary>
    public float GetAttackerAttPow(IEntity attacker, IEntity defender, ActComp_Attack.AttackInfo info)
    {
        var s = attacker.stat!;
        float a = s.ATTPOW;
        if (defender is NPC) a += GetMonsterTypeAttPow(s, defender.GetMonsterType());
        a += a * s.ATTPOW_RATIO;
        if (info.skillInfo != null)
        {
            float k = s.ATTSKILLPOW + info.skillInfo.GetAttSkillPow();
            a += k + k * s.ATTSKILLPOW_RATIO;
        }
        return a;
    }

    /// <summary>
    /// Bonuses are summed before being applied once, so 0.1 + 0.2 + 0.3 turns 240 into 384 rather
    /// than compounding. The combo bonus counts only for the local player's hero.
    /// </summary>
    public float ApplyDamageRatio(IEntity attacker, IEntity defender, ActComp_Attack.AttackInfo info, float damage)
    {
        var s = attacker.stat!;
        float r = s.ATTDAMAGE_RATIO;
        if (defender is NPC) r += GetMonsterTypeDamageRatio(s, defender.GetMonsterType());
        if (info.skillInfo != null) r += s.ATTSKILLDAMAGE_RATIO;
        if (attacker is PC && attacker == PCManager.Get().m_myPC)
        {
            var combo = ComboManager.Get();
            if (combo != null) r += combo.m_comboDamageRatio;
        }
        return damage + r * damage;
    }

    /// <summary>Reduction is capped at 100 %: a hit may be cancelled, never turned into healing.</summary>
    public float ApplyDamageReduce(IEntity attacker, IEntity defender, float damage)
    {
        var t = defender.stat!;
        float q = t.DAMAGE_REDUCE;
        // The monster type is the attacker's here, while the attack bonuses use the defender's.
        if (attacker is NPC) q += GetMonsterTypeDamageReduce(t, attacker.GetMonsterType());
        if (q > 1f) q = 1f;
        return damage - q * damage;
    }

    /// <summary>Element points after the critical; a resistance above 100 % only cancels that element.</summary>
    public static float ApplyAttributeDamage(Comp_Stat a, Comp_Stat t, float damage)
    {
        damage += Element(a.WATER_ATTPOW, t.WATER_ATTPOW_RESIST);
        damage += Element(a.FIRE_ATTPOW, t.FIRE_ATTPOW_RESIST);
        damage += Element(a.EARTH_ATTPOW, t.EARTH_ATTPOW_RESIST);
        damage += Element(a.LIGHT_ATTPOW, t.LIGHT_ATTPOW_RESIST);
        damage += Element(a.DARK_ATTPOW, t.DARK_ATTPOW_RESIST);
        return damage;
    }

    /// <summary>
    /// 50 points against resistance 0.3 leave 35; against 1.2 the result is -10 and becomes 0, so
    /// it cannot eat into the other damage.
    /// </summary>
    private static float Element(float e, float resist)
    {
        float v = e - e * resist;
        return v > 0f ? v : 0f;
    }

    /// <summary>
    /// Elites and bosses share one stat, and an unlisted type adds nothing; the two lookups below
    /// group the types the same way.
    /// </summary>
    public static float GetMonsterTypeAttPow(Comp_Stat s, MONSTER_TYPE kind) => kind switch
    {
        MONSTER_TYPE.MELEE => s.MELEE_ATTPOW,
        MONSTER_TYPE.RANGE => s.RANGE_ATTPOW,
        MONSTER_TYPE.MAGIC => s.MAGIC_ATTPOW,
        MONSTER_TYPE.ELITE or MONSTER_TYPE.BOSS => s.BOSS_ATTPOW,
        _ => 0f,
    };

    /// <summary>
    /// A ratio added to the other damage bonuses, unlike the flat points above.
    /// </summary>
    public static float GetMonsterTypeDamageRatio(Comp_Stat s, MONSTER_TYPE kind) => kind switch
    {
        MONSTER_TYPE.MELEE => s.MELEE_DAMAGE,
        MONSTER_TYPE.RANGE => s.RANGE_DAMAGE,
        MONSTER_TYPE.MAGIC => s.MAGIC_DAMAGE,
        MONSTER_TYPE.ELITE or MONSTER_TYPE.BOSS => s.BOSS_DAMAGE,
        _ => 0f,
    };

    /// <summary>
    /// Read from the defender's stats, for the type of the attacking monster.
    /// </summary>
    public static float GetMonsterTypeDamageReduce(Comp_Stat s, MONSTER_TYPE kind) => kind switch
    {
        MONSTER_TYPE.MELEE => s.MELEE_DAMAGE_REDUCE,
        MONSTER_TYPE.RANGE => s.RANGE_DAMAGE_REDUCE,
        MONSTER_TYPE.MAGIC => s.MAGIC_DAMAGE_REDUCE,
        MONSTER_TYPE.ELITE or MONSTER_TYPE.BOSS => s.BOSS_DAMAGE_REDUCE,
        _ => 0f,
    };
}
