/*
 * Exercises dodging, the point a monster heads for when it closes in on the hero, and asking for
 * an action that is already running. Hero gives a hand-built hero with idle and dodge actions, and
 * a test that needs the dodge missing builds its own. The approach tests set m_myPC before they
 * build and start the monster, which needs the hero as its target. The constructor resets the
 * managers before each test.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle;

public class DodgeAndApproachTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public DodgeAndApproachTests() => GameReset.All();

    public void Dispose()
    {
        _log.Dispose();
    }

    private static PC Hero()
    {
        var pc = BattleRig.Make<PC>("hero", BattleRig.Act(ACTIONTYPE.IDLE, 30, true), BattleRig.Act(ACTIONTYPE.DODGE, 18));
        pc.m_tableData = new Table_PC.PCInfo { MaxHP = 10 };
        pc.ReStartEx();
        pc.InitStatValue();
        // Starting in IDLE lets a refused dodge be recognised by the action staying the same.
        pc.action!.ChangeAction(ACTIONTYPE.IDLE);
        return pc;
    }

    [Fact]
    public void A_dodge_is_refused_by_its_restriction_and_while_dodging()
    {
        var pc = Hero();
        // 77 is only the key by which this restriction is added and later taken away.
        pc.restric!.AddRestric(77, ACTRESTRIC_TYPE.CANNOT_DODGE, -1f);
        Assert.False(pc.action!.SetDodge(Vector3.UnitX));
        Assert.Equal(ACTIONTYPE.IDLE, pc.action.GetCurActionType());
        pc.restric.RemoveRestric(77);
        Assert.True(pc.action.SetDodge(Vector3.UnitX));
        Assert.Equal(1f, pc.Transform.Forward.X, 4);
        // The restriction is gone by now, so this refusal comes from the dodge that is still
        // playing.
        Assert.False(pc.action.SetDodge(Vector3.UnitZ));
    }

    [Fact]
    public void Without_a_dodge_action_no_dodge_is_reported()
    {
        var pc = BattleRig.Make<PC>("stiff", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        pc.m_tableData = new Table_PC.PCInfo { MaxHP = 10 };
        pc.ReStartEx();
        pc.action!.ChangeAction(ACTIONTYPE.IDLE);
        Assert.False(pc.action.SetDodge(Vector3.UnitX));
        Assert.False(pc.action.TryDodge(Vector3.UnitX)); // so the dodge's cool time never starts for nothing
        Assert.Equal(ACTIONTYPE.IDLE, pc.action.GetCurActionType());
    }

    [Fact]
    public void A_dodge_with_no_direction_keeps_the_facing()
    {
        var pc = Hero();
        // The hero is first turned to -X so that a dodge falling back to some default direction
        // would be noticed.
        pc.SetForceSight(-Vector3.UnitX, true);
        Assert.True(pc.action!.SetDodge(Vector3.Zero));
        Assert.Equal(-1f, pc.Transform.Forward.X, 4);
    }

    /// <summary>
    /// The hero stands at the origin and the monster at z = -distance. Angle 0 and equal radii of 2
    /// take the chance out of the point: at 5.0 it is z = 2, behind the hero, and at 5.01 it is z =
    /// -2, on the monster's side. The limit itself therefore still counts as near.
    /// </summary>
    [Theory]
    [InlineData(5.0f, 1f)]    // at the forward distance: the far side of the hero
    [InlineData(5.01f, -1f)]  // beyond it: the near side
    public void The_approach_point_side_depends_on_the_forward_distance(float distance, float side)
    {
        var pc = Hero();
        PCManager.Get().m_myPC = pc;
        var npc = BattleRig.Make<NPC>("m");
        npc.ReStartEx();
        npc.m_movecircle_randomAngle = 0f;
        npc.m_movecircle_minRadius = npc.m_movecircle_maxRadius = 2f;
        npc.Transform.Position = new Vector3(0, 0, -distance);
        var p = npc.FindTargetPos();
        Assert.Equal(2f * side, p.Z, 3);
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(1f, npc.Transform.Forward.Z, 3); // it turned to the hero
    }

    [Fact]
    public void The_approach_point_is_throttled()
    {
        var pc = Hero();
        PCManager.Get().m_myPC = pc;
        var npc = BattleRig.Make<NPC>("m");
        npc.ReStartEx();
        npc.m_checkFindPathTime = 1f;
        npc.Transform.Position = new Vector3(0, 0, -8);
        Assert.NotEqual(Vector3.Zero, npc.FindTargetPos());
        // Zero is the answer while the 1 s interval runs, so it means no new point rather than a
        // place to walk to.
        Assert.Equal(Vector3.Zero, npc.FindTargetPos());
        _host.RunFor(1.05f, 0.05f);
        Assert.NotEqual(Vector3.Zero, npc.FindTargetPos());
    }

    [Fact]
    public void Re_entering_the_current_action_does_not_restart_its_animation()
    {
        var pc = Hero();
        // Half a second into the 1 s idle clip the animation is well away from its start, so a
        // restart would change the exact value compared below.
        _host.RunFor(0.5f, 0.05f);
        float before = pc.m_animator!.NormalizedTime;
        Assert.True(before > 0f);
        pc.action!.ChangeAction(ACTIONTYPE.IDLE);
        Assert.Equal(before, pc.m_animator.NormalizedTime);
    }
}
