/*
 * Checks how Animator turns game time into clip time, frames and bone rotations, including
 * cross-fades, override clips, equipment bound to bones and clips parsed from data. Rig builds a
 * small skeleton whose arm turns at 90 degrees a second in the attack, so ArmAngle shows directly
 * how far a clip has run. Time moves either through Host, which steps the whole world in 1/60 s
 * frames, or through Advance, which moves one animator by a chosen amount.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests : WorldTest
{
    // A 30-frame, 30 fps clip (one second) that swings the arm from 0 to 90 degrees about z.
    private static AnimationClip Swing(string name = "Swing", bool loop = true) =>
        new AnimationClip { Name = name, FrameRate = 30, FrameCount = 30, Loop = loop }
            .Key("Arm", 0, Vector3.Zero).Key("Arm", 30, new Vector3(0, 0, 90));

    /// <summary>
    /// One key holds the arm at 0 degrees. The clip lasts 10/30, about 0.33 s, which matters where
    /// a fade is measured against a clip's length.
    /// </summary>
    private static AnimationClip Rest() => new AnimationClip { Name = "Rest", FrameRate = 30, FrameCount = 10 }.Key("Arm", 0, Vector3.Zero);

    /// <summary>Bip001 with an arm one unit up; the arm's tip is one unit out along x.</summary>
    private static Animator Rig(string name = "Monster")
    {
        var root = new GameObject(name);
        var bip = new GameObject("Bip001");
        bip.Transform.SetParent(root.Transform, false);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(bip.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        var animator = root.AddComponent<Animator>();
        // State names and clip names differ on purpose: ATTACK_1 plays the clip Swing and DIE
        // plays Die. States are played by the first name, overrides are looked up by the second.
        animator.Controller = new AnimatorController().Add("T", Rest()).Add("ATTACK_1", Swing()).Add("DIE", Swing("Die", loop: false));
        return animator;
    }

    /// <summary>
    /// Reads the local rotation in degrees, so moving or turning the root does not change the
    /// result.
    /// </summary>
    private static float ArmAngle(Animator a) => MathEx.ToEuler(a.FindBone("Arm")!.LocalRotation).Z;

    [Theory]
    [InlineData(0.5f, 0.25f, 0.125f, 3)]
    [InlineData(2f, 0.25f, 0.5f, 15)]
    [InlineData(1f, 0.5f, 0.5f, 15)]
    [InlineData(2f, 0.75f, 1.5f, 15)]   // looping: into the second pass
    public void Normalized_time_and_frame_follow_the_speed(float speed, float seconds, float normalized, int frame)
    {
        // First row: 0.25 s is 15 steps, at speed 0.5 that is 0.125 s of a one-second clip, so
        // frame 3 (3.75 cut down) and 11.25 degrees. Last row: 0.75 s at speed 2 gives 1.5;
        // normalized time keeps the whole pass, while frame and angle use the remaining 0.5,
        // giving 15 and 45 degrees.
        var a = Rig();
        Host.Step();
        a.Speed = speed;
        a.Play("Base Layer.ATTACK_1");
        // Whole 1/60 s frames of game time.
        Host.Steps((int)MathF.Round(seconds * 60));

        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Base Layer.ATTACK_1") && info.IsName("ATTACK_1"));
        Assert.Equal(normalized, info.NormalizedTime, 3);
        Assert.Equal(1f, info.Length, 4);
        Assert.Equal(30f, info.Clip!.FrameRate);
        Assert.Equal(frame, a.CurrentFrame);
        Assert.Equal(90f * (normalized % 1f), ArmAngle(a), 0.05f);
    }

    [Fact]
    public void A_clip_first_played_mid_fight_allocates_nothing()
    {
        var a = Rig();
        Host.Step();
        a.Play("ATTACK_1");
        a.Advance(0.1f);
        // Counting starts after one state has played, so one-time set-up is left out, but before
        // DIE is first used, so any lazy preparation of that clip would show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Play("DIE");
        a.Advance(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 0.1 s at 90 degrees a second, counted from the start of DIE; carrying on from the
        // attack's time would give 18.
        Assert.Equal(9f, ArmAngle(a), 0.05f);
    }

    [Fact]
    public void The_rig_rests_in_T_and_a_one_shot_holds_its_last_pose()
    {
        var a = Rig();
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName(Animator.RestingState));

        a.Play("DIE");
        Host.RunFor(2f);
        var info = a.GetCurrentAnimatorStateInfo();
        // Normalized time runs on past 1 after a one-shot ends, so it can tell that the clip is
        // over, while the frame stops at 29, the last of 30, and the arm stays at the final key.
        Assert.True(info.NormalizedTime > 1f);
        Assert.Equal(29, a.CurrentFrame);
        Assert.Equal(90f, ArmAngle(a), 1);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_pose_to_the_new_over_its_time()
    {
        var a = Rig();
        a.Play("ATTACK_1", normalizedTime: 0.5f); // arm at 45
        a.Advance(0);
        a.CrossFadeInFixedTime("T", 0.5f);
        a.Advance(0.25f);
        Assert.True(a.IsInTransition());
        Assert.InRange(ArmAngle(a), 20f, 40f); // half way from about 52 (still moving) to 0
        // 0.25 + 0.3 = 0.55 s passes the 0.5 s fade, so the old state no longer adds to the pose.
        a.Advance(0.3f);
        Assert.False(a.IsInTransition());
        Assert.Equal(0f, ArmAngle(a), 2);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("T"));
    }

    [Fact]
    public void A_normalized_cross_fade_lasts_that_share_of_the_state_being_left()
    {
        var a = Rig();
        a.Play("ATTACK_1"); // one second long
        // A quarter of the attack's one second is 0.25 s: still fading at 0.2, done at 0.26.
        // Measured against T, the state being entered, the fade would last about 0.08 s and the
        // first check would fail.
        a.CrossFade("T", 0.25f);
        a.Advance(0.2f);
        Assert.True(a.IsInTransition());
        a.Advance(0.06f);
        Assert.False(a.IsInTransition());
    }

    [Fact]
    public void An_override_controller_plays_its_own_clip_in_place_of_the_original_by_name()
    {
        var a = Rig();
        // 30 frames at 60 fps last 0.5 s, so 0.25 s is half the clip and 30 degrees. The replaced
        // clip would stand at 0.25 and 22.5 degrees.
        var fast = new AnimationClip { Name = "FastSwing", FrameRate = 60, FrameCount = 30 }
            .Key("Arm", 0, Vector3.Zero).Key("Arm", 30, new Vector3(0, 0, 60));
        // The key is the name of the clip being replaced, not of the state, so ATTACK_1 is still
        // played by its own name.
        var over = new AnimatorOverrideController(a.Controller!) { ["Swing"] = fast };
        a.Controller = over;
        a.Play("ATTACK_1");
        a.Advance(0.25f);
        var info = a.GetCurrentAnimatorStateInfo();
        Assert.Same(fast, info.Clip);
        Assert.Equal(0.5f, info.Length, 4);
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.Equal(30f, ArmAngle(a), 1);
    }

    [Fact]
    public void States_and_overrides_listed_as_data_build_the_controller_when_first_needed()
    {
        var go = new GameObject("Goblin");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(go.Transform, false);
        // Kept inactive while the lists are filled, so the animator sees them complete once it is
        // activated.
        go.SetActive(false);
        var a = go.AddComponent<Animator>();
        a.States.Add(new AnimatorState { Name = "T", Motion = Rest() });
        a.States.Add(new AnimatorState { Name = "ATTACK_1", Motion = Swing(), Speed = 2f });
        var own = new AnimationClip { Name = "GoblinSwing", FrameRate = 30, FrameCount = 60 }.Key("Arm", 0, Vector3.Zero).Key("Arm", 60, new Vector3(0, 0, 60));
        a.Overrides.Add(new ClipOverride { Original = "Swing", Motion = own });
        go.SetActive(true);
        Host.Step();

        Assert.True(a.GetCurrentAnimatorStateInfo().IsName(Animator.RestingState));
        a.Play("ATTACK_1");
        a.Advance(0.5f); // state speed 2: a second into the two-second clip
        var info = a.GetCurrentAnimatorStateInfo();
        Assert.Same(own, info.Clip);
        Assert.Equal(2f, info.Speed);
        // 0.5 s at state speed 2 is one second of a 60-frame, 30 fps clip, hence half.
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.IsType<AnimatorOverrideController>(a.Controller);
    }

    [Fact]
    public void Equipment_of_another_template_follows_the_bone_of_its_name()
    {
        var a = Rig();
        var sword = new GameObject("Sword");
        var grip = new GameObject("Grip");
        grip.Transform.SetParent(sword.Transform, false);
        var binding = grip.AddComponent<BoneBinding>();
        binding.Bone = "Arm";
        binding.Offset = new Vector3(1, 0, 0);
        // The count returned is the number of bindings that found their bone. The sword is not a
        // child of the rig, so the binding alone has to carry the grip.
        Assert.Equal(1, BoneBinding.BindAll(sword, a.Transform));
        // Moving the rig after binding shows that the grip follows the bone and does not keep the
        // place it had when bound.
        a.Transform.Position = new Vector3(5, 0, 0);

        a.Play("ATTACK_1");
        Host.Steps(30); // half a second: the arm is at 45 degrees
        var arm = a.FindBone("Arm")!;
        Assert.Equal(45f, ArmAngle(a), 0);
        AssertNear(arm.TransformPoint(new Vector3(1, 0, 0)), grip.Transform.Position);
        // The arm's base is at (5, 1, 0) and the one-unit offset turns with it by 45 degrees,
        // giving about (5.71, 1.71, 0).
        AssertNear(new Vector3(5 + MathF.Cos(MathF.PI / 4), 1 + MathF.Sin(MathF.PI / 4), 0), grip.Transform.Position);
        Assert.Equal(arm.Rotation, grip.Transform.Rotation);
    }

    [Fact]
    public void Equipment_placed_under_a_rig_finds_it_by_itself()
    {
        var a = Rig();
        var hat = new GameObject("Hat");
        hat.Transform.SetParent(a.Transform, false);
        var b = hat.AddComponent<BoneBinding>();
        b.Bone = "Bip001";
        b.Offset = new Vector3(0, 2, 0);
        // No BindAll here: within this step the binding finds the rig among its parents.
        Host.Step();
        Assert.Same(a.FindBone("Bip001"), b.BoundBone);
        AssertNear(new Vector3(0, 2, 0), hat.Transform.Position);
    }

    [Fact]
    public void Clips_are_read_from_data_with_frame_count_and_rate()
    {
        var clip = AnimationClip.Parse("Anims/Idle", """
            { "frameRate": 15, "frameCount": 45, "loop": false,
              "bones": { "Arm": [ { "frame": 0, "rotation": [0, 0, 0] }, { "frame": 45, "rotation": [0, 0, 30], "position": [0, 2, 0] } ] } }
            """);
        Assert.Equal("Idle", clip.Name);
        Assert.Equal(3f, clip.Length);
        Assert.False(clip.Loop);
        clip.EnsurePrepared();
        // Frame 22.5 is half way to the key at 45, so 15 of 30 degrees and y 1 of 2. The first key
        // gives no position, and the blend counts it as zero.
        clip.Curves[0].Sample(22.5f, out var pos, out var rot, out bool hasPos);
        Assert.True(hasPos);
        Assert.Equal(1f, pos.Y, 4);
        Assert.Equal(15f, MathEx.ToEuler(rot).Z, 2);
    }

    /// <summary>
    /// Compares by distance, because rotated positions carry small float errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
