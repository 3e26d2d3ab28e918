using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The stage's floating move stick: a press puts the pad under the finger, a drag moves the knob up
/// to <see cref="radius"/> from the press point, a release resets it. A second press within
/// <see cref="doubleTapTimeWindow"/> seconds of real time is a double tap, which dodges towards the touch.
/// On the desktop the keys drive the same stick while no pointer holds it: W A S D or the arrows
/// push the knob to the edge in their direction, Space is the double tap.
/// </summary>
public partial class UIJoystick : Component, IUIPressHandler, IUIDragHandler
{
    /// <summary>The stick of the stage screen, read by the hero's input.</summary>
    /// <remarks>Only a stick of the current world counts: a replaced world (a test) never drives a new hero.</remarks>
    public static UIJoystick? StageStick { get { var s = _stageStick.Value; return s.IsLive() ? s : null; } set => _stageStick.Value = value; }
    private static readonly WorldLocal<UIJoystick> _stageStick = new();

    public Transform? target;
    public Vector3 scale = Vector3.One;
    public GameObject? joystickDirObj;
    public GameObject[] activeViewObjects = Array.Empty<GameObject>();
    public float radius = 40f;
    public float deadZone = 2f;
    public bool floatingPad = true;
    public bool centerOnTarget = true;
    public bool centerOnPos;
    public Vector3 centerPos;
    public bool normalize;
    public Vector3 userInitTouchPos;
    public Vector3 usercurrentTouchPos;
    public Vector3 resetPosition;
    public int tapCount;
    public float lastTapTime = -1000f;
    public float doubleTapTimeWindow = 0.5f;
    /// <summary>The object told of a double tap, through its method <see cref="doubleTabMethodeName"/> taking the world direction.</summary>
    public GameObject? doubleTapMessageTarget;
    [BoundMethod(nameof(doubleTapMessageTarget), typeof(Vector3))]
    public string doubleTabMethodeName = string.Empty;
    private Action<Vector3>? _doubleTap;
    private bool _doubleTapReported;
    public bool isPressActive = true;
    public int directionCount;
    public float perDir;
    public readonly Dictionary<int, Vector2> dirList = new();
    public int curRound = -1000;
    public bool init;
    public Vector3 m_targetCenterPos;
    public bool m_isStageStick = true;
    /// <summary>Sprites brightened by <see cref="touchedAddSpritesAlphaValue"/> while the stick is held.</summary>
    public UISprite[] joystickSprites = Array.Empty<UISprite>();
    public Color[] defaultSpritesAlpha = Array.Empty<Color>();
    public Color touchedAddSpritesAlphaValue = Color.White;
    private Vector2 _position;
    private int _pressTapCount;
    private bool _pointerHeld, _keysHeld;

    /// <summary>The key that stands for a double tap on the desktop.</summary>
    public const KeyCode DoubleTapKey = KeyCode.Space;

    public Vector2 position { get => _position; set => _position = value; }

    /// <summary>The dodge request of a double tap (a world direction).</summary>
    public static event Action<Vector3>? DoubleTapped { add => _doubleTapped.Value += value; remove => _doubleTapped.Value -= value; }
    private static readonly WorldLocal<Action<Vector3>> _doubleTapped = new();

    protected override void Awake()
    {
        userInitTouchPos = Vector3.Zero;
        resetPosition = Transform.LocalPosition;
        WakeSkillPad();
    }

