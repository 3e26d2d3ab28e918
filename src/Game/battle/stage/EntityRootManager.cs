using Engine;

namespace Game;

/// <summary>One empty scene root per entity kind, made when first asked for.</summary>
public class EntityRootManager : Singleton<EntityRootManager>
{
    public GameObject? m_noneRootTF, m_pcRootTF, m_npcRootTF, m_projectileRootTF, m_effectRootTF, m_dynamicRootTF;

    public GameObject GetRootTF(ENTITYTYPE type) => type switch
    {
        ENTITYTYPE.PC => Root(ref m_pcRootTF, "ROOT_PC"),
        ENTITYTYPE.NPC => Root(ref m_npcRootTF, "ROOT_NPC"),
        ENTITYTYPE.PROJECTILE => Root(ref m_projectileRootTF, "ROOT_PROJECTILE"),
        ENTITYTYPE.EFFECT => Root(ref m_effectRootTF, "ROOT_EFFECTS"),
        ENTITYTYPE.DYNAMICOBJECT => Root(ref m_dynamicRootTF, "ROOT_DYNAMIC"),
        _ => Root(ref m_noneRootTF, "ROOT_NONE"),
    };

    public void AddEntityToRoot(ENTITYTYPE type, GameObject? obj) { }

    // A root of an earlier world (or a destroyed one) is made again in the current world.
    private static GameObject Root(ref GameObject? root, string name)
    {
        if (root.IsAlive() && ReferenceEquals(root!.World, World.Current)) return root;
        root = new GameObject(name);
        return root;
    }
}
