/*
 * Rebuilds the part's rotation from the main camera on enabling and on every update. Face works in
 * a fixed order: aim at the camera or along its view, turn the chosen axis to the front,
 * optionally drop the X angle, then add the random or spinning turn. Each step works on the
 * previous one's result, so reordering them changes the final pose. Without a main camera the
 * rotation is left alone.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Turns an effect part toward the main camera (or parallel to the screen), with an optional fixed or spinning turn about one axis.</summary>
public class Eff_Billboard : Component
{
    public enum AXIS_TYPE { AXIS_FORWARD = 0, AXIS_BACK = 1, AXIS_RIGHT = 2, AXIS_LEFT = 3, AXIS_UP = 4, AXIS_DOWN = 5 }
    public enum ROTATION { NONE = 0, RND = 1, ROTATE = 2 }
    public enum AXIS { X = 0, Y = 1, Z = 2 }

    public bool m_bCameraLookAt;
    public bool m_bFixedObjectUp;
    public bool m_bFixedStand;
    public AXIS_TYPE m_FrontAxis;
    public ROTATION m_RatationMode;
    public AXIS m_RatationAxis = AXIS.Z;
    public float m_fRotationValue = 180f;
    public float m_fRndValue;
    public float m_fTotalRotationValue;
    public Quaternion m_qOiginal;
    public Transform? m_tf;
    private bool _first = true;

    protected override void Awake() => m_tf = Transform;

    protected override void OnEnable()
    {
        // Drawn once per enabling, so in RND mode the angle differs between spawns but holds
        // steady from frame to frame.
        m_fRndValue = GameRandom.Range(0f, 360f);
        if (Enabled) Face();
    }

    protected override void Update() => Face();

    private Vector3 AxisVector => m_RatationAxis switch { AXIS.X => Vector3.UnitX, AXIS.Y => Vector3.UnitY, _ => Vector3.UnitZ };

    public void Face()
    {
        var cam = Camera.Main;
        var tf = m_tf ?? Transform;
        if (cam == null) return;
        if (_first) { m_qOiginal = tf.Rotation; _first = false; }
        var camTf = cam.Transform;
        var up = m_bFixedObjectUp ? tf.Up : camTf.Up;
        if (m_bCameraLookAt) tf.LookAt(camTf.Position, up);
        else tf.LookAt(tf.Position - camTf.Forward, up);

        // AXIS_FORWARD needs no case, since LookAt already aims the forward axis. The others turn
        // about the part's current up or right, multiplied on the left because those are
        // world-space directions.
        switch (m_FrontAxis)
        {
            case AXIS_TYPE.AXIS_BACK: tf.Rotation = MathEx.AngleAxis(180f, tf.Up) * tf.Rotation; break;
            case AXIS_TYPE.AXIS_RIGHT: tf.Rotation = MathEx.AngleAxis(270f, tf.Up) * tf.Rotation; break;
            case AXIS_TYPE.AXIS_LEFT: tf.Rotation = MathEx.AngleAxis(90f, tf.Up) * tf.Rotation; break;
            case AXIS_TYPE.AXIS_UP: tf.Rotation = MathEx.AngleAxis(90f, tf.Right) * tf.Rotation; break;
            case AXIS_TYPE.AXIS_DOWN: tf.Rotation = MathEx.AngleAxis(270f, tf.Right) * tf.Rotation; break;
        }
        if (m_bFixedStand)
        {
            var e = MathEx.ToEuler(tf.Rotation);
            tf.Rotation = MathEx.Euler(0f, e.Y, e.Z);
        }
        if (m_RatationMode == ROTATION.RND) tf.LocalRotation = tf.LocalRotation * MathEx.AngleAxis(m_fRndValue, AxisVector);
        else if (m_RatationMode == ROTATION.ROTATE)
        {
            // The aim above overwrites the rotation every time, so the spin has to be kept as a
            // running total: at 180 degrees per second, 0.5 s adds 90.
            m_fTotalRotationValue += GameClock.DeltaTime * m_fRotationValue;
            tf.LocalRotation = tf.LocalRotation * MathEx.AngleAxis(m_fTotalRotationValue, AxisVector);
        }
    }
}
