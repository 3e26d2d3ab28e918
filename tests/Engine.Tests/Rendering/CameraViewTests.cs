/*
 * Checks a camera's matrices against its own screen mapping, and the pictures and draw lists
 * attached to it. The matrix test takes a point from camera space to the world, back through the
 * view and projection matrices and on to pixels, comparing with WorldToScreenPoint. The other
 * tests cover what a camera stores and how CameraPicture links it to a billboard.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CameraViewTests : WorldTest
{
    /// <summary>
    /// Points in the camera's own space, all with positive z and so in front of it.
    /// </summary>
    public static TheoryData<Vector3> Points => new()
    {
        new Vector3(0, 0, 10), new Vector3(3, -2, 7), new Vector3(-5, 4, 30),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void View_and_projection_matrices_agree_with_world_to_screen(Vector3 local)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 5, -4);
        cam.Transform.EulerAngles = new Vector3(20, 30, 0);
        var world = cam.Transform.TransformPoint(local);

        // The view matrix must undo TransformPoint exactly, with z still positive ahead; a matrix
        // that flips z would fail here.
        var inCamera = Vector3.Transform(world, cam.WorldToCameraMatrix);
        Assert.True(Vector3.Distance(local, inCamera) < 1e-3f, $"{local} vs {inCamera}");

        var clip = Vector4.Transform(new Vector4(inCamera, 1), cam.ProjectionMatrix(1280, 720));
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var screen = cam.WorldToScreenPoint(world, 1280, 720);
        // Maps -1..1 to pixels, so 0 lands on 640 across and 360 up. Y is not flipped, and the
        // tolerance is one pixel.
        Assert.Equal((ndc.X + 1) * 0.5f * 1280, screen.X, 1f);
        Assert.Equal((ndc.Y + 1) * 0.5f * 720, screen.Y, 1f);
        // Depth after the divide runs from 0 to 1, not from -1 to 1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void A_camera_keeps_its_target_picture_and_draw_lists()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        Assert.Null(cam.TargetTexture);
        var rt = new RenderTexture(256, 128);
        cam.TargetTexture = rt;
        var list = new DrawList("Marks");
        list.Draw(PrimitiveType.Cube, Matrix4x4.Identity, Color.Red);
        cam.AddDrawList(CameraEvent.AfterTransparent, list);

        Assert.Same(rt, cam.TargetTexture);
        // Lists are kept by event, so one added after transparent must not show up under another
        // event.
        Assert.Empty(cam.GetDrawLists(CameraEvent.AfterOpaque));
        Assert.Same(list, Assert.Single(cam.GetDrawLists(CameraEvent.AfterTransparent)));
        cam.RemoveDrawList(CameraEvent.AfterTransparent, list);
        Assert.Empty(cam.GetDrawLists(CameraEvent.AfterTransparent));
    }

    [Fact]
    public void A_camera_picture_gives_its_camera_a_target_and_shows_it_on_the_billboard()
    {
        var screen = new GameObject("Screen").AddComponent<Billboard>();
        var go = new GameObject("Portrait");
        // Kept inactive while the parts are added and set, so that the picture starts up with its
        // size and billboard already known.
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        var picture = go.AddComponent<CameraPicture>();
        picture.Width = 320; picture.Height = 240;
        picture.Billboard = screen;
        go.SetActive(true);

        Assert.NotNull(picture.Picture);
        // The camera draws into the very texture the billboard shows, so both must hold the same
        // instance.
        Assert.Same(picture.Picture, cam.TargetTexture);
        Assert.Same(picture.Picture, screen.Picture);
        Assert.Equal((320, 240), (picture.Picture!.Width, picture.Picture.Height));
    }
}
