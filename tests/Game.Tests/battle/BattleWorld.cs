using Engine;

namespace Game.Tests.battle;

/// <summary>A headless world over the shipped content with the tables loaded, an object pool and fresh entity managers.</summary>
public sealed class BattleWorld : IDisposable
{
    public static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    public readonly HeadlessHost Host;
    public readonly LogCapture Log = new();
    public readonly PoolInfoManager Pool;

    public BattleWorld(IResourceStore? store = null)
    {
        GameModule.Register();
        Host = new HeadlessHost(store ?? Content);
        GameReset.All();
        var tables = World.Current.Resources.Load<Template>("Prefabs/System/Tables")!.Instantiate()!;
        tables.GetComponent<TableLoaderManager>()!.LoadAllTables();
        Pool = new GameObject("Pool") { Tag = ZP_TAG.ManagerPool }.AddComponent<PoolInfoManager>();
    }

    /// <summary>Open walkable ground, a square of the given half side around the origin.</summary>
    public static NavMeshSurface OpenGround(float half = 20f)
    {
        var nav = new GameObject("Nav").AddComponent<NavMeshSurface>();
        nav.Origin = new System.Numerics.Vector3(-half, 0f, -half);
        nav.Size = new System.Numerics.Vector2(2 * half, 2 * half);
        nav.Bake();
        return nav;
    }

    public PC Hero()
    {
        var pc = PCManager.Get().CreatePC(Util.GetLocalID(), 10, default, default, false)!;
        PCManager.Get().m_myPC = pc;
        return pc;
    }

    public void Dispose()
    {
        Log.Dispose();
    }
}
