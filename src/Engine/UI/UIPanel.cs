using System.Numerics;

namespace Engine;

/// <summary>
/// Groups widgets: a depth that orders whole groups, an alpha that fades them together and an
/// optional clip rectangle. The clip offset moves the clip area against the panel's own position,
/// which is how a scroll view slides its content while the window onto it stays put.
/// </summary>
public class UIPanel : Component
{
    public int m_depth;
    public float m_alpha = 1f;
    public bool m_clipping;
    public Vector2 m_clipSize = new(400, 300);
    public Vector2 m_clipOffset;

    internal UIRoot? Root;
    internal UIPanel? ParentPanel;
    /// <summary>Clip rectangle in canvas units (min x, min y, max x, max y), valid after <see cref="RefreshClip"/>.</summary>
    internal Vector4 ClipRect;
    internal bool HasClip;
    internal bool ClippedAway;
    private int _refreshFrame = -1;

    public int Depth { get => m_depth; set => m_depth = value; }
    public float Alpha { get => m_alpha; set => m_alpha = MathEx.Clamp01(value); }
    public Vector2 ClipOffset { get => m_clipOffset; set => m_clipOffset = value; }
    public bool Clipping { get => m_clipping; set => m_clipping = value; }
    public Vector2 ClipSize { get => m_clipSize; set => m_clipSize = value; }

    /// <summary>Product of this panel's alpha and every enclosing panel's.</summary>
    public float FinalAlpha => ParentPanel != null ? m_alpha * ParentPanel.FinalAlpha : m_alpha;

    /// <summary>Sort key of a group: a nested panel draws inside its parent's slot.</summary>
    internal int EffectiveDepth => m_depth + (ParentPanel?.EffectiveDepth ?? 0);

    protected internal override void OnEnable()
    {
        Root = null;
        Attach();
    }

    protected internal override void OnDisable()
    {
        Root?.Panels.Remove(this);
        Root = null;
    }

    internal void Attach()
    {
        ParentPanel = Transform.Parent?.GameObject.GetComponentInParent<UIPanel>();
        InvalidateClip();
        var root = UIRoot.Of(this);
        if (ReferenceEquals(root, Root)) return;
        Root?.Panels.Remove(this);
        Root = root;
        root?.Panels.Add(this);
    }

    /// <summary>The clip area's centre in canvas units.</summary>
    public Vector2 ClipCenter
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X + m_clipOffset.X, p.Y + m_clipOffset.Y);
        }
    }

    internal void RefreshClip()
    {
        int frame = GameClock.FrameCount;
        if (_refreshFrame == frame && frame != 0) return;
        _refreshFrame = frame;
        ParentPanel?.RefreshClip();
        HasClip = false;
        ClippedAway = false;
        if (m_clipping)
        {
            var c = ClipCenter;
            ClipRect = new Vector4(c.X - m_clipSize.X * 0.5f, c.Y - m_clipSize.Y * 0.5f, c.X + m_clipSize.X * 0.5f, c.Y + m_clipSize.Y * 0.5f);
            HasClip = true;
        }
        if (ParentPanel != null && ParentPanel.HasClip)
        {
            if (!HasClip) ClipRect = ParentPanel.ClipRect;
            else ClipRect = new Vector4(MathF.Max(ClipRect.X, ParentPanel.ClipRect.X), MathF.Max(ClipRect.Y, ParentPanel.ClipRect.Y),
                MathF.Min(ClipRect.Z, ParentPanel.ClipRect.Z), MathF.Min(ClipRect.W, ParentPanel.ClipRect.W));
            HasClip = true;
        }
        if (HasClip && (ClipRect.Z <= ClipRect.X || ClipRect.W <= ClipRect.Y)) ClippedAway = true;
    }

    /// <summary>Forces the clip area to be worked out again this frame (after moving the panel).</summary>
    internal void InvalidateClip() => _refreshFrame = -1;

    /// <summary>True when a canvas point lies inside the clip area (always, without clipping).</summary>
    public bool IsVisible(Vector2 ui)
    {
        InvalidateClip();
        RefreshClip();
        if (!HasClip) return true;
        return ui.X >= ClipRect.X && ui.X <= ClipRect.Z && ui.Y >= ClipRect.Y && ui.Y <= ClipRect.W;
    }
}
