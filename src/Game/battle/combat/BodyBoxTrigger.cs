using Engine;

namespace Game;

/// <summary>A box in which its entity is hit; maps the box's collider back to the entity.</summary>
public class BodyBoxTrigger : Component
{
    public IEntity? m_owner;

    public static IEntity? GetEntityInCollider(Collider? collider)
    {
        if (collider == null) return null;
        var box = collider.GameObject.GetComponent<BodyBoxTrigger>();
        return box?.m_owner;
    }
}
