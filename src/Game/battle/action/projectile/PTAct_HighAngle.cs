using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A lobbed shell: fired upwards at <see cref="m_muzzleVelocity"/> under <see cref="m_gravity"/>, its
/// ground speed chosen so that it comes back to its start height at the aimed point.
/// </summary>
public class PTAct_HighAngle : PTAct_Base
{
    public float m_muzzleVelocity = 19f;
    public float m_gravity = -40f;
    public Vector3 dir_up;
    public float x_speed;
    public float max_height_time;
    public bool m_enableStart;


    public override void ActionEnter()
    {
        base.ActionEnter();
        m_enableStart = false;
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var shot = m_projectile;
        if (shot == null || shot.m_willBeDestroyed) return;
        float dt = GameClock.FixedDeltaTime;
        if (!m_enableStart) Aim(shot);
        var step = dir_up * dt + shot.m_moveDirection * x_speed * dt;
        shot.MoveTrans(step);
        dir_up.Y += m_gravity * dt;
    }

    /// <summary>Time to the top a = v / −g; the ground speed covers the distance to the aim in 2a.</summary>
    private void Aim(Projectile shot)
    {
        m_enableStart = true;
        float distance = Vector3.Distance(shot.Transform.Position, shot.m_remoteTargetPos);
        float toTop = m_gravity < 0f ? m_muzzleVelocity / -m_gravity : 0f;
        x_speed = toTop > 0f ? distance / (2f * toTop) : 0f;
        max_height_time = toTop;
        var dir = shot.m_moveDirection;
        dir.Y = 0f;
        shot.m_moveDirection = dir;
        dir_up = new Vector3(0f, m_muzzleVelocity, 0f);
    }
}
