namespace Engine;

/// <summary>
/// Lays its children out in cells: along a row (or down a column) up to <see cref="m_maxPerLine"/>
/// per line, the first cell at the grid's own position, rows going down. Call
/// <see cref="Reposition"/> after adding or showing children, or set <see cref="m_repositionNow"/>.
/// </summary>
public class UIGrid : Component
{
    public enum Arrangement { Horizontal, Vertical }

    public Arrangement m_arrangement = Arrangement.Horizontal;
    public float m_cellWidth = 100;
    public float m_cellHeight = 100;
    /// <summary>0: one line of any length.</summary>
    public int m_maxPerLine;
    public bool m_hideInactive = true;
    /// <summary>Orders the children by name instead of by their order in the hierarchy.</summary>
    public bool m_sorted;
    public bool m_repositionNow;

    private readonly List<Transform> _children = new();
    private static readonly Comparison<Transform> ByName = static (a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name);

    protected internal override void Start() => Reposition();

    protected internal override void Update()
    {
        if (!m_repositionNow) return;
        m_repositionNow = false;
        Reposition();
    }

    public void Reposition()
    {
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (m_hideInactive && !c.GameObject.ActiveSelf) continue;
            _children.Add(c);
        }
        if (m_sorted) _children.Sort(ByName);
        for (int i = 0; i < _children.Count; i++)
        {
            int line = m_maxPerLine > 0 ? i / m_maxPerLine : 0;
            int along = m_maxPerLine > 0 ? i % m_maxPerLine : i;
            var c = _children[i];
            var z = c.LocalPosition.Z;
            c.LocalPosition = m_arrangement == Arrangement.Horizontal
                ? new System.Numerics.Vector3(along * m_cellWidth, -line * m_cellHeight, z)
                : new System.Numerics.Vector3(line * m_cellWidth, -along * m_cellHeight, z);
        }
    }
}
