namespace Engine.Tests.UI;

/// <summary>The shipped test screen: it must build and draw with every sprite, icon and handler found.</summary>
public class TestScreenTests : WorldTest
{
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
        Assert.True(sprites >= 20 && textures >= 6 && texts >= 20, $"{sprites} sprites, {textures} textures, {texts} text runs");
    }

    [Fact]
    public void Every_script_of_the_nine_languages_is_noted_for_the_fonts()
    {
        World.Scenes.LoadScene("Test_UI");
        Host.Steps(2);
        foreach (var ch in "TßđặếРё다쥐ほカ简體") Assert.True(UIFonts.IsNoted(ch), $"'{ch}' is not noted");
    }
}
