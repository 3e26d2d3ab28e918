using System.Numerics;

namespace Game;

/// <summary>Base of the hit reactions and the deaths: marks the entity as reacting and starts the post-reaction lock when it ends.</summary>
public abstract class IReAction : IEntityAction
{
    public const float DefaultGravity = -40f;

    public float m_move_distance;
    public Vector3 m_move_dir;
    public float m_muzzleVelocity = 15f;
    private float _gravity = DefaultGravity;
    public float m_react_continue_time;
    public float m_react_in_air_time;
    public float m_action_end_time;

    /// <summary>Downward pull; a value of 0 or above means the default pull.</summary>
    public float m_gravity { get => _gravity; set => _gravity = value >= 0f ? DefaultGravity : value; }

    public void SetActionData(ACTIONTYPE action_type, float power, Vector3 direction, float up_power, float down_power, float continue_time, float in_air_time)
    {
        m_move_distance = power;
        m_move_dir = direction;
        m_muzzleVelocity = up_power;
        m_gravity = down_power;
        m_react_continue_time = continue_time;
        m_react_in_air_time = in_air_time;
        var down = m_owner?.action?.m_downAction;
        if (down != null && down != this) down.m_react_continue_time = continue_time;
    }

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_owner?.status != null) m_owner.status.m_isNowReAction = true;
    }

    public override void ActionExit()
    {
        base.ActionExit();
        if (m_owner?.status == null) return;
        m_owner.status.m_isNowReAction = false;
        m_owner.status.SetFreeReActTime();
    }
}
