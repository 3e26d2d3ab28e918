/*
 * Drives a CharacterController through a small world of solid boxes and checks where each Move
 * leaves it. The constructor lays a floor with its top at y = 0, a wall and one controller, and
 * each test adds what else it needs, calls Move and reads the position, IsGrounded or
 * CollisionFlags. The flags and IsGrounded describe the latest Move, so they are read straight
 * after it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class CharacterControllerTests : WorldTest
{
    private readonly CharacterController _cc;

    public CharacterControllerTests()
    {
        Build.Floor();
        // A wall whose near face is the plane x = 2, running along z.
        Build.Box("Wall", new Vector3(2.25f, 1.5f, 0), new Vector3(0.5f, 3, 40));
        // With radius 0.5 and height 2 the centre rests at y = 1, so 1.02 starts it just clear of
        // the floor. Against the wall the centre can reach x = 2 - 0.5 = 1.5.
        _cc = Build.Controller("Hero", new Vector3(0, 1.02f, 0));
    }

    [Fact]
    public void Moving_at_an_angle_into_a_wall_slides_along_it()
    {
        // Thirty moves ask for 6 units on each axis; x is used up after 1.5, while z should still
        // reach 6.
        for (int i = 0; i < 30; i++) _cc.Move(new Vector3(0.2f, 0, 0.2f));
        var p = _cc.Transform.Position;
        Assert.InRange(p.X, 1.4f, 1.5f);      // stopped by the wall at one radius from it
        Assert.InRange(p.Z, 5.9f, 6.01f);     // the move along the wall went on in full
        Assert.InRange(p.Y, 1.0f, 1.05f);     // neither climbed nor sank
        Assert.True((_cc.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(50f)]
    [InlineData(10_000f)]
    public void A_move_of_any_length_never_passes_through_a_thin_wall(float distance)
    {
        _cc.Move(new Vector3(distance, 0, 0));
        Assert.InRange(_cc.Transform.Position.X, 1.4f, 1.5f);

        // From a standing start at the wall: straight into it again, and at a slant.
        _cc.Move(new Vector3(distance, 0, 0));
        _cc.Move(new Vector3(distance, 0, distance * 0.01f));
        Assert.InRange(_cc.Transform.Position.X, 1.4f, 1.5f);
    }

    [Fact]
    public void Falling_fast_onto_the_floor_lands_on_it_and_counts_as_grounded()
    {
        _cc.Transform.Position = new Vector3(-3, 20, 0);
        _cc.Move(new Vector3(0, -500, 0));
        Assert.InRange(_cc.Transform.Position.Y, 1.0f, 1.05f);
        Assert.True(_cc.IsGrounded);
        Assert.True((_cc.CollisionFlags & CollisionFlags.Below) != 0);

        _cc.Move(new Vector3(0.1f, 0, 0));
        Assert.True(_cc.IsGrounded, $"walking on flat ground stays grounded {_cc.Transform.Position}");

        // Lifted back into the air, a sideways move must clear the grounded state left by the
        // landing.
        _cc.Transform.Position = new Vector3(-3, 5, 0);
        _cc.Move(new Vector3(0.1f, 0, 0));
        Assert.False(_cc.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Ramps_up_to_the_slope_limit_are_climbed_and_steeper_ones_stop_it(float degrees, bool climbs)
    {
        var ramp = Build.Box("Ramp", new Vector3(0, 0, 10), new Vector3(20, 1, 4));
        ramp.Transform.Rotation = MathEx.AngleAxis(degrees, Vector3.UnitZ);
        ramp.Transform.Position = new Vector3(-5, 0, 10);
        _cc.Transform.Position = new Vector3(-8, 1.02f, 10);
        // The ramp was built level and turned afterwards, so the new poses are handed to physics
        // before the first Move.
        Engine.Physics.SyncTransforms();

        // Asks for 8 units forward in all, with a small downward part in each move to keep it
        // pressed to the surface.
        for (int i = 0; i < 80; i++) _cc.Move(new Vector3(0.1f, -0.05f, 0));
        float y = _cc.Transform.Position.Y;
        if (climbs) Assert.True(y > 2f, $"climbed only to {y}");
        else Assert.True(y < 1.3f, $"climbed to {y}");
    }

    [Fact]
    public void A_controller_started_inside_a_box_is_pushed_out_by_the_shortest_way()
    {
        _cc.Transform.Position = new Vector3(1.8f, 1.02f, 0);
        // A zero move still resolves overlap. The way out to x = 1.5 is 0.3 long, against 1.2 to
        // the far side at x = 3.
        _cc.Move(Vector3.Zero);
        Assert.InRange(_cc.Transform.Position.X, 1.4f, 1.51f);
    }

    [Fact]
    public void Triggers_do_not_block_and_other_controllers_do()
    {
        Build.Box("Zone", new Vector3(-2, 1, 0), new Vector3(1, 2, 1), trigger: true);
        _cc.Move(new Vector3(-4, 0, 0));
        Assert.InRange(_cc.Transform.Position.X, -4.01f, -3.99f);

        var other = Build.Controller("Other", new Vector3(-4, 1.02f, 3));
        // Two radii of 0.5 keep the centres 1 apart, so it stops near z = 2 and must not push the
        // other from z = 3.
        _cc.Move(new Vector3(0, 0, 10));
        Assert.InRange(_cc.Transform.Position.Z, 1.9f, 2.0f);
        Assert.Equal(3f, other.Transform.Position.Z, 3);
    }
}
