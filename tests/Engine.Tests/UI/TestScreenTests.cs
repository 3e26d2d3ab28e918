/*
 * Loads the Test_UI scene from the content folder and checks it as a whole, not single widgets.
 * Tests load the scene, step the host a few times so it can build, then look at the draw list, the
 * noted glyphs or a label. Errors in the log fail the tests that look at them, even when the
 * screen still draws.
 */
namespace Engine.Tests.UI;

/// <summary>The shipped test screen: it must build and draw with every sprite, icon and handler found.</summary>
public class TestScreenTests : WorldTest
{
    /// <summary>
    /// Real files are read from the located content folder, so these tests depend on it being
    /// found.
    /// </summary>
    protected override IResourceStore? ResourceStore() => new FolderResourceStore(FolderResourceStore.LocateContent());

    [Fact]
    public void The_test_screen_builds_and_draws_with_no_missing_art()
    {
        World.Scenes.LoadScene("Test_UI");
        Host.Steps(3);
        var root = World.FindObjectOfType<UIRoot>();
        Assert.NotNull(root);
        var list = new UIDrawList();
        root!.Collect(list);
        Assert.Empty(Logs.Errors);

        int sprites = 0, textures = 0, texts = 0;
        foreach (var c in list.Items)
        {
            if (c.Kind is UIDrawKind.Sprite or UIDrawKind.SlicedSprite) sprites++;
            else if (c.Kind == UIDrawKind.Texture) textures++;
            else texts++;
        }
        // The counts are lower bounds, so widgets may be added to the scene freely, but removing
        // some can fail here. The message shows the counts reached.
        Assert.True(sprites >= 20 && textures >= 6 && texts >= 20, $"{sprites} sprites, {textures} textures, {texts} text runs");
    }

    [Fact]
    public void Every_script_of_the_nine_languages_is_noted_for_the_fonts()
    {
        World.Scenes.LoadScene("Test_UI");
        Host.Steps(2);
        // The characters must come from texts the scene shows, so changing those texts can break
        // this.
        foreach (var ch in "TßđặếРё다쥐ほカ简體") Assert.True(UIFonts.IsNoted(ch), $"'{ch}' is not noted");
    }

    [Fact]
    public void Dragging_the_slider_updates_its_percentage_label()
    {
        World.Scenes.LoadScene("Test_UI");
        Host.Steps(2);
        var slider = World.FindObjectOfType<UISlider>()!;
        var label = GameObject.Find("SliderLabel")!.GetComponent<UILabel>()!;
        var root = World.FindObjectOfType<UIRoot>()!;
        // Press at the slider's start and drag to 88 % of its length, through the pointer.
        var left = slider.Transform.Position;
        // The pointer works in screen positions and the slider in UI units, hence the conversion.
        // The slider's position is its left end and its length 300, so 0.88 lies 264 units along.
        System.Numerics.Vector2 At(float f) => root.UIToScreen(new System.Numerics.Vector2(left.X + 300 * f, left.Y));
        Host.Input.SetPointer(At(0.1f));
        Host.Input.SetMouseButton(0, true);
        Host.Step();
        Host.Input.SetPointer(At(0.88f));
        Host.Step();
        Host.Step();
        Assert.Equal("Slider 88%", label.Text);
        Assert.Empty(Logs.Errors);
    }
}
