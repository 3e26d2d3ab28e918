using System.Numerics;

namespace Engine;

/// <summary>
/// A solid or trigger volume on an object, on the object's layer. It takes part in physics while
/// it is active and enabled. Trigger rules (see <see cref="PhysicsWorld"/>): a trigger reports
/// entry and exit of any other collider; when either collider of a touching pair is disabled,
/// deactivated or destroyed, the exit is delivered at once, to every listener that is still
/// active and enabled at that moment.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>Offset of the shape from the object, in the object's frame.</summary>
    public Vector3 Center;

    internal int Id;
    internal int Slot = -1;
    internal WorldShape Shape;
    internal Rigidbody? Body;

    // Broad-phase filing (see BroadPhase): the grown box and the cells it covers.
    internal PhysicsWorld? Owner;
    internal bool Filed, FiledBig;
    internal Bounds FiledBox;
    internal int CellMinX, CellMaxX, CellMinZ, CellMaxZ;
    internal int QueryStamp;

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsRegistered => Slot >= 0;

    public int Layer => GameObject.Layer;

    /// <summary>The rigid body that moves this collider (on the same object), if any.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>The shape where the object stands now.</summary>
    public WorldShape WorldShape { get { RefreshShape(); return Shape; } }

    public Bounds Bounds => WorldShape.Bounds;

    public Vector3 ClosestPoint(Vector3 p) => WorldShape.ClosestPoint(p);

    internal void RefreshShape()
    {
        Shape = BuildShape(Transform);
        Owner?.ShapeMoved(this);
    }

    internal abstract WorldShape BuildShape(Transform t);

    protected internal override void OnEnable()
    {
        Body = GetComponent<Rigidbody>();
        // A collider added after its body woke still becomes part of the body's shape.
        if (Body != null && Body.Slot >= 0 && !Body.Colliders.Contains(this)) Body.Colliders.Add(this);
        PhysicsWorld.For(World.Current).Add(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.For(World.Current).Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>An oriented box of <see cref="Size"/> in the object's frame.</summary>
public class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override WorldShape BuildShape(Transform t)
    {
        var scale = t.LossyScale;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, Size * 0.5f * scale);
    }
}

/// <summary>A ball; the object's largest scale axis scales the radius.</summary>
public class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override WorldShape BuildShape(Transform t)
    {
        var c = t.TransformPoint(Center);
        return WorldShape.Round(c, c, Radius * MaxAbs(t.LossyScale));
    }
}

public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>.</summary>
public class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override WorldShape BuildShape(Transform t) => Capsule(t, Center, Radius, Height, Direction);

    internal static WorldShape Capsule(Transform t, Vector3 center, float radius, float height, CapsuleAxis direction)
    {
        var scale = Vector3.Abs(t.LossyScale);
        float along = direction switch { CapsuleAxis.X => scale.X, CapsuleAxis.Z => scale.Z, _ => scale.Y };
        float across = direction switch
        {
            CapsuleAxis.X => MathF.Max(scale.Y, scale.Z),
            CapsuleAxis.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = radius * across;
        float half = MathF.Max(height * along * 0.5f - r, 0f);
        var axis = direction switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        var c = t.TransformPoint(center);
        var w = Vector3.Transform(axis, t.Rotation) * half;
        return WorldShape.Round(c - w, c + w, r);
    }
}
