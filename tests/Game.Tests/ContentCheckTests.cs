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

    /// <summary>
    /// Also every move stick names its double-tap target: without one a quick second press never dodges.
    /// And a panel inside another is ordered by its depth added to its parent's, so its own depth is a
    /// small step within the screen's slot: one written as a whole-screen depth (31 inside a screen at 30)
    /// would draw its rows over the screens and boxes opened on top of that screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Builds_without_errors(string path)
    {
        GameModule.Register();
        using var log = new LogCapture();
        var host = new HeadlessHost(Content);
        Content.TryFind(path, out var entry);
        var silent = new List<string>();
        var overreaching = new List<string>();
        Engine.DataFiles.Check(host.World, entry, roots =>
        {
            var sticks = new List<UIJoystick>();
            foreach (var root in roots)
            {
                root.GetComponentsInChildren(sticks, includeInactive: true);
                foreach (var stick in sticks)
                    if (stick.m_isStageStick && (stick.doubleTapMessageTarget == null || string.IsNullOrEmpty(stick.doubleTabMethodeName)))
                        silent.Add(stick.GameObject.Name);
                var panels = new List<UIPanel>();
                root.GetComponentsInChildren(panels, includeInactive: true);
                foreach (var panel in panels)
                    if (panel.m_depth >= NestedPanelDepthLimit && panel.Transform.Parent?.GameObject.GetComponentInParent<UIPanel>() != null)
                        overreaching.Add($"{panel.GameObject.Name} ({panel.m_depth})");
            }
        });
        Assert.True(log.Errors.Count == 0, string.Join("\n", log.Errors));
        Assert.True(silent.Count == 0, $"{path}: the stick {string.Join(", ", silent)} names no double-tap target");
        Assert.True(overreaching.Count == 0, $"{path}: nested panels with a depth of {NestedPanelDepthLimit} or more: {string.Join(", ", overreaching)}");
    }

    private const int NestedPanelDepthLimit = 10;

    [Fact]
    public void The_first_scene_ships()
    {
        Assert.True(Content.TryFind("Scenes/" + GameModule.FirstScene, out var e));
        Assert.Equal(ResourceKind.Scene, e.Kind);
    }
}
