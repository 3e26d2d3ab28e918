/*
 * Checks which components a frame draws, for which camera, in which pass and order. Tests set a
 * scene up with MakeCamera() and Shape(), run a frame with Host.Step(), then read Host.Recorder,
 * whose records name the camera and pass of each draw. Nothing is recorded until a frame has been
 * stepped, so changes to cameras or shapes show up only after the next step.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class RenderListTests : WorldTest
{
    private static Camera MakeCamera(string name, float depth, Vector3 at)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.Transform.Position = at;
        return cam;
    }

    private static MeshRenderer Shape(string name, Vector3 at, bool transparent = false, int layer = 0)
    {
        var r = new GameObject(name) { Layer = layer }.AddComponent<MeshRenderer>();
        r.Transform.Position = at;
        // Going through Material gives this shape its own copy, so turning it transparent touches
        // no other shape.
        if (transparent) r.Material.EnableKeyword(Material.Transparent);
        return r;
    }

    private static List<string> Names(List<Component> drawn) => drawn.ConvertAll(c => c.Name);

    [Fact]
    public void A_frame_draws_cameras_by_depth_with_pictures_first_skips_masked_layers_and_sorts_see_through_shapes_far_to_near()
    {
        var overlay = MakeCamera("Overlay", 5, new Vector3(0, 0, -10));
        var main = MakeCamera("Main", -1, new Vector3(0, 0, -10));
        // The highest depth of all, yet it must come first: cameras that draw into a texture go
        // before those that draw to the screen.
        var portrait = MakeCamera("Portrait", 10, new Vector3(0, 0, -10));
        portrait.TargetTexture = new RenderTexture(64, 64);
        var off = MakeCamera("Off", 0, Vector3.Zero);
        off.Enabled = false;
        const int hidden = 12;
        // Main sees every layer but 12. Overlay keeps its default mask, so "Ghost" shows up for it
        // alone.
        main.CullingMask = Layers.AllMask & ~(1 << hidden);

        Shape("Rock", new Vector3(1, 0, 0));
        // A disabled renderer and a deactivated object are two separate ways to be left out, so
        // each has its own shape.
        Shape("Switched off", Vector3.Zero).Enabled = false;
        Shape("Put away", Vector3.Zero).GameObject.SetActive(false);
        Shape("Ghost", new Vector3(0, 0, 50), layer: hidden);
        // Seen from z = -10 the three glasses are 5, 30 and 13 away. They are made out of order so
        // that creation order cannot pass for sorting.
        Shape("Near glass", new Vector3(0, 0, -5), transparent: true);
        Shape("Far glass", new Vector3(0, 0, 20), transparent: true);
        Shape("Middle glass", new Vector3(0, 0, 3), transparent: true);
        Host.Step();

        var rec = Host.Recorder!;
        Assert.Equal(new[] { "Portrait", "Main", "Overlay" }, rec.Cameras().ConvertAll(c => c.Name));
        Assert.Equal(new[] { "Rock" }, Names(rec.Drawn(main, RenderPass.Opaque)));
        Assert.Equal(new[] { "Rock", "Ghost" }, Names(rec.Drawn(overlay, RenderPass.Opaque)));
        Assert.Equal(new[] { "Far glass", "Middle glass", "Near glass" }, Names(rec.Drawn(main, RenderPass.Transparent)));
        Assert.DoesNotContain(rec.Records, r => r.Camera == off);
        Assert.True(rec.List.AnyOnScreen);

        // Each camera's drawing runs its passes in order: opaque before the see-through shapes.
        var passes = rec.Records.Where(r => r.Camera == main).Select(r => r.Pass).ToList();
        // OrderBy is stable, so the two lists match only if the passes were already in rising
        // order.
        Assert.Equal(passes.OrderBy(p => p).ToList(), passes);
    }

    [Fact]
    public void A_disabled_camera_asked_for_one_picture_draws_once_and_a_released_picture_not_at_all()
    {
        MakeCamera("Main", 0, Vector3.Zero);
        var still = MakeCamera("Still", 3, Vector3.Zero);
        // Disabled, so it draws only when asked by Render() below.
        still.Enabled = false;
        still.TargetTexture = new RenderTexture(32, 32);
        var gone = MakeCamera("Gone", 4, Vector3.Zero);
        gone.TargetTexture = new RenderTexture(32, 32);
        // The camera stays enabled. The released texture alone must keep it from drawing.
        gone.TargetTexture!.Release();
        // Only a request: the picture is drawn in the next step, and by the step after that the
        // request is used up.
        still.Render();
        Host.Step();
        Assert.Equal(new[] { "Still", "Main" }, Host.Recorder!.Cameras().ConvertAll(c => c.Name));
        Host.Step();
        Assert.Equal(new[] { "Main" }, Host.Recorder!.Cameras().ConvertAll(c => c.Name));
    }

    /// <summary>
    /// Notes which camera announced the shape and which one was current at that moment, then hangs
    /// its own draw list on that camera.
    /// </summary>
    private sealed class MarksOnSight : Component, IRenderObjectListener
    {
        public readonly List<(string Camera, string? Current)> Told = new();
        public readonly DrawList Marks = new("Marks");

        public void OnWillRenderObject(Camera camera)
        {
            Told.Add((camera.Name, CameraViews.Current?.Name));
            // The count check keeps the list from being added again on each later frame.
            if (camera.GetDrawLists(CameraEvent.AfterTransparent).Count == 0) camera.AddDrawList(CameraEvent.AfterTransparent, Marks);
        }
    }

    [Fact]
    public void Listeners_hear_each_camera_that_draws_their_shape_and_a_list_they_add_is_drawn_the_same_frame()
    {
        var main = MakeCamera("Main", 0, new Vector3(0, 0, -10));
        var ui = MakeCamera("UI", 1, new Vector3(0, 0, -10));
        // Only layer 5, while "Hero" is on layer 0, so the listener must hear nothing from this
        // camera.
        ui.CullingMask = 1 << 5;
        var shape = Shape("Hero", Vector3.Zero);
        var listener = shape.GameObject.AddComponent<MarksOnSight>();
        Host.Step();

        Assert.Equal(new[] { ("Main", (string?)"Main") }, listener.Told);
        // Current is set only while a camera is being handled, and is cleared once the frame is
        // over.
        Assert.Null(CameraViews.Current);
        var after = Host.Recorder!.Records.Where(r => r.Pass == RenderPass.AfterTransparent).ToList();
        // A single record shows that the list was picked up in the same frame it was added, and
        // only once.
        Assert.Same(listener.Marks, Assert.Single(after).List);
        Assert.Equal(main, after[0].Camera);
    }

    [Fact]
    public void Projected_shadows_outlines_placed_crowds_and_effects_are_listed_for_the_cameras_that_see_them()
    {
        var main = MakeCamera("Main", 0, new Vector3(0, 0, -10));
        var shadowed = Shape("Shadowed", Vector3.Zero);
        shadowed.Material.SetFloat("_ShadowPosX", 0.3f);
        var unshadowed = Shape("No shadow cast", Vector3.One);
        unshadowed.Material.SetFloat("_ShadowPosX", 0.3f);
        // Has the same shadow property as "Shadowed", so CastShadows is the only thing that can
        // keep it out of the shadow pass.
        unshadowed.CastShadows = false;
        var outlined = Shape("Outlined", Vector3.UnitX);
        outlined.Material.SetFloat("_OutLineWidth", 0.05f);
        new GameObject("Ring").AddComponent<LineRenderer>();
        // A crowd without a bake has nothing to draw and must not appear in the crowd pass.
        new GameObject("Unbaked crowd").AddComponent<CrowdRenderer>();
        var model = new GameObject("Model");
        new GameObject("Body").AddComponent<MeshRenderer>().Transform.SetParent(model.Transform);
        var crowd = new GameObject("Crowd").AddComponent<CrowdRenderer>();
        crowd.Bake(model);
        EngineObject.Destroy(model);
        crowd.Add();
        // There is no Place call here: stepping the frame is enough to get the crowd listed.
        Host.Step();

        var rec = Host.Recorder!;
        Assert.Equal(new[] { "Shadowed" }, Names(rec.Drawn(main, RenderPass.Shadow)));
        Assert.Equal(new[] { "Outlined" }, Names(rec.Drawn(main, RenderPass.Outline)));
        Assert.Equal(new[] { "Ring" }, Names(rec.Drawn(main, RenderPass.Line)));
        Assert.Equal(new[] { "Crowd" }, Names(rec.Drawn(main, RenderPass.Crowd)));

        // Every layer but 3, where the crowd is moved next. The recorder fetched earlier is read
        // again and must now hold the new frame.
        main.CullingMask = ~(1 << 3);
        crowd.GameObject.Layer = 3;
        Host.Step();
        Assert.Empty(rec.Drawn(main, RenderPass.Crowd));
    }
}
