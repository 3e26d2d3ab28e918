/*
 * Runs behaviour-tree nodes against a real monster in a headless battle. One test injects the
 * shipped tree and follows the monster from its walk to the hit on the hero; the others put a
 * single node in a tree through Tick and check its status and what it did to the owner. Nodes
 * reach their monster through the owner variable, so that must be set before the tree ticks. The
 * random source is shared by the whole game, so the constructor seeds it and Dispose puts the old
 * one back.
 */
using System.Numerics;
using Engine;
using Game.Tests.foundation;
using Logic.AI;
using TaskStatus = Engine.TaskStatus;

namespace Game.Tests.battle.monster;

/// <summary>The behaviour-tree form of the decision rules, on a shipped monster whose decision object is switched off.</summary>
public class BehaviourTreeTaskTests : IDisposable
{
    private const int GoblinWarrior = 101;
    private readonly BattleWorld _world = new();
    private readonly IRandom _oldRandom = GameRandom.Source;

    public BehaviourTreeTaskTests()
    {
        GameRandom.Source = new SeededRandom(5);
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        manager.AddComponent<ComboManager>();
        manager.AddComponent<AttackRatioManager>();
        BattleWorld.OpenGround();
    }

    public void Dispose()
    {
        GameRandom.Source = _oldRandom;
        _world.Dispose();
    }

