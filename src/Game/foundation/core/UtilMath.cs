using System.Numerics;

namespace Game;

/// <summary>Vector and angle rules of battle movement on the horizontal x-z plane (y is height).</summary>
public static class UtilMath
{
    public const float DefaultY = 0.0f;
    private const float RadToDeg = 57.29578f;

    /// <summary>(b - a) flattened and normalised; zero when a and b share x and z (never NaN).</summary>
    public static Vector3 Direction2D(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float len = d.Length();
        return len > 1e-7f ? d / len : Vector3.Zero;
    }

    /// <summary>The distance ignoring height while the heights differ by less than 1, else the full distance.</summary>
    public static float Distance2D(Vector3 a, Vector3 b)
    {
        if (MathF.Abs(a.Y - b.Y) < 1.0f)
        {
            float dx = b.X - a.X, dz = b.Z - a.Z;
            return MathF.Sqrt(dx * dx + dz * dz);
        }
        return Vector3.Distance(a, b);
    }

    /// <summary>The heading in degrees: +z is 0, +x is 90, range -180..180.</summary>
    public static float HorizontalAngle(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * RadToDeg;

    /// <summary>The signed angle from a to b, both projected onto the plane normal to the axis.</summary>
    public static float AngleAroundAxis(Vector3 a, Vector3 b, Vector3 axis)
    {
        axis = axis.LengthSquared() > 0 ? Vector3.Normalize(axis) : Vector3.UnitY;
        var pa = a - axis * Vector3.Dot(a, axis);
        var pb = b - axis * Vector3.Dot(b, axis);
        if (pa.LengthSquared() < 1e-12f || pb.LengthSquared() < 1e-12f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(pa), Vector3.Normalize(pb)), -1f, 1f);
        float angle = MathF.Acos(cos) * RadToDeg;
        return Vector3.Dot(axis, Vector3.Cross(pa, pb)) < 0 ? -angle : angle;
    }

    /// <summary>The normalised horizontal difference end - start (zero when they share x and z).</summary>
    public static Vector3 GetYDirection(Vector3 end, Vector3 start) => Direction2D(start, end);

    /// <summary>True when the mover has reached or passed the target along its way (heights ignored).</summary>
    public static bool IsReachPos(Vector3 start, Vector3 current, Vector3 target)
    {
        float toTarget = Flat(target - start).LengthSquared();
        float moved = Flat(current - start).LengthSquared();
        return toTarget <= moved;
    }

    public static float DegreesToRadians(float degrees) => degrees * 0.017453292f;
    public static Vector2 RadianToDir(float radians) => new(MathF.Sin(radians), MathF.Cos(radians));
    public static Vector2 DegreeToDir(float degrees) => RadianToDir(DegreesToRadians(degrees));
    public static Vector3 DegreeToDir3(float degrees) { var d = DegreeToDir(degrees); return new Vector3(d.X, 0f, d.Y); }

    public static float RadianIn2PI(float radians)
    {
        const float turn = 6.2831855f;
        radians -= (int)(radians / turn) * turn;
        if (radians < 0) radians += turn;
        return radians;
    }

    public static Vector3 MulVectQuat(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
    public static Vector3 AxisVector(float degrees) => Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesToRadians(degrees)));

    public static Vector3 GetRandomPos(Vector3 centre, float spread) => centre + new Vector3(
        spread * (Engine.GameRandom.Value - Engine.GameRandom.Value),
        spread * (Engine.GameRandom.Value - Engine.GameRandom.Value),
        spread * (Engine.GameRandom.Value - Engine.GameRandom.Value));

    public static bool ScreenToWorldPos(Vector2 screen, out Vector3 world) => Util.ScreenToWorldPos(screen, out world);

    public static bool IsInRect(Vector3 p, Vector3 min, Vector3 max) => min.X <= p.X && p.X <= max.X && min.Z <= p.Z && p.Z <= max.Z;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
