/*
 * Answers ray, line and overlap queries against a world's colliders, and gathers nearby solids for
 * moving bodies. The public queries first bring stale shapes up to date, take candidates from the
 * grid through Near, filter them with Accepts, and leave the exact test to Geometry. Candidates
 * arrive in one shared list, or as the registry itself, so a query must finish with them before
 * another begins and must not change them. The static Physics class forwards the same calls to the
 * current world.
 */
using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Layer and trigger filter for one collider. It is needed even after Near, which may hand back
    /// the unfiltered registry.
    /// </summary>
    private bool Accepts(Collider c, int layerMask, bool? hitTriggers)
    {
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        // A null hitTriggers falls back to the world's QueriesHitTriggers, while true or false
        // overrides it for this call.
        if (c.IsTrigger && !(hitTriggers ?? QueriesHitTriggers)) return false;
        return true;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the masked layers; colliders holding the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? hitTriggers = null)
    {
        hit = default;
        // A direction of almost no length cannot be normalized, so it counts as a miss and leaves
        // hit at its default.
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        SyncIfStale();
        // Shrinks to the nearest hit so far, so later colliders are tested against a shorter ray
        // and any hit replaces the one before.
        float best = maxDistance;
        bool found = false;
        var near = Near(RayArea(origin, dir, maxDistance), layerMask, hitTriggers ?? QueriesHitTriggers);
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            // A cheap test against the bounds, which spares the exact shape test for colliders off
            // the ray or beyond the best hit.
            if (!RayMeetsBounds(c.Shape.Bounds, origin, dir, best)) continue;
            if (!Geometry.Raycast(c.Shape, origin, dir, best, out float d, out var n)) continue;
            best = d;
            found = true;
            hit = new RaycastHit { Distance = d, Normal = n, Point = origin + dir * d, Collider = c };
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? hitTriggers = null)
    {
        results.Clear();
        if (direction.LengthSquared() < 1e-12f) return 0;
        var dir = Vector3.Normalize(direction);
        SyncIfStale();
        var near = Near(RayArea(origin, dir, maxDistance), layerMask, hitTriggers ?? QueriesHitTriggers);
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            // The full distance is kept here, unlike in Raycast, because farther hits are wanted
            // too.
            if (!RayMeetsBounds(c.Shape.Bounds, origin, dir, maxDistance)) continue;
            if (!Geometry.Raycast(c.Shape, origin, dir, maxDistance, out float d, out var n)) continue;
            var h = new RaycastHit { Distance = d, Normal = n, Point = origin + dir * d, Collider = c };
            // Insertion from the back keeps the list sorted: with hits at 2 and 5, a new one at 3
            // steps past 5 and lands at index 1. Equal distances stay in the order found.
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > d) at--;
            results.Insert(at, h);
        }
        return results.Count;
    }

    /// <summary>The first hit on the line from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.AllMask, bool? hitTriggers = null)
    {
        var d = end - start;
        float len = d.Length();
        // Points this close give no usable direction, and dividing by len would blow up.
        if (len < 1e-6f) { hit = default; return false; }
        // The ray is cut at the length of the line, so Distance is measured from start in world
        // units, not as a fraction of the line.
        return Raycast(start, d / len, out hit, len, layerMask, hitTriggers);
    }

    /// <summary>Every collider touching the ball, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask, bool? hitTriggers = null)
    {
        results.Clear();
        SyncIfStale();
        // A ball is a round shape whose two ends coincide. Its bounds pick the candidates, and
        // Overlaps then rejects those that meet only the corners of the bounds.
        var ball = WorldShape.Round(center, center, radius);
        var near = Near(ball.Bounds, layerMask, hitTriggers ?? QueriesHitTriggers);
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (Geometry.Overlaps(ball, c.Shape)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Every collider touching the box, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = Layers.AllMask, bool? hitTriggers = null)
    {
        results.Clear();
        SyncIfStale();
        // The bounds of a turned box are larger than the box, so candidates still need the exact
        // test.
        var box = WorldShape.Box(center, rotation, halfExtents);
        var near = Near(box.Bounds, layerMask, hitTriggers ?? QueriesHitTriggers);
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (Geometry.Overlaps(box, c.Shape)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// The colliders on the layers (and triggers when asked) that may meet <paramref name="area"/>,
    /// in the order they joined (so results read as a scan of every collider would); every
    /// collider when the area is wider than the grid (callers still filter what they get).
    /// One reused list: valid until the next query.
    /// </summary>
    private List<Collider> Near(in Bounds area, int layerMask, bool triggers) =>
        _grid.Query(area, _candidates, layerMask, triggers) ? _candidates : _colliders;

    private static Bounds RayArea(Vector3 origin, Vector3 dir, float maxDistance)
    {
        // An endless ray gets endless bounds directly, since multiplying infinity by a zero
        // component of dir would give NaN.
        if (!float.IsFinite(maxDistance)) return new Bounds(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity));
        var end = origin + dir * maxDistance;
        return new Bounds(Vector3.Min(origin, end), Vector3.Max(origin, end));
    }

    /// <summary>
    /// Narrows the stretch of ray inside the box one axis at a time, and misses once nothing is
    /// left. For a box from 2 to 4 on X and a ray from 0 along X, the stretch is 2 to 4; with max
    /// at 1 it is empty.
    /// </summary>
    private static bool RayMeetsBounds(in Bounds b, Vector3 o, Vector3 d, float max)
    {
        // Starting at zero rejects boxes behind the origin, yet accepts one that holds it.
        float tmin = 0, tmax = max;
        for (int i = 0; i < 3; i++)
        {
            // Along an axis the ray hardly moves on, it stays in the slab or out of it for good,
            // so the origin decides and the division by almost zero is avoided.
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (o[i] < b.Min[i] || o[i] > b.Max[i]) return false;
                continue;
            }
            float inv = 1f / d[i];
            float t1 = (b.Min[i] - o[i]) * inv, t2 = (b.Max[i] - o[i]) * inv;
            // A negative direction meets the far side first, so the two distances are swapped into
            // order.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        return true;
    }

    /// <summary>Solid colliders (other than <paramref name="self"/>) whose bounds meet <paramref name="area"/>, for movers.</summary>
    internal void GatherSolids(in Bounds area, Collider self, int mask, List<Collider> into)
    {
        // No sync happens here: the caller must have current shapes, as StepBodies has from the
        // start of the step. The result is copied into the caller's list, which therefore outlives
        // the next query.
        var near = Near(area, mask, triggers: false);
        into.Clear();
        for (int i = 0; i < near.Count; i++)
        {
            var c = near[i];
            if (c.IsTrigger || ReferenceEquals(c, self) || ReferenceEquals(c.GameObject, self.GameObject)) continue;
            if ((mask & (1 << c.GameObject.Layer)) == 0) continue;
            // Only bounds are compared, so callers must test the real shapes themselves.
            if (c.Shape.Bounds.Intersects(area)) into.Add(c);
        }
    }
}

/// <summary>The current world's physics, in the short form game code uses.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on every call, so it follows a change of current world. Reading it installs the
    /// physics if that world has none yet.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Current;

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? hitTriggers = null) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, bool? hitTriggers = null) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// For callers that need only yes or no. Triggers follow the world's QueriesHitTriggers, as
    /// there is no argument for them.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.AllMask, bool? hitTriggers = null) =>
        World.Linecast(start, end, out hit, layerMask, hitTriggers);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.AllMask) => World.Linecast(start, end, out _, layerMask);

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllMask) =>
        World.OverlapSphere(center, radius, results, layerMask);

    /// <summary>
    /// Works in both directions, so the order of a and b does not matter. Passing false for ignore
    /// lets the layers meet again, and a layer outside 0 to 31 changes nothing.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <summary>
    /// Queries detect staleness from the frame and step clock, not from moved transforms, so a
    /// second query in the same frame misses a move unless this is called between.
    /// </summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
