using System.Numerics;
using Engine;

namespace Game;

/// <summary>Notices an entity gets before and when it is hit.</summary>
public class Comp_Notify : IComponent
{
    public void Notify_GotHit(ACTIONTYPE action_type, float power, Vector3 direction, float up_power, float down_power, float continue_time, float in_air_time) =>
        m_owner?.action?.ActionReAction(action_type, power, direction, up_power, down_power, continue_time, in_air_time);

    /// <summary>An attack that will reach this entity has started.</summary>
    public virtual void Notify_WillBe_Hit() { }
}

public class Comp_NotifyPC : Comp_Notify { }

/// <summary>A monster may raise its guard when it is warned of a hit.</summary>
public class Comp_NotifyNPC : Comp_Notify
{
    public override void Notify_WillBe_Hit()
    {
        var npc = m_npc;
        if (npc?.m_tableData == null || npc.m_tableData.BlockRatio <= 0) return;
        // A fallen body still stands in attack boxes until it is removed: it raises no guard, or it
        // would leave its death, die a second time and be counted off the enemies left twice.
        if (npc.m_willbeDie || (npc.stat != null && npc.stat.m_curHP <= 0)) return;
        var status = npc.status;
        if (status == null || GameClock.Time <= status.m_enableBlockTime) return;
        if (npc.restric != null && npc.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_BLOCK)) return;
        if (GameRandom.Range(0, 100) < npc.m_tableData.BlockRatio) npc.action?.ChangeAction(ACTIONTYPE.BLOCK);
    }
}

/// <summary>Whether the body is down on the ground plane.</summary>
public class Comp_Ground : IComponent
{
    public bool IsSurfaceOnGround() => m_owner != null && m_owner.Transform.Position.Y < 0.1f;
}
