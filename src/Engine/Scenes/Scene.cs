namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    // Which objects are roots, so making an object (a root until it is parented) need not scan them all.
    private readonly HashSet<GameObject> _rootSet = new(ReferenceEqualityComparer.Instance);

    internal Scene(string name, bool surviving = false)
    {
        Name = name;
        IsSurviving = surviving;
    }

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene of objects kept across single loads.</summary>
    public bool IsSurviving { get; }

    public int RootCount => _roots.Count;

    public void GetRootObjects(List<GameObject> results)
    {
        results.Clear();
        for (int i = 0; i < _roots.Count; i++)
            if (!_roots[i].IsDestroyed) results.Add(_roots[i]);
    }

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        go.Transform.SetSceneRecursive(this);
        if (_rootSet.Add(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_rootSet.Remove(go)) return;
        // From the end: an object just made and at once parented is the last root.
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_roots[i], go)) { _roots.RemoveAt(i); return; }
    }

    internal void ClearRoots()
    {
        _roots.Clear();
        _rootSet.Clear();
    }

    public override string ToString() => Name;
}

/// <summary>Something a routine can wait for.</summary>
public interface IAsyncJob
{
    bool IsDone { get; }
}

/// <summary>A scene load or unload; done once the scene change has been applied at the end of a frame.</summary>
public sealed class SceneJob : IAsyncJob
{
    internal SceneJob(string sceneName, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsUnload { get; }
    public bool IsDone { get; internal set; }
    /// <summary>False when the scene could not be found or built.</summary>
    public bool Succeeded { get; internal set; }
    public Scene? Scene { get; internal set; }
}

/// <summary>Builds a scene's objects by name; the data files are one source.</summary>
public interface ISceneSource
{
    bool HasScene(string sceneName);

    /// <summary>Builds the scene's objects into <paramref name="scene"/> and wakes them.</summary>
    void Build(string sceneName, Scene scene);
}
