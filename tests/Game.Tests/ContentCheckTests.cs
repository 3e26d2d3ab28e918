using Engine;

namespace Game.Tests;

/// <summary>Every shipped scene and template builds with no unknown type or field, no dangling reference and no broken event binding.</summary>
public class ContentCheckTests
{
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());

    public static IEnumerable<object[]> DataFiles() =>
        Content.All
            .Where(e => e.Kind is ResourceKind.Scene or ResourceKind.Template)
            .OrderBy(e => e.Path, StringComparer.Ordinal)
            .Select(e => new object[] { e.Path });

    /// <summary>Also every move stick names its double-tap target: without one a quick second press never dodges.</summary>
    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Builds_without_errors(string path)
    {
        GameModule.Register();
        using var log = new LogCapture();
        var host = new HeadlessHost(Content);
        Content.TryFind(path, out var entry);
        var silent = new List<string>();
        Engine.DataFiles.Check(host.World, entry, roots =>
        {
            var sticks = new List<UIJoystick>();
            foreach (var root in roots)
            {
                root.GetComponentsInChildren(sticks, includeInactive: true);
                foreach (var stick in sticks)
                    if (stick.m_isStageStick && (stick.doubleTapMessageTarget == null || string.IsNullOrEmpty(stick.doubleTabMethodeName)))
                        silent.Add(stick.GameObject.Name);
            }
        });
        Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
        Assert.True(silent.Count == 0, $"{path}: the stick {string.Join(", ", silent)} names no double-tap target");
    }

    [Fact]
    public void The_first_scene_ships()
    {
        Assert.True(Content.TryFind("Scenes/" + GameModule.FirstScene, out var e));
        Assert.Equal(ResourceKind.Scene, e.Kind);
    }
}
