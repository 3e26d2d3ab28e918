/*
 * Projects world points through one fixed camera onto a 1280 by 720 screen, then turns a projected
 * point back into a ray. Both tests aim the camera at the world origin, so the expected values
 * follow from geometry alone.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>The game's camera convention: left-handed, y up, screen origin at the bottom left.</summary>
public class CameraProjectionTests : WorldTest
{
    private Camera BattleCamera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        // On x = 0 and aimed at the origin, so the origin must land at the screen's centre: 1280 /
        // 2 = 640 and 720 / 2 = 360.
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
    public void A_screen_ray_through_a_projected_point_passes_through_it()
    {
        var cam = BattleCamera();
        var target = new Vector3(1.5f, 0.5f, 2f);
        var screen = cam.WorldToScreenPoint(target, 1280, 720);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), 1280, 720);
        // The dot product is the distance along the ray to its point nearest the target, which
        // holds only for a direction of unit length.
        float along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
    }
}
