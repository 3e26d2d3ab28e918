namespace Game;

/// <summary>Owns the projectiles in flight by entity id; their creation comes with the projectile motions.</summary>
public class ProjectileManager : Singleton<ProjectileManager>
{
    public const string PoolNameFormat = "PROJECTILE_NAME_{0}";

    public readonly Dictionary<int, Projectile> m_container = new();
    public Engine.GameObject? m_parentRoot;

    public void SetParentRoot(Engine.GameObject? root) => m_parentRoot = root;
}
