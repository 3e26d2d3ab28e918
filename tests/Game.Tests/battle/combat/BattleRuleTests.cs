/*
 * Checks the rules that turn an attack message into damage, reactions, combo bonus, hit-stop and
 * push. CombatRig supplies a hero with 100 attack and defenders with 1000 HP, and its chosen
 * random source fixes the rolls. A test sets final stat values directly, sends the hit through
 * LocalServer_Battle, and reads the HP or action left behind; no hit box or physics is involved.
 * Final values must be set after the entity is made, since building its stats would overwrite
 * them.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.combat;

public class BattleRuleTests : IDisposable
{
    private readonly CombatRig _rig = new();

    public BattleRuleTests() => _rig.MakeAttacker(1f, (3, 9));

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The minimum and maximum power are equal, so the push distance is exactly 2 and does not
    /// depend on a roll.
    /// </summary>
    private static ActComp_Attack.AttackInfo Hit(int superArmor = 50, ATTACK_DAMAGE_TYPE kind = ATTACK_DAMAGE_TYPE.NOREACT, float halt = 0f) => new()
    {
        superArmor = superArmor,
        halt_time = halt,
        DamageInfo = new ActComp_Attack.DamageTypeInfo { damage_type = kind, min_power = 2f, max_power = 2f },
    };

    /// <summary>
    /// Super armor decides the reaction and not the damage: HP falls to 900 in each case. Equal
    /// armor, 50 against 50, already holds.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(50, false)]
    [InlineData(70, false)]
    public void A_reaction_starts_only_when_the_defender_super_armor_is_below_the_attack(int defenderArmor, bool reacts)
    {
        var mob = _rig.MakeDefender("mob", BattleRig.Act(ACTIONTYPE.KNOCKBACK, 18));
        // Swap the plain clip for the real knock-back reaction.
        var kb = mob.Transform.Find(IEntity.ActionChild)!.Find("KNOCKBACK")!;
        var react = kb.GameObject.AddComponent<ComAct_KnockBack>();
        react.m_animClip = BattleRig.Clip("KNOCKBACK", 18);
        react.StartEx(mob);
        // The plain clip has the same action type, so it must leave the list, or the lookup could
        // pick it in place of the real reaction.
        mob.action!.m_actionList = mob.action.m_actionList.Where(a => a.GetActType() != ACTIONTYPE.KNOCKBACK).Append(react).ToArray();
        mob.m_tableData!.SuperArmor = defenderArmor;

        LocalServer_Battle.Get().Send_AttackMessage(_rig.Attacker, mob, Hit(50, ATTACK_DAMAGE_TYPE.KNOCKBACK), null);

        Assert.Equal(reacts ? ACTIONTYPE.KNOCKBACK : ACTIONTYPE.IDLE, mob.action.GetCurActionType());
        Assert.Equal(900, mob.stat!.m_curHP);
        Assert.Equal(reacts ? 2f : 0f, mob.m_reactDistance);
    }

    // attack 100 against 1000 HP; the draw is 98 unless given (no evasion, no critical).
    [Theory]
    [InlineData(BUFF_TYPE.DAMAGE_REDUCE, 0.25f, 98, 925)]
    [InlineData(BUFF_TYPE.DAMAGE_REDUCE, 1f, 98, 1000)]
    [InlineData(BUFF_TYPE.DAMAGE_REDUCE, 1.5f, 98, 1000)]     // bounded: never heals
    [InlineData(BUFF_TYPE.EVASION, 0.5f, 49, 1000)]
    [InlineData(BUFF_TYPE.EVASION, 0.5f, 50, 900)]
    [InlineData(BUFF_TYPE.EVASION, 0.99f, 98, 1000)]
    [InlineData(BUFF_TYPE.FIRE_ATTPOW_RESIST, 0.5f, 98, 900)] // no fire attack: resistance adds nothing
    public void The_damage_pipeline_on_the_defender(BUFF_TYPE kind, float value, int draw, int hpAfter)
    {
        var mob = _rig.MakeDefender();
        // Written straight into the final values, so no assembly may follow. A DAMAGE_REDUCE of
        // 0.25 leaves 100 * 0.75 = 75 damage, hence 925.
        CombatRig.SetFinal(mob, kind, value);
        // A hit is evaded when the draw is below the chance in percent: at 0.5, a draw of 49
        // misses and 50 lands.
        _rig.Random.Whole = draw;
        LocalServer_Battle.Get().Send_AttackMessage(_rig.Attacker, mob, Hit(), null);
        Assert.Equal(hpAfter, mob.stat!.m_curHP);
    }

    /// <summary>
    /// The chance is the attacker's ratio less the defender's reduction, in percent. With 30 and a
    /// draw of 0 the hit does 100 * 1.5 = 150. The same draw of 0 does not evade, because the
    /// defender's evasion is 0 and 0 is not below 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0, 850)]      // critical: 1.5 times
    [InlineData(0.3f, 0.5f, 0, 900)]    // chance 30 - 50 is 0, never negative
    [InlineData(0.3f, 0f, 30, 900)]     // draw 30 is not below 30
    public void Critical_hits(float ratio, float reduce, int draw, int hpAfter)
    {
        var mob = _rig.MakeDefender();
        CombatRig.SetFinal(_rig.Attacker, BUFF_TYPE.CRITICAL_RATIO, ratio);
        // Extra critical damage is set to 0 so that the plain factor of 1.5 is what gets measured.
        CombatRig.SetFinal(_rig.Attacker, BUFF_TYPE.CRITICAL_DAMAGE, 0f);
        CombatRig.SetFinal(mob, BUFF_TYPE.CRITICAL_RATIO_REDUCE, reduce);
        _rig.Random.Whole = draw;
        LocalServer_Battle.Get().Send_AttackMessage(_rig.Attacker, mob, Hit(), null);
        Assert.Equal(hpAfter, mob.stat!.m_curHP);
    }

    /// <summary>
    /// The element is worked out apart from the attack and added at the end. In the first case 20 *
    /// 0.5 = 10 joins the 100, so HP falls by 110 to 890; in the last the attack is cut to 0 and
    /// the 20 remain.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.5f, 0f, 890)]
    [InlineData(20f, 2f, 0f, 900)]      // a resistance above 100 % cancels the element, it does not heal
    [InlineData(20f, 0f, 1.5f, 980)]    // a reduction above 100 % cancels the attack, not the element as well
    public void Element_points_come_after_the_critical_and_are_bounded(float fire, float resist, float reduce, int hpAfter)
    {
        var mob = _rig.MakeDefender();
        CombatRig.SetFinal(_rig.Attacker, BUFF_TYPE.FIRE_ATTPOW, fire);
        CombatRig.SetFinal(mob, BUFF_TYPE.FIRE_ATTPOW_RESIST, resist);
        CombatRig.SetFinal(mob, BUFF_TYPE.DAMAGE_REDUCE, reduce);
        LocalServer_Battle.Get().Send_AttackMessage(_rig.Attacker, mob, Hit(), null);
        Assert.Equal(hpAfter, mob.stat!.m_curHP);
    }

    /// <summary>
    /// Both shares are taken from the 100 damage dealt: 950 + 10 - 20 = 940. Were the sign lost at
    /// a reduction of 1.5, draining would hurt the attacker and reflection would heal him.
    /// </summary>
    [Theory]
    [InlineData(0f, 940)]           // from 950: drain heals 10, reflection hurts 20
    [InlineData(1.5f, 950)]         // full reduction: nothing to drain or reflect, and no change of sign
    public void Drain_and_reflection_are_sized_on_the_rolled_damage_and_keep_their_sign(float reduce, int attackerHp)
    {
        var mob = _rig.MakeDefender();
        // The attacker is wounded first, because a heal at full HP would be cut off at the maximum
        // and the drain would not show.
        _rig.Attacker.stat!.ProcessDamage(null, 50, DAMAGE_TYPE.NORMAL);
        CombatRig.SetFinal(_rig.Attacker, BUFF_TYPE.DRAINHP, 0.1f);
        CombatRig.SetFinal(mob, BUFF_TYPE.DAMAGE_REFLECTION, 0.2f);
        CombatRig.SetFinal(mob, BUFF_TYPE.DAMAGE_REDUCE, reduce);
        LocalServer_Battle.Get().Send_AttackMessage(_rig.Attacker, mob, Hit(), null);
        Assert.Equal(attackerHp, _rig.Attacker.stat.m_curHP);
    }

    [Fact]
    public void A_hit_on_a_team_mate_or_a_protected_hero_does_no_damage()
    {
        var mate = _rig.MakeDefender();
        mate.m_teamID = _rig.Attacker.m_teamID;
        var all = Hit();
        all.apply_type = APPLY_REACTION_TYPE.ALL;
        // ProcessAttack returns 0 when the target is not accepted and 1 when it is. With ALL a
        // team mate is accepted, and still loses no HP.
        Assert.Equal(0, _rig.Attacker.ProcessAttack(mate, Hit()));
        Assert.Equal(1, _rig.Attacker.ProcessAttack(mate, all));
        Assert.Equal(1000, mate.stat!.m_curHP);

        var mob = _rig.MakeDefender();
        _rig.Attacker.status!.SetRespawnNoDamageTime();
        LocalServer_Battle.Get().Send_AttackMessage(mob, _rig.Attacker, Hit(), null);
        Assert.Equal(1000, _rig.Attacker.stat!.m_curHP);
    }

    /// <summary>
    /// The bonus is one percent for each whole ten, so 25 counts give 2 % and a hit of 102. The hit
    /// itself does not add to the count, which is still 25 later.
    /// </summary>
    [Fact]
    public void The_combo_adds_one_percent_per_full_ten_and_clears_three_seconds_of_game_time_after_the_last_count()
    {
        var combo = _rig.Combo;
        var expected = new Dictionary<int, float> { [9] = 0f, [10] = 0.01f, [19] = 0.01f, [25] = 0.02f };
        for (int i = 1; i <= 25; i++)
        {
            combo.AddCombo();
            if (expected.TryGetValue(i, out var r)) Assert.Equal(r, combo.m_comboDamageRatio, 5);
        }
        var mob = _rig.MakeDefender();
        LocalServer_Battle.Get().Send_AttackMessage(_rig.Attacker, mob, Hit(), null);
        Assert.Equal(898, mob.stat!.m_curHP); // 2 % more

        // Half speed game time: the 3 s take 6 s of real time.
        GameClock.TimeScale = 0.5f;
        // No frame has passed since the last AddCombo, so this is also the time of the last count.
        float last = GameClock.Time;
        while (GameClock.Time < last + 2.9f) _rig.Host.Step(0.05f);
        Assert.Equal(25, combo.m_curCombo);
        // Half a second of real time is 0.25 s of game time, which carries the clock from about
        // 2.9 s past the 3 s limit.
        _rig.Host.RunFor(0.5f, 0.05f);
        Assert.Equal(0, combo.m_curCombo);
        Assert.Equal(0f, combo.m_comboDamageRatio);
        // The time scale is static, so it is put back for whatever runs next.
        GameClock.TimeScale = 1f;
    }

    /// <summary>
    /// With game time at a quarter speed, a stop counted in game time would last 0.8 s. It must end
    /// between 0.18 s and 0.22 s of real time, for the attacker and the victim alike.
    /// </summary>
    [Fact]
    public void Hit_stop_lasts_its_time_in_real_time_whatever_the_game_time_scale()
    {
        var manager = GameObject.FindWithTag(ZP_TAG.Manager)!;
        var scale = manager.AddComponent<TimeScaleManager>();
        scale.SetTimeScale(0.25f, 100f, true);
        var mob = _rig.MakeDefender();
        // The attack must be running before the message is sent, since the stop is put on the
        // action in progress.
        _rig.StartAttack();
        LocalServer_Battle.Get().Send_AttackMessage(_rig.Attacker, mob, Hit(halt: 0.2f), null);
        Assert.True(_rig.Attack.IsHalt());
        Assert.True(mob.action!.GetCurAction()!.IsHalt());
        float realStart = GameClock.RealtimeSinceStartup;
        _rig.Host.Steps(9, 0.02f);   // 0.18 s real, 0.045 s game
        Assert.True(_rig.Attack.IsHalt());
        _rig.Host.Steps(2, 0.02f);   // 0.22 s real
        Assert.False(_rig.Attack.IsHalt());
        Assert.False(mob.action.GetCurAction()!.IsHalt());
        Assert.InRange(GameClock.RealtimeSinceStartup - realStart, 0.2f, 0.23f);
        scale.ForceResetTimeScale();
    }

    /// <summary>
    /// A forward push tilted by 45 degrees splits evenly: sin 45 = cos 45 = 0.7071 up and ahead.
    /// With a side angle of 0, nothing goes to X.
    /// </summary>
    [Fact]
    public void The_push_of_the_last_hit_is_tilted_up_and_turned_aside()
    {
        var d = LocalServer_Battle.TiltedPush(Vector3.UnitZ, 45f, 0f);
        Assert.Equal(MathF.Sqrt(0.5f), d.Y, 4);
        Assert.Equal(MathF.Sqrt(0.5f), d.Z, 4);
        Assert.Equal(0f, d.X, 4);
    }
}
