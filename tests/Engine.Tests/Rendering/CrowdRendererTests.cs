/*
 * Exercises CrowdRenderer by baking a one-part swinging rig and reading back the matrices it would
 * draw with. Model() builds the rig, Bake() samples it, Place(dt) moves the members on in time and
 * fills the instance lists, and PartPosition() reads where a member's part ended up. Reads of part
 * positions only mean something after a Bake and a Place, so the tests keep that order. Expected
 * places are worked out by hand from the arm's angle.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CrowdRendererTests : WorldTest
{
    /// <summary>A rig whose one part (a cube under "Arm") swings from 0 to 90 degrees over a second in "SWING".</summary>
    private static GameObject Model()
    {
        var root = new GameObject("Model");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var part = new GameObject("ArmMesh");
        part.Transform.SetParent(arm.Transform, false);
        // The one-unit offset makes the arm's turn visible as a position: at 45 degrees the part
        // sits at (0.707, 0.707, 0).
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        part.AddComponent<MeshRenderer>().Color = Color.Red;
        var animator = root.AddComponent<Animator>();
        // Ten frames at 10 per second make one second. The clip is called "Swing" but its
        // controller key is "SWING", which lets the tests tell the two ways of naming it apart.
        var swing = new AnimationClip { Name = "Swing", FrameRate = 10, FrameCount = 10 }.Key("Arm", 0, Vector3.Zero).Key("Arm", 10, new Vector3(0, 0, 90));
        var rest = new AnimationClip { Name = "Rest", FrameRate = 10, FrameCount = 1 }.Key("Arm", 0, Vector3.Zero);
        animator.Controller = new AnimatorController().Add("T", rest).Add("SWING", swing);
        return root;
    }

    private static Vector3 PartPosition(CrowdRenderer crowd, int member) => crowd.Instances(0)[member].Translation;

    [Fact]
    public void Members_wait_for_the_bake_then_play_from_baked_frames_at_their_own_places()
    {
        var crowd = new GameObject("Crowd").AddComponent<CrowdRenderer>();
        var follow = new GameObject("Monster").Transform;
        follow.Position = new Vector3(10, 0, 0);
        // Asked for before any bake, with a layer prefix. Once baked, CurrentClip reads plain
        // "SWING".
        var a = crowd.Add(follow, "Base Layer.SWING");
        var b = crowd.Add(null, "T");
        b.Pose = Matrix4x4.CreateTranslation(0, 0, 5);
        // Time placed before the bake must not count: if this 0.1 s did, NormalizedTime below
        // would be 0.6 and not 0.5.
        crowd.Place(0.1f);
        Assert.False(crowd.IsReady);
        Assert.Equal(0, crowd.InstanceCount);

        var model = Model();
        crowd.Bake(model);
        // The model goes before the first real Place, so the poses can only come from the baked
        // frames.
        EngineObject.Destroy(model);
        Assert.True(crowd.IsReady);
        Assert.Equal("SWING", a.CurrentClip);

        crowd.Place(0.5f); // frame 5 of 10: 45 degrees
        Assert.Equal(2, crowd.InstanceCount);
        var p = PartPosition(crowd, 0);
        Assert.True(Vector3.Distance(new Vector3(10 + MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4), 0), p) < 1e-3f, $"{p}");
        // With no transform to follow, the member's own Pose places it: the resting part at (1, 0,
        // 0) moved by (0, 0, 5).
        Assert.True(Vector3.Distance(new Vector3(1, 0, 5), PartPosition(crowd, 1)) < 1e-3f);
        Assert.Equal(0.5f, a.NormalizedTime, 3);
    }

    [Fact]
    public void A_cross_fade_by_clip_name_blends_the_old_frame_into_the_new()
    {
        var crowd = new GameObject("Crowd").AddComponent<CrowdRenderer>();
        crowd.Bake(Model());
        var m = crowd.Add(null, "SWING");
        m.Play("Swing", normalizedTime: 0.5f); // by the clip's own name: 45 degrees
        // A zero step fills the instances without moving time on, so the pose is exactly that of
        // 0.5: sin 45 = 0.707.
        crowd.Place(0);
        float before = PartPosition(crowd, 0).Y;

        m.CrossFade("Rest", 0.4f);
        // Halfway through the 0.4 s fade. The old clip runs on from 0.5 to 0.7, which is 63
        // degrees, so Y is about 0.891 / 2 = 0.446.
        crowd.Place(0.2f);
        float half = PartPosition(crowd, 0).Y;
        // 0.5 s in all is past the 0.4 s fade, so only the rest pose is left.
        crowd.Place(0.3f);
        float after = PartPosition(crowd, 0).Y;

        // Asked for by clip name as "Rest", yet reported by its controller key.
        Assert.Equal("T", m.CurrentClip);
        Assert.InRange(before, 0.70f, 0.71f);
        Assert.InRange(half, 0.4f, 0.5f); // half of the swing, now at 63 degrees, and half of rest
        Assert.Equal(0f, after, 3);
    }

    [Fact]
    public void Each_drawn_member_has_a_blob_shadow_on_its_feet_sized_and_turned_in_its_own_frame()
    {
        var crowd = new GameObject("Crowd").AddComponent<CrowdRenderer>();
        var model = Model();
        crowd.Bake(model);
        EngineObject.Destroy(model);
        var monster = new GameObject("Monster").Transform;
        monster.Position = new Vector3(4, 0, -2);
        monster.EulerAngles = new Vector3(0, 90, 0); // facing +x
        crowd.Add(monster);
        var hidden = crowd.Add(null);
        // Assert.Single below fails if a hidden member still gets a shadow.
        hidden.Visible = false;
        crowd.Place(0f);

        var shadow = Assert.Single(crowd.ShadowInstances.ToArray());
        // The disc (diameter 1, flat in x-z) lies just above the feet ...
        Assert.Equal(new Vector3(4, crowd.BlobShadowLift, -2), shadow.Translation);
        // ... 2 across the monster (its right, now -z) and 2.5 along its facing (+x).
        var along = Vector3.TransformNormal(Vector3.UnitZ, shadow);
        // TransformNormal leaves out the translation, so the length of the result is the disc's
        // size along that axis.
        var across = Vector3.TransformNormal(Vector3.UnitX, shadow);
        Assert.Equal(2.5f, along.X, 3);
        Assert.Equal(2f, across.Length(), 3);
        Assert.Equal(0f, across.Y, 3);

        // The switch takes effect on the next read, with no Place in between.
        crowd.BlobShadows = false;
        Assert.True(crowd.ShadowInstances.IsEmpty);
    }
}
