using System.Numerics;

namespace Engine;

/// <summary>
/// Scrolls a clipping panel's content by dragging anything inside it. The panel itself moves and
/// its clip offset moves back by the same amount, so the visible window stays where it is. After
/// a release the content coasts (momentum) and then springs back inside the window; code can
/// spring it to any place, reset it, or centre a child (<see cref="UICenterOnChild"/>). It runs
/// on real time, so lists scroll in a paused game.
/// </summary>
public class UIScrollView : Component
{
    public enum Movement { Horizontal, Vertical, Unrestricted }

    public Movement m_movement = Movement.Vertical;
    /// <summary>How fast coasting dies away (per second).</summary>
    public float m_dampen = 6f;
    public bool m_restrictWithinPanel = true;
    public float m_springStrength = 13f;
    /// <summary>Canvas units one notch of the mouse wheel moves the content.</summary>
    public float m_wheelStep = 60f;

    public event Action? DragFinished;

    private UIPanel? _panel;
    private UIRoot? _root;
    private Vector3 _startPosition;
    private Vector2 _startClipOffset;
    private Vector2 _momentum;
    private bool _pressed;
    private bool _springing;
    private Vector3 _springTarget;
    private float _springStrengthNow;
    private Action? _springDone;

    public UIPanel? Panel => _panel;
    public bool IsSpringing => _springing;
    public Vector2 Momentum => _momentum;

    protected internal override void Awake()
    {
        _panel = GetComponent<UIPanel>();
        _startPosition = Transform.LocalPosition;
        _startClipOffset = _panel?.m_clipOffset ?? Vector2.Zero;
    }

    protected internal override void OnEnable()
    {
        _root = UIRoot.Of(this);
    }

    internal void Press(bool pressed)
    {
        _pressed = pressed;
        if (pressed)
        {
            _momentum = Vector2.Zero;
            _springing = false;
            return;
        }
        DragFinished?.Invoke();
        // A list that snaps to its cells snaps on release; the spring takes over from coasting.
        var centerOn = GetComponentInChildren<UICenterOnChild>();
        if (centerOn != null && centerOn.Enabled) centerOn.Recenter();
    }

    /// <summary>Moves the content by a drag of the pointer (in canvas units).</summary>
    public void Drag(Vector2 delta)
    {
        delta = Constrain(delta);
        if (m_restrictWithinPanel)
        {
            // Past the edge the content follows the finger at half speed, so the edge is felt.
            var over = OutOfBounds();
            if (over.X != 0 && MathF.Sign(delta.X) == MathF.Sign(over.X)) delta.X *= 0.5f;
            if (over.Y != 0 && MathF.Sign(delta.Y) == MathF.Sign(over.Y)) delta.Y *= 0.5f;
        }
        Move(delta);
        float dt = GameClock.UnscaledDeltaTime;
        if (dt > 0) _momentum = Vector2.Lerp(_momentum, delta / dt, 0.5f);
    }

    /// <summary>
    /// Moves by mouse-wheel notches: wheel up shows what lies above (or, in a horizontal list,
    /// to the left); the content then springs back inside the window as after a drag.
    /// </summary>
    public void Scroll(float notches)
    {
        _springing = false;
        _momentum = Vector2.Zero;
        var d = m_movement == Movement.Horizontal ? new Vector2(notches * m_wheelStep, 0) : new Vector2(0, -notches * m_wheelStep);
        Move(d);
    }

    /// <summary>Moves the content and keeps the clip window in place.</summary>
    public void Move(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        Transform.LocalPosition += new Vector3(delta, 0);
        if (_panel != null)
        {
            _panel.ClipOffset -= delta;
            _panel.InvalidateClip();
        }
    }

    /// <summary>Back to where the content started, with no coasting or spring.</summary>
    public void ResetPosition()
    {
        _momentum = Vector2.Zero;
        _springing = false;
        Transform.LocalPosition = _startPosition;
        if (_panel != null)
        {
            _panel.ClipOffset = _startClipOffset;
            _panel.InvalidateClip();
        }
    }

    /// <summary>
    /// Springs the panel's local position to <paramref name="target"/>: each second closes the
    /// gap by a factor set by <paramref name="strength"/>; <paramref name="onFinished"/> runs on arrival.
    /// </summary>
    public void SpringTo(Vector3 target, float strength, Action? onFinished = null)
    {
        _springTarget = target;
        _springStrengthNow = strength;
        _springDone = onFinished;
        _springing = true;
        _momentum = Vector2.Zero;
    }

