using System.Numerics;

namespace Engine;

/// <summary>
/// The physics of one world, run after each physics step's FixedUpdate pass: rigid bodies move
/// and rest on solid colliders, joints hold them together, then trigger and collision entries and
/// exits are told (exits first, then entries, each in the order found).
/// <para>
/// A trigger pair counts only when one side can move (it has a rigid body or is a character
/// controller): level geometry overlapping a static trigger says nothing. Colliders of the same
/// object never pair. A collider that is disabled, deactivated or destroyed while touching leaves
/// all its pairs at that moment, and their exits are told at once to every listener still active
/// and enabled (so a listener on an object being switched off is not told; one on the other side is).
/// </para>
/// Shapes follow their transforms at the start of each step and at the first query of each frame
/// or step; call <see cref="SyncTransforms"/> to query just after moving things.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    private readonly List<Collider> _colliders = new(256);
    private readonly BroadPhase _grid = new();
    private readonly List<Collider> _candidates = new(64);
    private readonly ContactPairs _pairs = new();
    private readonly int[] _layerMasks = new int[32];
    private int _nextId = 1;
    private int _syncFrame = -1;
    private double _syncFixedTime = -1;
    private bool _syncInStep;

    /// <summary>A simulation that was installed before this one; it still runs, after this one.</summary>
    private readonly IPhysicsSimulation? _next;

    private PhysicsWorld(IPhysicsSimulation? next)
    {
        _next = next;
        for (int i = 0; i < 32; i++) _layerMasks[i] = Layers.AllMask;
    }

    /// <summary>The physics of <paramref name="world"/>, installed on first use.</summary>
    public static PhysicsWorld For(World world)
    {
        if (world.Physics is PhysicsWorld p) return p;
        var created = new PhysicsWorld(world.Physics);
        world.Physics = created;
        return created;
    }

    public static PhysicsWorld Current => For(World.Current);

    public Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>Whether ray casts and overlap queries see triggers when the call does not say.</summary>
    public bool QueriesHitTriggers = true;

    public int ColliderCount => _colliders.Count;
    public int TouchingPairCount => _pairs.Count;

    // --- layers ------------------------------------------------------------------------------
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) return;
        if (ignore) { _layerMasks[a] &= ~(1 << b); _layerMasks[b] &= ~(1 << a); }
        else { _layerMasks[a] |= 1 << b; _layerMasks[b] |= 1 << a; }
    }

    public bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>The layers a collider on <paramref name="layer"/> meets.</summary>
    public int CollisionMaskOf(int layer) => _layerMasks[layer & 31];

    // --- registry ----------------------------------------------------------------------------
    internal void Add(Collider c)
    {
        if (c.Slot >= 0) return;
        if (c.Id == 0) c.Id = _nextId++;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.Owner = this;
        c.RefreshShape();
    }

    internal void ShapeMoved(Collider c) => _grid.Update(c);

    /// <summary>The broad phase's cells in use or kept (for tests).</summary>
    internal int GridCellCount => _grid.CellCount;

    internal void Remove(Collider c)
    {
        if (c.Slot < 0) return;
        int slot = c.Slot, last = _colliders.Count - 1;
        if (slot != last)
        {
            _colliders[slot] = _colliders[last];
            _colliders[slot].Slot = slot;
        }
        _colliders.RemoveAt(last);
        c.Slot = -1;
        _grid.Remove(c);
        c.Owner = null;
        _pairs.RemoveCollider(c);
    }

    /// <summary>Brings every shape to where its object stands now.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].RefreshShape();
        var t = World.Current.Time;
        _syncFrame = t.FrameCount;
        _syncFixedTime = t.FixedTime;
        _syncInStep = t.InFixedStep;
    }

    internal void SyncIfStale()
    {
        var t = World.Current.Time;
        if (t.FrameCount != _syncFrame || t.FixedTime != _syncFixedTime || t.InFixedStep != _syncInStep) SyncTransforms();
    }

    internal int NextId() => _nextId++;

    // --- the step ----------------------------------------------------------------------------
    public void Simulate(float dt)
    {
        SyncTransforms();
        _pairs.BeginStep();
        StepBodies(dt);
        FindTriggerPairs();
        _pairs.EndStep();
        _next?.Simulate(dt);
    }

    private static bool CanMove(Collider c) => c.Body != null || c is CharacterController;

    /// <summary>
    /// Trigger pairs from the broad phase: colliders sharing a grid cell, and each collider kept
    /// apart (too large for the grid) against every other. Cost grows with the colliders and
    /// their close neighbours, not with the square of the colliders.
    /// </summary>
    private void FindTriggerPairs()
    {
        var test = new TriggerPairTest(this);
        _grid.ForEachPair(ref test);
        var big = _grid.Big;
        for (int i = 0; i < big.Count; i++)
        {
            var a = big[i];
            for (int j = 0; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (ReferenceEquals(a, b) || (b.FiledBig && b.Slot < a.Slot)) continue;
                test.Test(a, b);
            }
        }
    }

    private readonly struct TriggerPairTest(PhysicsWorld world) : IPairTest
    {
        public bool LayersMeet(int a, int b) => world.LayersCollide(a, b);

        public void Test(Collider a, Collider b)
        {
            if (!a.IsTrigger && !b.IsTrigger) return;
            if (!CanMove(a) && !CanMove(b)) return;
            var ga = a.GameObject; var gb = b.GameObject;
            if (ReferenceEquals(ga, gb)) return;
            if (!world.LayersCollide(ga.Layer, gb.Layer)) return;
            if (!a.Shape.Bounds.Intersects(b.Shape.Bounds)) return;
            if (!Geometry.Overlaps(a.Shape, b.Shape)) return;
            world._pairs.Touch(a, b, solid: false);
        }
    }

    /// <summary>True while the two colliders are known to touch (trigger or solid).</summary>
    public bool AreTouching(Collider a, Collider b) => _pairs.IsTouching(a, b);
}