    protected override void Start()
    {
        if (directionCount > 0)
        {
            perDir = 360f / directionCount;
            int half = directionCount / 2;
            for (int k = -half; k <= half; k++)
            {
                float r = UtilMath.DegreesToRadians(k * perDir);
                dirList[k] = new Vector2(MathF.Sin(r), MathF.Cos(r));
            }
            curRound = -half;
        }
        SetActiveViewObjects(false);
        StartSkillPad();
        defaultSpritesAlpha = new Color[joystickSprites.Length];
        for (int i = 0; i < joystickSprites.Length; i++) defaultSpritesAlpha[i] = joystickSprites[i] != null ? joystickSprites[i].m_color : Color.White;
        init = true;
        if (target != null) m_targetCenterPos = target.Position;
        if (m_isStageStick) StageStick = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_stageStick.Value, this)) _stageStick.Value = null;
    }

    public void OnPress(bool pressed)
    {
        if (pressed) Press(new Vector3(UICamera.LastPoint, 0f), GameClock.RealtimeSinceStartup);
        else ResetJoystick();
    }

    /// <summary>The keys stand in for a finger while none holds the stick.</summary>
    protected override void Update()
    {
        if (!init || target == null) return;
        enumeratedJoysticks = true;
        float h = KeyAxis(KeyCode.D, KeyCode.RightArrow) - KeyAxis(KeyCode.A, KeyCode.LeftArrow);
        float v = KeyAxis(KeyCode.W, KeyCode.UpArrow) - KeyAxis(KeyCode.S, KeyCode.DownArrow);
        bool tap = Input.GetKeyDown(DoubleTapKey);
        if (h == 0f && v == 0f && !tap)
        {
            if (_keysHeld) ResetJoystick();
            return;
        }
        // The keys reach the stick only where a finger would: not under a box, a veil or a popup.
        if (!TakesPressHere())
        {
            if (_keysHeld) ResetJoystick();
            return;
        }
        if (tap) KeyDoubleTap();
        if (_pointerHeld || h == 0f && v == 0f) return;
        if (!_keysHeld)
        {
            _keysHeld = true;
            tapCount = 1;
            SetSpriteColors(true);
            SetActiveViewObjects(true);
        }
        var dir = Vector2.Normalize(new Vector2(h, v));
        ApplyOffset(new Vector3(dir.X * radius, dir.Y * radius, 0f));
        UpdateArrow();
    }

    /// <summary>True when a press on the stick's resting place would reach the stick.</summary>
    private bool TakesPressHere()
    {
        var p = Transform.Position;
        var hit = UICamera.Raycast(new Vector2(p.X, p.Y));
        return hit != null && hit.GameObject == GameObject;
    }

    private static float KeyAxis(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;

    /// <summary>Space: a double tap towards where the stick points (straight ahead when it rests).</summary>
    private void KeyDoubleTap()
    {
        if (doubleTapMessageTarget == null || string.IsNullOrEmpty(doubleTabMethodeName)) return;
        var p = _position;
        var dir = p.LengthSquared() > 1e-12f ? Vector2.Normalize(p) : Vector2.Zero;
        SendDoubleTap(new Vector3(dir.X, 0f, dir.Y));
    }

    public void OnDragStart() { }
    public void OnDragEnd() { }
    public void OnDrag(Vector2 delta) { if (isPressActive) Drag(new Vector3(UICamera.LastPoint, 0f)); }

    /// <summary>A press at a canvas point at a real time (seconds since start).</summary>
    public void Press(Vector3 point, float realTime)
    {
        if (skillPad) SetSkillPadCancelPos();
        if (target == null) return;
        PressSkillPad();
        // The resting centre is measured while the knob still rests there: anchors may have moved
        // the stick since start when the window changed shape.
        if (tapCount == 0) m_targetCenterPos = target.Position;
        _pointerHeld = true;
        usercurrentTouchPos = point;
        var parent = Transform.Parent;
        var local = parent != null ? parent.InverseTransformPoint(point) : point;
        if (PlaceSkillPad(local)) { }
        else if (floatingPad)
        {
            userInitTouchPos = new Vector3(local.X, local.Y, 0f);
            Transform.LocalPosition = userInitTouchPos;
        }
        else
        {
            userInitTouchPos = Transform.LocalPosition;
            ApplyOffset(Vector3.Zero);
        }
        if (realTime < lastTapTime + doubleTapTimeWindow)
        {
            // The release zeroed tapCount ("not held"); the count goes on from the previous press.
            tapCount = _pressTapCount + 1;
            if (doubleTapMessageTarget != null && !string.IsNullOrEmpty(doubleTabMethodeName))
            {
                ApplyOffset(Vector3.Zero);
                var d = new Vector2(point.X - m_targetCenterPos.X, point.Y - m_targetCenterPos.Y);
                if (d.LengthSquared() > 1e-12f) d = Vector2.Normalize(d);
                SendDoubleTap(new Vector3(d.X, 0f, d.Y));
            }
        }
        else tapCount = 1;
        _pressTapCount = tapCount;
        lastTapTime = realTime;
        SetSpriteColors(true);
        SetActiveViewObjects(true);
        UpdateArrow();
    }

    /// <summary>The finger at a canvas point while held.</summary>
    public void Drag(Vector3 point)
    {
        if (target == null || tapCount == 0) return;
        usercurrentTouchPos = point;
        var parent = Transform.Parent;
        var local = parent != null ? parent.InverseTransformPoint(point) : point;
        var offset = new Vector3(local.X - userInitTouchPos.X, local.Y - userInitTouchPos.Y, 0f);
        if (offset.X != 0f || offset.Y != 0f) offset = new Vector3(offset.X * scale.X, offset.Y * scale.Y, 0f);
        ApplyOffset(offset);
        UpdateArrow();
    }

    /// <summary>Places the knob at the offset from the press point and sets the output.</summary>
    public void ApplyOffset(Vector3 offset)
    {
        if (target == null) return;
        float m = offset.Length();
        if (m < deadZone)
        {
            _position = Vector2.Zero;
            target.LocalPosition = Vector3.Zero;
            return;
        }
        if (m > radius) offset = offset / m * radius;
        target.LocalPosition = offset;
        _position = new Vector2(offset.X, offset.Y);
        if (normalize && radius > 0f)
        {
            float k = Math.Clamp((1f - radius) / (deadZone - radius), 0f, 1f);
            _position = _position / radius * k;
        }
        if (directionCount > 0 && _position != Vector2.Zero)
        {
            float angle = MathF.Atan2(_position.X, _position.Y) * 57.29578f;
            int key = (int)MathF.Round(angle / perDir, MidpointRounding.ToEven);
            if (dirList.TryGetValue(key, out var snapped)) { _position = snapped; curRound = key; }
        }
    }

    /// <summary>Calls the named method of the double-tap target (the stick's own <see cref="OnClick_DoubleTab"/> in the shipped screens).</summary>
    private void SendDoubleTap(Vector3 dir)
    {
        _doubleTap ??= BoundMethod.Find<Vector3>(doubleTapMessageTarget, doubleTabMethodeName);
        if (_doubleTap != null) { _doubleTap(dir); return; }
        if (_doubleTapReported) return;
        _doubleTapReported = true;
        Log.Error($"UI: the stick's double-tap target '{doubleTapMessageTarget?.Name}' has no method '{doubleTabMethodeName}' taking a direction.");
    }

    public void OnClick_DoubleTab(Vector3 dir)
    {
        _doubleTapped.Value?.Invoke(dir);
        // The hint lifts its hold on time first, so the dodge starts in a running battle.
        UIBattleGuideInfo.Get()?.NotifyCheckClose(BATTLE_GUIDE.DODGE);
        PCManager.Get().m_myPC?.action?.TryDodge(dir);
    }

    public void ResetJoystick()
    {
        tapCount = 0;
        _pointerHeld = false;
        _keysHeld = false;
        _position = Vector2.Zero;
        if (target != null)
        {
            if (centerOnPos) target.LocalPosition = centerPos;
            else if (centerOnTarget) target.LocalPosition = Vector3.Zero;
        }
        Transform.LocalPosition = resetPosition;
        SetSpriteColors(false);
        SetActiveViewObjects(false);
    }

    private void SetSpriteColors(bool held)
    {
        var add = touchedAddSpritesAlphaValue;
        for (int i = 0; i < joystickSprites.Length && i < defaultSpritesAlpha.Length; i++)
        {
            var sprite = joystickSprites[i];
            if (sprite == null) continue;
            var c = defaultSpritesAlpha[i];
            sprite.m_color = held ? new Color(MathEx.Clamp01(c.R + add.R), MathEx.Clamp01(c.G + add.G), MathEx.Clamp01(c.B + add.B), MathEx.Clamp01(c.A + add.A)) : c;
        }
    }

    protected override void OnDisable() => ResetJoystick();

    public void SetActiveViewObjects(bool on)
    {
        for (int i = 0; i < activeViewObjects.Length; i++) Util.SetActiveObject(activeViewObjects[i], on);
        if (!on) Util.SetActiveObject(joystickDirObj, false);
    }

    /// <summary>The arrow turns to the stick's heading; hidden while the output is zero.</summary>
    private void UpdateArrow()
    {
        if (joystickDirObj == null) return;
        if (_position == Vector2.Zero) { Util.SetActiveObject(joystickDirObj, false); return; }
        Util.SetActiveObject(joystickDirObj, true);
        float heading = UtilMath.HorizontalAngle(new Vector3(_position.X, 0f, _position.Y));
        joystickDirObj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -UtilMath.DegreesToRadians(heading));
    }
}
