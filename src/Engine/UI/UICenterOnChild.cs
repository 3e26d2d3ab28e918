using System.Numerics;

namespace Engine;

/// <summary>
/// Put on the object holding a scroll view's cells: after a drag it springs the view so the
/// cell nearest the window's centre sits in the centre, then tells <see cref="onCenter"/> and the
/// data handlers which cell it is.
/// </summary>
public class UICenterOnChild : Component
{
    public float m_springStrength = 8f;
    public List<UIEventHandler> m_onCenter = new();

    public Action<GameObject>? onCenter;

    /// <summary>The cell last centred on.</summary>
    public GameObject? CenteredObject { get; private set; }

    private UIScrollView? ScrollView => GetComponentInParent<UIScrollView>();

    /// <summary>Centres the active child nearest the window's centre.</summary>
    public void Recenter()
    {
        var sv = ScrollView;
        if (sv?.Panel == null) return;
        var centre = sv.Panel.ClipCenter;
        Transform? best = null;
        float bestDist = float.MaxValue;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            var p = c.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), centre);
            if (d < bestDist) { bestDist = d; best = c; }
        }
        if (best != null) CenterOn(best);
    }

    /// <summary>Springs the view so <paramref name="child"/> sits at the centre of the window.</summary>
    public void CenterOn(Transform child)
    {
        var sv = ScrollView;
        if (sv?.Panel == null) return;
        var p = child.Position;
        var go = child.GameObject;
        sv.CenterOn(new Vector2(p.X, p.Y), m_springStrength, () =>
        {
            CenteredObject = go;
            UIEventHandler.InvokeAll(m_onCenter, go);
            onCenter?.Invoke(go);
        });
    }
}
