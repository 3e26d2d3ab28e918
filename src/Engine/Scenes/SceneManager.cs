/*
 * Queues scene loads and unloads as jobs and applies them in the order they were asked. LoadScene
 * and UnloadScene only append to the pending list; ApplyPending empties it, passes each job to
 * ApplyLoad or ApplyUnload and marks it done. A load gets its objects from a registered builder
 * or, failing that, from the first source that has the name. The loaded list and the active scene
 * change together, so that there is an active scene even when nothing is left loaded.
 */
namespace Engine;

/// <summary>
/// Scenes loaded by name. A load, alone or additive, and an unload are applied at the end of the
/// frame they were asked in (so a step never sees half a scene); a single load replaces every loaded
/// scene but the objects kept with <see cref="EngineObject.DontDestroyOnLoad"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneJob> _pending = new();
    private readonly List<ISceneSource> _sources = new();
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    internal SceneManager(World world)
    {
        _world = world;
        // Kept out of the loaded list, so name lookups and the sweep of a single load pass it by.
        Surviving = new Scene("DontDestroyOnLoad", surviving: true);
        ActiveScene = new Scene("Untitled");
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Surviving { get; }
    public int LoadedCount => _loaded.Count;
    public Scene GetLoaded(int index) => _loaded[index];

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void AddSource(ISceneSource source) => _sources.Add(source);

    /// <summary>Registers a scene built by code (tests, generated scenes); it wins over data files.</summary>
    public void Register(string sceneName, Action<Scene> build) => _builders[sceneName] = build;

    /// <summary>
    /// Names may repeat after additive loads; the earliest loaded match wins, so an unload by name
    /// takes that one.
    /// </summary>
    public Scene? GetSceneByName(string name)
    {
        for (int i = 0; i < _loaded.Count; i++)
            if (_loaded[i].Name == name) return _loaded[i];
        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsSurviving) return false;
        ActiveScene = scene;
        return true;
    }

    public SceneJob LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var job = new SceneJob(sceneName, mode, unload: false);
        _pending.Add(job);
        return job;
    }

    public SceneJob UnloadScene(string sceneName)
    {
        var job = new SceneJob(sceneName, LoadSceneMode.Additive, unload: true);
        _pending.Add(job);
        return job;
    }

    public bool HasPending => _pending.Count > 0;

    internal void MoveToSurviving(GameObject go)
    {
        // The whole tree moves, even when a child is passed in. Leaving the old scene's roots is
        // what spares it when that scene unloads.
        var root = go.Transform.Root;
        if (root.GameObject.Scene == Surviving) return;
        root.GameObject.Scene?.RemoveRoot(root.GameObject);
        Surviving.AddRoot(root.GameObject);
    }

    internal void ApplyPending()
    {
        if (_pending.Count == 0) return;
        // Jobs asked while applying (a scene's Awake asking for another) wait for the next frame.
        var jobs = _pending.ToArray();
        _pending.Clear();
        foreach (var job in jobs)
        {
            if (job.IsUnload) ApplyUnload(job);
            else ApplyLoad(job);
            // Set for failed jobs too, so a routine waiting on one goes on; Succeeded tells the
            // outcomes apart.
            job.IsDone = true;
        }
    }

    private void ApplyLoad(SceneJob job)
    {
        // Checked before anything is unloaded, so an unknown name leaves the current scenes as
        // they are.
        if (!CanBuild(job.SceneName))
        {
            Log.Error($"Scene '{job.SceneName}' was not found.");
            return;
        }
        if (job.Mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) Unload(s);
            _loaded.Clear();
        }
        var scene = new Scene(job.SceneName);
        _loaded.Add(scene);
        if (job.Mode == LoadSceneMode.Single || ActiveScene == null || !ActiveScene.IsLoaded) ActiveScene = scene;
        Build(job.SceneName, scene);
        job.Scene = scene;
        job.Succeeded = true;
        try { SceneLoaded?.Invoke(scene, job.Mode); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void ApplyUnload(SceneJob job)
    {
        var scene = GetSceneByName(job.SceneName);
        if (scene == null)
        {
            Log.Error($"Scene '{job.SceneName}' is not loaded and cannot be unloaded.");
            return;
        }
        Unload(scene);
        _loaded.Remove(scene);
        // Unloading the active A from A and B makes B active; unloading the only scene puts an
        // empty one in its place.
        if (ReferenceEquals(ActiveScene, scene))
        {
            if (_loaded.Count == 0) _loaded.Add(new Scene("Untitled"));
            ActiveScene = _loaded[0];
        }
        job.Scene = scene;
        job.Succeeded = true;
    }

    private void Unload(Scene scene)
    {
        // Walks a copy, so the loop holds even if destroying a root changes the list.
        foreach (var root in scene.Roots.ToArray()) EngineObject.Destroy(root);
        scene.ClearRoots();
        scene.IsLoaded = false;
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e); }
    }

    private bool CanBuild(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        foreach (var s in _sources) if (s.HasScene(name)) return true;
        return false;
    }

    private void Build(string name, Scene scene)
    {
        // An additive load gets the earlier active scene back in the finally block; in a single
        // load ApplyLoad has already made the new scene active, so both are the same.
        var previous = ActiveScene;
        ActiveScene = scene; // objects made while building land in the new scene
        try
        {
            if (_builders.TryGetValue(name, out var build))
            {
                _world.Lifecycle.BeginBuild();
                try { build(scene); }
                catch (Exception e) { Log.Exception(e); }
                finally { _world.Lifecycle.EndBuild(); }
                // Roots made before a builder threw are activated as well. The copy lets waking
                // objects add or remove roots.
                foreach (var root in scene.Roots.ToArray()) _world.Lifecycle.ActivateTree(root);
                return;
            }
            // Sources are asked in the order they were added, and wake their objects themselves,
            // hence no activation here.
            foreach (var source in _sources)
                if (source.HasScene(name)) { source.Build(name, scene); return; }
        }
        finally
        {
            ActiveScene = previous;
        }
    }
}
