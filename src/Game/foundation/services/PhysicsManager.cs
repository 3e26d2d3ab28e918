using System.Numerics;
using Engine;

namespace Game;

/// <summary>Ray casts with the game's layer masks, built on the object's first frame.</summary>
public sealed class PhysicsManager : Component
{
    private static PhysicsManager? em;
    public static PhysicsManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public int m_terrainLayer;
    public int m_tankBodyLayer;
    public int m_terrainCheckLayer;
    public int m_remoteCheckLayer;

    protected override void Start() => TakeLayers();

    private void TakeLayers()
    {
        m_terrainLayer = Layers.NameToLayer(ZP_LAYER.TERRAIN);
        m_tankBodyLayer = Layers.NameToLayer(ZP_LAYER.TANKBODY);
        m_terrainCheckLayer = 1 << m_terrainLayer;
        m_remoteCheckLayer = (1 << m_tankBodyLayer) | (1 << m_terrainLayer);
    }

    /// <summary>The one terrain mask of battle casts: the manager's, or the terrain layer's own when there is no manager yet.</summary>
    public static int TerrainMask()
    {
        var pm = Get();
        if (pm == null) return 1 << Layers.NameToLayer(ZP_LAYER.TERRAIN);
        if (pm.m_terrainCheckLayer == 0) pm.TakeLayers();
        return pm.m_terrainCheckLayer;
    }

    public static int TerrainLayer()
    {
        var pm = Get();
        if (pm == null) return Layers.NameToLayer(ZP_LAYER.TERRAIN);
        if (pm.m_terrainCheckLayer == 0) pm.TakeLayers();
        return pm.m_terrainLayer;
    }

    /// <summary>Bodies and terrain: what a beam stops at.</summary>
    public static int RemoteMask()
    {
        var pm = Get();
        if (pm == null) return (1 << Layers.NameToLayer(ZP_LAYER.TANKBODY)) | (1 << Layers.NameToLayer(ZP_LAYER.TERRAIN));
        if (pm.m_remoteCheckLayer == 0) pm.TakeLayers();
        return pm.m_remoteCheckLayer;
    }

    /// <summary>The first terrain on the line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool LinecastTerrain(Vector3 start, Vector3 end, out RaycastHit hit) =>
        Physics.Linecast(start, end, out hit, TerrainMask());

    /// <summary>The first body or terrain along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool RaycastRemote(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance) =>
        Physics.Raycast(origin, direction, out hit, maxDistance, RemoteMask());

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask) =>
        Physics.Raycast(ray, out hit, maxDistance, layerMask);
}
