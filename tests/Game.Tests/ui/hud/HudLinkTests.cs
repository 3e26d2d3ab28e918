/*
 * Checks the arrows that point the hero at remaining monsters or the open gate, and the coins that
 * burst out, rest, fly to the hero and return to the pool. The constructor empties the stage so
 * that monster counts are exactly what Spawn makes. Arrow tests call StartBattleStage before
 * spawning, then remove or kill monsters to trigger the hand-out. Coin tests follow one state
 * chain, SPAWNING, WATING, FOLLOW, ROTATE, GET, DESPAWN, either through the running host or by
 * calling Step directly.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ui.hud;

/// <summary>The battle's presentation pieces on the shipped stage: target arrows and dropped coins.</summary>
public class HudLinkTests : ShippedGameTest
{
    public HudLinkTests()
    {
        StartToStage();
        // Only the test's own monsters stand, and no wave comes.
        StageWaveManager.Get()!.ClearStage();
        NPCManager.Get().ClearAll();
        _host.Step();
    }

    private static PC Hero => PCManager.Get().m_myPC!;

    /// <summary>
    /// Uses the table's first row for each monster and sets them one unit apart along x, from (4,
    /// 0, 6).
    /// </summary>
    private static List<NPC> Spawn(int count)
    {
        var row = Table_NPC.Get()!.m_container[0].Index;
        var made = new List<NPC>();
        for (int i = 0; i < count; i++)
            made.Add(NPCManager.Get().CreateNPC(Util.GetLocalID(), row, new Vector3(4 + i, 0, 6), Vector3.Zero, ACTIONTYPE.IDLE)!);
        return made;
    }

    /// <summary>
    /// A mark counts only with both a target and an active effect, since marks stay in the list
    /// after their target is gone.
    /// </summary>
    private static int ShownArrows(Comp_NextTargetMark marks) =>
        marks.m_npc_target_list.Count(m => m.m_target != null && m.m_effectTF!.GameObject.ActiveSelf);

    [Fact]
    public void Arrows_are_handed_out_once_when_five_remain_and_freed_at_a_death()
    {
        var marks = Hero.targetMark!;
        marks.StartBattleStage();
        var npcs = Spawn(6);
        npcs[5].stat!.SetDieDirectly(); // a monster at 0 HP at the hand-out gets no arrow
        // This removal takes the count from six to five and sets off the hand-out. One of the five
        // is at 0 HP, so four arrows appear.
        NPCManager.Get().RemoveNPC(npcs[0]);
        Assert.True(marks.NPCTargetComplete);
        Assert.Equal(4, ShownArrows(marks));
        Assert.DoesNotContain(marks.m_npc_target_list, m => ReferenceEquals(m.m_target, npcs[5]));

        // Later deaths add none; a target at 0 HP frees its arrow on the next frame.
        npcs[1].stat!.SetDieDirectly();
        _host.Step();
        Assert.Equal(3, ShownArrows(marks));
        NPCManager.Get().RemoveNPC(npcs[2]);
        // The list keeps its four marks although fewer are shown, and no mark is added for the
        // later removal.
        Assert.Equal(4, marks.m_npc_target_list.Count);

        // The next stage reuses the marks it made.
        var made = marks.m_npc_target_list.Select(m => m.m_effectTF).ToList();
        NPCManager.Get().InitBattleStage();
        marks.StartBattleStage();
        Assert.Equal(0, ShownArrows(marks));
        var again = Spawn(6);
        NPCManager.Get().RemoveNPC(again[0]);
        // All five remaining monsters are alive this time, so one mark is made in addition to the
        // four kept ones.
        Assert.Equal(5, ShownArrows(marks));
        Assert.Equal(5, marks.m_npc_target_list.Count);
        // The first argument is the larger set: the four old effects must be among the five in use
        // now.
        Assert.Subset(marks.m_npc_target_list.Select(m => m.m_effectTF).ToHashSet(), made.ToHashSet());
    }

    [Fact]
    public void The_gate_arrow_shows_while_the_exit_is_open()
    {
        var marks = Hero.targetMark!;
        marks.StartBattleStage();
        Assert.False(marks.m_goalTargetMark.m_effectTF!.GameObject.ActiveSelf);
        StageExit.Get()!.OpenGate(true);
        Assert.True(marks.m_goalTargetMark.m_effectTF.GameObject.ActiveSelf);
        StageExit.Get()!.OpenGate(false);
        Assert.False(marks.m_goalTargetMark.m_effectTF.GameObject.ActiveSelf);
    }

    [Fact]
    public void Coins_rest_after_three_seconds_fly_to_the_hero_at_the_clear_and_go_back_to_the_pool()
    {
        var template = GameSettingInfo.Get()!.m_srcDropGold!;
        var coins = DropGoldManager.Get();
        var resting = coins.CreateDropGlod(template, Hero.Transform.Position + new Vector3(5, 1, 5))!;
        Assert.Equal(DropGold.STATE.SPAWNING, resting.m_state);
        float end = resting.m_endSpawnTime;
        _host.RunUntil(() => resting.m_state == DropGold.STATE.WATING, 400);
        // The coin changes state on the first frame past its end time: now is later, and one frame
        // ago was not, with 1e-4 for float rounding.
        Assert.True(GameClock.Time > end && GameClock.Time - 1f / 60f <= end + 1e-4f);

        var flying = coins.CreateDropGlod(template, Hero.Transform.Position + new Vector3(-5, 1, 5))!;
        coins.GetAllDropGold(); // also takes the coin still bursting out
        Assert.Equal(DropGold.STATE.FOLLOW, resting.m_state);
        Assert.Equal(DropGold.STATE.FOLLOW, flying.m_state);

        bool rotated = false;
        Assert.True(_host.RunUntil(() =>
        {
            // Latched, because ROTATE is a passing state and is over by the time the list is
            // empty.
            rotated |= resting.m_state == DropGold.STATE.ROTATE;
            return coins.m_dropGoldList.Count == 0;
        }, 600));
        Assert.True(rotated);
        Assert.Equal(DropGold.STATE.DESPAWN, resting.m_state);
        Assert.False(resting.GameObject.ActiveSelf);
        // Both coins are back, counted under the template's path.
        Assert.Equal(2, PoolInfoManager.Get()!.CountOf(template.Path));
        // A new drop takes a pooled coin.
        var reused = coins.CreateDropGlod(template, Vector3.Zero)!.GameObject;
        Assert.Contains(reused, new[] { resting.GameObject, flying.GameObject });
        coins.ClearAll();
        Assert.Empty(coins.m_dropGoldList);
    }

    [Fact]
    public void The_coin_states_step_on_a_fixed_frame_time()
    {
        var coin = DropGoldManager.Get().CreateDropGlod(GameSettingInfo.Get()!.m_srcDropGold!, Hero.Transform.Position + new Vector3(3, 0, 0))!;
        coin.StartGoToPC();
        // Read once, as the host is not stepped here and the hero stays where he is.
        var target = Hero.socket!.centerPos;
        const float dt = 1f / 60f;
        float t = 0f;
        // The time limits of 10 s and 20 s end the loops if a coin never arrives; the state check
        // after each loop then fails.
        while (coin.m_state == DropGold.STATE.FOLLOW && t < 10f) { coin.Step(t, dt); t += dt; }
        Assert.Equal(DropGold.STATE.ROTATE, coin.m_state);
        Assert.True(Vector3.Distance(coin.Transform.Position, target) <= DropGold.RotateDistance);
        while (coin.m_state == DropGold.STATE.ROTATE && t < 20f) { coin.Step(t, dt); t += dt; }
        Assert.Equal(DropGold.STATE.GET, coin.m_state);
        Assert.True(Vector3.Distance(coin.Transform.Position, target) <= DropGold.GetDistance);
        // Reaching GET does not yet release the coin; one more step does.
        coin.Step(t, dt);
        Assert.Equal(DropGold.STATE.DESPAWN, coin.m_state); // back in the pool
        Assert.Empty(DropGoldManager.Get().m_dropGoldList);
    }
}
