using System.Numerics;
using Engine;

namespace Game.Tests.battle.projectile;

/// <summary>Records the effects battle asks for instead of making them.</summary>
public sealed class RecordingEffects : IBattleEffectMaker
{
    public readonly List<string> Made = new();
    public readonly List<GameObject> Ended = new();
    public bool MakeObjects;

    public EffectHandle CreateEffect(string name, Vector3 position, Quaternion rotation) => Make(name);

    public EffectHandle CreateEffect(string name, IEntity owner, string socketName, bool follow) => Make(name);

    private EffectHandle Make(string name)
    {
        Made.Add(name);
        return MakeObjects ? new EffectHandle(new GameObject(name).AddComponent<Effect_Normal>()) : default;
    }

    public void ReserveDestroy(EffectHandle effect)
    {
        if (effect.IsSet) Ended.Add(effect.Effect!.GameObject);
    }
}

/// <summary>The shipped templates and tables with a recording effect maker; shots fired by a standing dummy or the hero.</summary>
public sealed class ShotRig : IDisposable
{
    public const int Arrow = 1, Bolt = 2, Bomb = 3, Fireball = 4, Laser = 5, HeroWave = 6;
    public const int DummyRow = 900;

    public readonly BattleWorld World = new();
    public readonly RecordingEffects Effects = new();

    public ShotRig()
    {
        ProjectileManager.Delete();
        BattleFx.Delete();
        BattleFx.Get().Effects = Effects;
    }

    public HeadlessHost Host => World.Host;

    public Table_Projectile.ProjectileInfo Row(int index) => Table_Projectile.Get()!.GetTableInfo(index)!;

    public PC Hero(Vector3 at)
    {
        var pc = World.Hero();
        pc.SetTransform(at, Vector3.Zero);
        return pc;
    }

    /// <summary>A standing monster (the training dummy: no decisions) at a point, facing +z.</summary>
    public NPC Monster(Vector3 at)
    {
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), DummyRow, at, Vector3.Zero, ACTIONTYPE.IDLE)!;
        npc.stat!.m_finalStatValue.Values[(int)BUFF_TYPE.ATTPOW] = 50f;
        return npc;
    }

    /// <summary>A shot of the row from <paramref name="at"/> along <paramref name="dir"/>, fired by <paramref name="shooter"/>.</summary>
    public Projectile Fire(int row, Vector3 at, Vector3 dir, IEntity? shooter, Vector3 aim = default)
    {
        var rot = MathEx.ToEuler(MathEx.LookRotation(dir, Vector3.UnitY));
        var shot = ProjectileManager.Get().CreateProjectile(Util.GetLocalID(), row, at, rot)!;
        Assert.NotNull(shot);
        shot.m_master = shooter;
        if (shooter != null) shot.m_teamID = shooter.m_teamID;
        shot.m_moveDirection = Vector3.Normalize(dir);
        shot.m_attInfo = new ActComp_Attack.AttackInfo { superArmor = 0 };
        shot.m_remoteTargetPos = aim;
        return shot;
    }

    /// <summary>A solid wall on the terrain layer, centred at <paramref name="at"/>.</summary>
    public static GameObject Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Wall") { Layer = Layers.NameToLayer(ZP_LAYER.TERRAIN) };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public int Pooled(int row) => World.Pool.CountOf(ProjectileManager.Get().PoolName(row));

    public void Dispose()
    {
        ProjectileManager.Delete();
        BattleFx.Delete();
        World.Dispose();
    }
}
