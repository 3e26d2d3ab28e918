using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// A full wave fighting the hero on the first-area map with ten shots in flight: arrows, bolts,
/// lobbed bombs, homing fireballs and a beam, fired by the wave's monsters at the hero and topped up
/// to ten every frame as shots end (pooled shots come back from the pool). One frame (1/60 s) and
/// one frame carrying a physics step; the memory column is bytes allocated per frame (goal 0).
/// </summary>
[MemoryDiagnoser]
public class ShotsInFlightBench
{
    public const int InFlight = 10;
    private static readonly int[] Rows = { 1, 2, 3, 4, 1, 2, 5, 1, 3, 2 };
    private HeadlessHost _host = null!;
    private readonly List<NPC> _shooters = new();
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = WaveSetup.StartStage();
        WaveSetup.PlaceWave(_host, 20);
        foreach (var npc in NPCManager.Get().m_container.Values) _shooters.Add(npc);
        // Ten of every kind made and pooled, so however the ten in flight are mixed the measured frames
        // only reuse shots; then the fight with its shots runs until the lists and maps that grow with
        // the most shots, contacts and hits seen at once have reached their size.
        var made = new List<Projectile>();
        foreach (int row in Rows.Distinct())
            for (int i = 0; i < InFlight; i++) made.Add(ProjectileManager.Get().CreateProjectile(Util.GetLocalID(), row, new Vector3(0f, 5f, 0f), Vector3.Zero)!);
        foreach (var p in made) p.DestroyFireObject(false);
        for (int i = 0; i < 6000; i++) { TopUp(); _host.Step(1f / 60f); }
        Console.WriteLine($"// {WaveSetup.MonstersFighting} monsters, {ProjectileManager.Get().GetProjectileCount()} shots in flight");
    }

    private void TopUp()
    {
        var hero = PCManager.Get().m_myPC;
        if (hero == null || _shooters.Count == 0) return;
        var shots = ProjectileManager.Get();
        while (shots.GetProjectileCount() < InFlight)
        {
            var shooter = _shooters[_next % _shooters.Count];
            int row = Rows[_next % Rows.Length];
            _next++;
            if (!shooter.IsLive() || !shooter.GameObject.ActiveInHierarchy) continue;
            var from = shooter.socket != null ? shooter.socket.firePos : shooter.Transform.Position;
            var to = hero.Transform.Position - from;
            to.Y = 0f;
            if (to.LengthSquared() < 1e-6f) to = Vector3.UnitZ;
            var dir = Vector3.Normalize(to);
            var shot = shots.CreateProjectile(Util.GetLocalID(), row, from, MathEx.ToEuler(MathEx.LookRotation(dir, Vector3.UnitY)));
            if (shot == null) break;
            shot.m_master = shooter;
            shot.m_teamID = shooter.m_teamID;
            shot.m_moveDirection = dir;
            shot.m_remoteTargetPos = hero.Transform.Position;
            shot.m_attInfo = Info;
        }
    }

    private static readonly ActComp_Attack.AttackInfo Info = new() { superArmor = 0 };

    [Benchmark]
    public void Frame()
    {
        TopUp();
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameWithPhysicsStep()
    {
        TopUp();
        _host.Step(0.02f);
    }
}
