/*
 * Checks how a template name and a DATATYPE become a resource path, and how that path becomes a
 * new GameObject. The constructor fills an in-memory store with two prefabs and builds a headless
 * host over it; the tests then go through the DataManager and ItemResManager singletons. Failures
 * are reported as a null result, or a callback without an object, together with a logged error, so
 * the tests read the log as well as the result.
 */
using Engine;

namespace Game.Tests.data;

/// <summary>Template paths by kind and name, and new instances or null with an error.</summary>
public class DataManagerTests : IDisposable
{
    private readonly MemoryResourceStore _store = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;

    public DataManagerTests()
    {
        _store.Add("Prefabs/NPC/NPC_Goblin.prefab.json", "{ \"name\": \"NPC_Goblin\" }");
        _store.Add("Prefabs/Equipment/Sword.prefab.json", "{ \"name\": \"Sword\" }");
        // The singletons are never handed the store, so this constructor call is what puts the two
        // prefabs within their reach.
        _host = new HeadlessHost(_store);
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Items and skins share the Equipment folder. __MAX__ adds no folder and takes the name as the
    /// whole path, while an empty or null name gives no path.
    /// </summary>
    [Theory]
    [InlineData("Sword", DATATYPE.EQUIPITEM, "Prefabs/Equipment/Sword")]
    [InlineData("Sword", DATATYPE.EQUIPSKIN, "Prefabs/Equipment/Sword")]
    [InlineData("Hit", DATATYPE.EFFECT, "Prefabs/Effect/Hit")]
    [InlineData("Knight", DATATYPE.PC, "Prefabs/PC/Knight")]
    [InlineData("Goblin", DATATYPE.NPC, "Prefabs/NPC/Goblin")]
    [InlineData("Arrow", DATATYPE.PROJECTILE, "Prefabs/Projectile/Arrow")]
    [InlineData("Crate", DATATYPE.DYNAMICOBJECT, "Prefabs/DynamicObject/Crate")]
    [InlineData("AI_Melee", DATATYPE.AIPROVIDER, "Prefabs/AIProvider/AI_Melee")]
    [InlineData("Some/Path", DATATYPE.__MAX__, "Some/Path")]
    [InlineData("", DATATYPE.NPC, null)]
    [InlineData(null, DATATYPE.NPC, null)]
    public void Paths_come_from_the_kind_and_the_name(string? name, DATATYPE kind, string? path) =>
        Assert.Equal(path, DataManager.Get().GetDataPath(name, kind));

    [Fact]
    public void A_template_is_instanced_anew_on_every_call()
    {
        var a = DataManager.Get().GetData("NPC_Goblin", DATATYPE.NPC);
        var b = DataManager.Get().GetData("NPC_Goblin", DATATYPE.NPC);
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal("NPC_Goblin", a!.Name);
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("", "Can not Open Data : ")]
    [InlineData("NPC_Missing", "Can not Open Data : NPC_Missing")]
    public void A_missing_template_gives_null_and_one_error(string name, string error)
    {
        Assert.Null(DataManager.Get().GetData(name, DATATYPE.NPC));
        // Single also fails on a second entry, so one failed lookup may log just one error.
        Assert.Equal(error, Assert.Single(_log.Errors));
    }

    [Fact]
    public void Equipment_models_reach_the_callback_only_when_they_exist()
    {
        GameObject? got = null;
        ItemResManager.Get().CreateItemRes("Sword", go => got = go);
        Assert.Equal("Sword", got?.Name);
        // Cleared so that the Sword from the first call cannot pass for a result of the second.
        got = null;
        ItemResManager.Get().CreateItemRes("Axe", go => got = go);
        Assert.Null(got);
        Assert.Contains(_log.Errors, e => e.StartsWith("_data_go == null : Axe"));
    }
}
