using System.Numerics;

namespace Engine;

/// <summary>
/// The top of a UI tree. Screens are authored on a fixed landscape canvas (1280x720 by default)
/// that is scaled to fit the window, so a layout looks the same on any screen; the root sits at
/// the origin and its children use y-up coordinates in canvas units. The root keeps the widgets,
/// panels and hit areas under it so drawing and hit testing never walk the hierarchy.
/// </summary>
[ExecutionOrder(ExecutionOrders.UIRoot)]
public class UIRoot : Component
{
    public int m_virtualWidth = 1280;
    public int m_virtualHeight = 720;
    /// <summary>Roots of higher depth draw over and take input before lower ones (the popup root over the scene's).</summary>
    public int m_depth;

    internal readonly List<UIWidget> Widgets = new(256);
    internal readonly List<UIPanel> Panels = new(16);
    internal readonly List<UIBoxCollider> Colliders = new(64);
    internal readonly List<UIAnchor> Anchors = new(16);
    private int _sequence;

    /// <summary>Every enabled root of the current world, oldest first (the renderer draws them in this order).</summary>
    public static IReadOnlyList<UIRoot> All
    {
        get
        {
            var live = WorldServices.Current.UIRoots;
            for (int i = live.Count - 1; i >= 0; i--)
                if (live[i].IsDestroyed) live.RemoveAt(i);
            return live;
        }
    }

    private List<UIRoot> Live => GameObject.World.Services.UIRoots;

    /// <summary>Window pixels per canvas unit: the largest scale that keeps the whole canvas visible.</summary>
    public float PixelScale
    {
        get
        {
            float w = Math.Max(1, Application.ScreenWidth), h = Math.Max(1, Application.ScreenHeight);
            return MathF.Min(w / Math.Max(1, m_virtualWidth), h / Math.Max(1, m_virtualHeight));
        }
    }

    /// <summary>The canvas area the window shows (at least the virtual size; wider on a wider window).</summary>
    public Vector2 VisibleSize
    {
        get
        {
            float s = PixelScale;
            return new Vector2(Application.ScreenWidth / s, Application.ScreenHeight / s);
        }
    }

    /// <summary>A window point (pixels, origin bottom-left) in canvas units, origin at the window's centre.</summary>
    public Vector2 ScreenToUI(Vector2 screen)
    {
        float s = PixelScale;
        return new Vector2((screen.X - Application.ScreenWidth * 0.5f) / s, (screen.Y - Application.ScreenHeight * 0.5f) / s);
    }

    public Vector2 UIToScreen(Vector2 ui)
    {
        float s = PixelScale;
        return new Vector2(ui.X * s + Application.ScreenWidth * 0.5f, ui.Y * s + Application.ScreenHeight * 0.5f);
    }

    protected internal override void OnEnable()
    {
        if (Live.Contains(this)) return;
        Live.Add(this);
        Live.Sort(ByDepth);
    }

    private static readonly Comparison<UIRoot> ByDepth = static (a, b) => a.m_depth.CompareTo(b.m_depth);
    protected internal override void OnDisable() => Live.Remove(this);
    protected internal override void OnDestroy() => Live.Remove(this);

    /// <summary>Anchors follow the window's edges, after every other step has moved things.</summary>
    protected internal override void LateUpdate() => Layout();

    public void Layout()
    {
        for (int i = 0; i < Anchors.Count; i++) Anchors[i].Apply(this);
    }

    /// <summary>Finds the root of a component's tree (null when it has none).</summary>
    public static UIRoot? Of(Component c) => c.GetComponentInParent<UIRoot>();

    internal int NextSequence() => ++_sequence;

    /// <summary>
    /// Tells the UI that <paramref name="moved"/> was put under another parent while shown, so
    /// everything in it finds its root and panel again (a pooled element attached elsewhere).
    /// Objects whose own parent changed are noticed without this.
    /// </summary>
    public static void NotifyMoved(GameObject moved)
    {
        var panels = new List<UIPanel>();
        moved.GetComponentsInChildren(panels);
        foreach (var p in panels) if (p.IsActiveAndEnabled) p.Attach();
        var widgets = new List<UIWidget>();
        moved.GetComponentsInChildren(widgets);
        foreach (var w in widgets) if (w.IsActiveAndEnabled) w.Attach();
        var colliders = new List<UIBoxCollider>();
        moved.GetComponentsInChildren(colliders);
        foreach (var c in colliders) if (c.IsActiveAndEnabled) c.Attach();
    }

    /// <summary>Widgets and hit areas whose parent changed since they were enabled look up their panel again.</summary>
    private void RefreshMoved()
    {
        for (int i = Widgets.Count - 1; i >= 0; i--)
        {
            if (i >= Widgets.Count) continue;
            var w = Widgets[i];
            if (!ReferenceEquals(w.Transform.Parent, w.CachedParent)) w.Attach();
        }
        for (int i = Colliders.Count - 1; i >= 0; i--)
        {
            if (i >= Colliders.Count) continue;
            var c = Colliders[i];
            if (!ReferenceEquals(c.Transform.Parent, c.CachedParent)) c.Attach();
        }
    }

    /// <summary>The draw list of this root: every visible widget by panel depth then widget depth.</summary>
    public void Collect(UIDrawList list)
    {
        using var running = GameObject.World.Enter();
        list.Clear();
        RefreshMoved();
        for (int i = 0; i < Panels.Count; i++) Panels[i].RefreshClip();
        Widgets.Sort(UIWidget.DrawOrder);
        for (int i = 0; i < Widgets.Count; i++)
        {
            var w = Widgets[i];
            // Widgets carry their own alpha in their colour; the panels' fade comes on top.
            float alpha = w.Panel?.FinalAlpha ?? 1f;
            if (alpha * w.m_color.A <= 0.001f) continue;
            int clip = w.Panel != null ? list.AddClip(w.Panel) : -1;
            if (clip == -2) continue; // clipped away entirely
            w.Fill(list, clip, alpha);
        }
    }

    /// <summary>The topmost hit area under a canvas point; it hides everything beneath it.</summary>
    public UIBoxCollider? Raycast(Vector2 ui)
    {
        RefreshMoved();
        UIBoxCollider? best = null;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.Contains(ui)) continue;
            if (best == null || UIBoxCollider.Above(c, best)) best = c;
        }
        return best;
    }
}
