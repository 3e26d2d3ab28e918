/*
 * Places a monster on open ground with its AI off and drives its telegraph, block and walk actions
 * directly. Monster() spawns it and waits until it has settled; each test then starts an action
 * and lets the world host run frames while it checks times, positions and the action that follows.
 * The stage's wave row, held by the StageWaveManager made in the constructor, supplies the
 * telegraph's length.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.monster;

/// <summary>The shipped monster's telegraph and block actions.</summary>
public class MonsterActionTests : IDisposable
{
    private readonly BattleWorld _world = new();
    private readonly StageWaveManager _waves;

    public MonsterActionTests()
    {
        GameRandom.Source = new SeededRandom(9);
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        manager.AddComponent<AttackRatioManager>();
        _waves = manager.AddComponent<StageWaveManager>();
        BattleWorld.OpenGround();
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    /// <summary>
    /// Returns a monster that has taken up its first action and no longer decides for itself. Its
    /// yaw of 180 degrees turns it towards -z.
    /// </summary>
    private NPC Monster(Vector3 pos)
    {
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, pos, new Vector3(0f, 180f, 0f), ACTIONTYPE.IDLE)!;
        Assert.True(_world.Host.RunUntil(() => npc.action!.m_startReserveActType == ACTIONTYPE.__MAX__ && npc.action.m_actionNow != null, 300));
        npc.m_aiProvider!.Enabled = false; // driven by hand here
        return npc;
    }

    /// <summary>
    /// The attack's own delay only decides whether there is a telegraph time at all: 0.3 with a
    /// stage delay of 1.2 gives 1.2, not 0.3, and 0 gives 0 whatever the stage says.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.2f, 1.2f)]
    [InlineData(0f, 1.2f, 0f)]
    public void The_telegraph_lasts_the_stages_attack_delay_when_the_attack_asks_for_one(float attackDelay, float stageDelay, float expected)
    {
        _waves.m_waveDataInfo = new Table_AreaWaveInfo.AreaWaveInfo { AttackDelay = stageDelay };
        _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 1.5f));
        var attack = (IAttackAction)npc.action!.GetAction(ACTIONTYPE.ATTACK_1)!;
        attack.m_attackDelayTime = attackDelay;
        var delay = (NPCAct_AttackDelay)npc.action.GetAction(ACTIONTYPE.ATTACK_DELAY)!;
        delay.m_nextAttackAction = attack;
        float start = GameClock.Time;
        npc.action.ChangeAction(delay);
        Assert.Equal(expected, delay.m_delayMaxTime, 3);
        Assert.True(_world.Host.RunUntil(() => npc.action.IsCurAction(ACTIONTYPE.ATTACK_1), 200));
        // The change of action can only fall on a frame, so one frame of 1/60 s and a little
        // rounding are allowed: 1.2 may be measured as up to about 1.218.
        Assert.InRange(GameClock.Time - start, expected, expected + 1f / 60f + 1e-3f);
        // The attack plays out and the monster stands again.
        Assert.True(_world.Host.RunUntil(() => npc.action.IsCurAction(ACTIONTYPE.IDLE), 200));
    }

    [Fact]
    public void A_blocked_hit_slides_the_monster_two_units_back_facing_the_attacker_and_the_block_ends_after_one_and_a_half_seconds()
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 3f));
        npc.action!.ChangeAction(ACTIONTYPE.BLOCK);
        // Starting a block already uses it up. It is still unavailable when the block ends after
        // 1.5 s, and available again once a further 3.6 s have passed.
        Assert.False(npc.status!.IsEnableBlock());
        float start = GameClock.Time;
        var before = npc.Transform.Position;
        npc.action.BlockHit(hero);
        _world.Host.RunFor(0.6f);
        var moved = npc.Transform.Position - before;
        // The monster faces -z, so sliding back means moving towards +z, from z = 3 to about z =
        // 5.
        Assert.Equal(2f, moved.Z, 1);
        Assert.Equal(0f, moved.X, 2);
        Assert.True(Vector3.Dot(npc.Transform.Forward, -Vector3.UnitZ) > 0.99f, "it should face the attacker");
        Assert.True(_world.Host.RunUntil(() => npc.action.IsCurAction(ACTIONTYPE.IDLE), 120));
        Assert.InRange(GameClock.Time - start, 1.5f, 1.55f);
        Assert.False(npc.status.IsEnableBlock());
        _world.Host.RunFor(3.6f);
        Assert.True(npc.status.IsEnableBlock());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walk_re_paths_when_the_hero_moves_away_and_keeps_its_point_when_no_new_one_comes(bool throttled)
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 12f));
        // Puts the last path search 100 s ahead and the gap between searches at 100 s, so no new
        // search can fall due during the two frames of the test.
        if (throttled) { npc.m_checkFindPathTime = 100f; npc.m_lastFindPathTime = GameClock.Time + 100f; }
        var walk = (NPCAct_MoveToTargetPos)npc.action!.GetAction(ACTIONTYPE.MOVE_TARGETPOS)!;
        npc.action.SetMoveToTargetPos(new Vector3(0f, 0f, 8f), true);
        var target = walk.m_finalTargetPos;
        hero.Transform.Position = new Vector3(6f, 0f, 0f);
        _world.Host.Steps(2);
        Assert.Equal(ACTIONTYPE.MOVE_TARGETPOS, npc.action.GetCurActionType());
        if (throttled) Assert.Equal(target, walk.m_finalTargetPos);
        else
        {
            Assert.NotEqual(target, walk.m_finalTargetPos);
            // The new point lies in the ring around the hero's new position, with half a unit of
            // tolerance at either edge.
            Assert.InRange(UtilMath.Distance2D(walk.m_finalTargetPos, hero.Transform.Position), npc.m_movecircle_minRadius - 0.5f, npc.m_movecircle_maxRadius + 0.5f);
        }
        // Holds in both cases: the walk notes where the hero now stands even when it had to keep
        // its old point.
        Assert.Equal(hero.Transform.Position, walk.m_srcTargetEntityPos);
    }
}
