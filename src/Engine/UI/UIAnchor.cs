using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps an object at a side or corner of the visible canvas (plus an offset), so HUD pieces
/// stay at the window's edges when its shape is not 16:9. With <see cref="m_fillScreen"/> the
/// object's widget also takes the whole visible canvas's size (the backing of a veil or a box,
/// whose hit area must cover every pixel of any window).
/// </summary>
public class UIAnchor : Component, IDataCheck
{
    public UIPivot m_side = UIPivot.TopLeft;
    public Vector2 m_offset;
    public bool m_fillScreen;

    private UIRoot? _root;

    protected internal override void OnEnable()
    {
        _root = UIRoot.Of(this);
        _root?.Anchors.Add(this);
    }

    protected internal override void OnDisable() => _root?.Anchors.Remove(this);

    public void CheckData(Action<string> error)
    {
        if (UIRoot.Of(this) == null) error("the anchor has no UIRoot above it, so it never follows the window's edges");
    }

    internal void Apply(UIRoot root)
    {
        var size = root.VisibleSize;
        var p = UIWidget.PivotOffset(m_side);
        var target = new Vector2((p.X - 0.5f) * size.X, (p.Y - 0.5f) * size.Y) + m_offset;
        var pos = Transform.Position;
        if (pos.X != target.X || pos.Y != target.Y) Transform.Position = new Vector3(target, pos.Z);
        if (m_fillScreen && GameObject.GetComponent<UIWidget>() is { } widget) widget.Size = size;
    }
}
