using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointer into UI events. The mouse is one finger: the topmost hit area under it gets
/// press, release, click (down and up without dragging), drag (once the pointer has moved more
/// than <see cref="m_dragThreshold"/> canvas units from where it went down) and hover. Pressing
/// an object gives it the keyboard focus; pressing nothing takes the focus away. A drag also moves
/// the scroll view the pressed object sits in. It runs before everything else, on real time.
/// </summary>
[ExecutionOrder(-1000)]
public class UICamera : Component
{
    public float m_dragThreshold = 10f;

    private static int _processedFrame = -1;
    private static World? _processedWorld;
    private static GameObject? _hovered, _pressed, _selected;
    private static UIScrollView? _pressedScroll;
    private static Vector2 _pressPoint, _lastPoint;
    private static bool _dragging;

    /// <summary>The object under the pointer, or null.</summary>
    public static GameObject? HoveredObject => Alive(_hovered);
    /// <summary>The object the pointer went down on and has not come up from yet.</summary>
    public static GameObject? PressedObject => Alive(_pressed);
    public static bool IsDragging => _dragging && PressedObject != null;
    /// <summary>The object with the keyboard focus (an input field while typing).</summary>
    public static GameObject? SelectedObject
    {
        get => Alive(_selected);
        set
        {
            var old = Alive(_selected);
            if (old == value) return;
            _selected = value;
            UIDispatch.Select(old, false);
            UIDispatch.Select(value, true);
        }
    }

    /// <summary>The pointer in canvas units of the first root.</summary>
    public static Vector2 LastPoint { get; private set; }

    /// <summary>The pointer in window pixels (origin bottom-left) when events were last sent.</summary>
    public static Vector2 LastScreenPoint { get; private set; }

    /// <summary>True when the pointer (or the touch) is over a hit area of any root.</summary>
    public static bool IsOverUI => HoveredObject != null || PressedObject != null;

    /// <summary>A window point in this camera's canvas units.</summary>
    public Vector2 ScreenToUI(Vector2 screen) => (UIRoot.Of(this) ?? FirstRoot())?.ScreenToUI(screen) ?? screen;

    public Vector2 UIToScreen(Vector2 ui) => (UIRoot.Of(this) ?? FirstRoot())?.UIToScreen(ui) ?? ui;

    /// <summary>
    /// Where a point of the 3D world shows on the canvas, through <paramref name="worldCamera"/>
    /// (HUD bars and damage numbers over characters); false when it lies behind that camera.
    /// </summary>
    public bool WorldToUI(Camera worldCamera, Vector3 world, out Vector2 ui)
    {
        var s = worldCamera.WorldToScreenPoint(world);
        ui = ScreenToUI(new Vector2(s.X, s.Y));
        return s.Z > 0;
    }

    /// <summary>True when the touch of that finger is over a hit area; false when there is no such touch.</summary>
    public static bool IsTouchOverUI(int fingerId)
    {
        var input = World.Current.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != fingerId) continue;
            var root = FirstRoot();
            return root != null && Raycast(root.ScreenToUI(t.Position)) != null;
        }
        return false;
    }

    private static UIRoot? FirstRoot() => UIRoot.All.Count > 0 ? UIRoot.All[0] : null;

    private static GameObject? Alive(GameObject? go) => go != null && !go.IsDestroyed ? go : null;

    protected internal override void Update()
    {
        // Several cameras may exist (one per root); the pointer is handled once per frame.
        var world = World.Current;
        if (_processedFrame == GameClock.FrameCount && ReferenceEquals(_processedWorld, world)) return;
        if (!ReferenceEquals(_processedWorld, world)) ResetState();
        _processedFrame = GameClock.FrameCount;
        _processedWorld = world;
        Process(world.Input);
    }

    private static void ResetState()
    {
        _hovered = _pressed = _selected = null;
        _pressedScroll = null;
        _dragging = false;
    }

    private void Process(IInput input)
    {
        var roots = UIRoot.All;
        if (roots.Count == 0) return;
        var point = roots[0].ScreenToUI(input.MousePosition);
        LastPoint = point;
        LastScreenPoint = input.MousePosition;
        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0), up = input.GetMouseButtonUp(0);
        var hit = Raycast(point)?.GameObject;

        if (!held && !up && hit != Alive(_hovered))
        {
            UIDispatch.Hover(Alive(_hovered), false);
            _hovered = hit;
            UIDispatch.Hover(hit, true);
        }

        // The mouse wheel scrolls the list under the pointer, a notch at a time.
        if (input.ScrollDelta != 0 && !held)
            hit?.GetComponentInParent<UIScrollView>()?.Scroll(input.ScrollDelta);

        if (down)
        {
            _pressed = hit;
            _pressPoint = _lastPoint = point;
            _dragging = false;
            _pressedScroll = hit?.GetComponentInParent<UIScrollView>();
            SelectedObject = hit;
            UIDispatch.Press(hit, true);
            _pressedScroll?.Press(true);
        }
        else if (held && Alive(_pressed) != null)
        {
            var delta = point - _lastPoint;
            if (!_dragging && Vector2.Distance(point, _pressPoint) > m_dragThreshold)
            {
                _dragging = true;
                UIDispatch.DragStart(_pressed);
                // The part of the move inside the threshold counts too, so nothing jumps.
                delta = point - _pressPoint;
            }
            if (_dragging && delta != Vector2.Zero)
            {
                UIDispatch.Drag(_pressed, delta);
                _pressedScroll?.Drag(delta);
            }
            _lastPoint = point;
        }

        if (up)
        {
            var pressed = Alive(_pressed);
            if (pressed != null)
            {
                UIDispatch.Press(pressed, false);
                if (_dragging) UIDispatch.DragEnd(pressed);
                else if (hit == pressed) UIDispatch.Click(pressed);
            }
            _pressedScroll?.Press(false);
            _pressed = null;
            _pressedScroll = null;
            _dragging = false;
            if (hit != Alive(_hovered))
            {
                UIDispatch.Hover(Alive(_hovered), false);
                _hovered = hit;
                UIDispatch.Hover(hit, true);
            }
        }
    }

    /// <summary>The topmost hit area of every root under a canvas point; later roots lie over earlier ones of equal depth.</summary>
    public static UIBoxCollider? Raycast(Vector2 ui)
    {
        UIBoxCollider? best = null;
        int bestRootDepth = int.MinValue;
        var roots = UIRoot.All;
        for (int i = 0; i < roots.Count; i++)
        {
            var hit = roots[i].Raycast(ui);
            if (hit == null) continue;
            if (best == null || roots[i].m_depth >= bestRootDepth)
            {
                best = hit;
                bestRootDepth = roots[i].m_depth;
            }
        }
        return best;
    }
}
