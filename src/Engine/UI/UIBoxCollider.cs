using System.Numerics;

namespace Engine;

/// <summary>
/// The hit area of a UI object: the rectangle of the widget on the same object (or its own size
/// when <see cref="m_autoFit"/> is off). The hit area with the highest depth under a point takes
/// the event and hides everything beneath it, so a full-screen veil swallows all input.
/// </summary>
public class UIBoxCollider : Component
{
    public bool m_autoFit = true;
    public Vector2 m_size = new(100, 100);
    public Vector2 m_center;
    /// <summary>Depth used when the object has no widget.</summary>
    public int m_depth;

    internal UIRoot? Root;
    internal UIWidget? Widget;
    internal UIPanel? Panel;
    internal int Sequence;
    internal Transform? CachedParent;

    public int Depth => Widget != null ? Widget.m_depth : m_depth;
    internal int PanelDepth => Panel?.EffectiveDepth ?? 0;

    protected internal override void OnEnable()
    {
        Root = null;
        Attach();
    }

    protected internal override void OnDisable()
    {
        Root?.Colliders.Remove(this);
        Root = null;
    }

    /// <summary>Finds the root, widget and panel of the hit area now (after it was enabled or moved).</summary>
    internal void Attach()
    {
        CachedParent = Transform.Parent;
        Widget = GetComponent<UIWidget>();
        Panel = GetComponentInParent<UIPanel>();
        var root = UIRoot.Of(this);
        if (ReferenceEquals(root, Root)) return;
        Root?.Colliders.Remove(this);
        Root = root;
        if (root == null) return;
        Sequence = root.NextSequence();
        root.Colliders.Add(this);
    }

    /// <summary>The area in the object's own space (min x, min y, max x, max y).</summary>
    public Vector4 LocalRect
    {
        get
        {
            if (m_autoFit && Widget != null) return Widget.LocalRect;
            return new Vector4(m_center.X - m_size.X * 0.5f, m_center.Y - m_size.Y * 0.5f, m_center.X + m_size.X * 0.5f, m_center.Y + m_size.Y * 0.5f);
        }
    }

    /// <summary>True when the canvas point is inside the area and inside its panel's clip.</summary>
    public bool Contains(Vector2 ui)
    {
        var local = Transform.InverseTransformPoint(new Vector3(ui, 0));
        var r = LocalRect;
        if (local.X < r.X || local.X > r.Z || local.Y < r.Y || local.Y > r.W) return false;
        return Panel == null || Panel.IsVisible(ui);
    }

    /// <summary>True when <paramref name="a"/> lies over <paramref name="b"/>: panel depth, then depth, then the later one.</summary>
    internal static bool Above(UIBoxCollider a, UIBoxCollider b)
    {
        if (a.PanelDepth != b.PanelDepth) return a.PanelDepth > b.PanelDepth;
        if (a.Depth != b.Depth) return a.Depth > b.Depth;
        return a.Sequence > b.Sequence;
    }
}
