using System.Numerics;

namespace Engine;

/// <summary>Implemented by a component that wants to hear of colliders entering and leaving its object's triggers (or its object's collider entering triggers).</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>Implemented by a component that wants to hear when its object's rigid body starts and stops touching solid colliders.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(in Collision collision);
    void OnCollisionExit(in Collision collision);
}

/// <summary>Implemented by a component that wants to hear when a joint of its object breaks.</summary>
public interface IJointBreakListener
{
    void OnJointBreak(float force);
}

/// <summary>A touch between a rigid body and another solid collider, seen from one side.</summary>
public readonly struct Collision
{
    public Collision(Collider collider, Collider own, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider; Own = own; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    /// <summary>This side's collider.</summary>
    public Collider Own { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; }
    /// <summary>Points from the other collider towards this side.</summary>
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}

/// <summary>What a ray or line hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
