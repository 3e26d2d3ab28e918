/*
 * Measures the cost of a physics step for a moving crowd that keeps entering and leaving triggers.
 * Setup builds the static boxes and the walkers, then steps the host until the scene has settled;
 * the benchmark advances that same host, so the crowd's positions carry over from call to call.
 * Movement happens in the walkers' FixedUpdate, while the trigger counters only prove that
 * contacts occur.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Walks its controller round a circle each physics step, as a crowd of monsters would.</summary>
public sealed class CircleWalker : Component
{
    public float Angle;
    public float Speed = 3f;

    protected internal override void FixedUpdate()
    {
        var cc = GetComponent<CharacterController>()!;
        Angle += 0.4f * GameClock.DeltaTime;
        var dir = new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle));
        // Speed 3 over a turn rate of 0.4 rad/s gives a circle of radius 7.5 where nothing blocks
        // the way. The 0.1 downward is per step, not scaled by time, and presses the controller
        // towards the floor.
        cc.Move(dir * Speed * GameClock.DeltaTime + new Vector3(0, -0.1f, 0));
    }
}

/// <summary>Counts trigger calls so the benchmark knows they happen.</summary>
public sealed class TriggerCounter : Component, ITriggerListener
{
    /// <summary>
    /// Shared by all counters and never reset; enters and exits both add to it.
    /// </summary>
    public static int Count;
    public void OnTriggerEnter(Collider other) => Count++;
    public void OnTriggerExit(Collider other) => Count++;
}

/// <summary>One physics step (one 0.02 s frame) of 60 walking controllers, each carrying a trigger box, on a walled floor.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        Solid("WallN", new Vector3(0, 1, 12), new Vector3(30, 2, 0.5f));
        Solid("WallS", new Vector3(0, 1, -12), new Vector3(30, 2, 0.5f));
        Solid("Pillar", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject($"Monster{i}");
            // Integer division makes six rows of ten: i = 37 gives column 7, row 3, so x = 7 and z
            // = 1.
            go.Transform.Position = new Vector3(-14 + (i % 10) * 3f, 1.05f, -8 + (i / 10) * 3f);
            var cc = go.AddComponent<CharacterController>();
            cc.Radius = 0.5f;
            go.AddComponent<TriggerCounter>();
            go.AddComponent<CircleWalker>().Angle = i;
            var box = new GameObject("AttackBox");
            box.Transform.SetParent(go.Transform, false);
            box.Transform.LocalPosition = new Vector3(0, 1, 1);
            var trigger = box.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.5f, 1, 1.5f);
            box.AddComponent<TriggerCounter>();
        }
        // Warm up: pools and pair tables reach their steady size.
        for (int i = 0; i < 200; i++) _host.Step(0.02f);
        // Needs both a past trigger call and a pair still touching after the warm-up.
        if (TriggerCounter.Count == 0 || PhysicsWorld.For(_host.World).TouchingPairCount == 0)
            throw new InvalidOperationException("The crowd never touched a trigger: the benchmark would measure nothing.");
    }

    private static void Solid(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { Layer = 8 };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }

    [Benchmark]
    public void PhysicsStep() => _host.Step(0.02f);
}
