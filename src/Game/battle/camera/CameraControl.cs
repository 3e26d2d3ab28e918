using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The battle camera: looks down on its target from behind at a fixed pitch and distance and
/// follows it rigidly (no smoothing, no lag, no collision test) after every other late step, with
/// the running shake of <see cref="CamCom_Shake"/> added on top.
/// </summary>
[ExecutionOrder(ExecutionOrders.CameraRig)]
public sealed class CameraControl : Component
{
    public delegate void CameraMoveCompletedDelegate();

    private static CameraControl? em;

    public Vector3 m_curTargetPosOffset = new(0f, 0.35f, 0f);
    public Vector3 m_curAngle = new(30f, 0f, 0f);
    public float m_curDistance = 14f;
    public Camera? mainCamera;
    private Transform? _target;
    public Vector3 startPos;
    private Vector3 _destPos;
    public bool isMoveToDuration;
    public float moveToDurationTime;
    public float moveToStarted;
    public float waitDealy;
    public CamCom_Shake? m_camShake;
    public RaycastHit hitInfo;
    public CameraMoveCompletedDelegate? moveCompletedCallback;
    private bool _firstFrameDone;

    public Transform? target { get => _target; set => _target = value; }
    public Vector3 DestPos { get => _destPos; set => _destPos = value; }

    /// <summary>The rig on the main camera's object (cached; found again once the cached one is gone).</summary>
    public static CameraControl? Get()
    {
        if (em.IsLive()) return em;
        em = Camera.Main?.GetComponent<CameraControl>();
        return em;
    }

    protected override void Awake() => mainCamera = GetComponent<Camera>() ?? Camera.Main;

    protected override void Start() => FirstFrame();

    private void FirstFrame()
    {
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        m_camShake = GetComponent<CamCom_Shake>();
        if (mainCamera != null) mainCamera.Transform.Rotation = MathEx.Euler(m_curAngle.X, 0f, 0f);
    }

    /// <summary>Follows the player's character when there is one (each stage set-up, once he stands at the start).</summary>
    public void SetMyPCTarget()
    {
        var pc = PCManager.Get().m_myPC;
        if (pc != null) SetFollowTarget(pc.Transform, true);
    }

    public void SetFollowTarget(Transform? followTarget, bool updateImmediate)
    {
        if (!Enabled) return;
        isMoveToDuration = false;
        _target = followTarget;
        if (updateImmediate)
        {
            FirstFrame();
            Place();
        }
    }

    public void ResetState() => isMoveToDuration = false;

    /// <summary>From the look point back to the camera: pitch and yaw of <see cref="m_curAngle"/>, <see cref="m_curDistance"/> long.</summary>
    public Vector3 GetCameraDirection() =>
        Vector3.Transform(Vector3.UnitZ, MathEx.Euler(m_curAngle.X, m_curAngle.Y, 0f)) * -m_curDistance;

    public Vector3 GetCamTargetOffSetPos(Vector3 targetPos) => targetPos + m_curTargetPosOffset;

    /// <summary>Between <paramref name="start"/> and the destination at the start's height, <paramref name="filterFactor"/> of the way (clamped).</summary>
    public static Vector3 LowPassFilter(Vector3 start, Vector3 dest, float filterFactor) =>
        Vector3.Lerp(start, new Vector3(dest.X, start.Y, dest.Z), Math.Clamp(filterFactor, 0f, 1f));

    /// <summary>Stops following and glides, after <paramref name="dealy"/> seconds, to look at <paramref name="targetPos"/> over <paramref name="duration"/> seconds.</summary>
    public void MoveToDuration(Vector3 targetPos, float duration, CameraMoveCompletedDelegate? completedCallback, float dealy)
    {
        _target = null;
        if (mainCamera != null) startPos = mainCamera.Transform.Position;
        _destPos = targetPos;
        moveToDurationTime = duration;
        moveToStarted = GameClock.Time + dealy;
        waitDealy = moveToStarted;
        moveCompletedCallback = completedCallback;
        isMoveToDuration = true;
    }

    public void MoveTo(Vector3 targetPos)
    {
        _target = null;
        isMoveToDuration = false;
        _destPos = targetPos;
    }

    public void MoveToLowPassFilter(Vector3 targetPos, float filterFactor)
    {
        MoveTo(targetPos);
        if (mainCamera != null)
            mainCamera.Transform.Position = LowPassFilter(mainCamera.Transform.Position, targetPos + GetCameraDirection(), filterFactor);
    }

    public void MoveDirection(Vector3 moveDir, float camMoveSpeed) => _destPos += moveDir * camMoveSpeed * GameClock.DeltaTime;

    /// <summary>Where a ray from the target towards the camera first meets the terrain, or <paramref name="camPos"/> when nothing is hit.</summary>
    public Vector3 CheckCollision(Vector3 targetPos, Vector3 dir, float distance, Vector3 camPos)
    {
        return Physics.Raycast(targetPos, dir, out hitInfo, distance, PhysicsManager.TerrainMask()) ? hitInfo.Point : camPos;
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var cam = mainCamera;
        if (cam == null) return;
        var tf = cam.Transform;
        if (_target.IsAlive())
        {
            var look = GetCamTargetOffSetPos(_target!.Position);
            _destPos = look;
            tf.Position = look + GetCameraDirection();
            tf.LookAt(look, Vector3.UnitY);
        }
        else if (isMoveToDuration)
        {
            float now = GameClock.Time;
            if (now < waitDealy) return;
            float factor = moveToDurationTime > 0f ? (now - moveToStarted) / moveToDurationTime : 1f;
            tf.Position = LowPassFilter(startPos, _destPos + GetCameraDirection(), factor);
            if (factor >= 1f)
            {
                isMoveToDuration = false;
                moveCompletedCallback?.Invoke();
            }
        }
        else tf.Position = _destPos + GetCameraDirection();

        var shake = m_camShake;
        if (shake != null && (shake.updown || shake.leftright)) tf.Position += shake.m_offset;
    }
}
