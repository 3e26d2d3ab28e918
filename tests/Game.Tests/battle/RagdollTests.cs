/*
 * Checks how a monster's body passes from animation to physics and back. Each test builds a
 * HostScope, then Monster makes an NPC with a ragdoll component and one physics bone, and
 * PlayRagDoll tries to start the fall. The assertions read the bone's kinematic flag, the animator
 * and the started flag; the last test also runs frames to measure falling speed.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle;

public class RagdollTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The table row, the ragdoll component and the bone's body are all in place before ReStartEx
    /// runs; with useRagdoll 1 the body is kinematic after it.
    /// </summary>
    private static (NPC npc, Rigidbody body) Monster(int useRagdoll)
    {
        var npc = BattleRig.Make<NPC>("m", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        npc.m_tableData = new Table_NPC.NPCInfo { MaxHP = 10, UseRagDoll = useRagdoll };
        var comp = npc.Transform.Find(IEntity.CompChild)!.GameObject;
        var ragdoll = comp.AddComponent<Comp_Ragdoll>();
        ragdoll.m_add_min_power = ragdoll.m_add_max_power = 0f;
        var bone = npc.Transform.Find(IEntity.ModelChild + "/" + SocketBoneTag.BIP001)!.GameObject;
        // Half a second at about 40 units/s² falls roughly 5 units, so a start at 50 stays well
        // above zero.
        bone.Transform.Position = new Vector3(0, 50, 0);
        var body = bone.AddComponent<Rigidbody>();
        bone.AddComponent<SphereCollider>();
        npc.ReStartEx();
        return (npc, body);
    }

    [Fact]
    public void A_monster_whose_row_has_no_ragdoll_never_becomes_one()
    {
        using var _ = new HostScope();
        var (npc, body) = Monster(0);
        npc.ragdoll!.PlayRagDoll(true, Vector3.UnitZ, 5f);
        Assert.False(npc.ragdoll.m_start_ragdoll);
        Assert.True(npc.m_animator!.Enabled);
    }

    [Fact]
    public void A_ragdoll_turns_physics_on_and_a_re_arm_turns_it_off()
    {
        using var _ = new HostScope();
        var (npc, body) = Monster(1);
        Assert.True(body.IsKinematic);
        npc.ragdoll!.PlayRagDoll(true, Vector3.UnitZ, 5f);
        Assert.True(npc.ragdoll.m_start_ragdoll);
        Assert.False(body.IsKinematic);
        Assert.False(npc.m_animator!.Enabled);
        npc.ReStartEx();
        Assert.True(body.IsKinematic);
        Assert.True(npc.m_animator.Enabled);
        Assert.False(npc.ragdoll.m_start_ragdoll);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void The_extra_pull_does_not_depend_on_the_frame_rate(float frame)
    {
        using var scope = new HostScope();
        var (npc, body) = Monster(1);
        npc.ragdoll!.m_addedAccerationToGravity = new Vector3(0, -30, 0);
        npc.ragdoll.PlayRagDoll(true, Vector3.UnitZ, 0f);
        // Drops any speed PlayRagDoll gave, so the reading comes from acceleration alone.
        body.Velocity = Vector3.Zero;
        // This is 15 frames at 1/30 or 60 at 1/120; a pull added per frame without scaling by time
        // would differ fourfold.
        scope.Host.RunFor(0.5f, frame);
        // Gravity and the pull together: about (9.81 + 30) × 0.5 downwards, whatever the frame rate.
        Assert.InRange(-body.Velocity.Y, 18f, 22f);
    }

    private sealed class HostScope : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public void Dispose() { }
    }
}