    /// <summary>
    /// Spawns the monster and waits until its start action has played out, because an action set
    /// earlier could still be replaced by the reserved one. It then starts from IDLE.
    /// </summary>
    private NPC Monster(Vector3 pos)
    {
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), GoblinWarrior, pos, new Vector3(0f, 180f, 0f), ACTIONTYPE.IDLE)!;
        Assert.True(_world.Host.RunUntil(() => npc.action!.m_startReserveActType == ACTIONTYPE.__MAX__ && npc.action.m_actionNow != null, 300));
        npc.m_aiProvider!.Enabled = false; // the tree decides alone
        npc.action!.ChangeAction(ACTIONTYPE.IDLE);
        return npc;
    }

    [Fact]
    public void A_monster_given_the_shipped_tree_walks_up_telegraphs_and_strikes_the_hero()
    {
        var hero = _world.Hero();
        int startHP = hero.stat!.m_curHP;
        var npc = Monster(new Vector3(0f, 0f, 8f));
        // No wait between attempts: a missed attack roll starts the row's global cool time otherwise.
        npc.m_tableData!.CoolTime = 0f;
        npc.InjectAI("CommonAI_001");
        Assert.NotNull(npc.m_aiTree);
        Assert.Same(npc, npc.m_aiTree!.GetVariable<IEntity>(UtilEntity.OwnerVariable));
        // With these flags the tree starts by itself, runs again after each pass and pauses while
        // disabled, so the test needs no ticks of its own.
        Assert.True(npc.m_aiTree.PauseWhenDisabled && npc.m_aiTree.RestartWhenComplete && npc.m_aiTree.StartWhenEnabled);

        var seen = new List<ACTIONTYPE>();
        // Notes the action after each step, but adds it just when it differs from the last one, so
        // the list shows the order of changes. The run stops at the hero's first loss of health,
        // or after 900 steps.
        bool hit = _world.Host.RunUntil(() =>
        {
            var t = npc.action!.GetCurActionType();
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
            return hero.stat.m_curHP < startHP;
        }, 60 * 15);
        Assert.True(hit, "the hero was never hit: " + string.Join(",", seen));
        int move = seen.IndexOf(ACTIONTYPE.MOVE_TARGETPOS), delay = seen.IndexOf(ACTIONTYPE.ATTACK_DELAY), attack = seen.IndexOf(ACTIONTYPE.ATTACK_1);
        // IndexOf gives -1 for an action that was never seen. With move at 0 or above and each
        // index greater than the one before, the check also proves that the three were found.
        Assert.True(move >= 0 && move < delay && delay < attack, string.Join(",", seen));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_missing_tree_template_gives_no_tree()
    {
        var npc = Monster(new Vector3(0f, 0f, 3f));
        npc.InjectAI("NoSuchTree");
        Assert.Null(npc.m_aiTree);
        Assert.Contains(_world.Log.Errors, e => e.Contains("NoSuchTree"));
    }

    /// <summary>One condition as the whole tree of <paramref name="owner"/>, ticked once.</summary>
    private static TaskStatus Tick<T>(IEntity? owner, Action<T>? set = null) where T : BehaviourNode, new()
    {
        // The node lives on an object of its own, which is given to the tree as its asset, as a
        // loaded template would be.
        var host = new GameObject("tree holder");
        var node = new GameObject(typeof(T).Name);
        var condition = node.AddComponent<T>();
        set?.Invoke(condition);
        var tree = host.AddComponent<BehaviourTree>();
        tree.SetAsset(node);
        tree.SetVariableValue(UtilEntity.OwnerVariable, owner);
        // Ticked by hand, without a step of the host, so the monster and the hero don't move on
        // between setting up and reading the status.
        tree.Tick();
        return tree.LastStatus;
    }

    /// <summary>
    /// The hero stands at the origin. A point 1.01 away has a squared distance of 1.0201 and misses
    /// a bound of 1, while 2 away gives 4 and still meets a bound of 4, so the bound itself counts
    /// as reached.
    /// </summary>
    public static IEnumerable<object[]> ReachCases()
    {
        yield return new object[] { new Vector3(1f, 5f, 0f), 1f, TaskStatus.Success };    // squared ground distance 1, height ignored
        yield return new object[] { new Vector3(1.01f, 0f, 0f), 1f, TaskStatus.Failure };
        yield return new object[] { new Vector3(2f, 0f, 0f), 4f, TaskStatus.Success };     // the bound is on the squared distance
    }

    [Theory]
    [MemberData(nameof(ReachCases))]
    public void The_player_reaches_a_point_within_the_squared_ground_distance(Vector3 point, float bound, TaskStatus expected)
    {
        // No owner is passed: this condition finds the player by itself.
        _world.Hero();
        Assert.Equal(expected, Tick<IsPlayerReachTargetPos>(null, c => { c.targetPos = point; c.distace = bound; }));
    }

    /// <summary>
    /// The draws sit on both sides of each limit: 19 passes and 20 fails for the attack chance, 29
    /// passes and 30 fails for the value. A draw equal to the chance is thus a failure.
    /// </summary>
    [Theory]
    [InlineData(19, 29, TaskStatus.Success, TaskStatus.Success)]
    [InlineData(20, 30, TaskStatus.Failure, TaskStatus.Failure)]
    public void The_random_conditions_hold_below_their_chance(int attackDraw, int valueDraw, TaskStatus attackable, TaskStatus value)
    {
        var npc = Monster(new Vector3(0f, 0f, 3f));
        // Set after the monster has spawned, so the fixed draw serves the condition and not the
        // spawning.
        GameRandom.Source = new FixedRandom(attackDraw);
        Assert.Equal(attackable, Tick<IsRandomAttackable>(npc));
        GameRandom.Source = new FixedRandom(valueDraw);
        Assert.Equal(value, Tick<IsRandomValue>(npc));
    }

    [Fact]
    public void Conditions_on_the_owner_and_its_target_and_none_holds_without_an_owner()
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 1.2f));
        _world.Host.Steps(3); // the attack box notices the hero standing in it
        Assert.Equal(TaskStatus.Success, Tick<IsCurAction>(npc, c => c.m_strActType = "IDLE"));
        Assert.Equal(TaskStatus.Failure, Tick<IsCurAction>(npc, c => c.m_strActType = "ATTACK_1"));
        // Action names are matched with their case, so the lower-case form doesn't count as IDLE.
        Assert.Equal(TaskStatus.Failure, Tick<IsCurAction>(npc, c => c.m_strActType = "idle"));
        Assert.Equal(TaskStatus.Success, Tick<IsAvailableTarget>(npc));
        Assert.Equal(TaskStatus.Success, Tick<IsAttackablePosition>(npc));
        Assert.Equal(TaskStatus.Success, Tick<IsAttackableTarget>(npc));
        Assert.Equal(TaskStatus.Success, Tick<IsExistTargetInAttackBox>(npc));
        Assert.Equal(TaskStatus.Success, Tick<IsBattleStarted>(npc));

        // A dead hero is no longer an available target, even though it still stands in the attack
        // box.
        hero.stat!.SetDieDirectly();
        Assert.Equal(TaskStatus.Failure, Tick<IsAvailableTarget>(npc));

        // Without an owner these conditions report Failure instead of throwing, so a tree without
        // a monster does nothing.
        Assert.Equal(TaskStatus.Failure, Tick<IsCurAction>(null, c => c.m_strActType = "IDLE"));
        Assert.Equal(TaskStatus.Failure, Tick<IsAttackablePosition>(null));
        Assert.Equal(TaskStatus.Failure, Tick<IsAttackableTarget>(null));
        Assert.Equal(TaskStatus.Failure, Tick<IsExistTargetInAttackBox>(null));
        Assert.Equal(TaskStatus.Failure, Tick<IsAvailableTarget>(null));
    }

    [Fact]
    public void The_actions_change_the_owners_action_and_the_empty_ones_succeed()
    {
        _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 1.2f));
        Assert.Equal(TaskStatus.Success, Tick<SetAction>(npc, a => a.m_strActType = "BLOCK"));
        Assert.Equal(ACTIONTYPE.BLOCK, npc.action!.GetCurActionType());
        // A name that is no ACTIONTYPE gives Failure.
        Assert.Equal(TaskStatus.Failure, Tick<SetAction>(npc, a => a.m_strActType = "NOT_AN_ACTION"));
        // Back to IDLE, so that the attack below starts from a plain state and not from the block.
        npc.action.ChangeAction(ACTIONTYPE.IDLE);
        Assert.Equal(TaskStatus.Success, Tick<AttackAction>(npc));
        // The attack node doesn't strike at once: it enters the telegraph, which holds the chosen
        // attack to run next.
        Assert.Equal(ACTIONTYPE.ATTACK_DELAY, npc.action.GetCurActionType());
        Assert.NotNull(((NPCAct_AttackDelay)npc.action.m_actionNow!).m_nextAttackAction);
        Assert.Equal(TaskStatus.Success, Tick<MoveToTarget>(npc));
        Assert.Equal(ACTIONTYPE.MOVE_TARGETPOS, npc.action.GetCurActionType());
        // These two report Success without the test expecting a change, so in a sequence they let
        // the next node run.
        Assert.Equal(TaskStatus.Success, Tick<FindTarget>(npc));
        Assert.Equal(TaskStatus.Success, Tick<ShowGuidGUI>(npc));
        Assert.Equal(TaskStatus.Failure, Tick<MoveToTarget>(null));
        Assert.Equal(TaskStatus.Failure, Tick<AttackAction>(null));
    }
}
