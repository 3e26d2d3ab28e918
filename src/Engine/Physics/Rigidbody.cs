using System.Numerics;

namespace Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// Lets the physics move an object: gravity, forces and impulses, resting on and pushing against
/// solid colliders. The colliders of the same object are its shape. A kinematic body is moved by
/// its transform only and pushes dynamic bodies without being pushed back.
/// </summary>
public class Rigidbody : Component
{
    public float Mass = 1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>Sliding friction against what it touches (0 = ice).</summary>
    public float Friction = 0.6f;
    /// <summary>How much of the speed into a surface comes back out (0 = none).</summary>
    public float Bounciness;
    public bool FreezeRotation;

    public Vector3 Velocity;
    public Vector3 AngularVelocity;

    internal Vector3 Force;
    internal Vector3 Torque;
    internal int Slot = -1;
    internal readonly List<Collider> Colliders = new(2);
    internal float InvInertia;

    public Vector3 Position => Transform.Position;
    public float InverseMass => IsKinematic || Mass <= 0 ? 0f : 1f / Mass;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Force += force * Mass; break;
            case ForceMode.Impulse: Velocity += force * InverseMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A force at a world point: it pushes and, off the centre, turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var torque = Vector3.Cross(point - Transform.Position, force);
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) AngularVelocity += torque * (mode == ForceMode.Impulse ? InvInertia : 1f);
        else Torque += torque;
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) AngularVelocity += torque * (mode == ForceMode.Impulse ? InvInertia : 1f);
        else Torque += torque;
    }

    public void MovePosition(Vector3 position) => Transform.Position = position;

    protected internal override void OnEnable()
    {
        GameObject.GetComponents(Colliders);
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].Body = this;
        PhysicsWorld.For(World.Current).AddBody(this);
    }

    protected internal override void OnDisable()
    {
        for (int i = 0; i < Colliders.Count; i++) if (ReferenceEquals(Colliders[i].Body, this)) Colliders[i].Body = null;
        PhysicsWorld.For(World.Current).RemoveBody(this);
        Velocity = AngularVelocity = Vector3.Zero;
    }

    /// <summary>Inertia of a solid lump the size of its colliders, the same about every axis (simple and steady).</summary>
    internal void RefreshInertia()
    {
        Colliders.RemoveAll(static c => c.IsDestroyed);
        var size = Vector3.One * 0.5f;
        if (Colliders.Count > 0)
        {
            var b = Colliders[0].WorldShape.Bounds;
            for (int i = 1; i < Colliders.Count; i++) b = Bounds.Union(b, Colliders[i].WorldShape.Bounds);
            size = b.Size;
        }
        float k = MathF.Max((size.X * size.X + size.Y * size.Y + size.Z * size.Z) / 18f, 1e-3f);
        InvInertia = IsKinematic || FreezeRotation || Mass <= 0 ? 0 : 1f / (Mass * k);
    }
}
