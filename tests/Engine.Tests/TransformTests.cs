/*
 * Pins down the conventions that transforms keep: left-handed axes with y up, Euler angles in
 * degrees, and child poses scaled, turned and moved by their parent. Expected vectors are worked
 * out by hand and compared through Near, since float trigonometry rarely lands on exact values.
 * WorldTest makes a fresh host for each test, so the objects created here join that test's own
 * world.
 */
using System.Numerics;

namespace Engine.Tests;

public class TransformTests : WorldTest
{
    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers the three axes
    /// together. A NaN fails too, as its comparison is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // Euler degrees, where the forward axis ends up (left-handed, y up: +90 about y turns forward to the right)
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // +x pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll keeps forward
    public void Euler_rotations_turn_forward_the_way_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(30, 200, 300)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.Euler(MathEx.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        // Angles must come back in the 0 to 360 form: a pitch of 350 returned as -10 is the same
        // rotation but fails here.
        Near(new Vector3(x, y, z), MathEx.ToEuler(q), 0.01f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Roll 90 then yaw 90: the right axis first goes up, then stays up.
        var q = MathEx.Euler(0, 90, 90);
        // With yaw first, the right axis would go to -z and the roll would leave it there.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void World_and_local_poses_compose_through_parents()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) doubles to (0, 0, 2), the yaw of 90 turns it to (2, 0, 0), and the
        // parent's 10 makes it 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 1, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        b.SetParent(a, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Position);
        // The parent is turned 45 degrees, so b's local rotation must have been recomputed for its
        // forward to stay on +z.
        Near(Vector3.UnitZ, b.Forward);

        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector3(0, 0, 2);
        c.SetParent(a, worldPositionStays: false);
        Near(new Vector3(0, 0, 2), c.LocalPosition);
        Near(a.TransformPoint(new Vector3(0, 0, 2)), c.Position);

        c.SetParent(null);
        Assert.Null(c.Parent);
        // An object without a parent has to be listed among the scene's roots again, or a walk
        // from the roots would miss it.
        Assert.Contains(c.GameObject, RootsOf(World.Scenes.ActiveScene));
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept_up()
    {
        var t = new GameObject().Transform;
        t.Position = new Vector3(0, 7.35f, -12.12f);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(-t.Position), t.Forward);
        // The offset has no x part, so the right axis stays +x, and up tilts only to about 12.12 /
        // 14.17 = 0.86.
        Assert.True(t.Up.Y > 0.5f);
        Near(Vector3.UnitX, t.Right);
        // Straight up is parallel to the up hint: still a valid rotation.
        var q = MathEx.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // Refused without an exception, leaving both links as they were. A loop would make a walk
        // up the parents endless.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
    }

    private static List<GameObject> RootsOf(Scene s)
    {
        var list = new List<GameObject>();
        s.GetRootObjects(list);
        return list;
    }
}
