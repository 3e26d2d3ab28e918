using System.Numerics;

namespace Engine;

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along what it meets and never
/// passes through a solid collider, however long the move. Each leg of the move goes exactly as far
/// as the nearest surface ahead allows (the capsule cannot cross the plane that separates it from a
/// convex shape), then the part of the move into that surface is dropped and the rest slides on.
/// </summary>
public class CharacterController : Collider
{
    public float Height = 2f;
    public float Radius = 0.5f;
    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.02f;
    /// <summary>Steepest ground, in degrees, that still counts as ground.</summary>
    public float SlopeLimit = 45f;

    private const int MaxLegs = 32;
    private readonly List<Collider> _near = new(16);

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>After the last move, the capsule rests on ground no steeper than <see cref="SlopeLimit"/>.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>How fast the last move went (the distance really moved over the step's time).</summary>
    public Vector3 Velocity { get; private set; }

    internal override WorldShape BuildShape(Transform t) => CapsuleCollider.Capsule(t, Center, Radius, Height, CapsuleAxis.Y);

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along walls; returns which sides were touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var physics = PhysicsWorld.For(World.Current);
        physics.SyncIfStale();
        RefreshShape();
        var start = Shape;
        float skin = MathF.Max(SkinWidth, 1e-4f);
        float groundCos = MathF.Cos(SlopeLimit * MathEx.Deg2Rad);
        // Sliding turns the move but never lengthens it, so the whole path stays this close to the start.
        var area = start.Bounds.Expanded(motion.Length() + skin * 4f + 0.05f);
        physics.GatherSolids(area, this, physics.CollisionMaskOf(Layer), _near);

        var flags = CollisionFlags.None;
        var offset = Depenetrate(start, Vector3.Zero, ref flags, groundCos);
        var remaining = motion;
        for (int leg = 0; leg < MaxLegs; leg++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            var shape = start.Translated(offset);
            float step = len;
            Vector3 blocker = default;
            int blockerIndex = -1;
            for (int i = 0; i < _near.Count; i++)
            {
                if (!Geometry.Contact(shape, _near[i].Shape, len + skin, out var c)) continue;
                float approach = -Vector3.Dot(dir, c.Normal);
                if (approach <= 1e-4f) continue; // moving along or away from it
                float allowed = MathF.Max((-c.Depth - skin) / approach, 0f);
                if (allowed < step) { step = allowed; blocker = c.Normal; blockerIndex = i; }
            }
            offset += dir * step;
            remaining -= dir * step;
            // The nearest plane ahead only limits this leg; the move slides only once it really touches.
            if (blockerIndex >= 0 && Touches(start.Translated(offset), _near[blockerIndex], skin, ref blocker))
            {
                flags |= Classify(blocker, groundCos);
                float into = Vector3.Dot(remaining, blocker);
                if (into < 0)
                {
                    float riseBefore = MathF.Max(remaining.Y, 0f);
                    remaining -= blocker * into;
                    // Ground steeper than the slope limit is a wall: sliding along it may not lift the capsule.
                    bool steep = blocker.Y > 1e-3f && blocker.Y < groundCos - 1e-4f;
                    if (steep && remaining.Y > riseBefore) remaining.Y = riseBefore;
                }
            }
            offset = Depenetrate(start, offset, ref flags, groundCos);
        }

        var endShape = start.Translated(offset);
        bool grounded = (flags & CollisionFlags.Below) != 0 || RestsOnGround(endShape, skin, groundCos);
        Transform.Position += offset;
        RefreshShape();
        CollisionFlags = flags;
        IsGrounded = grounded;
        float dt = GameClock.DeltaTime;
        Velocity = dt > 0 ? offset / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (units per second) over this step's time, with gravity pulling down.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = GameClock.DeltaTime;
        var fall = IsGrounded ? -0.5f : PhysicsWorld.For(World.Current).Gravity.Y * dt;
        Move(new Vector3(speed.X, 0, speed.Z) * dt + new Vector3(0, fall * dt, 0));
        return IsGrounded;
    }

    private CollisionFlags Classify(Vector3 n, float groundCos) =>
        n.Y >= groundCos - 1e-4f ? CollisionFlags.Below : n.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;

    /// <summary>Pushes the capsule out of anything it sinks into (something moved into it, or it started inside).</summary>
    private Vector3 Depenetrate(in WorldShape start, Vector3 offset, ref CollisionFlags flags, float groundCos)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            var shape = start.Translated(offset);
            for (int i = 0; i < _near.Count; i++)
            {
                if (!Geometry.Contact(shape, _near[i].Shape, 0f, out var c) || c.Depth <= 1e-5f) continue;
                offset += c.Normal * (c.Depth + 1e-4f);
                flags |= Classify(c.Normal, groundCos);
                shape = start.Translated(offset);
                moved = true;
            }
            if (!moved) break;
        }
        return offset;
    }

    private static bool Touches(in WorldShape shape, Collider other, float skin, ref Vector3 normal)
    {
        if (!Geometry.Contact(shape, other.Shape, skin * 1.5f + 1e-4f, out var c)) return false;
        normal = c.Normal;
        return true;
    }

    private bool RestsOnGround(in WorldShape shape, float skin, float groundCos)
    {
        for (int i = 0; i < _near.Count; i++)
        {
            if (!Geometry.Contact(shape, _near[i].Shape, skin * 2f + 1e-3f, out var c)) continue;
            if (c.Normal.Y >= groundCos - 1e-4f) return true;
        }
        return false;
    }
}
