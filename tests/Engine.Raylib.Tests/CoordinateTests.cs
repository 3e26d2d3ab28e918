/*
 * Projects the same world points through the engine's camera and through Raylib's, after
 * conversion by Coordinates, to check that left and right are not mirrored and that both land on
 * the same pixel. BattleCamera supplies the view used for both.
 */
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>The drawing backend's conversion from the game's frame to Raylib's.</summary>
public class CoordinateTests
{
    /// <summary>
    /// Sits above and behind the origin on negative z, looking at it, so world +x should appear on
    /// the right.
    /// </summary>
    private static Camera BattleCamera()
    {
        _ = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 7.35f, -12.12f);
        cam.Transform.LookAt(Vector3.Zero);
        return cam;
    }

    [Fact]
    public void The_drawing_backend_puts_plus_x_on_the_right_too()
    {
        var cam = BattleCamera();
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
        // The engine's screen y counts up from the bottom, so it is flipped against the height of
        // 720; zero decimals compares whole pixels.
        Assert.Equal(720 - ours.Y, theirs.Y, 0);
    }
}
