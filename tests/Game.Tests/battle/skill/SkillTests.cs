/*
 * Checks cool times, the conditions for using a skill, and how the hero and monsters get and
 * choose their skills. Some tests build a loose Skill_Common around a handmade row, while others
 * use the skills that creation gives an entity. A skill moves between READY and COOLTIME; those in
 * an entity's m_skills count down as the host steps, and m_coolTime holds the seconds left.
 * Choosing or using a skill puts it on its cool time, while a monster's global cool time starts
 * with the action.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.skill;

public class SkillTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Table_SkillInfo.SkillInfo Row(float cool, float start = 0f, ACTIONTYPE action = ACTIONTYPE.SKILL_1) =>
        new() { Index = 0, CoolTime = cool, StartCoolTime = start, SkillActionType = action, AttSkillPow = 10 };

    /// <summary>
    /// Writes the final value directly, so a test can set a stat without building the buffs or gear
    /// behind it.
    /// </summary>
    private static void SetFinal(IEntity e, BUFF_TYPE kind, float value) => e.stat!.m_finalStatValue.Values[(int)kind] = value;

    /// <summary>
    /// The skill knows its owner, but the owner's skill list does not contain it, so a test that
    /// needs the countdown has to add it there.
    /// </summary>
    private ISkill OwnedBy(IEntity owner, Table_SkillInfo.SkillInfo row) => new Skill_Common { m_tableData = row, m_level = 1, m_owner = owner };

    /// <summary>
    /// The cut is a fraction: 20 * (1 - 0.25) = 15. A cut of 1.5 would give -10 and a row of 0.05
    /// lies under the floor, so both come out as MinCoolTime.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.25f, 15f)]
    [InlineData(20f, 0f, 20f)]
    [InlineData(20f, 1.5f, ISkill.MinCoolTime)]
    [InlineData(0.05f, 0f, ISkill.MinCoolTime)]
    public void The_cool_time_is_cut_by_the_owners_skill_cool_time_and_never_below_a_tenth(float cool, float cut, float expected)
    {
        var hero = _world.Hero();
        SetFinal(hero, BUFF_TYPE.SKILL_COOLTIME, cut);
        var skill = OwnedBy(hero, Row(cool, start: 6f));
        Assert.Equal(expected, skill.GetMaxCoolTime(), 4);
        skill.SetStartCoolTimeState();
        // The starting wait stays at the row's 6 s although the owner's cut may be above zero;
        // only the normal cool time is shortened.
        Assert.Equal(6f, skill.m_coolTime, 4);
    }

    [Fact]
    public void The_dodge_cool_time_is_cut_too()
    {
        var hero = _world.Hero();
        SetFinal(hero, BUFF_TYPE.SKILL_COOLTIME, 0.25f);
        var dodge = hero.skill!.m_dodgeSkill!;
        Assert.True(hero.action!.TryDodge(Vector3.UnitX));
        Assert.Equal(ISkill.SKILL_STATE.COOLTIME, dodge.m_state);
        Assert.Equal(dodge.m_tableData!.CoolTime * 0.75f, dodge.m_coolTime, 4);
    }

    [Fact]
    public void A_cool_time_counts_down_in_game_time_to_ready_with_nothing_left_and_stands_still_at_scale_zero()
    {
        var hero = _world.Hero();
        var skill = OwnedBy(hero, Row(0.5f));
        // Puts the skill among those that are counted down while the host runs.
        hero.skill!.m_skills.Add(skill);
        skill.SetCoolTimeState();
        GameClock.TimeScale = 0f;
        // A full second of steps at scale 0 would use up the 0.5 s twice over if the countdown
        // ignored the time scale.
        _world.Host.RunFor(1f);
        Assert.Equal(0.5f, skill.m_coolTime, 4);
        GameClock.TimeScale = 1f;
        _world.Host.RunFor(0.45f, 0.05f);
        Assert.Equal(ISkill.SKILL_STATE.COOLTIME, skill.m_state);
        // About 0.05 s is left after the 0.45 s run, so this step of 0.07 s overshoots; the
        // remainder must end at exactly 0 and not below.
        _world.Host.Step(0.07f);
        Assert.Equal(ISkill.SKILL_STATE.READY, skill.m_state);
        Assert.Equal(0f, skill.m_coolTime);
    }

    [Theory]
    [InlineData("ready")]
    [InlineData("cooling")]
    [InlineData("CANNOT_ATTACK")]
    [InlineData("CANNOT_USESKILL")]
    [InlineData("no owner")]
    public void Using_a_skill_starts_its_action_and_cool_time_only_when_it_may(string situation)
    {
        var hero = _world.Hero();
        var skill = OwnedBy(hero, Row(8f));
        // Each case but "ready" sets up one obstacle and leaves everything else able to go ahead,
        // so a refusal can only come from that obstacle.
        switch (situation)
        {
            case "cooling": skill.SetCoolTimeState(); skill.m_coolTime = 3f; break;
            case "CANNOT_ATTACK": hero.restric!.AddRestric(77, ACTRESTRIC_TYPE.CANNOT_ATTACK, -1f); break;
            case "CANNOT_USESKILL": hero.restric!.AddRestric(77, ACTRESTRIC_TYPE.CANNOT_USESKILL, -1f); break;
            case "no owner": skill.m_owner = null; break;
        }
        // Taken after the setup, since the cooling case starts with 3 s left. A refused use must
        // neither restart that wait nor begin one on a ready skill.
        var stateBefore = skill.m_state;
        float coolBefore = skill.m_coolTime;
        skill.UseSkill();
        if (situation == "ready")
        {
            Assert.Equal(ACTIONTYPE.SKILL_1, hero.action!.GetCurActionType());
            Assert.Equal(ISkill.SKILL_STATE.COOLTIME, skill.m_state);
            Assert.Equal(8f, skill.m_coolTime, 4);
            return;
        }
        Assert.Equal(ACTIONTYPE.IDLE, hero.action!.GetCurActionType());
        Assert.Equal(stateBefore, skill.m_state);
        Assert.Equal(coolBefore, skill.m_coolTime);
    }

    [Fact]
    public void The_heros_skills_are_rows_0_to_2_waiting_their_start_times_and_strike_as_skill_hits()
    {
        var hero = _world.Hero();
        var info = hero.skill!;
        Assert.Equal(new[] { 0, 1, 2 }, info.m_skills.Select(s => s.m_tableData!.Index));
        Assert.All(info.m_skills, s => Assert.Equal(ISkill.SKILL_STATE.COOLTIME, s.m_state));
        // Each skill begins with its own row's start time, not its full cool time; the dodge below
        // is usable from the start.
        Assert.Equal(info.m_skills.Select(s => s.m_tableData!.StartCoolTime), info.m_skills.Select(s => s.m_coolTime));
        Assert.Equal(99, info.m_dodgeSkill!.m_tableData!.Index);
        Assert.True(info.m_dodgeSkill.IsEnableUseSkill());
        var windows = hero.action!.GetAction(ACTIONTYPE.SKILL_1)!.GetComponent<ActComp_Attack>()!;
        // The hit windows of the skill action point to the very skill object the hero holds, which
        // marks their hits as skill hits. Normal attack windows carry null.
        Assert.All(windows.m_attack_info_list, w => Assert.Same(info.m_skills[0], w.skillInfo));
        Assert.All(hero.action.GetAction(ACTIONTYPE.ATTACK_1)!.GetComponent<ActComp_Attack>()!.m_attack_info_list, w => Assert.Null(w.skillInfo));
    }

    /// <summary>
    /// Zero marks an empty slot and is skipped, so 1061, 0, 0 gives one skill and three zeros give
    /// an empty list.
    /// </summary>
    [Theory]
    [InlineData(0, 1061, 0, new[] { 1061 })]
    [InlineData(0, 0, 0, new int[0])]
    [InlineData(1081, 1082, 1083, new[] { 1081, 1082, 1083 })]
    public void A_monster_gets_the_skills_its_row_names_above_zero(int s1, int s2, int s3, int[] expected)
    {
        // The row has to be changed before CreateNPC, because the skill list is checked right
        // after creation.
        var row = Table_NPC.Get()!.GetTableInfo(101)!;
        (row.Skill_1, row.Skill_2, row.Skill_3) = (s1, s2, s3);
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, Vector3.Zero, Vector3.Zero, ACTIONTYPE.IDLE)!;
        Assert.Equal(expected, npc.skill!.m_skills.Select(s => s.m_tableData!.Index));
        Assert.All(npc.skill.m_skills, s => Assert.Equal(s.m_tableData!.StartCoolTime, s.m_coolTime));
        Assert.Equal(row.CoolTime, npc.skill.GetGlobarCoolMaxTime());
    }

    [Fact]
    public void A_monster_attack_starts_its_global_cool_time_and_a_due_skill_is_chosen_with_its_cool_time()
    {
        var hero = _world.Hero();
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 106, new Vector3(0f, 0f, 1.5f), new Vector3(0f, 180f, 0f), ACTIONTYPE.IDLE)!;
        var skill = npc.skill!.m_skills[0];
        // Nothing is due yet; the lines below make the skill ready and put a target in the attack
        // box of its action.
        Assert.Null(npc.skill.GetShouldUseSkill());
        skill.SetReadyState();
        var box = ((IAttackAction)npc.action!.GetAction(skill.m_tableData!.SkillActionType)!).m_attBoxTrigger!;
        box.m_targetList.Add(hero);

        var next = npc.GetNextDecideAttack();
        Assert.Equal(skill.m_tableData.SkillActionType, next!.GetActType());
        // Deciding alone already spends the skill, before its action runs, which is why the next
        // decision falls back to ATTACK_1.
        Assert.Equal(ISkill.SKILL_STATE.COOLTIME, skill.m_state);
        Assert.Equal(ACTIONTYPE.ATTACK_1, npc.GetNextDecideAttack()!.GetActType());

        npc.action.ChangeAction(next);
        Assert.False(npc.skill.IsAvailableGlobalCoomTime());
        // Unlike a skill's remaining seconds, the global cool time is stored as the game time at
        // which it ends: now plus the row's CoolTime.
        Assert.Equal(GameClock.Time + npc.m_tableData!.CoolTime, npc.skill.m_globalCoolTime, 4);
    }

    [Theory]
    [InlineData(true, ACTIONTYPE.SKILL_1)]
    [InlineData(false, ACTIONTYPE.ATTACK_1)]
    public void The_hero_uses_a_due_skill_in_his_attack_decision_while_the_option_is_on(bool autoSkill, ACTIONTYPE expected)
    {
        var options = new GameObject("Options") { Tag = ZP_TAG.Manager }.AddComponent<OptionManager>();
        options.AutoSkillUse = autoSkill;
        var hero = _world.Hero();
        var elite = NPCManager.Get().CreateNPC(Util.GetLocalID(), 106, new Vector3(0f, 0f, 1.5f), Vector3.Zero, ACTIONTYPE.IDLE)!;
        var skill = hero.skill!.m_skills[0];
        // Readiness and a target in the skill's box hold in both cases, so the option alone
        // decides between the skill and the normal attack.
        skill.SetReadyState();
        ((IAttackAction)hero.action!.GetAction(ACTIONTYPE.SKILL_1)!).m_attBoxTrigger!.m_targetList.Add(elite);
        hero.DecideAttack();
        Assert.Equal(expected, hero.action.GetCurActionType());
        // With the option off, the skill must stay off its cool time, as it was passed over and
        // not used.
        Assert.Equal(autoSkill, skill.m_state == ISkill.SKILL_STATE.COOLTIME);
    }
}
