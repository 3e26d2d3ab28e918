/*
 * Slides the body away from a hit, slowing evenly to rest. ActionEnter turns the frame window into
 * times and solves the start speed and deceleration for the push distance. Move, called from
 * UpdateEx, evaluates the distance covered so far and moves by the difference from the last value,
 * so m_LastMoveDist and m_PassedTime must be reset together on entry.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A decelerating slide away from the hit that covers exactly the push distance.</summary>
public class ComAct_KnockBack : IReAction
{
    public int m_move_frame_start;
    public int m_move_frame_end = 5;
    public float m_move_time_start, m_move_time_end;
    public float m_startMoveSpeed = 20f;
    public float m_deacel = 70f;
    public float m_movetime, m_LastMoveDist, m_PassedTime;
    public Vector3 dir_up, m_startPos, m_targetPos;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.KNOCKBACK;

    public override void ActionEnter()
    {
        base.ActionEnter();
        float now = GameClock.Time;
        // An unusable frame window sets both times to float.MaxValue, which gives a move time of
        // zero below and so no slide.
        if (m_move_frame_start < 0 || m_move_frame_end <= 0)
        {
            m_move_time_start = m_move_time_end = float.MaxValue;
        }
        else
        {
            m_move_time_start = now + m_AnimationFrameTime * m_move_frame_start;
            m_move_time_end = now + m_AnimationFrameTime * m_move_frame_end;
        }
        var owner = m_owner!;
        m_startPos = owner.Transform.Position;
        m_targetPos = ReactionMotion.PushTarget(m_startPos, m_move_dir, m_move_distance);
        var dir = UtilMath.Direction2D(m_startPos, m_targetPos);
        dir.Y = 0f;
        m_movetime = m_move_time_end == float.MaxValue ? 0f : m_move_time_end - m_move_time_start;
        if (m_move_distance != 0f && m_movetime > 0f)
        {
            m_move_dir = dir;
            // Speed falling evenly to zero averages half its start, so v = 2d / T and the
            // deceleration is v / T. For 2 units in 0.5 s, v = 8 and the deceleration is 16: 8 *
            // 0.5 - 0.5 * 16 * 0.25 = 2.
            m_startMoveSpeed = 2f * m_move_distance / m_movetime;
            m_deacel = m_startMoveSpeed / m_movetime;
        }
        else
        {
            m_startMoveSpeed = 0f;
            m_deacel = 0f;
            m_move_dir = Vector3.Zero;
        }
        m_LastMoveDist = 0f;
        m_PassedTime = 0f;
        ReactionMotion.FaceAgainst(owner, m_move_dir);
        dir_up = Vector3.Zero;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        Move();
    }

    /// <summary>One physics-step length of the slide per frame, paused while halted.</summary>
    protected void Move()
    {
        if (m_owner == null || IsHalt() || GameClock.Time < m_move_time_start) return;
        if (m_movetime <= 0f || m_PassedTime >= m_movetime) return;
        float dt = GameClock.FixedDeltaTime;
        m_PassedTime += dt;
        // Clamped so the last step lands on the full distance; beyond the move time the curve
        // would turn back.
        if (m_PassedTime > m_movetime) m_PassedTime = m_movetime;
        float t = m_PassedTime;
        float s = m_startMoveSpeed * t - 0.5f * m_deacel * t * t;
        // Starts from zero on entry, so the vertical part comes from gravity alone and grows with
        // each step.
        dir_up.Y += m_gravity * dt;
        var step = m_move_dir * MathF.Abs(s - m_LastMoveDist) + dir_up * dt;
        if (m_owner.move != null) m_owner.move.MoveTF(step);
        else m_owner.Transform.Position += step;
        m_LastMoveDist = s;
    }
}
