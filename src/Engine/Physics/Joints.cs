using System.Numerics;

namespace Engine;

/// <summary>
/// Holds a point of this object's rigid body to a point of another body (or of the world when
/// there is none). When the force needed to hold it goes over <see cref="BreakForce"/>, the joint
/// breaks: it is removed and the object's <see cref="IJointBreakListener"/>s are told.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? ConnectedBody;
    /// <summary>The held point in this object's frame.</summary>
    public Vector3 Anchor;
    /// <summary>The held point in the connected body's frame (world when none); set from the anchor when the joint starts unless given.</summary>
    public Vector3 ConnectedAnchor;
    public bool AutoConfigureConnectedAnchor = true;
    public float BreakForce = float.PositiveInfinity;
    public bool EnableCollision;

    internal Rigidbody? Body;
    internal int Slot = -1;
    internal Vector3 Impulse;

    /// <summary>The force the joint needed in the last step.</summary>
    public Vector3 CurrentForce { get; internal set; }

    protected internal override void OnEnable()
    {
        Body = GetComponent<Rigidbody>();
        if (AutoConfigureConnectedAnchor)
        {
            var world = Transform.TransformPoint(Anchor);
            ConnectedAnchor = ConnectedBody != null ? ConnectedBody.Transform.InverseTransformPoint(world) : world;
        }
        PhysicsWorld.For(World.Current).AddJoint(this);
    }

    protected internal override void OnDisable() => PhysicsWorld.For(World.Current).RemoveJoint(this);

    internal Vector3 WorldAnchor => Transform.TransformPoint(Anchor);
    internal Vector3 WorldConnectedAnchor => ConnectedBody != null ? ConnectedBody.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;
}

/// <summary>A ball joint, as the limbs of a ragdoll use.</summary>
public class CharacterJoint : Joint { }
