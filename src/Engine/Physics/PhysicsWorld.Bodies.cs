/*
 * Moves the rigid bodies of one world and keeps them out of solid colliders and on their joints.
 * StepBodies turns forces into velocities, gathers contacts through AddContacts and Push, lets
 * SolveContact and SolveJoint correct the velocities over several passes, checks for broken
 * joints, then moves the transforms. Simulate must have synced the shapes and begun the step on
 * _pairs beforehand, since contacts are read from the shapes and touches are recorded there. Poses
 * stay fixed while the solver runs, so arms and depths measured at the start hold for its passes.
 */
using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>One point where a body presses on something, with the impulses the solver has put in so far.</summary>
    private struct BodyContact
    {
        /// <summary>
        /// A is dynamic, because StepBodies passes on no other kind. B is null for a collider
        /// without a rigid body and may be kinematic.
        /// </summary>
        public Rigidbody A;
        public Rigidbody? B;
        /// <summary>
        /// Normal points from the other collider towards A. RA and RB run from each body's
        /// transform position to Point, and are the lever arms for spin.
        /// </summary>
        public Vector3 Point, Normal, RA, RB;
        /// <summary>
        /// Depth is positive when sunk in and negative across a gap. NormalImpulse is a running
        /// total that stays at zero or above, as a contact can push but not pull.
        /// </summary>
        public float Depth, NormalImpulse, TangentImpulse, Friction, Bounce, NormalMass;
        public Vector3 Tangent;
    }

    private const int SolverIterations = 10;
    /// <summary>
    /// Depth up to this much is left uncorrected, so a resting body keeps its contact instead of
    /// being pushed clear and falling back.
    /// </summary>
    private const float Slop = 0.005f;
    /// <summary>
    /// The share of a position error taken out per step, for contacts and joints alike. A larger
    /// share closes errors faster but adds more velocity to do it.
    /// </summary>
    private const float PositionFix = 0.2f;
    private const float TouchMargin = 0.01f;

    /// <summary>
    /// A body's Slot is its index here and -1 when it is not listed. Removal changes the order, so
    /// an index must not be kept elsewhere.
    /// </summary>
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Joint> _joints = new(64);
    private readonly List<Joint> _broken = new(4);
    private readonly List<Collider> _bodyNear = new(16);
    /// <summary>
    /// Reused from step to step and grown by Push. Entries from _contactCount onwards are leftovers
    /// of earlier steps.
    /// </summary>
    private BodyContact[] _contacts = new BodyContact[128];
    private int _contactCount;

    public int BodyCount => _bodies.Count;

    internal void AddBody(Rigidbody b)
    {
        if (b.Slot >= 0) return;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.Slot < 0) return;
        int last = _bodies.Count - 1;
        // The last body fills the hole, so removal costs the same at any size: with five bodies,
        // removing slot 1 moves the body in slot 4 to slot 1, and its Slot must follow.
        if (b.Slot != last) { _bodies[b.Slot] = _bodies[last]; _bodies[b.Slot].Slot = b.Slot; }
        _bodies.RemoveAt(last);
        b.Slot = -1;
    }

    internal void AddJoint(Joint j)
    {
        if (j.Slot >= 0) return;
        j.Slot = _joints.Count;
        _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.Slot < 0) return;
        int last = _joints.Count - 1;
        if (j.Slot != last) { _joints[j.Slot] = _joints[last]; _joints[j.Slot].Slot = j.Slot; }
        _joints.RemoveAt(last);
        j.Slot = -1;
    }

    private static bool IsDynamic(Rigidbody? b) => b != null && !b.IsKinematic && b.Mass > 0;

    private void StepBodies(float dt)
    {
        if (_bodies.Count == 0) return;
        // 1. Forces change velocities.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.RefreshInertia();
            // Forces are cleared here too, or those put on a kinematic body would pile up and all
            // act at once when it turned dynamic.
            if (!IsDynamic(b)) { b.Force = b.Torque = Vector3.Zero; continue; }
            var accel = b.Force * b.InverseMass + (b.UseGravity ? Gravity : Vector3.Zero);
            // Dividing by the drag term slows a body without ever turning it round, however large
            // the drag: with Drag 5 and dt 0.02, a speed of 11 becomes 11 / 1.1 = 10.
            b.Velocity = (b.Velocity + accel * dt) / (1f + b.Drag * dt);
            b.AngularVelocity = (b.AngularVelocity + b.Torque * b.InvInertia * dt) / (1f + b.AngularDrag * dt);
            if (b.FreezeRotation) b.AngularVelocity = Vector3.Zero;
            b.Force = b.Torque = Vector3.Zero;
        }

        // 2. Contacts of each dynamic body at its present pose.
        _contactCount = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!IsDynamic(b)) continue;
            for (int k = 0; k < b.Colliders.Count; k++)
            {
                var own = b.Colliders[k];
                if (!own.IsRegistered || own.IsTrigger) continue;
                // The search grows with the distance travelled in this step: at speed 10 and dt
                // 0.02 the bounds widen by 0.2 + 0.05 = 0.25.
                var reach = own.Shape.Bounds.Expanded(b.Velocity.Length() * dt + 0.05f);
                GatherSolids(reach, own, CollisionMaskOf(own.GameObject.Layer), _bodyNear);
                for (int n = 0; n < _bodyNear.Count; n++)
                {
                    var other = _bodyNear[n];
                    // GatherSolids drops colliders of the same object, but one body can own
                    // colliders on several objects, and those must not push each other apart.
                    if (other.Body != null && ReferenceEquals(other.Body, b)) continue;
                    // A dynamic pair is handled once, from the body met first.
                    if (IsDynamic(other.Body) && other.Body!.Slot < b.Slot) continue;
                    if (JointedWithoutCollision(b, other.Body)) continue;
                    AddContacts(b, own, other, dt);
                }
            }
        }

        // 3. Sequential impulses on contacts and joints.
        PrepareJoints(dt);
        // Each correction disturbs its neighbours, so the passes repeat to let stacks and chains
        // settle. Joints come last in a pass.
        for (int it = 0; it < SolverIterations; it++)
        {
            for (int c = 0; c < _contactCount; c++) SolveContact(ref _contacts[c], dt);
            for (int j = 0; j < _joints.Count; j++) SolveJoint(_joints[j], dt);
        }
        CheckJointBreaks(dt);

        // 4. Velocities move the bodies.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!IsDynamic(b)) continue;
            var t = b.Transform;
            t.Position += b.Velocity * dt;
            var w = b.AngularVelocity;
            if (w.LengthSquared() > 1e-12f)
            {
                var q = t.Rotation;
                var spin = new Quaternion(w.X, w.Y, w.Z, 0) * q;
                // Adds half of spin times dt to the rotation, which is exact only for small turns.
                // A spin of 2 about Y for 0.02 from no rotation gives (0, 0.02, 0, 1), about 0.04
                // radians. Normalizing removes the length this adds.
                t.Rotation = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * dt, q.Y + spin.Y * 0.5f * dt, q.Z + spin.Z * 0.5f * dt, q.W + spin.W * 0.5f * dt));
            }
            // The trigger search runs right after this step and must see the new poses.
            for (int k = 0; k < b.Colliders.Count; k++) if (b.Colliders[k].IsRegistered) b.Colliders[k].RefreshShape();
        }
    }

    private bool JointedWithoutCollision(Rigidbody a, Rigidbody? b)
    {
        // Without this test, a joint to the world (null ConnectedBody) would match a collider
        // without a body, and the jointed object would fall through level geometry.
        if (b == null) return false;
        for (int j = 0; j < _joints.Count; j++)
        {
            var joint = _joints[j];
            if (joint.EnableCollision) continue;
            if ((ReferenceEquals(joint.Body, a) && ReferenceEquals(joint.ConnectedBody, b)) ||
                (ReferenceEquals(joint.Body, b) && ReferenceEquals(joint.ConnectedBody, a))) return true;
        }
        return false;
    }

    private void AddContacts(Rigidbody body, Collider own, Collider other, float dt)
    {
        ref readonly var a = ref own.Shape;
        ref readonly var b = ref other.Shape;
        // Contacts are taken ahead of touching, as far as the body can close in one step, so a
        // fast body is stopped at the surface instead of passing it (the solver lets the gap close, no more).
        float margin = MathF.Max(TouchMargin, (body.Velocity.Length() + (other.Body?.Velocity.Length() ?? 0f)) * dt);
        // Marks where this pair's contacts begin, to tell whether the special cases found any and
        // to limit the touch scan below.
        int before = _contactCount;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            // Corners of either box inside the other give a steady footing for a box lying flat.
            Span<Vector3> corners = stackalloc Vector3[8];
            Corners(a, corners);
            for (int i = 0; i < 8; i++)
                if (Geometry.PushOutOfBox(b, corners[i], out var n, out float d)) Push(body, own, other, corners[i], n, d);
            // These corners belong to the other box and are pushed out of this one, so the normal
            // is negated to keep pointing towards the body.
            Corners(b, corners);
            for (int i = 0; i < 8; i++)
                if (Geometry.PushOutOfBox(a, corners[i], out var n, out float d)) Push(body, own, other, corners[i], -n, d);
        }
        else if (a.Kind == ShapeKind.Round && a.A != a.B)
        {
            // A lying capsule stands on both of its ends.
            var endA = WorldShape.Round(a.A, a.A, a.Radius);
            var endB = WorldShape.Round(a.B, a.B, a.Radius);
            if (Geometry.Contact(endA, b, margin, out var ca)) Push(body, own, other, ca.Point, ca.Normal, ca.Depth);
            if (Geometry.Contact(endB, b, margin, out var cb)) Push(body, own, other, cb.Point, cb.Normal, cb.Depth);
        }
        // Covers the remaining shapes, and the special cases that came up empty: boxes crossing
        // edge to edge with no corner inside, or a capsule whose middle rests on a post.
        if (_contactCount == before && Geometry.Contact(a, b, margin, out var c)) Push(body, own, other, c.Point, c.Normal, c.Depth);

        for (int i = before; i < _contactCount; i++)
        {
            ref var found = ref _contacts[i];
            if (found.Depth < -TouchMargin) continue; // only coming close, not touching yet
            // The solver has not run yet, so this still holds the approach speed. One touch per
            // collider pair is enough, hence the break.
            var rel = found.A.Velocity - (found.B?.Velocity ?? Vector3.Zero);
            _pairs.Touch(own, other, solid: true, found.Point, found.Normal, rel);
            break;
        }
    }

    private static void Corners(in WorldShape box, Span<Vector3> into)
    {
        int k = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    into[k++] = Geometry.FromBoxLocal(box, new Vector3(x * box.HalfExtents.X, y * box.HalfExtents.Y, z * box.HalfExtents.Z));
    }

    private void Push(Rigidbody body, Collider own, Collider other, Vector3 point, Vector3 normal, float depth)
    {
        // Growing replaces the array, so no reference into _contacts may be held across a call to
        // Push.
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        var ob = other.Body;
        // Friction is the geometric mean of both sides, with 0.6 standing for a collider without a
        // body: 0.15 against that gives the root of 0.09, or 0.3. Zero on either side means no
        // friction.
        var c = new BodyContact
        {
            A = body, B = ob, Point = point, Normal = normal, Depth = depth,
            RA = point - body.Transform.Position,
            RB = ob != null ? point - ob.Transform.Position : Vector3.Zero,
            Friction = MathF.Sqrt(body.Friction * (ob?.Friction ?? 0.6f)),
            Bounce = MathF.Max(body.Bounciness, ob?.Bounciness ?? 0f),
        };
        c.NormalMass = 1f / EffectiveMass(body, ob, c.RA, c.RB, normal);
        _contacts[_contactCount++] = c;
    }

    /// <summary>
    /// Gives the change of speed along dir per unit of impulse, so callers divide by it. A body
    /// that is not dynamic adds nothing, and the floor prevents division by zero.
    /// </summary>
    private static float EffectiveMass(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        float k = a.InverseMass + Vector3.Cross(ra, dir).LengthSquared() * a.InvInertia;
        if (IsDynamic(b)) k += b!.InverseMass + Vector3.Cross(rb, dir).LengthSquared() * b.InvInertia;
        return MathF.Max(k, 1e-6f);
    }

    private static Vector3 PointVelocity(Rigidbody? b, Vector3 r) => b == null ? Vector3.Zero : b.Velocity + Vector3.Cross(b.AngularVelocity, r);

    /// <summary>
    /// Bodies that are not dynamic ignore impulses, though PointVelocity still reads their motion,
    /// so a moving kinematic body can carry or push others.
    /// </summary>
    private static void ApplyImpulse(Rigidbody? b, Vector3 r, Vector3 impulse)
    {
        if (!IsDynamic(b)) return;
        b!.Velocity += impulse * b.InverseMass;
        b.AngularVelocity += Vector3.Cross(r, impulse) * b.InvInertia;
    }

    private static void SolveContact(ref BodyContact c, float dt)
    {
        var rel = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
        float vn = Vector3.Dot(rel, c.Normal);
        // Sunk in: pushed out a share of the depth each step. Still apart: free to close the gap, no faster.
        float bias = c.Depth > 0 ? MathF.Max(c.Depth - Slop, 0f) * PositionFix / dt : c.Depth / dt;
        float bounce = vn < -1f ? -c.Bounce * vn : 0f;
        // Across a gap, bias is the negative speed that just closes it: Depth -0.1 at dt 0.02
        // gives -5, so an approach at 8 is cut to 5, while one at 3 asks for a negative impulse.
        float dn = (-vn + (c.Depth > 0 ? MathF.Max(bias, bounce) : bias)) * c.NormalMass;
        float old = c.NormalImpulse;
        // The total is clamped, not the change, so a later pass can take back part of an earlier
        // push: 5 with a change of -8 ends at 0 and applies -5.
        c.NormalImpulse = MathF.Max(old + dn, 0f);
        var pn = c.Normal * (c.NormalImpulse - old);
        ApplyImpulse(c.A, c.RA, pn);
        ApplyImpulse(c.B, c.RB, -pn);

        rel = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
        var tangential = rel - c.Normal * Vector3.Dot(rel, c.Normal);
        float speed = tangential.Length();
        if (speed < 1e-6f) return;
        var t = tangential / speed;
        float dt2 = -speed / EffectiveMass(c.A, c.B, c.RA, c.RB, t);
        // Friction is limited by the normal impulse so far, so it has to follow the normal part:
        // 10 at friction 0.3 allows at most 3 either way.
        float max = c.Friction * c.NormalImpulse;
        float oldT = c.TangentImpulse;
        c.TangentImpulse = Math.Clamp(oldT + dt2, -max, max);
        var pt = t * (c.TangentImpulse - oldT);
        ApplyImpulse(c.A, c.RA, pt);
        ApplyImpulse(c.B, c.RB, -pt);
    }

    private void PrepareJoints(float dt)
    {
        for (int j = 0; j < _joints.Count; j++) _joints[j].Impulse = Vector3.Zero;
    }

    /// <summary>A ball joint: the two anchor points are driven together, position error fed back as velocity.</summary>
    private static void SolveJoint(Joint joint, float dt)
    {
        var a = joint.Body;
        var b = joint.ConnectedBody;
        bool da = IsDynamic(a), db = IsDynamic(b);
        if (!da && !db) return;
        var pa = joint.WorldAnchor;
        var pb = joint.WorldConnectedAnchor;
        var ra = a != null ? pa - a.Transform.Position : Vector3.Zero;
        var rb = b != null ? pb - b.Transform.Position : Vector3.Zero;
        var rel = PointVelocity(a, ra) - PointVelocity(b, rb);
        var error = pa - pb;
        // An error of 0.1 at dt 0.02 asks for 0.1 * 0.2 / 0.02 = 1 unit of speed back towards the
        // other anchor, on top of cancelling the relative velocity.
        var wanted = -rel - error * (PositionFix / dt);
        // Each axis on its own with its own effective mass: a close enough stand-in for the full 3x3 solve at these iteration counts.
        var impulse = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            var dir = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            float k = 0;
            if (da) k += a!.InverseMass + Vector3.Cross(ra, dir).LengthSquared() * a.InvInertia;
            if (db) k += b!.InverseMass + Vector3.Cross(rb, dir).LengthSquared() * b.InvInertia;
            if (k < 1e-6f) continue;
            impulse += dir * (Vector3.Dot(wanted, dir) / k);
        }
        if (da) ApplyImpulse(a, ra, impulse);
        if (db) ApplyImpulse(b, rb, -impulse);
        // Summed over the passes of one step, then divided by dt in CheckJointBreaks to give the
        // force.
        joint.Impulse += impulse;
    }

    private void CheckJointBreaks(float dt)
    {
        _broken.Clear();
        for (int j = 0; j < _joints.Count; j++)
        {
            var joint = _joints[j];
            joint.CurrentForce = joint.Impulse / dt;
            // Broken joints are collected first, because RemoveJoint moves the last joint into the
            // freed slot and a removal during this scan could skip one.
            if (joint.CurrentForce.Length() > joint.BreakForce) _broken.Add(joint);
        }
        for (int i = 0; i < _broken.Count; i++)
        {
            var joint = _broken[i];
            float force = joint.CurrentForce.Length();
            // Taken before the joint is destroyed, as the listeners are looked up on this object
            // afterwards.
            var go = joint.GameObject;
            EngineObject.Destroy(joint);
            for (int k = 0; k < go.ComponentCount; k++)
            {
                if (go.GetComponentAt(k) is IJointBreakListener l && go.GetComponentAt(k).IsActiveAndEnabled)
                {
                    // A listener that throws is logged, so the remaining ones still hear of the
                    // break.
                    try { l.OnJointBreak(force); }
                    catch (Exception e) { Log.Exception(e, go.GetComponentAt(k)); }
                }
            }
        }
        _broken.Clear();
    }
}
