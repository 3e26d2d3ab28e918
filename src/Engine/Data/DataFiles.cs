namespace Engine;

/// <summary>
/// Hooks scene and template files into a world: templates load as <see cref="Template"/>,
/// scenes load by name from "Scenes/{name}".
/// </summary>
public static class DataFiles
{
    public const string ScenesFolder = "Scenes/";

    public static void Install(World world)
    {
        world.Resources.SetLoader(ResourceKind.Template, static (e, bytes) =>
        {
            var node = DataFileParser.ParseTemplate(e.Path, bytes);
            return node == null ? null : new Template(node);
        });
        world.Resources.SetLoader(ResourceKind.Scene, static (e, bytes) =>
        {
            var roots = DataFileParser.ParseScene(e.Path, bytes);
            return roots == null ? null : new SceneData(roots);
        });
        world.Scenes.AddSource(new DataSceneSource(world));
    }

    /// <summary>
    /// Builds one scene or template without waking anything and throws it away: every unknown type
    /// or field, wrong value, dangling reference and broken event binding is logged as an error
    /// naming file and field. <paramref name="inspect"/> may look at the built tree before it goes.
    /// </summary>
    public static void Check(World world, ResourceEntry entry, Action<IReadOnlyList<GameObject>>? inspect = null)
    {
        var scratch = new Scene("ContentCheck");
        List<GameObject> built;
        if (entry.Kind == ResourceKind.Scene)
        {
            var data = world.Resources.Load<SceneData>(entry.Path);
            if (data == null) return;
            built = new DataBuild(world, scratch).Run(data.ResolvedRoots(), null, wake: false);
        }
        else if (entry.Kind == ResourceKind.Template)
        {
            var t = world.Resources.Load<Template>(entry.Path);
            if (t == null) return;
            built = new DataBuild(world, scratch).Run(new[] { t.Root }, null, wake: false);
        }
        else return;
        BindingCheck.Run(entry.Path, built);
        inspect?.Invoke(built);
        foreach (var go in built) EngineObject.Destroy(go);
    }

    private sealed class DataSceneSource(World world) : ISceneSource
    {
        public bool HasScene(string sceneName) => world.Resources.Store.TryFind(ScenesFolder + sceneName, out var e) && e.Kind == ResourceKind.Scene;

        public void Build(string sceneName, Scene scene)
        {
            var data = world.Resources.Load<SceneData>(ScenesFolder + sceneName);
            if (data == null) return;
            new DataBuild(world, scene).Run(data.ResolvedRoots(), null, wake: true);
        }
    }
}
