/*
 * Loads text by path from a small in-memory store and checks both the answers and the error log.
 * ResourceStore() hands the store to the base class. The last test needs no store: it calls the
 * folder store's Classify() directly.
 */
namespace Engine.Tests;

public class ResourceTests : WorldTest
{
    /// <summary>
    /// Field initializers run before the base constructor in C#, so the store exists even if that
    /// constructor asks for it.
    /// </summary>
    private readonly MemoryResourceStore _store = new MemoryResourceStore()
        .Add("Table/Localize/Localize_EN.json", "{\"a\":\"b\"}")
        .Add("game_status.xml", "<ConfigXmlData/>")
        .Add("Prefabs/PC/Hero.prefab.json", "{ \"name\": \"Hero\" }");

    protected override IResourceStore? ResourceStore() => _store;

    [Theory]
    [InlineData("Table/Localize/Localize_EN")]
    [InlineData("game_status")]
    public void Text_resources_load_by_path_without_extension(string path)
    {
        Assert.NotNull(Resources.Load<TextAsset>(path));
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Covers a path with no entry, an entry of another kind and an empty path. Each gives null and
    /// exactly one log line, never an exception.
    /// </summary>
    [Theory]
    [InlineData("Table/Missing", "'Table/Missing' was not found")]
    [InlineData("Prefabs/PC/Hero", "'Prefabs/PC/Hero' is a Template, not a TextAsset")]
    [InlineData("", "an empty path")]
    public void A_missing_or_wrong_kind_path_gives_none_and_one_error_line(string path, string expected)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Contains(expected, Assert.Single(Logs.Errors));
    }

    /// <summary>
    /// The ending decides the kind and is cut from the path. Two-part endings go as a whole:
    /// "Goblin.prefab.json" leaves "Goblin", not "Goblin.prefab".
    /// </summary>
    [Fact]
    public void The_content_folder_is_indexed_by_kind_from_the_file_ending()
    {
        Assert.Equal(("Scenes/Scene_Init", ResourceKind.Scene), FolderResourceStore.Classify("Scenes/Scene_Init.scene.json"));
        Assert.Equal(("Prefabs/NPC/Goblin", ResourceKind.Template), FolderResourceStore.Classify("Prefabs/NPC/Goblin.prefab.json"));
        Assert.Equal(("GUI/Texture/Item/sword", ResourceKind.Texture), FolderResourceStore.Classify("GUI/Texture/Item/sword.png"));
        Assert.Equal(("Sound/click", ResourceKind.Sound), FolderResourceStore.Classify("Sound/click.wav"));
        Assert.Equal(("Table/Table_NPC", ResourceKind.Text), FolderResourceStore.Classify("Table/Table_NPC.csv"));
    }
}
