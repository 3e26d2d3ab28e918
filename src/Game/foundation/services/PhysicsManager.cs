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

    protected override void Start()
    {
        m_terrainLayer = Layers.NameToLayer(ZP_LAYER.TERRAIN);
        m_tankBodyLayer = Layers.NameToLayer(ZP_LAYER.TANKBODY);
        m_terrainCheckLayer = 1 << m_terrainLayer;
        m_remoteCheckLayer = (1 << m_tankBodyLayer) | (1 << m_terrainLayer);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask) =>
        Physics.Raycast(ray, out hit, maxDistance, layerMask);
}
