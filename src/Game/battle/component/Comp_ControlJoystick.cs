using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns the stage stick into a world direction every frame and hands it to the hero's decider.</summary>
public class Comp_ControlJoystick : IComponent
{
    /// <summary>Below this squared length a deflection is used as it is, not stretched to a unit vector.</summary>
    public const float NormalizeThreshold = 0.01f;

    public UIJoystick? m_leftJoystick;
    public float m_horizontalInput, m_verticalInput;
    private Comp_ControlAction? _control;

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        _control = GameObject.GetComponent<Comp_ControlAction>();
        InitJoystick();
    }

    public void InitJoystick() => m_leftJoystick ??= UIJoystick.StageStick;

    /// <summary>The stick's world direction: (h, 0, v), made unit length unless it is very small.</summary>
    public static Vector3 StickToWorld(float h, float v)
    {
        var dir = new Vector3(h, 0f, v);
        return dir.LengthSquared() > NormalizeThreshold ? Vector3.Normalize(dir) : dir;
    }

    protected override void Update()
    {
        var owner = m_owner;
        if (owner == null) return;
        if (!m_leftJoystick.IsLive()) { m_leftJoystick = null; InitJoystick(); }
        var stick = m_leftJoystick;
        if (stick == null || !BattleFlags.IsBattleRunning()) return;
        if (owner.status != null && owner.status.IsDead()) return;
        var dir = Vector3.Zero;
        m_horizontalInput = m_verticalInput = 0f;
        // The stick is the only control: on the desktop the keys move the stick itself.
        if (stick.tapCount != 0)
        {
            var p = stick.position;
            m_horizontalInput = p.X;
            m_verticalInput = p.Y;
            dir = StickToWorld(p.X, p.Y);
        }
        owner.m_key_input_vector = dir;
        _control?.DecideInputAction(dir);
    }
}
