using System.Numerics;
using Engine;

namespace Game;

/// <summary>Walking to a point near the player; re-paths when the player has moved more than 2 units.</summary>
public class NPCAct_MoveToTargetPos : ComAct_MoveToTargetPos
{
    public const float RepathDistance = 2f;
    public Vector3 m_srcTargetEntityPos;

    public override void ActionEnter()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.MOVE);
        var target = m_owner?.aggro?.m_curTarget;
        if (target != null) m_srcTargetEntityPos = target.Transform.Position;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var npc = m_npc;
        var target = npc?.aggro?.m_curTarget;
        if (npc == null || target == null || npc.action?.m_actionNow != this) return;
        var p = target.Transform.Position;
        if (Vector3.Distance(p, m_srcTargetEntityPos) <= RepathDistance) return;
        m_srcTargetEntityPos = p;
        var next = npc.FindTargetPos();
        // No new point (throttled, or no hero): keep walking to the current one.
        if (next == Vector3.Zero) return;
        m_finalTargetPos = next;
        StartPathFind();
    }
}
