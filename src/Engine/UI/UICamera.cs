using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointer into UI events. The mouse is one finger: the topmost hit area under it gets
/// press, release, click (down and up without dragging), drag (once the pointer has moved more
/// than <see cref="m_dragThreshold"/> canvas units from where it went down) and hover. Pressing
/// an object gives it the keyboard focus; pressing nothing takes the focus away. A drag also moves
/// the scroll view the pressed object sits in. It runs before everything else, on real time.
/// </summary>
[ExecutionOrder(ExecutionOrders.UIPointer)]
public class UICamera : Component
{
    public float m_dragThreshold = 10f;

    // The pointer's state belongs to the world (see UIPointerState), not to one camera.
    private static UIPointerState P => WorldServices.Current.Pointer;

    /// <summary>The object under the pointer, or null.</summary>
    public static GameObject? HoveredObject => Alive(P.Hovered);
    /// <summary>The object the pointer went down on and has not come up from yet.</summary>
    public static GameObject? PressedObject => Alive(P.Pressed);
    public static bool IsDragging => P.Dragging && PressedObject != null;
    /// <summary>The object with the keyboard focus (an input field while typing).</summary>
    public static GameObject? SelectedObject
    {
        get => Alive(P.Selected);
        set
        {
            var old = Alive(P.Selected);
            if (old == value) return;
            P.Selected = value;
            UIDispatch.Select(old, false);
            UIDispatch.Select(value, true);
        }
    }

    /// <summary>The pointer in canvas units of the first root.</summary>
    public static Vector2 LastPoint { get => P.LastCanvasPoint; private set => P.LastCanvasPoint = value; }

    /// <summary>The pointer in window pixels (origin bottom-left) when events were last sent.</summary>
    public static Vector2 LastScreenPoint { get => P.LastScreenPoint; private set => P.LastScreenPoint = value; }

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
        var p = world.Services.Pointer;
        if (p.ProcessedFrame == GameClock.FrameCount) return;
        p.ProcessedFrame = GameClock.FrameCount;
        Process(world.Input);
    }

    private void Process(IInput input)
    {
        var P = WorldServices.Current.Pointer;
        var roots = UIRoot.All;
        if (roots.Count == 0) return;
        var point = roots[0].ScreenToUI(input.MousePosition);
        LastPoint = point;
        LastScreenPoint = input.MousePosition;
        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0), up = input.GetMouseButtonUp(0);
        var hit = Raycast(point)?.GameObject;

        if (!held && !up && hit != Alive(P.Hovered))
        {
            UIDispatch.Hover(Alive(P.Hovered), false);
            P.Hovered = hit;
            UIDispatch.Hover(hit, true);
        }

        // The mouse wheel scrolls the list under the pointer, a notch at a time.
        if (input.ScrollDelta != 0 && !held)
            hit?.GetComponentInParent<UIScrollView>()?.Scroll(input.ScrollDelta);

        if (down)
        {
            P.Pressed = hit;
            P.PressPoint = P.LastPoint = point;
            P.Dragging = false;
            P.PressedScroll = hit?.GetComponentInParent<UIScrollView>();
            SelectedObject = hit;
            UIDispatch.Press(hit, true);
            P.PressedScroll?.Press(true);
        }
        else if (held && Alive(P.Pressed) != null)
        {
            var delta = point - P.LastPoint;
            if (!P.Dragging && Vector2.Distance(point, P.PressPoint) > m_dragThreshold)
            {
                P.Dragging = true;
                UIDispatch.DragStart(P.Pressed);
                // The part of the move inside the threshold counts too, so nothing jumps.
                delta = point - P.PressPoint;
            }
            if (P.Dragging && delta != Vector2.Zero)
            {
                UIDispatch.Drag(P.Pressed, delta);
                P.PressedScroll?.Drag(delta);
            }
            P.LastPoint = point;
        }

        if (up)
        {
            var pressed = Alive(P.Pressed);
            if (pressed != null)
            {
                UIDispatch.Press(pressed, false);
                if (P.Dragging) UIDispatch.DragEnd(pressed);
                else if (hit == pressed) UIDispatch.Click(pressed);
            }
            P.PressedScroll?.Press(false);
            P.Pressed = null;
            P.PressedScroll = null;
            P.Dragging = false;
            if (hit != Alive(P.Hovered))
            {
                UIDispatch.Hover(Alive(P.Hovered), false);
                P.Hovered = hit;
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

/// <summary>Where the pointer is and what it holds: one per world, handled once a frame by the first UI camera.</summary>
public sealed class UIPointerState
{
    internal int ProcessedFrame = -1;
    internal GameObject? Hovered, Pressed, Selected;
    internal UIScrollView? PressedScroll;
    internal Vector2 PressPoint, LastPoint;
    internal bool Dragging;
    internal Vector2 LastCanvasPoint, LastScreenPoint;
}
