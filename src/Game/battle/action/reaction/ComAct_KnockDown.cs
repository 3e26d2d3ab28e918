/*
 * Throws a hit body along an arc on the physics tick. ActionEnter fixes the target and lets Fire
 * work out the launch speeds, then FixedUpdateEx steps through the states and moves the body with
 * ApplyMoving while it rises or falls. Gravity acts on dir_up only inside ApplyMoving, so the
 * hang, which skips it, keeps both height and speed. m_gravity must be negative, or the body never
 * leaves UP.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Thrown up, hangs at the top, falls and lands; then the landing action takes over.</summary>
public class ComAct_KnockDown : IReAction
{
    public enum STATE { UP = 0, IN_AIR = 1, FALLING = 2, LANDING = 3, END = 4 }

    private STATE _state;
    public STATE state { get => _state; set => _state = value; }
    public Vector3 dir_up, move_vec, m_startPos, m_targetPos;
    public float x_speed, in_air_start_time;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.KNOCKDOWN;

    public override void ActionEnter()
    {
        base.ActionEnter();
        var owner = m_owner!;
        m_startPos = owner.Transform.Position;
        m_targetPos = ReactionMotion.PushTarget(m_startPos, m_move_dir, m_move_distance);
        // PushTarget may have moved the point to walkable ground, so the direction is taken again
        // from the final target before facing and moving use it.
        m_move_dir = UtilMath.Direction2D(m_startPos, m_targetPos);
        Fire();
        state = STATE.UP;
        ReactionMotion.FaceAgainst(owner, m_move_dir);
        if (owner.condition != null) owner.condition.m_stand_type = STAND_TYPE.AIR;
    }

    public void Fire()
    {
        var p0 = m_owner!.Transform.Position;
        float d = UtilMath.Distance2D(p0, m_targetPos);
        // Distance 4, muzzle velocity 10 and gravity -20 give a rise of 0.5 s and a speed of 4 /
        // (2 × 0.5) = 4: half the way going up, half coming down.
        x_speed = ReactionMotion.LaunchSpeed(d, m_muzzleVelocity, m_gravity);
        dir_up = new Vector3(0f, m_muzzleVelocity > 0f ? m_muzzleVelocity : 0f, 0f);
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        if (m_owner == null || IsHalt()) return;
        switch (state)
        {
            case STATE.UP:
                // Sees the speed left by the previous tick, so one slightly downward step still
                // follows the change to IN_AIR.
                if (dir_up.Y < 0f) { in_air_start_time = GameClock.Time; state = STATE.IN_AIR; }
                ApplyMoving();
                break;
            case STATE.IN_AIR:
                if (GameClock.Time - in_air_start_time > m_react_in_air_time) state = STATE.FALLING;
                break;
            case STATE.FALLING:
                if (IsOnGround())
                {
                    // Set before OnLanding; LANDING has no case in the switch, so the landing is
                    // not started again on a later tick.
                    state = STATE.LANDING;
                    m_owner.defeat?.CreateBloodGround();
                    OnLanding();
                    return;
                }
                ApplyMoving();
                break;
        }
    }

    protected bool IsOnGround() => m_owner!.ground != null ? m_owner.ground.IsSurfaceOnGround() : m_owner.Transform.Position.Y < 0.1f;

    protected virtual void OnLanding() => m_owner?.action?.KnockDownLanding();

    public void ApplyMoving()
    {
        float dt = GameClock.FixedDeltaTime;
        var pos = m_owner!.Transform.Position;
        var step = dir_up * dt;
        // Past the target only the sideways part is dropped; the body goes on rising or falling.
        if (!UtilMath.IsReachPos(m_startPos, pos, m_targetPos)) step += m_move_dir * x_speed * dt;
        move_vec = step;
        if (m_owner.move != null) m_owner.move.MoveTF(step);
        else
        {
            pos += step;
            if (pos.Y < 0f) pos.Y = 0f;
            m_owner.Transform.Position = pos;
        }
        dir_up.Y += m_gravity * dt;
    }
}
