using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world space, used to skip pairs that cannot touch.</summary>
public struct Bounds
{
    public Vector3 Min;
    public Vector3 Max;

    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;

    public readonly bool Intersects(in Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public readonly Bounds Expanded(float by) => new(Min - new Vector3(by), Max + new Vector3(by));

    public static Bounds Union(in Bounds a, in Bounds b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}

public enum ShapeKind : byte { Box, Round }

/// <summary>
/// A collider's shape placed in the world. Spheres and capsules are both "round": the set of points
/// within <see cref="Radius"/> of the segment A..B (A equals B for a sphere); a box is an oriented box.
/// </summary>
public struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = Vector3.Abs(halfExtents) };
        // The world extent of an oriented box is the sum of its axes' absolute components.
        var ax = Vector3.Abs(Vector3.Transform(new Vector3(s.HalfExtents.X, 0, 0), rotation));
        var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, s.HalfExtents.Y, 0), rotation));
        var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, s.HalfExtents.Z), rotation));
        var e = ax + ay + az;
        s.Bounds = new Bounds(center - e, center + e);
        s.A = s.B = center;
        return s;
    }

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        var s = new WorldShape { Kind = ShapeKind.Round, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity };
        var r = new Vector3(radius);
        s.Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return s;
    }

    public readonly WorldShape Translated(Vector3 by)
    {
        var s = this;
        s.Center += by; s.A += by; s.B += by;
        s.Bounds = new Bounds(Bounds.Min + by, Bounds.Max + by);
        return s;
    }

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="p"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (Kind == ShapeKind.Box) return Geometry.ClosestPointOnBox(this, p);
        var c = Geometry.ClosestPointOnSegment(A, B, p);
        var d = p - c;
        float len = d.Length();
        return len <= Radius ? p : c + d * (Radius / len);
    }
}
