/*
 * Checks the physics grid against slow scans that share none of its shortcuts. A seeded scatter of
 * colliders is moved about, and after each move the trigger pairs, overlaps and rays the physics
 * world reports must equal those found by testing each shape directly. Moves reach the physics
 * world through a host step or an explicit sync, so one of these must come between a move and its
 * checks. Two further tests cover the grid's cell count and the box overlap test that the scans
 * themselves rest on.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// The grid must find exactly what testing every collider finds: scattered boxes and balls of
/// many sizes (some spanning several cells, one larger than the grid takes), moved between steps,
/// compared with a brute-force answer worked out from the shapes themselves.
/// </summary>
public class BroadPhaseTests : WorldTest
{
    /// <summary>
    /// Holds the scattered colliders but not the floor, so the floor is neither moved nor included
    /// in the pair check.
    /// </summary>
    private readonly List<Collider> _all = new();
    /// <summary>
    /// The fixed seed makes each run repeat the same layout. The draws share one sequence, so
    /// adding or reordering one changes every layout and query after it.
    /// </summary>
    private readonly SeededRandom _random = new(1234);

    private void Scatter(int count)
    {
        Build.Floor();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(_random.Range(-30f, 30f), _random.Range(0f, 3f), _random.Range(-30f, 30f));
            // The remainders mix the kinds: 12 is a moving trigger ball, 6 a still trigger ball, 3
            // a solid ball and 1 a solid box. Multiples of 4 are even, so whatever can move here
            // is also a trigger.
            bool trigger = i % 2 == 0;
            Collider c = i % 3 == 0
                ? Build.Add<SphereCollider>("Ball" + i, at, s => { s.Radius = _random.Range(0.2f, 2.5f); s.IsTrigger = trigger; })
                : Build.Box("Box" + i, at, new Vector3(_random.Range(0.2f, 6f), 1, _random.Range(0.2f, 6f)), trigger);
            // Every fourth can move, so trigger pairs between them count.
            if (i % 4 == 0) c.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            _all.Add(c);
        }
    }

    private void Shuffle()
    {
        foreach (var c in _all)
            c.Transform.Position += new Vector3(_random.Range(-3f, 3f), 0, _random.Range(-3f, 3f));
    }

    private static bool CanMove(Collider c) => c.AttachedRigidbody != null || c is CharacterController;

    [Fact]
    public void Trigger_pairs_match_a_test_of_every_pair_after_each_move()
    {
        Scatter(160);
        var physics = PhysicsWorld.Current;
        for (int round = 0; round < 4; round++)
        {
            // The step takes in the positions left by the last shuffle and refreshes the touching
            // pairs, so it has to precede the comparison.
            Host.Step(0.02f);
            int expected = 0, found = 0;
            for (int i = 0; i < _all.Count; i++)
                for (int j = i + 1; j < _all.Count; j++)
                {
                    var a = _all[i]; var b = _all[j];
                    // A pair needs a trigger, something that can move and a real overlap. Two
                    // still triggers lying across each other therefore do not count as touching.
                    bool should = (a.IsTrigger || b.IsTrigger) && (CanMove(a) || CanMove(b)) && Geometry.Overlaps(a.WorldShape, b.WorldShape);
                    if (should) expected++;
                    bool touching = physics.AreTouching(a, b);
                    if (touching) found++;
                    Assert.True(should == touching, $"round {round}: {a.Name} and {b.Name} should {(should ? "" : "not ")}touch");
                }
            // Without enough real pairs the comparison would pass on a scatter where nothing
            // touches.
            Assert.True(expected > 10, "the scatter should make pairs");
            Shuffle();
        }
    }

    [Fact]
    public void Rays_and_overlaps_find_what_a_scan_of_every_collider_finds_in_the_same_order()
    {
        Scatter(160);
        var physics = PhysicsWorld.Current;
        var got = new List<Collider>();
        var hits = new List<RaycastHit>();
        for (int round = 0; round < 3; round++)
        {
            Shuffle();
            // No step runs in this test, so the moved transforms are handed to the physics world
            // here, before the first query.
            physics.SyncTransforms();
            for (int q = 0; q < 40; q++)
            {
                var centre = new Vector3(_random.Range(-35f, 35f), 1f, _random.Range(-35f, 35f));
                float radius = _random.Range(0.1f, 8f);
                physics.OverlapSphere(centre, radius, got);
                // Both end points are the same, which makes the shape a ball.
                var ball = WorldShape.Round(centre, centre, radius);
                var want = new List<Collider>();
                foreach (var c in OrderJoined(physics)) if (Geometry.Overlaps(ball, c.WorldShape)) want.Add(c);
                // Scattered names carry their index, so comparing names in sequence checks the
                // order of the results as well as their content.
                Assert.Equal(want.ConvertAll(c => c.Name), got.ConvertAll(c => c.Name));

                var dir = Vector3.Normalize(new Vector3(_random.Range(-1f, 1f), _random.Range(-0.3f, 0.1f), _random.Range(-1f, 1f)));
                // Every fourth query has no end, so the grid also has to cope with an infinite
                // reach.
                float reach = q % 4 == 0 ? float.PositiveInfinity : _random.Range(1f, 40f);
                physics.RaycastAll(centre, dir, hits, reach);
                int expected = 0;
                foreach (var c in OrderJoined(physics))
                    if (SlabHit(c.Bounds, centre, dir, reach) && Geometry.Raycast(c.WorldShape, centre, dir, reach, out _, out _)) expected++;
                Assert.Equal(expected, hits.Count);
                bool any = physics.Raycast(centre, dir, out var nearest, reach);
                Assert.Equal(expected > 0, any);
                // The first entry of the full list must be as near as the single ray's hit, to
                // four decimals.
                if (any) Assert.Equal(hits[0].Distance, nearest.Distance, 4);
            }
        }
    }

    [Fact]
    public void A_large_moving_trigger_leaves_no_cells_behind_it()
    {
        Build.Floor();
        var ball = Build.Add<SphereCollider>("Blast", new Vector3(60f, 1f, 0f), s => { s.Radius = 14f; s.IsTrigger = true; });
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var physics = PhysicsWorld.Current;
        Host.Step(0.02f);
        // The baseline is taken after the first step, once the ball has been filed.
        int cells = physics.GridCellCount;
        // Far off the floor, over ground the grid has never filed: each step is new territory, moved
        // to or put back there from a pool, as a blast is.
        for (int i = 0; i < 50; i++)
        {
            // Odd rounds move the ball while it is inactive and even rounds while it is active, so
            // both ways of leaving old cells are covered.
            if (i % 2 == 1) ball.GameObject.SetActive(false);
            ball.Transform.Position += new Vector3(10f, 0f, 3f);
            ball.GameObject.SetActive(true);
            Host.Step(0.02f);
        }
        Assert.Equal(cells, physics.GridCellCount);
    }

    [Fact]
    public void Boxes_turned_about_y_overlap_exactly_when_the_full_separating_axis_test_says_so()
    {
        int overlapping = 0;
        for (int i = 0; i < 4000; i++)
        {
            var a = WorldShape.Box(new Vector3(_random.Range(-2f, 2f), _random.Range(-1f, 1f), _random.Range(-2f, 2f)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, _random.Range(0f, 6.3f)), new Vector3(_random.Range(0.1f, 1.5f), _random.Range(0.1f, 1f), _random.Range(0.1f, 1.5f)));
            var b = WorldShape.Box(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _random.Range(0f, 6.3f)),
                new Vector3(_random.Range(0.1f, 1.5f), _random.Range(0.1f, 1f), _random.Range(0.1f, 1.5f)));
            // The bounds test runs first and the contact is computed only if it passes. A depth of
            // exactly 0 counts as an overlap, so boxes that just touch must be reported.
            bool full = a.Bounds.Intersects(b.Bounds) && Geometry.Contact(a, b, 0f, out var c) && c.Depth >= 0f;
            Assert.Equal(full, Geometry.Overlaps(a, b));
            if (full) overlapping++;
        }
        // Between 10 and 90 percent must overlap; if nearly all pairs gave the same answer,
        // agreement would prove little.
        Assert.InRange(overlapping, 400, 3600);
    }

    /// <summary>Whether the ray passes through the box within reach (as a scan tests first).</summary>
    private static bool SlabHit(Bounds b, Vector3 o, Vector3 d, float reach)
    {
        // The range starts at 0, so a box wholly behind the origin is missed, while an origin
        // inside the box counts as a hit.
        float near = 0, far = reach;
        for (int i = 0; i < 3; i++)
        {
            // Along this axis the ray hardly moves and the division would blow up, so it is enough
            // to ask whether the origin lies between the two faces.
            if (MathF.Abs(d[i]) < 1e-9f) { if (o[i] < b.Min[i] || o[i] > b.Max[i]) return false; continue; }
            float t1 = (b.Min[i] - o[i]) / d[i], t2 = (b.Max[i] - o[i]) / d[i];
            // Each axis narrows the stretch that is inside all slabs so far; min and max put the
            // crossings in order when the direction is negative. For faces at 2 and 4 seen from 0,
            // direction 1 gives 2 to 4, while direction -1 gives a far end of -2, below near, and
            // so a miss.
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far) return false;
        }
        return true;
    }

    /// <summary>The registered colliders in the order queries report them (the order they joined, as slots keep it).</summary>
    private List<Collider> OrderJoined(PhysicsWorld _)
    {
        var list = new List<Collider>();
        World.FindObjectsOfType(list);
        // Unregistered colliders are dropped because the physics world does not report them. The
        // floor stays in, since this list comes from the world and not from the scatter.
        list.RemoveAll(c => !c.IsRegistered);
        list.Sort((a, b) => a.Slot.CompareTo(b.Slot));
        return list;
    }
}
