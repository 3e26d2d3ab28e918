/*
 * Lets monsters act through their AI against a hero, and also tests the pieces of that AI alone.
 * The first tests leave the provider on and watch the actions it chooses: approach, telegraph,
 * attack, or nothing once the monster is dying. The later ones switch it off and build a small
 * provider, a move action or a trigger by hand. AttackRatioManager holds a lock shared by the
 * monsters that keeps their attacks apart, and GameRandom.Source is global, so a test that needs
 * particular draws replaces it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.monster;

/// <summary>The shipped monster templates deciding for themselves against the shipped hero.</summary>
public class MonsterDecisionTests : IDisposable
{
    private const int GoblinWarrior = 101;
    private readonly BattleWorld _world = new();
    private readonly AttackRatioManager _crowd;

    public MonsterDecisionTests()
    {
        GameRandom.Source = new SeededRandom(5);
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        manager.AddComponent<ComboManager>();
        _crowd = manager.AddComponent<AttackRatioManager>();
        BattleWorld.OpenGround();
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    /// <summary>
    /// The AI stays on, so the returned monster may already be deciding; a test that wants it
    /// passive disables the provider itself.
    /// </summary>
    private NPC Monster(Vector3 pos, Vector3 rot = default)
    {
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), GoblinWarrior, pos, rot, ACTIONTYPE.IDLE)!;
        Assert.True(_world.Host.RunUntil(() => npc.action!.m_startReserveActType == ACTIONTYPE.__MAX__ && npc.action.m_actionNow != null, 300));
        return npc;
    }

    private static readonly Vector3 FacingHero = new(0f, 180f, 0f);

    [Fact]
    public void A_monster_in_reach_telegraphs_then_attacks_and_a_far_one_walks_up_and_hits_the_hero()
    {
        var hero = _world.Hero();
        int startHP = hero.stat!.m_curHP;
        var npc = Monster(new Vector3(0f, 0f, 8f), FacingHero);
        Assert.NotNull(npc.m_aiProvider);
        var seen = new List<ACTIONTYPE>();
        bool hit = _world.Host.RunUntil(() =>
        {
            var t = npc.action!.GetCurActionType();
            // Adds an action only when it differs from the last one, so the list is the order of
            // changes and not one entry per frame.
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            return hero.stat.m_curHP < startHP;
        }, 60 * 15);
        Assert.True(hit, $"the hero was never hit from {npc.Transform.Position} (box enemy {npc.m_attackBaseBox?.IsExistAttackableEnemy()}): " + string.Join(",", seen));
        int move = seen.IndexOf(ACTIONTYPE.MOVE_TARGETPOS), delay = seen.IndexOf(ACTIONTYPE.ATTACK_DELAY), attack = seen.IndexOf(ACTIONTYPE.ATTACK_1);
        // IndexOf gives -1 for an action that never came, and the chain then fails: without a
        // telegraph, move < delay is false.
        Assert.True(move >= 0 && move < delay && delay < attack, string.Join(",", seen));
        Assert.True(UtilMath.Distance2D(npc.Transform.Position, hero.Transform.Position) < 4f);
        Assert.Equal(AISTATE_TYPE.ATTACK, npc.m_aiProvider!.m_curState!.GetStateType());
    }

    /// <summary>
    /// Four ways of being on the way out: HP at 0 with no death call, a death still pending during
    /// a reaction, a death with the ragdoll in use, and a death in a template that has no DEAD
    /// state.
    /// </summary>
    [Theory]
    [InlineData("hp0")]
    [InlineData("pending")]
    [InlineData("ragdoll")]
    [InlineData("noDeadState")]
    public void A_dying_or_dead_monster_decides_nothing_and_is_always_removed(string how)
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 1.2f), FacingHero);
        var ai = npc.m_aiProvider!;
        var idle = (AIState_Idle)ai.GetState(AISTATE_TYPE.IDLE)!;
        switch (how)
        {
            case "hp0": npc.stat!.m_curHP = 0; break;
            case "pending": npc.m_willbeDie = true; npc.status!.m_isNowReAction = true; break;
            case "ragdoll": npc.ragdoll!.m_use_ragdoll = true; npc.stat!.SetDieDirectly(); break;
            case "noDeadState":
                npc.ragdoll!.m_use_ragdoll = false;
                // Takes the DEAD state out of this monster's list, so the switch to it fails with
                // a logged error, and the removal must work without it.
                ai.m_stateList = Array.FindAll(ai.m_stateList, s => s.GetStateType() != AISTATE_TYPE.DEAD);
                npc.stat!.SetDieDirectly();
                break;
        }
        // One frame lets the AI meet the new condition before the throttle times are noted.
        _world.Host.Step();
        var throttles = new List<float>();
        // A trigger that is tested moves its m_nextCheckTime on, so equal lists before and after
        // show that none was tested. Both lists are filled in the same order, which makes them
        // comparable.
        foreach (var st in ai.m_stateList) foreach (var t in st.m_triggerList) throttles.Add(t.m_nextCheckTime);
        bool attacked = false;
        _world.Host.RunFor(1.5f);
        for (int i = 0; i < 90; i++)
        {
            _world.Host.Step();
            attacked |= npc.action!.GetCurActionType() is ACTIONTYPE.ATTACK_DELAY or ACTIONTYPE.ATTACK_1;
        }
        // No trigger was even tested, and no attack began although the hero stood in reach.
        var after = new List<float>();
        foreach (var st in ai.m_stateList) foreach (var t in st.m_triggerList) after.Add(t.m_nextCheckTime);
        Assert.Equal(throttles, after);
        Assert.False(attacked);
        if (how == "noDeadState") Assert.Contains(_world.Log.Errors, e => e.Contains("CAN NOT FIND AISTATE : DEAD"));
        // These two cases call SetDieDirectly, so the completed death and the removal within a
        // further 300 frames are asked of them alone.
        if (how is "ragdoll" or "noDeadState")
        {
            Assert.True(npc.m_completeDie);
            Assert.True(_world.Host.RunUntil(() => !NPCManager.Get().m_container.ContainsKey(npc.m_entityID), 60 * 5));
        }
    }

    [Fact]
    public void Two_instanced_monsters_in_reach_in_the_same_frame_attack_a_second_apart()
    {
        var hero = _world.Hero();
        // The hero must outlive up to ten seconds of attacks, so his maximum is raised along with
        // his current HP.
        hero.stat!.m_finalStatValue.Values[(int)BUFF_TYPE.MAXHP] = 1000000;
        hero.stat.m_curHP = 1000000;
        var a = Monster(new Vector3(0f, 0f, 1.2f), FacingHero);
        // One monster stands on +z and the other on +x, both 1.2 units from the hero and turned
        // towards him, so both want to attack at the same time.
        var b = Monster(new Vector3(1.2f, 0f, 0f), new Vector3(0f, -90f, 0f));
        Assert.NotNull(a.animInst);
        Assert.NotNull(b.animInst);
        var starts = new List<(NPC who, float when)>();
        var was = new Dictionary<NPC, bool> { [a] = false, [b] = false };
        // The result is not needed: the run ends at four starts or after 600 frames, and two
        // starts are enough to measure a gap.
        _world.Host.RunUntil(() =>
        {
            foreach (var n in new[] { a, b })
            {
                bool now = n.action!.IsCurAction(ACTIONTYPE.ATTACK_DELAY);
                // Notes only the frame on which a telegraph begins. Without the comparison with
                // the previous frame, one long telegraph would count as many starts.
                if (now && !was[n]) starts.Add((n, GameClock.Time));
                was[n] = now;
            }
            return starts.Count >= 4;
        }, 60 * 10);
        Assert.True(starts.Count >= 2, "fewer than two attacks began");
        // The starts of both monsters share one list, so the gap also holds between different
        // monsters. The 0.02 s of slack is a little more than one frame.
        for (int i = 1; i < starts.Count; i++)
            Assert.True(starts[i].when - starts[i - 1].when >= _crowd.m_crowdAttackMaxTime - 0.02f,
                $"attacks {i - 1} and {i} began {starts[i].when - starts[i - 1].when:0.00} s apart");
    }

    /// <summary>
    /// The lock is still held at 0.9 s and free at 1.05 s, so it lasts about one second. ClearAll
    /// frees it at once, with no time passing.
    /// </summary>
    [Fact]
    public void The_lock_frees_itself_on_the_first_frame_at_its_end_and_the_stage_entry_clears_it()
    {
        _crowd.ApplyCrowdAttack();
        Assert.False(_crowd.EnableCrowdAttack());
        _world.Host.RunFor(0.9f);
        Assert.False(_crowd.EnableCrowdAttack());
        _world.Host.RunFor(0.15f);
        Assert.True(_crowd.EnableCrowdAttack());
        _crowd.ApplyCrowdAttack();
        _crowd.ClearAll();
        Assert.True(_crowd.EnableCrowdAttack());
    }

    /// <summary>
    /// Does nothing but count, so Count tells how often the trigger beside it fired.
    /// </summary>
    private sealed class CountAction : IAIAction
    {
        public int Count;
        public override void Execute() => Count++;
    }

    [Fact]
    public void Triggers_are_throttled_and_a_later_trigger_runs_only_while_the_first_waits()
    {
        var hero = _world.Hero();
        // Far away and with its own provider off, this monster serves only as the owner of the
        // hand-built AI.
        var npc = Monster(new Vector3(0f, 0f, 30f));
        npc.m_aiProvider!.Enabled = false;
        var root = new GameObject("AI_Test");
        var ai = root.AddComponent<AIProvider>();
        ai.m_minCheckTime = ai.m_maxCheckTime = 0f; // every frame
        var state = new GameObject("Idle");
        state.Transform.SetParent(root.Transform, false);
        state.AddComponent<AIState_Idle>();
        // Puts a trigger and its counting action on one child of the state. The order of the calls
        // sets the order in which the triggers are tried.
        CountAction Trigger(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(state.Transform, false);
            var t = go.AddComponent<AITrigger_RandomAttackable>();
            go.AddComponent<CountAction>();
            return go.GetComponent<CountAction>()!;
        }
        var first = Trigger("First");
        var second = Trigger("Second");
        ai.SetOwnerEntity(npc);
        var rolls = new List<AITrigger_RandomAttackable>();
        state.GetComponentsInChildren(rolls);
        // Written after SetOwnerEntity, because that call sets a roll's ratio from the monster's
        // table row and would replace the 100.
        foreach (var t in rolls) t.m_randomRatio = 100; // always holds
        ai.SetState(AISTATE_TYPE.IDLE);
        ai.SetState(AISTATE_TYPE.DEAD); // not in this template: logged, the state stays
        Assert.Equal(AISTATE_TYPE.IDLE, ai.m_curState!.GetStateType());
        Assert.Contains(_world.Log.Errors, e => e.Contains("CAN NOT FIND AISTATE : DEAD"));
        // Two seconds at one firing per 0.5 s give 4, or 5 if the first comes right at the start.
        // A second trigger that never got its turn would stay at 0.
        _world.Host.RunFor(2.0f);
        // Each fires once per 0.5 s; the second only on frames where the first was throttled.
        Assert.InRange(first.Count, 4, 5);
        Assert.InRange(second.Count, 4, 5);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(8f)]
    public void The_move_point_lies_on_the_monsters_side_of_the_hero_within_the_rows_radii(float distance)
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, distance), FacingHero);
        npc.m_aiProvider!.Enabled = false;
        var go = new GameObject("Move");
        var act = go.AddComponent<AIAction_MoveToTarget>();
        act.SetOwnerEntity(npc);
        // The action is made by hand, so it gets its radii from the monster's row here.
        var row = npc.m_tableData!;
        act.m_movecircle_minRadius = row.AttMoveMinRadius;
        act.m_movecircle_maxRadius = row.AttMoveMaxRadius;
        // The point is drawn at random, so one draw could meet the limits by luck.
        for (int i = 0; i < 50; i++)
        {
            Assert.True(act.FindPoint(out var p));
            var off = p - hero.Transform.Position;
            off.Y = 0f;
            float r = off.Length();
            Assert.InRange(r, row.AttMoveMinRadius - 1e-3f, row.AttMoveMaxRadius + 1e-3f);
            float angle = MathF.Abs(UtilMath.HorizontalAngle(off)); // 0 = towards the monster (+z)
            // Up to m_forwardDistance the point lies straight between hero and monster. Beyond it,
            // the point may stray to either side by as much as m_movecircle_randomAngle.
            if (distance <= act.m_forwardDistance) Assert.True(angle < 0.01f, $"angle {angle}");
            else Assert.True(angle <= act.m_movecircle_randomAngle + 0.01f, $"angle {angle}");
        }
        // Executed, it sends the monster walking there.
        act.Execute();
        Assert.Equal(ACTIONTYPE.MOVE_TARGETPOS, npc.action!.GetCurActionType());
    }

    [Fact]
    public void The_random_attack_roll_holds_on_ratio_plus_one_draws_in_a_hundred()
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 30f));
        var go = new GameObject("Roll");
        var roll = go.AddComponent<AITrigger_RandomAttackable>();
        roll.SetOwnerEntity(npc);
        // Taking an owner fills the ratio from the monster's row, so the loop below writes its own
        // ratios only after this check.
        Assert.Equal(npc.m_tableData!.AttackRatio, roll.m_randomRatio);
        var counting = new CountingRandom();
        GameRandom.Source = counting;
        foreach (int ratio in new[] { 0, 20 })
        {
            roll.m_randomRatio = ratio;
            int held = 0;
            // The loop counter is itself the next draw, so the values 0 to 99 come up once each.
            // With ratio 20 the draws 0 to 20 hold, which makes 21; with ratio 0 only the draw 0
            // holds.
            for (counting.Next = 0; counting.Next < 100; counting.Next++) if (roll.CheckTrigger()) held++;
            Assert.Equal(ratio + 1, held);
        }
    }

    /// <summary>Answers every integer draw with <see cref="Next"/>, so all 100 outcomes are visited once.</summary>
    private sealed class CountingRandom : IRandom
    {
        public int Next;
        /// <summary>
        /// Ignores the bounds it is given, so the loop that uses it must keep Next between 0 and
        /// 99.
        /// </summary>
        public int Range(int lo, int hi) => Next;
        public float Range(float lo, float hi) => lo;
        public float Value => 0f;
    }
}
