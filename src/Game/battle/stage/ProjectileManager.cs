using System.Numerics;
using Engine;

namespace Game;

/// <summary>Owns the projectiles in flight by entity id: creation from a row's two templates, pooled by row.</summary>
public class ProjectileManager : Singleton<ProjectileManager>
{
    public const string PoolNameFormat = "PROJECTILE_NAME_{0}";

    public readonly Dictionary<int, Projectile> m_container = new();
    public GameObject? m_parentRoot;

    // Pool names are made once per row, so a shot taken back from the pool allocates nothing.
    private readonly Dictionary<int, string> _poolNames = new();
    private readonly List<Projectile> _scratch = new();

    public void SetParentRoot(GameObject? root) => m_parentRoot = root;

    public string PoolName(int tbIndex)
    {
        if (!_poolNames.TryGetValue(tbIndex, out var name)) _poolNames[tbIndex] = name = StringUtil.Format(PoolNameFormat, tbIndex);
        return name;
    }

    /// <summary>
    /// A pooled shot of the row, or one assembled from its body and model templates, registered under
    /// <paramref name="entityID"/>, placed, and flying. Null for a missing row or template.
    /// </summary>
    public Projectile? CreateProjectile(int entityID, int tbIndex, Vector3 pos, Vector3 rot)
    {
        string poolName = PoolName(tbIndex);
        var projectile = PoolInfoManager.Get()?.Spawn(poolName)?.GetComponent<Projectile>();
        if (projectile == null)
        {
            projectile = Assemble(tbIndex, poolName);
            if (projectile == null) return null;
        }
        m_container[entityID] = projectile;
        projectile.m_entityID = entityID;
        projectile.ReStartEx();
        projectile.InitStatValue();
        projectile.SetTransform(pos, rot);
        projectile.action?.ChangeAction(ACTIONTYPE.MOVEDIR);
        return projectile;
    }

    private Projectile? Assemble(int tbIndex, string poolName)
    {
        var row = Table_Projectile.Get()?.GetTableInfo(tbIndex);
        if (row == null) return null;
        var data = DataManager.Get();
        var body = data.GetData(row.DataName, DATATYPE.PROJECTILE);
        var projectile = body?.GetComponent<Projectile>();
        if (projectile == null)
        {
            DebugUtil.Error(StringUtil.Format("_data_go == null : {0} ", row.DataName));
            if (body != null) EngineObject.Destroy(body);
            return null;
        }
        var model = data.GetData(row.ResName, DATATYPE.PROJECTILE);
        if (model == null)
        {
            DebugUtil.Error(StringUtil.Format("_data_go == null : {0} ", row.ResName));
            EngineObject.Destroy(body!);
            return null;
        }
        UtilEntity.MergeRes(body!, model);
        model.Name = IEntity.ModelChild;
        body!.Name = poolName;
        projectile.m_tableData = row;
        projectile.m_resTF = model.Transform;
        if (m_parentRoot.IsAlive()) body.Transform.SetParent(m_parentRoot!.Transform, worldPositionStays: false);
        return projectile;
    }

    /// <summary>Out of the map and back to its row's pool.</summary>
    public void RemoveProjectile(Projectile? projectile)
    {
        if (projectile == null) return;
        if (m_container.TryGetValue(projectile.m_entityID, out var held) && held == projectile) m_container.Remove(projectile.m_entityID);
        Despawn(projectile);
    }

    /// <summary>Every shot in flight back to the pool (stage unload, scene exit).</summary>
    public void ClearAll()
    {
        _scratch.Clear();
        foreach (var p in m_container.Values) _scratch.Add(p);
        m_container.Clear();
        for (int i = 0; i < _scratch.Count; i++) Despawn(_scratch[i]);
        _scratch.Clear();
    }

    public int GetProjectileCount() => m_container.Count;

    private static void Despawn(Projectile projectile)
    {
        if (!projectile.IsLive()) return;
        var pool = PoolInfoManager.Get();
        if (pool != null) pool.Despawn(projectile.GameObject);
        else Util.SetActiveObject(projectile.GameObject, false);
    }
}
