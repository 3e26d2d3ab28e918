using System.Numerics;

namespace Game;

/// <summary>Auto combat's walk to the aggro target; the path is made again when the target has moved away.</summary>
public class PCAct_MoveToTargetPos : ComAct_MoveToTargetPos
{
    public const float RepathDistance = 2f;

    public Vector3 m_srcTargetEntityPos;

    public override void ActionEnter()
    {
        var target = m_owner?.aggro?.m_curTarget;
        if (target != null) m_srcTargetEntityPos = target.Transform.Position;
        base.ActionEnter();
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (m_owner?.action?.m_actionNow != this) return;
        var target = m_owner.aggro?.m_curTarget;
        if (target == null) return;
        var pos = target.Transform.Position;
        if (UtilMath.Distance2D(pos, m_srcTargetEntityPos) <= RepathDistance) return;
        m_srcTargetEntityPos = pos;
        m_finalTargetPos = pos;
        StartPathFind();
    }
}
