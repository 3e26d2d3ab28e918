using System.Numerics;
using Engine;

namespace Game;

/// <summary>One screen touch as the hero's control saw it this frame.</summary>
public struct TouchInfo
{
    /// <summary>True when the ground point under the touch was found (there is a main camera and its ray meets the ground).</summary>
    public bool enableChecked;
    public int fingerID;
    public TouchPhase phase;
    public Vector2 screenPosition;
    /// <summary>The same finger's screen position a frame earlier; the current one for a new finger.</summary>
    public Vector2 prevScreenPosition;
    public Vector3 worldPosition;
}

/// <summary>Turns the stage stick into a world direction every frame and hands it to the hero's decider.</summary>
public class Comp_ControlJoystick : IComponent
{
    /// <summary>Below this squared length a deflection is used as it is, not stretched to a unit vector.</summary>
    public const float NormalizeThreshold = 0.01f;

    public UIJoystick? m_leftJoystick;
    public float m_horizontalInput, m_verticalInput;
    private Comp_ControlAction? _control;

    /// <summary>The touches of this frame by finger, rebuilt every frame the hero is steered (the mouse is one finger on the desktop).</summary>
    public Dictionary<int, TouchInfo> m_touchDict = new();
    private Dictionary<int, TouchInfo> _lastTouches = new();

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
        RebuildTouches(World.Current.Input);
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

    /// <summary>
    /// This frame's touches, each with the finger's previous position and the ground point under
    /// it. The two maps take turns, so a frame allocates nothing once they have grown.
    /// </summary>
    internal void RebuildTouches(IInput input)
    {
        (m_touchDict, _lastTouches) = (_lastTouches, m_touchDict);
        m_touchDict.Clear();
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var info = new TouchInfo { fingerID = t.FingerId, phase = t.Phase, screenPosition = t.Position };
            info.prevScreenPosition = _lastTouches.TryGetValue(t.FingerId, out var last) ? last.screenPosition : t.Position;
            info.enableChecked = Util.ScreenToWorldPos(t.Position, out info.worldPosition);
            m_touchDict[t.FingerId] = info;
        }
    }

    /// <summary>The first touch of this frame that has just begun; false and an empty record when there is none.</summary>
    public bool GetNewTouchInfo(out TouchInfo info)
    {
        foreach (var (_, t) in m_touchDict)
        {
            if (t.phase != TouchPhase.Began) continue;
            info = t;
            return true;
        }
        info = default;
        return false;
    }
}
