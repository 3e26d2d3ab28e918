/*
 * Compares two projections of the same camera: the engine's own and the one Raylib computes after
 * conversion. The engine measures screen y from the bottom and Raylib from the top, so the tests
 * must flip one of them before comparing. A last test runs the engine's projection backwards, from
 * screen point to ray.
 */
using System.Numerics;
using Engine.RaylibBackend;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests;

public class CoordinateTests : WorldTest
{
    private Camera BattleCamera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Sits on the plane x = 0 and looks at the origin, so the origin projects to (640, 360)
        // and any sideways shift comes from a point's own x.
        cam.Transform.Position = new Vector3(0, 7.35f, -12.12f);
        cam.Transform.LookAt(Vector3.Zero);
        return cam;
    }

    [Fact]
    public void The_game_camera_sees_plus_x_on_the_right_and_up_at_the_top()
    {
        var cam = BattleCamera();
        var centre = cam.WorldToScreenPoint(Vector3.Zero, 1280, 720);
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 0), 1280, 720);
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 0), 1280, 720);
        Assert.Equal(640f, centre.X, 1);
        Assert.Equal(360f, centre.Y, 1);
        Assert.True(right.X > centre.X + 10);
        Assert.True(up.Y > centre.Y + 10); // screen y grows upwards
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -30), 1280, 720).Z < 0); // behind the camera
    }

    [Fact]
    public void The_drawing_backend_puts_plus_x_on_the_right_too()
    {
        var cam = BattleCamera();
        // World points must go through the same conversion as the camera. Converting only one of
        // the two would leave them in different coordinate systems.
        var rl = Coordinates.ToRaylib(cam, cam.Transform);
        // Raylib's screen y grows downwards.
        var centre = RL.GetWorldToScreenEx(Coordinates.ToRaylib(Vector3.Zero), rl, 1280, 720);
        var right = RL.GetWorldToScreenEx(Coordinates.ToRaylib(new Vector3(2, 0, 0)), rl, 1280, 720);
        var up = RL.GetWorldToScreenEx(Coordinates.ToRaylib(new Vector3(0, 2, 0)), rl, 1280, 720);
        Assert.True(right.X > centre.X + 10);
        Assert.True(up.Y < centre.Y - 10);
        // And both agree on where a point lands.
        var ours = cam.WorldToScreenPoint(new Vector3(2, 0, 1), 1280, 720);
        var theirs = RL.GetWorldToScreenEx(Coordinates.ToRaylib(new Vector3(2, 0, 1)), rl, 1280, 720);
        Assert.Equal(ours.X, theirs.X, 0);
        // Subtracting from the height changes the origin of y: 400 up from the bottom is 320 down
        // from the top. Zero decimals means both values are rounded to whole pixels first.
        Assert.Equal(720 - ours.Y, theirs.Y, 0);
    }

    [Fact]
    public void A_screen_ray_through_a_projected_point_passes_through_it()
    {
        var cam = BattleCamera();
        var target = new Vector3(1.5f, 0.5f, 2f);
        var screen = cam.WorldToScreenPoint(target, 1280, 720);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), 1280, 720);
        // Finds how far along the unit direction the ray passes closest to the target; the gap
        // left there is the error of the round trip.
        float along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
    }
}
