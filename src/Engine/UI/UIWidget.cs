using System.Numerics;

namespace Engine;

public enum UIPivot { Center, Left, Right, Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight }

/// <summary>
/// Base of everything drawn by the UI: a rectangle of <see cref="Width"/> x <see cref="Height"/>
/// canvas units placed by its pivot at the object's position, a tint and a depth. Widgets draw by
/// the depth of their panel first and their own depth second; equal depths keep the order they
/// were enabled in.
/// </summary>
public abstract class UIWidget : Component
{
    public float m_width = 100;
    public float m_height = 100;
    public int m_depth;
    public Color m_color = Color.White;
    public UIPivot m_pivot = UIPivot.Center;

    internal UIRoot? Root;
    internal UIPanel? Panel;
    internal int Sequence;
    internal Transform? CachedParent;

    public float Width { get => m_width; set { if (m_width != value) { m_width = value; OnShapeChanged(); } } }
    public float Height { get => m_height; set { if (m_height != value) { m_height = value; OnShapeChanged(); } } }
    public Vector2 Size { get => new(m_width, m_height); set { Width = value.X; Height = value.Y; } }
    public int Depth { get => m_depth; set => m_depth = value; }
    public Color Color { get => m_color; set => m_color = value; }
    public float Alpha { get => m_color.A; set => m_color = m_color with { A = MathEx.Clamp01(value) }; }
    public UIPivot Pivot { get => m_pivot; set { m_pivot = value; OnShapeChanged(); } }

    /// <summary>The widget's alpha times every enclosing panel's.</summary>
    public float FinalAlpha => Panel != null ? m_color.A * Panel.FinalAlpha : m_color.A;

    internal static readonly Comparison<UIWidget> DrawOrder = static (a, b) =>
    {
        int pa = a.Panel?.EffectiveDepth ?? 0, pb = b.Panel?.EffectiveDepth ?? 0;
        if (pa != pb) return pa.CompareTo(pb);
        if (a.m_depth != b.m_depth) return a.m_depth.CompareTo(b.m_depth);
        return a.Sequence.CompareTo(b.Sequence);
    };

    public static Vector2 PivotOffset(UIPivot pivot) => pivot switch
    {
        UIPivot.Left => new(0, 0.5f),
        UIPivot.Right => new(1, 0.5f),
        UIPivot.Top => new(0.5f, 1),
        UIPivot.Bottom => new(0.5f, 0),
        UIPivot.TopLeft => new(0, 1),
        UIPivot.TopRight => new(1, 1),
        UIPivot.BottomLeft => new(0, 0),
        UIPivot.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>The rectangle in the object's own space (min x, min y, max x, max y).</summary>
    public Vector4 LocalRect
    {
        get
        {
            var p = PivotOffset(m_pivot);
            float x0 = -p.X * m_width, y0 = -p.Y * m_height;
            return new Vector4(x0, y0, x0 + m_width, y0 + m_height);
        }
    }

    /// <summary>The centre of the rectangle in canvas units.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var r = LocalRect;
            var w = Transform.TransformPoint(new Vector3((r.X + r.Z) * 0.5f, (r.Y + r.W) * 0.5f, 0));
            return new Vector2(w.X, w.Y);
        }
    }

    protected internal override void OnEnable()
    {
        Root = null;
        Attach();
    }

    protected internal override void OnDisable()
    {
        Root?.Widgets.Remove(this);
        Root = null;
    }

    /// <summary>Finds the root and panel the widget is under now (after it was enabled or moved).</summary>
    internal void Attach()
    {
        CachedParent = Transform.Parent;
        Panel = GetComponentInParent<UIPanel>();
        var root = UIRoot.Of(this);
        if (ReferenceEquals(root, Root)) return;
        Root?.Widgets.Remove(this);
        Root = root;
        if (root == null) return;
        Sequence = root.NextSequence();
        root.Widgets.Add(this);
    }

    protected virtual void OnShapeChanged() { }

    /// <summary>Adds this widget's draw commands; <paramref name="alpha"/> is the enclosing panels' fade.</summary>
    internal abstract void Fill(UIDrawList list, int clip, float alpha);

    /// <summary>A command whose placement follows this object's transform (position, z rotation, scale).</summary>
    protected UIDrawCommand Place(UIDrawKind kind, int clip, Color color, float alpha)
    {
        var t = Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        var r = LocalRect;
        var rot = t.Rotation;
        // The z angle of the rotation; UI widgets only turn in the screen plane.
        float angle = MathF.Atan2(2f * (rot.W * rot.Z + rot.X * rot.Y), 1f - 2f * (rot.Y * rot.Y + rot.Z * rot.Z)) * MathEx.Rad2Deg;
        return new UIDrawCommand
        {
            Kind = kind,
            Origin = new Vector2(pos.X, pos.Y),
            Left = r.X * scale.X,
            Bottom = r.Y * scale.Y,
            Width = m_width * scale.X,
            Height = m_height * scale.Y,
            Angle = angle,
            Color = color with { A = color.A * alpha },
            Clip = clip,
            Uv = new Vector4(0, 0, 1, 1),
        };
    }
}
