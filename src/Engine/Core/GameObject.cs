/*
 * Holds a named node of the scene tree and hands its changes of state to the world's Lifecycle.
 * The constructor makes the Transform, lists it as the first component, and registers the object
 * with the current World and, if one is given, a scene. Parent and child links live in the
 * Transform, so the active check and the searches walk ParentInternal and ChildList. Adding,
 * activating and destroying change the state here, while Lifecycle decides which hooks run and
 * reads the components through ComponentList.
 */
namespace Engine;

/// <summary>
/// A named object in a scene: tag, layer, an active flag, a transform and a list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _tag = Untagged;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current.Scenes.ActiveScene) { }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
        Transform.Awoken = true;
        World = World.Current;
        World.Objects.Add(this);
        // With a null scene the object is in World.Objects but in no scene's root list.
        scene?.AddRoot(this);
    }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }

    /// <summary>
    /// Null or empty is stored as Untagged, so the tag read back is never null or empty.
    /// </summary>
    public string Tag { get => _tag; set => _tag = string.IsNullOrEmpty(value) ? Untagged : value; }
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer number 0..31 (see <see cref="Layers"/> for names).</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every parent active too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            // The walk starts at the object's own transform, so its own flag counts too; one
            // inactive ancestor is enough for false.
            for (var t = Transform; t != null; t = t.ParentInternal)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// The Transform counts, so a new object reports 1 and has it at index 0. Destroyed components
    /// that are still listed are counted as well.
    /// </summary>
    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        // The state is taken before and after the write because hooks depend on the whole chain.
        // Activating a child under an inactive parent gives false both times, so Lifecycle is not
        // called.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.Lifecycle.OnHierarchyActiveChanged(this, nowActive);
    }

    // --- components -------------------------------------------------------------------------
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        // nonPublic admits a private parameterless constructor; a type with no parameterless
        // constructor throws here.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        // During a build the component is only attached; Lifecycle.ActivateTree wakes it when run
        // on the finished tree.
        AttachComponent(c, awake: !World.Lifecycle.Building);
        return c;
    }

    internal void AttachComponent(Component c, bool awake)
    {
        // Must be set before Activate, which reads c.GameObject to check the hierarchy and runs
        // hooks that may use it.
        c.GameObject = this;
        _components.Add(c);
        if (awake && ActiveInHierarchy) World.Lifecycle.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface, and list order decides between several matches. Destroyed
        // components are skipped because they can stay listed until ClearComponentsAfterDestroy.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class => (component = GetComponent<T>()) != null;

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of type T.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        // Depth first: a match deep under child 0 is returned before child 1 is looked at.
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared once here, because the recursion appends to the same list at each level.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Starts with this object itself and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.ParentInternal)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        // Destroyed while still listed, so OnDisable and OnDestroy can still find the component
        // through GetComponent.
        World.Lifecycle.DestroyComponent(c);
        _components.Remove(c);
    }

    // --- finding ----------------------------------------------------------------------------
    /// <summary>The first live, active object with the tag, in creation order; null when none.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>The first live, active object with the name; null when none.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        World.Lifecycle.DestroyObject(this);
    }

    internal void ClearComponentsAfterDestroy() => _components.Clear();
    internal List<Component> ComponentList => _components;
    /// <summary>
    /// Writes the flag without telling Lifecycle, so no hook runs; the caller has to see to
    /// activation.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;
}
