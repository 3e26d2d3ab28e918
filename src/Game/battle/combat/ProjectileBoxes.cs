using Engine;

namespace Game;

/// <summary>
/// A projectile's hit box: terrain ends the shot; an entity the shooter may attack uses up one
/// penetration and is struck, and the shot ends once its penetrations are spent.
/// </summary>
public class Projectile_AttBoxTrigger : IAttBoxTrigger
{
    private Projectile? _projectile;
    private bool _taken;

    public Projectile? m_projectile
    {
        get
        {
            if (!_taken && m_owner != null) { _projectile = m_owner as Projectile; _taken = true; }
            return _projectile;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var shot = m_projectile;
        if (shot == null || shot.m_willBeDestroyed || other == null) return;
        if (other.GameObject.Layer == PhysicsManager.TerrainLayer()) { shot.DestroyFireObject(false); return; }
        var target = BodyBoxTrigger.GetEntityInCollider(other);
        var shooter = shot.m_master ?? shot;
        if (target == null || !shooter.IsAttackableEntity(target, true)) return;
        shot.m_penetrationCount--;
        shot.ProcessDmg(target);
        if (shot.m_penetrationCount < 0) shot.DestroyFireObject(true);
    }

    public override void OnTriggerExit(Collider other) { }
}

/// <summary>A projectile's splash area: keeps the entities the shooter may attack that stand in it.</summary>
public class Remote_AttSplashTrigger : IAttBoxTrigger
{
    public override void OnTriggerEnter(Collider other)
    {
        if (m_owner is not Projectile shot) return;
        var target = BodyBoxTrigger.GetEntityInCollider(other);
        var shooter = shot.m_master ?? shot;
        if (target == null || !shooter.IsAttackableEntity(target, true)) return;
        if (!shot.m_splashDmgEntityList.Contains(target)) shot.m_splashDmgEntityList.Add(target);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (m_owner is not Projectile shot) return;
        var target = BodyBoxTrigger.GetEntityInCollider(other);
        if (target != null) shot.m_splashDmgEntityList.Remove(target);
    }
}
