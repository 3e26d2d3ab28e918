using Engine;

namespace Game.Tests;

/// <summary>Every shipped scene and template builds with no unknown type or field and no dangling reference.</summary>
public class ContentCheckTests
{
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());

    public static IEnumerable<object[]> DataFiles() =>
        Content.All
            .Where(e => e.Kind is ResourceKind.Scene or ResourceKind.Template)
            .OrderBy(e => e.Path, StringComparer.Ordinal)
            .Select(e => new object[] { e.Path });

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Builds_without_errors(string path)
    {
        GameModule.Register();
        using var log = new LogCapture();
        var host = new HeadlessHost(Content);
        Content.TryFind(path, out var entry);
        Engine.DataFiles.Check(host.World, entry);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_first_scene_ships()
    {
        Assert.True(Content.TryFind("Scenes/" + GameModule.FirstScene, out var e));
        Assert.Equal(ResourceKind.Scene, e.Kind);
    }
}
