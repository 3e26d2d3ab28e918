/*
 * Loads two scenes from the real content folder by name, steps the host a few frames and inspects
 * the live objects. Each test checks the error log before anything else, so a content fault shows
 * up there rather than as a wrong count later.
 */
using Engine;

namespace Engine.Tests.Content;

/// <summary>The shipped test scenes load cleanly and come alive headless.</summary>
public class TestScenesTests : WorldTest
{
    /// <summary>
    /// Reads the content on disk, so these tests depend on that folder being found.
    /// </summary>
    protected override IResourceStore? ResourceStore() => new FolderResourceStore(FolderResourceStore.LocateContent());

    [Fact]
    public void The_world_test_scene_has_sixty_rigs_running_out_of_step_with_sockets_outlines_and_shadows()
    {
        World.Scenes.LoadScene("Test_World");
        Host.Steps(10);
        Assert.Empty(Logs.Errors);

        var animators = new List<Animator>();
        World.FindObjectsOfType(animators);
        Assert.Equal(60, animators.Count);
        Assert.All(animators, a => Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Base Layer.RUN")));
        // The remainder by 1 drops completed loops, so 3.25 and 7.25 both count as phase 0.25.
        // Rounding to two decimals merges rigs that are nearly in step, and more than 20 distinct
        // phases must remain among the 60.
        Assert.True(animators.Select(a => MathF.Round(a.NormalizedTime % 1f, 2)).Distinct().Count() > 20, "the rigs run out of step");
        foreach (var socket in new[] { "Bip001", "Socket_CenterPos", "Socket_HudPos", "Socket_FirePos" })
            Assert.NotNull(animators[0].FindBone(socket));

        var renderers = new List<MeshRenderer>();
        animators[0].GameObject.GetComponentsInChildren(renderers);
        Assert.All(renderers, r => Assert.True(r.SharedMaterial is { HasShadow: true } m && m.OutlineWidth > 0));
        Assert.NotNull(World.FindObjectOfType<LineRenderer>());
        Assert.True(World.FindObjectOfType<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void The_crowd_test_scene_bakes_its_model_and_places_sixty_members()
    {
        World.Scenes.LoadScene("Test_Crowd");
        Host.Steps(3);
        Assert.Empty(Logs.Errors);
        var crowd = World.FindObjectOfType<CrowdRenderer>()!;
        Assert.True(crowd.IsReady);
        Assert.Equal(60, crowd.InstanceCount);
        Assert.Equal(6, crowd.PartCount);
    }
}
