/*
 * Moves an entity along the corners of a navigation path, then puts it back to idle.
 * m_finalTargetPos must be set before ActionEnter, which calculates the path and starts the first
 * leg through SetNextTargetPos. UpdateEx starts the next leg whenever the mover has no distance
 * left. A path that is missing or incomplete leaves _hasNext false, so the first UpdateEx goes
 * straight to idle.
 */
using System.Numerics;

namespace Game;

/// <summary>Walks a navigation path to a point, corner by corner, turning at each corner.</summary>
public class ComAct_MoveToTargetPos : IEntityAction
{
    public bool m_showTarget;
    public Vector3 m_finalTargetPos;
    public int m_curPathIndex;
    public Vector3 m_nextTagetPos;
    public Vector3 m_startPos;
    /// <summary>
    /// Tells whether a leg is under way; m_nextTagetPos cannot, since its cleared value, zero, may
    /// also be a real corner.
    /// </summary>
    private bool _hasNext;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.MOVE_TARGETPOS;

    public override void ActionEnter()
    {
        base.ActionEnter();
        StartPathFind();
    }

    public void StartPathFind()
    {
        m_curPathIndex = 0;
        m_nextTagetPos = Vector3.Zero;
        _hasNext = false;
        var owner = m_owner;
        if (owner == null) return;
        // With no walkable point in reach the requested point is kept, and the path calculation
        // decides.
        if (UtilEntity.FindNearestNavPoint(m_finalTargetPos, UtilEntity.NavReach, out var p)) m_finalTargetPos = p;
        var path = owner.m_naviPath ??= new Engine.NavMeshPath();
        if (Engine.NavMesh.CalculatePath(owner.Transform.Position, m_finalTargetPos, path)
            && path.Complete && path.Corners.Count > 1)
            SetNextTargetPos();
    }

    public void SetNextTargetPos()
    {
        var owner = m_owner!;
        var corners = owner.m_naviPath!.Corners;
        // Counts up before reading, because corner 0 is the start of the path. With three corners
        // the legs go to 1 and 2; index 3 then ends the walk.
        m_curPathIndex++;
        if (m_curPathIndex < corners.Count)
        {
            m_nextTagetPos = corners[m_curPathIndex];
            _hasNext = true;
            m_startPos = owner.Transform.Position;
            owner.move?.SetDestination(m_nextTagetPos, false);
            // Each leg faces its own corner, not only the first.
            if (!m_showTarget)
            {
                var d = UtilMath.Direction2D(m_startPos, m_nextTagetPos);
                owner.SetForceSight(d, true);
            }
        }
        else
        {
            m_nextTagetPos = Vector3.Zero;
            _hasNext = false;
        }
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var owner = m_owner;
        if (owner?.action == null) return;
        if (m_showTarget && (owner.status == null || owner.status.IsEnableRotate())) owner.ShowTarget();
        // Reached one update after the last corner, as SetNextTargetPos only clears the flag.
        if (!_hasNext) { owner.action.SetIdle(); return; }
        if (owner.move == null || owner.move.RemainingDistance() <= 0f) SetNextTargetPos();
    }

    public override void ActionExit()
    {
        base.ActionExit();
        if (m_owner?.move != null) m_owner.move.SetForcePosition(m_owner.Transform.Position);
    }
}
