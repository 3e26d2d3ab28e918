using System.Numerics;
using Engine;

namespace Game.Tests.battle.combat;

/// <summary>The hero's actions over the shipped template: dash, chained attacks, dodge, and the shared reactions.</summary>
public class HeroActionTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public HeroActionTests()
    {
        GameRandom.Source = new SeededRandom(3);
        new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<ComboManager>();
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    /// <summary>A monster that has entered its start action (an instanced model waits for its instance).</summary>
    private NPC Monster(Vector3 pos, bool pinned = false)
    {
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, pos, Vector3.Zero, ACTIONTYPE.IDLE)!;
        // A standing target: these tests are about the hero, not about the monster fighting back.
        npc.m_aiProvider!.Enabled = false;
        Assert.True(_world.Host.RunUntil(() => npc.action!.m_startReserveActType == ACTIONTYPE.__MAX__ && npc.action.m_actionNow != null, 300));
        // Pinned: its reactions are entered but never step, so the hits do not push it out of reach.
        if (pinned) npc.action!.Enabled = false;
        return npc;
    }

    private static T AddAction<T>(IEntity owner, string name, int frames) where T : IEntityAction, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(owner.Transform.Find(IEntity.ActionChild)!, false);
        var act = go.AddComponent<T>();
        act.m_animClip = BattleRig.Clip(name, frames);
        act.StartEx(owner);
        owner.action!.m_actionList = owner.action.m_actionList.Where(a => a.GetActType() != act.GetActType()).Append(act).ToArray();
        return act;
    }

    [Theory]
    [InlineData(6f, 2.5f)]     // stops 2.5 short of the monster
    [InlineData(1.5f, 1.5f)]   // already closer than the stop distance: does not run through it
    public void A_dash_stops_short_of_the_monster(float distance, float endDistance)
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, distance));
        _world.Host.Steps(3);
        hero.action!.SetAttackDash();
        Assert.Equal(ACTIONTYPE.ATTACK_DASH, hero.action.GetCurActionType());
        Vector3 end = default;
        _world.Host.RunUntil(() =>
        {
            if (hero.action.IsCurAction(ACTIONTYPE.ATTACK_DASH)) { end = hero.Transform.Position; return false; }
            return true;
        }, 120);
        Assert.Equal(endDistance, UtilMath.Distance2D(end, npc.Transform.Position), 1);
        Assert.Equal(ACTIONTYPE.ATTACK_1, hero.action.GetCurActionType());
    }

    [Fact]
    public void A_chained_attack_started_at_the_clip_end_is_not_cancelled_by_that_end()
    {
        var hero = _world.Hero();
        Monster(new Vector3(0f, 0f, 1.2f));
        _world.Host.Steps(3);
        var first = (PCAct_Attack)hero.action!.GetAction(ACTIONTYPE.ATTACK_1)!;
        // Frames of 0.15 s: the chain opens (frame 23, 0.77 s) in the frame the clip ends (0.8 s).
        first.m_combo_end_frame = 23;
        hero.action.ChangeAction(first);
        _world.Host.RunUntil(() => !hero.action.IsCurAction(ACTIONTYPE.ATTACK_1), 20, 0.15f);
        Assert.Equal(ACTIONTYPE.ATTACK_2, hero.action.GetCurActionType());
    }

    [Fact]
    public void The_attack_chain_runs_while_a_monster_stays_in_reach_and_ends_in_idle_without_one()
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 1.2f), pinned: true);
        npc.stat!.m_finalStatValue.Values[(int)BUFF_TYPE.MAXHP] = 100000;
        npc.stat.m_curHP = 100000;
        _world.Host.Steps(3);
        hero.DecideAttack();
        var seen = new List<ACTIONTYPE>();
        _world.Host.RunUntil(() =>
        {
            var t = hero.action!.GetCurActionType();
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            return seen.Count >= 5;
        }, 600);
        Assert.Equal(new[] { ACTIONTYPE.ATTACK_1, ACTIONTYPE.ATTACK_2, ACTIONTYPE.ATTACK_3, ACTIONTYPE.ATTACK_4, ACTIONTYPE.ATTACK_1 }, seen);
        Assert.True(npc.stat.m_curHP < 100000);

        NPCManager.Get().RemoveNPC(npc);
        _world.Host.RunUntil(() => hero.action!.IsCurAction(ACTIONTYPE.IDLE), 200);
        Assert.Equal(ACTIONTYPE.IDLE, hero.action!.GetCurActionType());
    }

    [Fact]
    public void A_dodge_reports_true_only_when_it_started_and_its_cool_time_refuses_the_next()
    {
        var hero = _world.Hero();
        var row = new Table_SkillInfo.SkillInfo { Index = 99, CoolTime = 2f };
        hero.skill!.m_dodgeSkill = new ISkill(row, 1) { m_owner = hero };
        hero.restric!.AddRestric(5, ACTRESTRIC_TYPE.CANNOT_DODGE, -1f);
        Assert.False(hero.action!.TryDodge(Vector3.UnitX));
        Assert.True(hero.action.m_dodgeSkill!.IsEnableUseSkill()); // a refused dodge does not start the cool time
        hero.restric.RemoveRestric(5);

        Assert.True(hero.action.TryDodge(Vector3.UnitX));
        Assert.Equal(ACTIONTYPE.DODGE, hero.action.GetCurActionType());
        _world.Host.RunUntil(() => hero.action.IsCurAction(ACTIONTYPE.IDLE), 120);
        Assert.False(hero.action.TryDodge(Vector3.UnitZ));
        Assert.Equal(ACTIONTYPE.IDLE, hero.action.GetCurActionType());
        _world.Host.RunFor(2f);
        Assert.True(hero.action.TryDodge(Vector3.UnitZ));
    }

    [Theory]
    [InlineData(2f, 10)]
    [InlineData(2f, 3)]
    public void A_knock_back_covers_exactly_its_distance(float distance, int endFrame)
    {
        var mob = Monster(new Vector3(0f, 0f, 5f));
        var kb = AddAction<ComAct_KnockBack>(mob, "KNOCKBACK", 18);
        kb.m_move_frame_end = endFrame;
        var start = mob.Transform.Position;
        mob.action!.ActionReAction(ACTIONTYPE.KNOCKBACK, distance, Vector3.UnitZ, 15f, -40f, 0.3f, 0f);
        _world.Host.RunFor(1f);
        Assert.Equal(distance, UtilMath.Distance2D(start, mob.Transform.Position), 3);
        Assert.Equal(-1f, mob.Transform.Forward.Z, 3); // faces the attacker
    }

    [Theory]
    [InlineData(15f, 4f)]
    [InlineData(0f, 0f)]        // no upward speed: no division by zero, no slide
    public void A_knock_down_flies_and_lands(float up, float xSpeed)
    {
        var mob = Monster(new Vector3(0f, 0f, 5f));
        var kd = AddAction<ComAct_KnockDown>(mob, "KNOCKDOWN", 24);
        AddAction<ComAct_KnockDownLanding>(mob, "KNOCKDOWNLANDING", 12);
        mob.action!.ActionReAction(ACTIONTYPE.KNOCKDOWN, 3f, Vector3.UnitZ, up, -40f, 0.3f, 0.1f);
        Assert.Equal(xSpeed, kd.x_speed, 3);
        Assert.True(_world.Host.RunUntil(() => mob.action.IsCurAction(ACTIONTYPE.KNOCKDOWNLANDING), 300));
        var p = mob.Transform.Position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
        Assert.Equal(up > 0f ? 8f : 5f, p.Z, 0);
    }

    [Fact]
    public void A_path_walker_faces_each_corner_it_turns_to()
    {
        var nav = new GameObject("Nav").AddComponent<NavMeshSurface>();
        nav.Origin = new Vector3(-10f, 0f, -10f);
        nav.Size = new Vector2(20f, 20f);
        nav.Obstacles.Add(new NavRect { Min = new Vector2(-6f, 2f), Max = new Vector2(3f, 3f) });
        nav.Bake();
        var hero = _world.Hero();
        var walk = (ComAct_MoveToTargetPos)hero.action!.GetAction(ACTIONTYPE.MOVE_TARGETPOS)!;
        hero.action.SetMoveToTargetPos(new Vector3(0f, 0f, 7f), false);
        int legs = 0, last = walk.m_curPathIndex;
        _world.Host.RunUntil(() =>
        {
            if (walk.m_curPathIndex != last && walk.m_nextTagetPos != Vector3.Zero)
            {
                last = walk.m_curPathIndex;
                legs++;
                var want = UtilMath.Direction2D(hero.Transform.Position, walk.m_nextTagetPos);
                Assert.True(Vector3.Dot(want, hero.Transform.Forward) > 0.99f, $"leg {legs} want {want} fwd {hero.Transform.Forward} pos {hero.Transform.Position} next {walk.m_nextTagetPos}");
            }
            return !hero.action.IsCurAction(ACTIONTYPE.MOVE_TARGETPOS);
        }, 60 * 20);
        Assert.True(legs >= 2, $"{legs} legs"); // around the wall: at least one turn
        Assert.True(UtilMath.Distance2D(hero.Transform.Position, new Vector3(0f, 0f, 7f)) < 0.6f, hero.Transform.Position.ToString());
    }

    [Fact]
    public void A_skill_raises_super_armor_to_200_while_it_runs_and_ends_in_idle()
    {
        var hero = _world.Hero();
        hero.action!.ChangeAction(ACTIONTYPE.SKILL_1);
        Assert.Equal(200, hero.GetSuperArmor());
        Assert.True(hero.restric!.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_USESKILL));
        Assert.True(_world.Host.RunUntil(() => hero.action.IsCurAction(ACTIONTYPE.IDLE), 300));
        Assert.Equal(PC.DefaultSuperArmor, hero.GetSuperArmor());
        Assert.False(hero.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_USESKILL));
    }

    [Fact]
    public void A_spin_strikes_every_tenth_of_a_second_for_three_seconds_and_stands_still_without_input()
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 1.2f), pinned: true);
        npc.stat!.m_finalStatValue.Values[(int)BUFF_TYPE.MAXHP] = 100000;
        npc.stat.m_curHP = 100000;
        _world.Host.Steps(3);
        int hits = 0;
        void Count(Comp_Stat t, IEntity? a, int d, DAMAGE_TYPE k) { if (t == npc.stat) hits++; }
        Comp_Stat.Damaged += Count;
        try
        {
            hero.action!.ChangeAction(ACTIONTYPE.SKILL_2);
            var start = hero.Transform.Position;
            Assert.True(_world.Host.RunUntil(() => !hero.action.IsCurAction(ACTIONTYPE.SKILL_2), 400));
            Assert.Equal(0f, UtilMath.Distance2D(start, hero.Transform.Position), 3);
        }
        finally { Comp_Stat.Damaged -= Count; }
        Assert.InRange(hits, 28, 30);
        Assert.Equal(ACTIONTYPE.IDLE, hero.action.GetCurActionType());
    }

    [Theory]
    [InlineData(false, ACTIONTYPE.DOWNUP)]
    [InlineData(true, ACTIONTYPE.DIE_RAGDOLL)]   // this kind dies as a ragdoll
    public void A_knocked_down_body_lies_for_its_time_then_gets_up_or_dies_from_the_ground(bool willDie, ACTIONTYPE last)
    {
        var mob = Monster(new Vector3(0f, 0f, 5f));
        AddAction<ComAct_KnockDown>(mob, "KNOCKDOWN", 24);
        AddAction<ComAct_KnockDownLanding>(mob, "KNOCKDOWNLANDING", 12);
        AddAction<ComAct_Down>(mob, "DOWN", 30);
        AddAction<ComAct_DownUp>(mob, "DOWNUP", 24);
        mob.action!.ActionReAction(ACTIONTYPE.KNOCKDOWN, 1f, Vector3.UnitZ, 15f, -40f, 0.5f, 0f);
        var seen = new List<ACTIONTYPE>();
        float downAt = -1f, leftDownAt = -1f;
        _world.Host.RunUntil(() =>
        {
            var t = mob.action.GetCurActionType();
            if (seen.Count == 0 || seen[^1] != t)
            {
                if (t == ACTIONTYPE.DOWN) { downAt = GameClock.Time; if (willDie) mob.stat!.SetDieDirectly(); }
                if (seen.Count > 0 && seen[^1] == ACTIONTYPE.DOWN) leftDownAt = GameClock.Time;
                seen.Add(t);
            }
            return t == last || seen.Count > 6;
        }, 600);
        Assert.Equal(new[] { ACTIONTYPE.KNOCKDOWN, ACTIONTYPE.KNOCKDOWNLANDING, ACTIONTYPE.DOWN, last }, seen);
        Assert.InRange(leftDownAt - downAt, 0.5f, 0.55f);
    }

    [Theory]
    [InlineData(15f, 4f)]
    [InlineData(0f, 0f)]        // no upward speed: no division by zero
    public void A_down_hit_bounces_the_lying_body_and_lays_it_down_again(float up, float xSpeed)
    {
        var mob = Monster(new Vector3(0f, 0f, 5f));
        var hit = AddAction<ComAct_DownHit>(mob, "DOWNHIT", 12);
        AddAction<ComAct_Down>(mob, "DOWN", 30);
        mob.action!.ActionReAction(ACTIONTYPE.DOWNHIT, 3f, Vector3.UnitZ, up, -40f, 0.5f, 0f);
        Assert.Equal(xSpeed, hit.x_speed, 3);
        Assert.True(_world.Host.RunUntil(() => mob.action.IsCurAction(ACTIONTYPE.DOWN), 300));
        Assert.False(float.IsNaN(mob.Transform.Position.Z));
        Assert.Equal(STAND_TYPE.GROUND, mob.condition!.m_stand_type);
    }

    [Fact]
    public void The_lobby_idles_take_turns()
    {
        var hero = _world.Hero();
        var idle = (PCAct_Idle_Lobby)hero.action!.GetAction(ACTIONTYPE.IDLE_LOBBY)!;
        hero.action.ChangeAction(idle);
        float wait = idle.m_playRandomIdleTime - GameClock.Time;
        Assert.InRange(wait, idle.m_minRandomIdleTime, idle.m_maxRandomIdleTime);
        Assert.True(_world.Host.RunUntil(() => hero.action.IsCurAction(ACTIONTYPE.IDLE_LOBBY_1), 60 * 10));
        Assert.True(_world.Host.RunUntil(() => hero.action.IsCurAction(ACTIONTYPE.IDLE_LOBBY), 60 * 3));
    }
}
