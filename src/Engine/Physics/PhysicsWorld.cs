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
    private Collider[] _sorted = new Collider[256];
    private int _sortedCount;
    private bool _sortDirty = true;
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
        c.RefreshShape();
        _sortDirty = true;
    }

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
        _sortDirty = true;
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

    /// <summary>Sweep and prune along x: the order barely changes between steps, so insertion sort is near linear.</summary>
    private void FindTriggerPairs()
    {
        if (_sortDirty)
        {
            if (_sorted.Length < _colliders.Count) _sorted = new Collider[_colliders.Count * 2];
            Array.Clear(_sorted);
            for (int i = 0; i < _colliders.Count; i++) _sorted[i] = _colliders[i];
            _sortedCount = _colliders.Count;
            _sortDirty = false;
        }
        for (int i = 1; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            float x = c.Shape.Bounds.Min.X;
            int j = i - 1;
            while (j >= 0 && _sorted[j].Shape.Bounds.Min.X > x) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        for (int i = 0; i < _sortedCount; i++)
        {
            var a = _sorted[i];
            float maxX = a.Shape.Bounds.Max.X;
            for (int j = i + 1; j < _sortedCount; j++)
            {
                var b = _sorted[j];
                if (b.Shape.Bounds.Min.X > maxX) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!CanMove(a) && !CanMove(b)) continue;
                if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) continue;
                if (!a.Shape.Bounds.Intersects(b.Shape.Bounds)) continue;
                if (!Geometry.Overlaps(a.Shape, b.Shape)) continue;
                _pairs.Touch(a, b, solid: false);
            }
        }
    }

    /// <summary>True while the two colliders are known to touch (trigger or solid).</summary>
    public bool AreTouching(Collider a, Collider b) => _pairs.IsTouching(a, b);
}
