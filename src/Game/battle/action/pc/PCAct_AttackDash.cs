using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A run at a monster seen in the sight box, decelerating uniformly over its move time so it stops
/// short of the monster; then the hero attacks. A dash that starts already within the stop distance
/// does not move (it never runs through the monster).
/// </summary>
public class PCAct_AttackDash : IEntityAction
{
    public float m_startMoveSpeed = 20f;
    public float m_deacel = 70f;
    public float m_LastMoveDist, m_PassedTime;
    public float m_movetime = 0.5f;
    public float m_move_distance = 2f;
    public Vector3 m_move_dir;
    public float m_near_dash_lengths = 2.5f;
    /// <summary>The box whose nearest monster is the dash target (the control's sight box).</summary>
    public IAttBoxTrigger? m_sightBox;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.ATTACK_DASH;

    public override void ActionEnter()
    {
        base.ActionEnter();
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_DODGE);
        var owner = m_owner!;
        var box = m_sightBox ?? owner.GetComponentInChildren<Comp_ControlAction>()?.m_controlSightBox;
        var target = box?.GetNearestEnemy();
        if (target != null && owner.aggro != null) owner.aggro.m_curTarget = target;
        if (target != null)
        {
            float d = UtilMath.Distance2D(owner.Transform.Position, target.Transform.Position) - m_near_dash_lengths;
            m_move_distance = d > 0f ? d : 0f;
            m_move_dir = UtilMath.Direction2D(owner.Transform.Position, target.Transform.Position);
        }
        else
        {
            m_move_distance = 0f;
            var f = owner.Transform.Forward;
            m_move_dir = new Vector3(f.X, 0f, f.Z);
        }
        owner.SetForceSight(m_move_dir, true);
        m_LastMoveDist = 0f;
        m_PassedTime = 0f;
        m_startMoveSpeed = m_movetime > 0f ? 2f * m_move_distance / m_movetime : 0f;
        m_deacel = m_movetime > 0f ? 2f * m_move_distance / (m_movetime * m_movetime) : 0f;
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        if (m_owner == null || m_PassedTime == m_movetime) return;
        m_PassedTime += GameClock.FixedDeltaTime;
        if (m_PassedTime > m_movetime) m_PassedTime = m_movetime;
        float t = m_PassedTime;
        float s = m_startMoveSpeed * t - 0.5f * m_deacel * t * t;
        var step = m_move_dir * MathF.Abs(s - m_LastMoveDist);
        if (m_owner.move != null) m_owner.move.MoveTF(step);
        else m_owner.Transform.Position += step;
        m_LastMoveDist = s;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (m_PassedTime == m_movetime) m_owner?.DecideAttack();
    }
}
