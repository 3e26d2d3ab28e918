/*
 * Checks how a monster answers hit notices, and the timers, ground test and restriction pool
 * around them. Monster builds an NPC with idle, block and knock-back actions and leaves it in
 * IDLE. Tests then send Notify_WillBe_Hit, which may raise a block, or Notify_GotHit, which may
 * start a reaction, and read the outcome from the current action and the status component. Time
 * passes only when the host is stepped, so cooldowns and protection spans can be checked to a
 * single step.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle;

/// <summary>A hit reaction for tests: records the data the battle rules hand it.</summary>
public class ProbeReaction : IReAction
{
    public ACTIONTYPE m_type = ACTIONTYPE.KNOCKBACK;
    public override ACTIONTYPE GetActType() => m_type;
}

public class StatusAndNoticeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
    }

    /// <summary>
    /// Children and table data are put in place before ReStartEx and InitStatValue, which set the
    /// entity up from them. MaxHP is 10, so a single hit of 10 kills, and blockRatio is a
    /// percentage: 100 blocks whenever allowed, 0 never.
    /// </summary>
    private static NPC Monster(int blockRatio)
    {
        var npc = BattleRig.Make<NPC>("m", BattleRig.Act(ACTIONTYPE.IDLE, 30, true), BattleRig.Act(ACTIONTYPE.BLOCK, 20));
        npc.Transform.Find(IEntity.CompChild)!.GameObject.AddComponent<Comp_NotifyNPC>();
        var go = new GameObject("KNOCKBACK");
        go.Transform.SetParent(npc.Transform.Find(IEntity.ActionChild)!, false);
        go.AddComponent<ProbeReaction>().m_animClip = BattleRig.Clip("KNOCKBACK", 15);
        npc.m_tableData = new Table_NPC.NPCInfo { MaxHP = 10, BlockRatio = blockRatio };
        npc.ReStartEx();
        npc.InitStatValue(0f);
        npc.action!.ChangeAction(ACTIONTYPE.IDLE);
        return npc;
    }

    /// <summary>
    /// Three notices meet three states: forbidden, free and cooling down. The free one in the
    /// middle shows that the other two were refused for their stated reason and not because the rig
    /// cannot block.
    /// </summary>
    [Fact]
    public void A_monster_that_always_blocks_raises_its_guard_unless_forbidden_or_cooling_down()
    {
        var npc = Monster(100);
        _host.Step(0.1f);
        // The number 5 is the key under which the restriction is held; RemoveRestric must be given
        // the same one to lift it.
        npc.restric!.AddRestric(5, ACTRESTRIC_TYPE.CANNOT_BLOCK, -1f);
        npc.notify!.Notify_WillBe_Hit();
        Assert.Equal(ACTIONTYPE.IDLE, npc.action!.GetCurActionType());
        npc.restric.RemoveRestric(5);
        npc.notify.Notify_WillBe_Hit();
        Assert.Equal(ACTIONTYPE.BLOCK, npc.action.GetCurActionType());
        // Going back to IDLE first matters: a monster still in BLOCK would hide whether the next
        // notice was refused.
        npc.action.ChangeAction(ACTIONTYPE.IDLE);
        npc.status!.SetBlockTime();
        npc.notify.Notify_WillBe_Hit();
        Assert.Equal(ACTIONTYPE.IDLE, npc.action.GetCurActionType());
    }

    /// <summary>
    /// The damage of 10 uses up all the HP. The second notice comes with the mark cleared, so the
    /// refusal cannot rest on m_willbeDie alone.
    /// </summary>
    [Fact]
    public void A_fallen_monster_raises_no_guard_whether_its_death_is_pending_or_has_begun()
    {
        var npc = Monster(100);
        _host.Step(0.1f);
        npc.stat!.ProcessDamage(null, 10, DAMAGE_TYPE.NORMAL);
        Assert.True(npc.m_willbeDie);
        npc.notify!.Notify_WillBe_Hit();
        Assert.Equal(ACTIONTYPE.IDLE, npc.action!.GetCurActionType());
        // The death action has taken over (the pending mark is cleared on its entry); the body still lies there.
        npc.m_willbeDie = false;
        npc.notify.Notify_WillBe_Hit();
        Assert.Equal(ACTIONTYPE.IDLE, npc.action.GetCurActionType());
    }

    [Fact]
    public void A_monster_without_a_block_chance_never_blocks()
    {
        var npc = Monster(0);
        _host.Step(0.1f);
        // One refusal would say little about a chance, so the notice is repeated 20 times.
        for (int i = 0; i < 20; i++) npc.notify!.Notify_WillBe_Hit();
        Assert.Equal(ACTIONTYPE.IDLE, npc.action!.GetCurActionType());
    }

    /// <summary>
    /// The notice copies its numbers into the reaction before the action runs, and the status mark
    /// lasts as long as the reaction. Leaving it starts a short lock, which must be over 0.35 s
    /// later.
    /// </summary>
    [Fact]
    public void A_reaction_takes_its_data_marks_the_entity_and_locks_it_briefly_after()
    {
        var npc = Monster(0);
        npc.notify!.Notify_GotHit(ACTIONTYPE.KNOCKBACK, 3f, Vector3.UnitX, 7f, 5f, 0.4f, 0.2f);
        var r = (ProbeReaction)npc.action!.GetCurAction()!;
        Assert.Equal(3f, r.m_move_distance);
        Assert.Equal(Vector3.UnitX, r.m_move_dir);
        Assert.Equal(7f, r.m_muzzleVelocity);
        Assert.Equal(IReAction.DefaultGravity, r.m_gravity); // a pull of 0 or above means the default
        Assert.Equal(0.4f, r.m_react_continue_time);
        Assert.True(npc.status!.IsNowReAction);
        npc.action.ChangeAction(ACTIONTYPE.IDLE);
        Assert.False(npc.status.IsNowReAction);
        Assert.True(npc.status.IsUnFreeReActTime());
        _host.RunFor(0.35f, 0.05f);
        Assert.False(npc.status.IsUnFreeReActTime());
        npc.notify.Notify_GotHit(ACTIONTYPE.DOWNHIT, 1f, Vector3.UnitX, 0f, -10f, 0f, 0f); // no such reaction: nothing
        Assert.Equal(ACTIONTYPE.IDLE, npc.action.GetCurActionType());
    }

    /// <summary>
    /// In steps of 0.05 s, 59 steps reach 2.95 s with protection still on, and the 60th reaches 3
    /// s, where it must be off.
    /// </summary>
    [Fact]
    public void Respawn_protection_ends_exactly_three_seconds_later()
    {
        var npc = Monster(0);
        npc.status!.SetRespawnNoDamageTime();
        _host.RunFor(2.95f, 0.05f);
        Assert.True(npc.status.IsNoDamage());
        _host.Step(0.05f);
        Assert.False(npc.status.IsNoDamage());
    }

    [Theory]
    [InlineData(0.09f, true)]
    [InlineData(0.1f, false)]
    public void On_the_ground_below_a_tenth(float height, bool expected)
    {
        var npc = Monster(0);
        // The ground component is added after the monster was set up, so the test gives it its
        // owner through StartEx itself.
        npc.Transform.Find(IEntity.CompChild)!.GameObject.AddComponent<Comp_Ground>().StartEx(npc);
        npc.Transform.Position = new Vector3(0, height, 0);
        Assert.Equal(expected, npc.Transform.Find(IEntity.CompChild)!.GameObject.GetComponent<Comp_Ground>()!.IsSurfaceOnGround());
    }

    /// <summary>
    /// Kind 0 has no reaction; __MAX__ is the answer that stands for none.
    /// </summary>
    [Theory]
    [InlineData(2, ACTIONTYPE.KNOCKBACK)]
    [InlineData(3, ACTIONTYPE.KNOCKDOWN)]
    [InlineData(8, ACTIONTYPE.DOWNHIT)]
    [InlineData(0, ACTIONTYPE.__MAX__)]
    public void A_hit_kind_names_its_reaction(int hitKind, ACTIONTYPE expected)
    {
        var npc = Monster(0);
        Assert.Equal(expected, npc.action!.GetReActionType(hitKind));
    }

    /// <summary>
    /// The first four additions create the records and the removal hands them back. The 100 rounds
    /// after that never hold more than four at once, so they must allocate nothing on this thread.
    /// </summary>
    [Fact]
    public void Restriction_records_are_reused_once_the_pool_has_filled()
    {
        var npc = Monster(0);
        var idle = npc.action!.GetCurAction()!;
        for (int i = 0; i < 4; i++) idle.AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
        idle.RemoveActionRestric();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
        {
            for (int i = 0; i < 4; i++) idle.AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
            idle.RemoveActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
