using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Moves the body: single steps through the character controller, or frame by frame towards a
/// destination at the final MOVESPEED. The body never sinks below height 0.
/// </summary>
public class Comp_Movement : IComponent
{
    public CharacterController? m_cc;
    private Vector3 _destination;
    private Vector3 _requestedTarget;
    public Vector3 m_moveDirection = Vector3.UnitZ;
    public float m_pathDistance;
    public float m_progressDistance;
    public float SpeedWeight = 1f;
    public float m_targetRotateY;
    public float m_rotateIterSpeed = 360f;

    public Vector3 m_destination { get => _destination; set => _destination = value; }

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        m_cc = owner.m_cc;
    }

    public override void ReStartEx()
    {
        m_pathDistance = 0f;
        m_progressDistance = 0f;
    }

    public void MoveTF(Vector3 moveDistance)
    {
        if (m_owner == null) return;
        var t = m_owner.Transform;
        if (m_cc != null && m_cc.Enabled) m_cc.Move(moveDistance);
        else t.Position += moveDistance;
        if (t.Position.Y < 0f) Util.SetPositionY(t, 0f);
    }

    /// <summary>
    /// Starts a walk to the navigation point nearest the target. A target without a navigation point
    /// in reach starts nothing (the entity stays); asking again for the same target restarts the walk
    /// once the previous one has stopped, so a pushed entity sets off again.
    /// </summary>
    public void SetDestination(Vector3 targetPos, bool forcePos)
    {
        if (m_pathDistance > 0f && targetPos == _requestedTarget) return;
        if (forcePos) { SetForcePosition(targetPos); return; }
        if (m_owner == null || !UtilEntity.FindNearestNavPoint(targetPos, UtilEntity.NavReach, out var navPoint)) return;
        _requestedTarget = targetPos;
        _destination = navPoint;
        var from = m_owner.Transform.Position;
        m_pathDistance = Vector3.Distance(from, navPoint);
        m_progressDistance = 0f;
        var n = navPoint - from;
        n.Y = 0f;
        if (n.LengthSquared() > 0.01f) m_moveDirection = Vector3.Normalize(n);
    }

    public void SetForcePosition(Vector3 newPos)
    {
        if (m_owner != null) m_owner.Transform.Position = newPos;
        _destination = newPos;
        m_pathDistance = 0f;
        m_progressDistance = 0f;
    }

    public bool Reached() => RemainingDistance() <= 0f;
    public bool Reached(float moveDistance) => RemainingDistance() - moveDistance <= 0f;
    public float RemainingDistance() => m_pathDistance - m_progressDistance;

    public float GetMoveDistance()
    {
        float speed = m_owner?.stat != null ? m_owner.stat.MOVESPEED : 0f;
        return speed * SpeedWeight * Util.SmoothDeltaTime;
    }

    public void EnableCC(bool on)
    {
        Util.SetActiveCollider(m_cc, on);
    }

    protected override void Update()
    {
        if (m_owner == null || m_pathDistance <= 0f) return;
        float d = GetMoveDistance();
        if (d <= 0f) return;
        if (m_pathDistance - m_progressDistance - d <= 0f)
        {
            SetForcePosition(_destination);
            return;
        }
        MoveTF(m_moveDirection * d);
        m_progressDistance += d;
    }
}
