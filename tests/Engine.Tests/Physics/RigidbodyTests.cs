/*
 * Runs rigid bodies through simulated time and checks where they settle, how forces change their
 * speed and when joints hold or break. Each test makes its bodies with Body, sets them up,
 * advances the world with Host.RunFor or Host.Step and then reads positions, velocities or the
 * shared ContactLog. The floor carries a log too, so a landing is recorded from both sides.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class RigidbodyTests : WorldTest
{
    public RigidbodyTests()
    {
        ContactLog.Calls.Clear();
        Build.Floor().GameObject.AddComponent<ContactLog>();
    }

    /// <summary>
    /// Adds the shape first, then the listener, then the Rigidbody. Without a shape action the
    /// collider keeps its default size.
    /// </summary>
    private static Rigidbody Body<T>(string name, Vector3 at, Action<T>? shape = null) where T : Collider, new()
    {
        var c = Build.Add(name, at, shape);
        c.GameObject.AddComponent<ContactLog>();
        return c.GameObject.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Holds factories rather than bodies, because the data is static and a body must be made
    /// inside the running test, after the constructor has set up the floor. The last number is the
    /// height of the centre at rest: the lying capsule rests on its side at its radius, 0.25, not
    /// at half its length.
    /// </summary>
    public static TheoryData<string, Func<Rigidbody>, float> Shapes => new()
    {
        { "ball", () => Body<SphereCollider>("Ball", new Vector3(0, 3, 0)), 0.5f },
        { "crate", () => Body<BoxCollider>("Crate", new Vector3(0, 3, 0)), 0.5f },
        { "lying capsule", () => Body<CapsuleCollider>("Limb", new Vector3(0, 3, 0), c => { c.Direction = CapsuleAxis.X; c.Radius = 0.25f; c.Height = 1.5f; }), 0.25f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_falling_body_comes_to_rest_on_the_ground(string shape, Func<Rigidbody> make, float restHeight)
    {
        var body = make();
        Host.RunFor(3f);
        Assert.InRange(body.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.03f);
        Assert.True(body.Velocity.Length() < 0.1f, $"{shape} still moving at {body.Velocity}");
        Assert.Contains($"Floor:Hit({body.Name})", ContactLog.Calls);
        Assert.Contains($"{body.Name}:Hit(Floor)", ContactLog.Calls);

        // Lifted clear of the ground, the touch ends once.
        body.Transform.Position = new Vector3(0, 10, 0);
        // Without this the body would keep whatever speed it had left from settling.
        body.Velocity = Vector3.Zero;
        Host.Step(0.02f);
        Assert.Single(ContactLog.Calls, c => c == $"{body.Name}:Part(Floor)");
        Assert.Single(ContactLog.Calls, c => c == $"Floor:Part({body.Name})");
    }

    /// <summary>
    /// At 400 a 0.02 s step covers 8 units, far more than the ball's 0.2 width and the floor's
    /// thickness of 1 together, so testing only the end position of a step would miss the floor. At
    /// 20 a step covers 0.4.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(400f)]
    public void A_body_shot_at_the_ground_stops_on_it_instead_of_passing_through(float speed)
    {
        var ball = Body<SphereCollider>("Shot", new Vector3(0, 3, 0), s => s.Radius = 0.1f);
        ball.Velocity = new Vector3(0, -speed, 0);
        Host.RunFor(1f);
        Assert.InRange(ball.Transform.Position.Y, 0.05f, 0.2f);
        Assert.Contains("Shot:Hit(Floor)", ContactLog.Calls);
    }

    [Fact]
    public void Kinematic_and_gravity_switches_hold_a_body_where_it_is()
    {
        var kinematic = Body<SphereCollider>("K", new Vector3(0, 5, 0));
        kinematic.IsKinematic = true;
        var floating = Body<SphereCollider>("F", new Vector3(5, 5, 0));
        floating.UseGravity = false;
        // Both start in the air, so a second of gravity acting on either would show clearly in its
        // height.
        Host.RunFor(1f);
        Assert.Equal(5f, kinematic.Transform.Position.Y, 4);
        Assert.Equal(5f, floating.Transform.Position.Y, 4);
    }

    [Fact]
    public void An_impulse_changes_speed_by_impulse_over_mass_and_a_force_acts_over_time()
    {
        var light = Body<SphereCollider>("Light", new Vector3(0, 5, 0));
        var heavy = Body<SphereCollider>("Heavy", new Vector3(5, 5, 0));
        // With gravity off, the impulses and the force are all that changes the velocities.
        light.UseGravity = heavy.UseGravity = false;
        heavy.Mass = 4;
        light.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        heavy.AddForce(new Vector3(2, 0, 0), ForceMode.Impulse);
        // Read with no step in between: an impulse changes the velocity at once. The same 2 gives
        // 2 / 1 on the light body, left at its default mass, and 2 / 4 = 0.5 on the heavy one.
        Assert.Equal(2f, light.Velocity.X, 4);
        Assert.Equal(0.5f, heavy.Velocity.X, 4);

        // 4 N on 4 kg for one 0.02 s step adds 0.02 m/s.
        heavy.AddForce(new Vector3(0, 0, 4));
        Host.Step(0.02f);
        Assert.Equal(0.02f, heavy.Velocity.Z, 4);
    }

    [Fact]
    public void A_joint_holds_two_bodies_together_until_a_pull_beyond_its_break_force()
    {
        var anchor = Body<SphereCollider>("Anchor", new Vector3(0, 5, 0), s => s.Radius = 0.2f);
        anchor.IsKinematic = true;
        var limb = Body<SphereCollider>("Limb", new Vector3(0, 4, 0), s => s.Radius = 0.2f);
        var joint = limb.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = anchor;
        // In the limb's own space: one unit above its centre at y = 4 is y = 5, the centre of the
        // anchor body.
        joint.Anchor = new Vector3(0, 1, 0);
        joint.BreakForce = 200f;
        joint.Enabled = false; joint.Enabled = true; // take the connected anchor from the body now set

        // The limb's own weight must stay below the break force, or the joint would be gone before
        // the pull.
        Host.RunFor(1f);
        Assert.True(joint.IsAlive());
        Assert.InRange(limb.Transform.Position.Y, 3.9f, 4.1f);

        // Stopping an impulse of 50 within one 0.02 s step takes about 50 / 0.02 = 2500 N, well
        // over the 200 N limit.
        limb.AddForce(new Vector3(0, -50, 0), ForceMode.Impulse);
        Host.Step(0.02f);
        Assert.False(joint.IsAlive());
        Host.RunFor(1f);
        Assert.True(limb.Transform.Position.Y < 1f);
    }

    [Fact]
    public void A_ragdoll_of_jointed_limbs_falls_in_one_piece_and_lies_on_the_ground()
    {
        // Pelvis, spine and head stacked up, each held to the one below at their meeting point.
        Rigidbody Limb(string name, float y) => Body<CapsuleCollider>(name, new Vector3(0, y, 0), c => { c.Radius = 0.2f; c.Height = 0.8f; });
        var pelvis = Limb("Pelvis", 2f);
        var spine = Limb("Spine", 2.8f);
        var head = Limb("Head", 3.6f);
        foreach (var (child, parent) in new[] { (spine, pelvis), (head, spine) })
        {
            var joint = child.GameObject.AddComponent<CharacterJoint>();
            // Kept off while the parent and Anchor are set, so that switching on works out the
            // connected anchor from both.
            joint.Enabled = false;
            joint.ConnectedBody = parent;
            // The child's lower tip: for the spine 2.8 - 0.4 = 2.4, which is also the pelvis's
            // upper tip, 2 + 0.4.
            joint.Anchor = new Vector3(0, -0.4f, 0);
            joint.Enabled = true;
        }
        pelvis.AddForce(new Vector3(1.5f, 0, 0), ForceMode.Impulse); // topple it

        Host.RunFor(4f);
        foreach (var (child, parent) in new[] { (spine, pelvis), (head, spine) })
        {
            var j = child.GetComponent<CharacterJoint>()!;
            // Takes each side's anchor to world space; while the joint holds, the two points
            // coincide but for a small error.
            float gap = Vector3.Distance(child.Transform.TransformPoint(j.Anchor), parent.Transform.TransformPoint(j.ConnectedAnchor));
            Assert.True(gap < 0.1f, $"{child.Name} came apart from {parent.Name} by {gap}");
        }
        foreach (var limb in new[] { pelvis, spine, head })
        {
            // A limb lying flat has its centre at its radius, 0.2; the range leaves room for one
            // that rests tilted or partly on another.
            Assert.InRange(limb.Transform.Position.Y, 0.1f, 0.75f);
            Assert.True(limb.Velocity.Length() < 0.3f, $"{limb.Name} still moving at {limb.Velocity}");
        }
    }
}