    protected internal override void Update()
    {
        float dt = GameClock.UnscaledDeltaTime;
        if (dt <= 0) return;
        if (_pressed)
        {
            // Holding still lets the flick die away, so a slow release does not coast.
            _momentum *= MathF.Exp(-10f * dt);
            return;
        }
        if (_springing) { StepSpring(dt); return; }
        if (_momentum.LengthSquared() > 1f)
        {
            Move(Constrain(_momentum * dt));
            _momentum *= MathF.Exp(-m_dampen * dt);
            if (m_restrictWithinPanel && OutOfBounds() != Vector2.Zero) _momentum *= MathF.Exp(-m_dampen * 3 * dt);
            return;
        }
        _momentum = Vector2.Zero;
        if (m_restrictWithinPanel) RestrictWithinBounds();
    }

    private void StepSpring(float dt)
    {
        var pos = Transform.LocalPosition;
        var next = Vector3.Lerp(pos, _springTarget, 1f - MathF.Exp(-_springStrengthNow * dt));
        if (Vector3.Distance(next, _springTarget) < 0.5f) next = _springTarget;
        var d = next - pos;
        Move(new Vector2(d.X, d.Y));
        if (next != _springTarget) return;
        _springing = false;
        var done = _springDone;
        _springDone = null;
        done?.Invoke();
    }

    /// <summary>
    /// Springs so that a canvas point of the content (a card's position plus an offset) comes to
    /// the centre of the window, on the axes this view moves along.
    /// </summary>
    public void CenterOn(Vector2 contentPoint, float strength, Action? onFinished = null)
    {
        if (_panel == null) return;
        var offset = Constrain(_panel.ClipCenter - contentPoint);
        SpringTo(Transform.LocalPosition + new Vector3(offset, 0), strength, onFinished);
    }

    /// <summary>Springs back when the content has left the window; true when it had.</summary>
    public bool RestrictWithinBounds()
    {
        var over = OutOfBounds();
        if (over == Vector2.Zero) return false;
        SpringTo(Transform.LocalPosition - new Vector3(over, 0), m_springStrength);
        return true;
    }

    private Vector2 Constrain(Vector2 d) => m_movement switch
    {
        Movement.Horizontal => new Vector2(d.X, 0),
        Movement.Vertical => new Vector2(0, d.Y),
        _ => d,
    };

    /// <summary>
    /// How far the content sits outside the clip window (what to move back by); zero inside.
    /// Content smaller than the window is held at its top-left corner.
    /// </summary>
    public Vector2 OutOfBounds()
    {
        if (_panel == null || _root == null || !_panel.m_clipping) return Vector2.Zero;
        if (!ContentBounds(out var content)) return Vector2.Zero;
        var c = _panel.ClipCenter;
        var half = _panel.m_clipSize * 0.5f;
        float ox = Axis(content.X, content.Z, c.X - half.X, c.X + half.X, alignMin: true);
        float oy = Axis(content.Y, content.W, c.Y - half.Y, c.Y + half.Y, alignMin: false);
        return Constrain(new Vector2(ox, oy));
    }

    private static float Axis(float min, float max, float clipMin, float clipMax, bool alignMin)
    {
        if (max - min <= clipMax - clipMin) return alignMin ? min - clipMin : max - clipMax;
        if (min > clipMin) return min - clipMin;
        if (max < clipMax) return max - clipMax;
        return 0;
    }

    /// <summary>The rectangle around every widget drawn in this panel, in canvas units.</summary>
    public bool ContentBounds(out Vector4 bounds)
    {
        bounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        bool any = false;
        var widgets = _root!.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.Panel != _panel || w.GameObject == GameObject) continue;
            var r = w.LocalRect;
            var a = w.Transform.TransformPoint(new Vector3(r.X, r.Y, 0));
            var b = w.Transform.TransformPoint(new Vector3(r.Z, r.W, 0));
            bounds = new Vector4(MathF.Min(bounds.X, MathF.Min(a.X, b.X)), MathF.Min(bounds.Y, MathF.Min(a.Y, b.Y)),
                MathF.Max(bounds.Z, MathF.Max(a.X, b.X)), MathF.Max(bounds.W, MathF.Max(a.Y, b.Y)));
            any = true;
        }
        return any;
    }
}
