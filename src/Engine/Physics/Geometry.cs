using System.Numerics;

namespace Engine;

/// <summary>How two shapes touch: push the first out along <see cref="Normal"/> by <see cref="Depth"/>.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
}

/// <summary>Distance, overlap and ray tests between the collider shapes. Pure functions, no allocation.</summary>
public static class Geometry
{
    private const float Epsilon = 1e-6f;

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments (p on p1..q1, q on p2..q2).</summary>
    public static void ClosestPointsSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { c1 = p1; c2 = p2; return; }
        if (a <= Epsilon) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ToBoxLocal(in WorldShape box, Vector3 p) => Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
    public static Vector3 FromBoxLocal(in WorldShape box, Vector3 p) => box.Center + Vector3.Transform(p, box.Rotation);

    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p)
    {
        var l = Vector3.Clamp(ToBoxLocal(box, p), -box.HalfExtents, box.HalfExtents);
        return FromBoxLocal(box, l);
    }

    /// <summary>
    /// For a point inside a box: the face it leaves the box through soonest (world normal) and how
    /// deep it is under that face. False when the point is outside.
    /// </summary>
    public static bool PushOutOfBox(in WorldShape box, Vector3 p, out Vector3 normal, out float depth)
    {
        var l = ToBoxLocal(box, p);
        var h = box.HalfExtents;
        normal = default;
        depth = float.MaxValue;
        if (MathF.Abs(l.X) > h.X || MathF.Abs(l.Y) > h.Y || MathF.Abs(l.Z) > h.Z) return false;
        Vector3 local = default;
        float best = float.MaxValue;
        Pick(h.X - l.X, Vector3.UnitX, ref best, ref local); Pick(h.X + l.X, -Vector3.UnitX, ref best, ref local);
        Pick(h.Y - l.Y, Vector3.UnitY, ref best, ref local); Pick(h.Y + l.Y, -Vector3.UnitY, ref best, ref local);
        Pick(h.Z - l.Z, Vector3.UnitZ, ref best, ref local); Pick(h.Z + l.Z, -Vector3.UnitZ, ref best, ref local);
        normal = Vector3.Transform(local, box.Rotation);
        depth = best;
        return true;
    }

    private static void Pick(float d, Vector3 n, ref float best, ref Vector3 chosen)
    {
        if (d < best) { best = d; chosen = n; }
    }

    /// <summary>Clips the segment a..b to the box; true with the entry and exit fractions when they meet.</summary>
    public static bool ClipSegmentToBox(in WorldShape box, Vector3 a, Vector3 b, out float tEnter, out float tExit)
    {
        var la = ToBoxLocal(box, a);
        var d = ToBoxLocal(box, b) - la;
        tEnter = 0; tExit = 1;
        for (int i = 0; i < 3; i++)
        {
            float o = la[i], v = d[i], h = box.HalfExtents[i];
            if (MathF.Abs(v) < Epsilon)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / v, t2 = (h - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    /// <summary>Distance between a segment and a box (0 when they meet), with the nearest points.</summary>
    public static float SegmentBoxDistance(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        if (ClipSegmentToBox(box, a, b, out float t0, out float t1))
        {
            onSegment = onBox = Vector3.Lerp(a, b, (t0 + t1) * 0.5f);
            return 0;
        }
        // Both sets are convex, so alternating projections converge on the nearest pair; start
        // from the segment end nearer the box so short segments settle in a step or two.
        var p = Vector3.DistanceSquared(ClosestPointOnBox(box, a), a) < Vector3.DistanceSquared(ClosestPointOnBox(box, b), b) ? a : b;
        var q = ClosestPointOnBox(box, p);
        for (int i = 0; i < 12; i++)
        {
            var np = ClosestPointOnSegment(a, b, q);
            var nq = ClosestPointOnBox(box, np);
            bool settled = Vector3.DistanceSquared(np, p) < 1e-10f;
            p = np; q = nq;
            if (settled) break;
        }
        onSegment = p; onBox = q;
        return Vector3.Distance(p, q);
    }

    /// <summary>
    /// The signed gap between two shapes (negative when they overlap) and, when they overlap or
    /// are within <paramref name="margin"/>, how to push <paramref name="a"/> off <paramref name="b"/>.
    /// </summary>
    public static bool Contact(in WorldShape a, in WorldShape b, float margin, out ContactPoint contact)
    {
        contact = default;
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            ClosestPointsSegments(a.A, a.B, b.A, b.B, out var pa, out var pb);
            var d = pa - pb;
            float dist = d.Length();
            float gap = dist - a.Radius - b.Radius;
            if (gap > margin) return false;
            var n = dist > Epsilon ? d / dist : Fallback(a.Center - b.Center);
            contact = new ContactPoint { Normal = n, Depth = -gap, Point = pb + n * b.Radius };
            return true;
        }
        if (a.Kind == ShapeKind.Round) return RoundBox(a, b, margin, out contact);
        if (b.Kind == ShapeKind.Round)
        {
            if (!RoundBox(b, a, margin, out contact)) return false;
            contact.Point -= contact.Normal * contact.Depth;
            contact.Normal = -contact.Normal;
            return true;
        }
        return BoxBox(a, b, margin, out contact);
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box && IsUpright(a.Rotation) && IsUpright(b.Rotation)) return UprightBoxesOverlap(a, b);
        return Contact(a, b, 0f, out var c) && c.Depth >= 0f;
    }

    /// <summary>Turned about y alone (hit boxes of standing entities): the box's up axis is the world's.</summary>
    private static bool IsUpright(Quaternion q) => MathF.Abs(q.X) < 1e-6f && MathF.Abs(q.Z) < 1e-6f;

    /// <summary>
    /// Two boxes turned about y alone: the separating axes left are their four ground axes and y
    /// (the cross products of the full test give nothing new), so the test is a flat one plus heights.
    /// </summary>
    private static bool UprightBoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var d = a.Center - b.Center;
        if (MathF.Abs(d.Y) > a.HalfExtents.Y + b.HalfExtents.Y) return false;
        var ax = Vector3.Transform(Vector3.UnitX, a.Rotation); var az = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        var bx = Vector3.Transform(Vector3.UnitX, b.Rotation); var bz = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        return ShadowsMeet(ax, d, a.HalfExtents, b.HalfExtents, ax, az, bx, bz)
            && ShadowsMeet(az, d, a.HalfExtents, b.HalfExtents, ax, az, bx, bz)
            && ShadowsMeet(bx, d, a.HalfExtents, b.HalfExtents, ax, az, bx, bz)
            && ShadowsMeet(bz, d, a.HalfExtents, b.HalfExtents, ax, az, bx, bz);
    }

    /// <summary>True when the boxes' shadows on <paramref name="axis"/> overlap (the axis does not part them).</summary>
    private static bool ShadowsMeet(Vector3 axis, Vector3 d, Vector3 ha, Vector3 hb, Vector3 ax, Vector3 az, Vector3 bx, Vector3 bz)
    {
        float ra = ha.X * MathF.Abs(Vector3.Dot(ax, axis)) + ha.Z * MathF.Abs(Vector3.Dot(az, axis));
        float rb = hb.X * MathF.Abs(Vector3.Dot(bx, axis)) + hb.Z * MathF.Abs(Vector3.Dot(bz, axis));
        return MathF.Abs(Vector3.Dot(d, axis)) <= ra + rb;
    }

    private static Vector3 Fallback(Vector3 d) => d.LengthSquared() > Epsilon ? Vector3.Normalize(d) : Vector3.UnitY;

    private static bool RoundBox(in WorldShape round, in WorldShape box, float margin, out ContactPoint contact)
    {
        contact = default;
        float dist = SegmentBoxDistance(box, round.A, round.B, out var ps, out var pb);
        if (dist > Epsilon)
        {
            float gap = dist - round.Radius;
            if (gap > margin) return false;
            contact = new ContactPoint { Normal = (ps - pb) / dist, Depth = -gap, Point = pb };
            return true;
        }
        // The core segment is inside the box: leave through the face nearest to the deepest of its
        // inside points (the segment's middle inside the box is a fair stand-in).
        PushOutOfBox(box, ps, out var n, out float depth);
        contact = new ContactPoint { Normal = n, Depth = depth + round.Radius, Point = ps + n * depth };
        return true;
    }


    /// <summary>Separating-axis test of two oriented boxes; the contact axis is the one of least overlap.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out ContactPoint contact)
    {
        contact = default;
        Span<Vector3> axes = stackalloc Vector3[15];
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        ua[0] = Vector3.Transform(Vector3.UnitX, a.Rotation); ua[1] = Vector3.Transform(Vector3.UnitY, a.Rotation); ua[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        ub[0] = Vector3.Transform(Vector3.UnitX, b.Rotation); ub[1] = Vector3.Transform(Vector3.UnitY, b.Rotation); ub[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = ua[i];
        for (int i = 0; i < 3; i++) axes[n++] = ub[i];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(ua[i], ub[j]);
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        var delta = a.Center - b.Center;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.UnitY;
        for (int k = 0; k < n; k++)
        {
            var axis = axes[k];
            float ra = Project(a.HalfExtents, ua, axis), rb = Project(b.HalfExtents, ub, axis);
            float dist = Vector3.Dot(delta, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < -margin) return false;
            if (overlap < best)
            {
                best = overlap;
                bestAxis = dist < 0 ? -axis : axis;
            }
        }
        // The point of b's surface under a's deepest corner along the axis.
        var deepest = a.Center;
        for (int i = 0; i < 3; i++) deepest -= ua[i] * a.HalfExtents[i] * MathF.Sign(Vector3.Dot(ua[i], bestAxis));
        contact = new ContactPoint { Normal = bestAxis, Depth = best, Point = deepest + bestAxis * best };
        return true;
    }

    private static float Project(Vector3 half, ReadOnlySpan<Vector3> axes, Vector3 on) =>
        half.X * MathF.Abs(Vector3.Dot(axes[0], on)) + half.Y * MathF.Abs(Vector3.Dot(axes[1], on)) + half.Z * MathF.Abs(Vector3.Dot(axes[2], on));

    // --- rays --------------------------------------------------------------------------------
    /// <summary>First hit of a ray (unit direction) on the shape within <paramref name="maxDistance"/>; a ray starting inside misses.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(s.A, s.B, s.Radius, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var o = ToBoxLocal(box, origin);
        var d = Vector3.Transform(dir, Quaternion.Conjugate(box.Rotation));
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float h = box.HalfExtents[i];
            if (MathF.Abs(d[i]) < Epsilon)
            {
                if (o[i] < -h || o[i] > h) return false;
                continue;
            }
            float t1 = (-h - o[i]) / d[i], t2 = (h - o[i]) / d[i];
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0 || tmin > max) return false;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        normal = Vector3.Transform(ln, box.Rotation);
        distance = tmin;
        return true;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, out float t)
    {
        t = 0;
        var m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0) return false; // starts inside
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    private static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, float max, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var core = ClosestPointOnSegment(a, b, origin);
        if (Vector3.DistanceSquared(core, origin) <= r * r) return false;
        float best = float.MaxValue;
        if (RaySphere(a, r, origin, dir, out float ta) && ta < best) best = ta;
        if (RaySphere(b, r, origin, dir, out float tb) && tb < best) best = tb;
        var axis = b - a;
        float len = axis.Length();
        if (len > Epsilon)
        {
            var u = axis / len;
            // Side of the cylinder: solve in the plane across the axis.
            var m = origin - a;
            var dp = dir - u * Vector3.Dot(dir, u);
            var mp = m - u * Vector3.Dot(m, u);
            float qa = dp.LengthSquared(), qb = Vector3.Dot(mp, dp), qc = mp.LengthSquared() - r * r;
            float disc = qb * qb - qa * qc;
            if (qa > Epsilon && disc >= 0)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                float along = Vector3.Dot(m + dir * t, u);
                if (t >= 0 && along >= 0 && along <= len && t < best) best = t;
            }
        }
        if (best > max) return false;
        distance = best;
        var p = origin + dir * best;
        normal = Fallback(p - ClosestPointOnSegment(a, b, p));
        return true;
    }
}
