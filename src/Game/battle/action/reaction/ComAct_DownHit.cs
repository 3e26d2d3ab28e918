/*
 * Bounces a lying body along an arc and hands over to KnockDownEnd. ActionEnter fixes the target
 * point, the ground speed and the upward speed; FixedUpdateEx then walks the state from UP to END,
 * and ApplyMoving does the motion for the first two states. A halt pauses both the motion and the
 * state changes.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A lying body bounced by a hit: up, down, landing, then lying again.</summary>
public class ComAct_DownHit : IReAction
{
    public enum STATE { UP = 0, FALLING = 1, LANDING = 2, END = 3 }

    public STATE state;
    public Vector3 dir_up, m_startPos, m_targetPos;
    public float x_speed;
    public float m_landingTime;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.DOWNHIT;

    public override void ActionEnter()
    {
        base.ActionEnter();
        var owner = m_owner!;
        m_startPos = owner.Transform.Position;
        m_targetPos = ReactionMotion.PushTarget(m_startPos, m_move_dir, m_move_distance);
        // Taken again from the resolved target, so the direction matches the distance passed to
        // LaunchSpeed below.
        m_move_dir = UtilMath.Direction2D(m_startPos, m_targetPos);
        x_speed = ReactionMotion.LaunchSpeed(UtilMath.Distance2D(m_startPos, m_targetPos), m_muzzleVelocity, m_gravity);
        dir_up = new Vector3(0f, m_muzzleVelocity > 0f ? m_muzzleVelocity : 0f, 0f);
        state = STATE.UP;
        ReactionMotion.FaceAgainst(owner, m_move_dir);
        if (owner.condition != null) owner.condition.m_stand_type = STAND_TYPE.GROUND;
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        if (m_owner == null || IsHalt()) return;
        switch (state)
        {
            case STATE.UP:
                // Gravity lowers dir_up.Y after each move, so it turns negative just past the top;
                // this step still moves.
                if (dir_up.Y < 0f) state = STATE.FALLING;
                ApplyMoving();
                break;
            case STATE.FALLING:
                // The fall ends by world height, below 0.1, and this step makes no move.
                if (m_owner.Transform.Position.Y < 0.1f)
                {
                    state = STATE.LANDING;
                    m_owner.defeat?.CreateBloodGround();
                    return;
                }
                ApplyMoving();
                break;
            case STATE.LANDING:
                // END has no case in the switch, so KnockDownEnd is called once per entry.
                if (IsOverAnimationTime()) { state = STATE.END; m_owner.action?.KnockDownEnd(true); }
                break;
        }
    }

    private void ApplyMoving()
    {
        float dt = GameClock.FixedDeltaTime;
        var pos = m_owner!.Transform.Position;
        var step = dir_up * dt;
        // Ground travel stops once the target is reached, while the vertical motion goes on.
        if (!UtilMath.IsReachPos(m_startPos, pos, m_targetPos)) step += m_move_dir * x_speed * dt;
        if (m_owner.move != null) m_owner.move.MoveTF(step);
        else { pos += step; if (pos.Y < 0f) pos.Y = 0f; m_owner.Transform.Position = pos; }
        dir_up.Y += m_gravity * dt;
    }
}
