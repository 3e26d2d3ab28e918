/*
 * Turns parsed data nodes into live objects and flattens template inheritance before that happens.
 * Template and SceneData hold the parsed nodes, and TemplateBases.Resolve merges each "base" into
 * a new tree. DataBuild then creates all objects, binds their fields and resolves references, in
 * that order, because a reference may point to an object later in the file. Bad data is mostly
 * logged and skipped, so the rest of the tree still gets built.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds live objects from data nodes: every object and component first, then the field values
/// (so references inside the file can point anywhere in it), then waking, once the tree is whole.
/// Every instance is a fresh, deep copy; references resolve to the new objects.
/// </summary>
internal sealed class DataBuild
{
    private readonly World _world;
    /// <summary>
    /// Filled by Create in tree order, a parent's components before its children's, and bound in
    /// that order.
    /// </summary>
    private readonly List<(Component Comp, ComponentData Data, GameObject Owner, string Path)> _binds = new();
    /// <summary>
    /// Filled through DeferReference and read once all fields are bound. Set must not defer another
    /// reference, since adding to the list during the loop in Run throws.
    /// </summary>
    private readonly List<(GameObject Owner, string Path, Type Type, string Where, Action<object?> Set)> _refs = new();
    private readonly List<GameObject> _roots = new();
    private readonly Scene? _scene;

    /// <summary>
    /// Use one instance per Run: the roots and queues are never cleared, so a second Run would bind
    /// the first one's components again.
    /// </summary>
    public DataBuild(World world, Scene? scene)
    {
        _world = world;
        _scene = scene;
    }

    /// <summary>Builds the trees and wakes them (unless <paramref name="wake"/> is false, as the content check wants).</summary>
    public List<GameObject> Run(IReadOnlyList<DataNode> nodes, Transform? parent, bool wake)
    {
        _world.Lifecycle.BeginBuild();
        try
        {
            foreach (var n in nodes) _roots.Add(Create(n, parent, n.Name ?? "GameObject"));
            foreach (var (comp, data, owner, path) in _binds) new FieldBinder(this).Bind(comp, data, owner, path);
            foreach (var r in _refs) Resolve(r.Owner, r.Path, r.Type, r.Where, r.Set);
        }
        finally
        {
            // Runs on failure too, so an exception while binding cannot leave the world's
            // lifecycle in building state.
            _world.Lifecycle.EndBuild();
        }
        // Building can still be true here when this build runs inside another one; the tree is
        // then returned without being activated.
        if (wake && !_world.Lifecycle.Building)
            foreach (var root in _roots) _world.Lifecycle.ActivateTree(root);
        return _roots;
    }

    private GameObject Create(DataNode node, Transform? parent, string path)
    {
        // Only a root without a parent is given a scene: the one passed in, else the active one.
        var go = new GameObject(node.Name ?? "GameObject", parent == null ? _scene ?? _world.Scenes.ActiveScene : null);
        if (node.Tag != null) go.Tag = node.Tag;
        if (node.Layer is { } layer) go.Layer = ReadLayer(node.File, path, layer);
        if (node.Active is { } active) go.SetActiveSelfRaw(active);
        // Parenting comes before the pose, and the node's position, rotation and scale are then
        // written as values local to that parent.
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        if (node.Position is { } p) go.Transform.LocalPosition = p;
        if (node.Rotation is { } r) go.Transform.LocalEulerAngles = r;
        if (node.Scale is { } s) go.Transform.LocalScale = s;

        foreach (var cd in node.Components)
        {
            var type = ComponentTypes.Find(cd.TypeName);
            if (type == null)
            {
                Log.Error($"{cd.File}: {path}: unknown component type '{cd.TypeName}'.");
                continue;
            }
            Component comp;
            // Accepts a non-public parameterless constructor. An exception thrown inside it
            // arrives wrapped, hence the inner message in the log.
            try { comp = (Component)Activator.CreateInstance(type, nonPublic: true)!; }
            catch (Exception e)
            {
                Log.Error($"{cd.File}: {path}: component '{cd.TypeName}' could not be made: {e.InnerException?.Message ?? e.Message}");
                continue;
            }
            // Awake is held back because the fields are still unbound and later objects do not
            // exist yet.
            go.AttachComponent(comp, awake: false);
            _binds.Add((comp, cd, go, path));
        }
        foreach (var child in node.Children) Create(child, go.Transform, path + "/" + (child.Name ?? "GameObject"));
        return go;
    }

    private static int ReadLayer(string file, string path, JsonElement layer)
    {
        // Whole numbers from 0 to 31 are taken as they are. 32, 2.5 or an unknown name is logged
        // and falls back to layer 0.
        if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int n) && n is >= 0 and < 32) return n;
        if (layer.ValueKind == JsonValueKind.String)
        {
            int l = Layers.NameToLayer(layer.GetString()!);
            if (l >= 0) return l;
        }
        Log.Error($"{file}: {path}: layer: unknown layer {layer}.");
        return 0;
    }

    public void DeferReference(GameObject owner, string path, Type type, string where, Action<object?> set) =>
        _refs.Add((owner, path, type, where, set));

    private void Resolve(GameObject owner, string path, Type type, string where, Action<object?> set)
    {
        var target = FindByPath(owner, path);
        if (target == null)
        {
            Log.Error($"{where}: dangling reference '{path}'.");
            return;
        }
        if (type == typeof(GameObject)) { set(target); return; }
        if (type == typeof(Transform)) { set(target.Transform); return; }
        var comp = target.GetComponent(type);
        if (comp == null)
        {
            Log.Error($"{where}: '{path}' has no {type.Name}.");
            return;
        }
        set(comp);
    }

    /// <summary>"/Root/Child" from the file's roots; "Child/Grandchild", "..", "." from the owner.</summary>
    private GameObject? FindByPath(GameObject owner, string path)
    {
        // For "/Root/A/B" the root name is "Root" and "A/B" is looked up below it. If several
        // roots share the name, the search moves on until one has that child. Only roots of this
        // build are searched, not other objects in the scene.
        if (path.StartsWith('/'))
        {
            var rest = path[1..];
            int slash = rest.IndexOf('/');
            var rootName = slash < 0 ? rest : rest[..slash];
            foreach (var root in _roots)
            {
                if (root.Name != rootName) continue;
                if (slash < 0) return root;
                var t = root.Transform.Find(rest[(slash + 1)..]);
                if (t != null) return t.GameObject;
            }
            return null;
        }
        return owner.Transform.Find(path)?.GameObject;
    }
}

/// <summary>A template file: a tree of objects that is instanced as a deep, independent copy.</summary>
public sealed class Template : Asset
{
    private readonly DataNode _raw;
    /// <summary>
    /// Shared by every instance of the template, so building must only read it.
    /// </summary>
    private DataNode? _resolved;

    internal Template(DataNode raw) => _raw = raw;

    /// <summary>The tree with every "base" merged in (resolved on first use).</summary>
    public DataNode Root => _resolved ??= TemplateBases.Resolve(_raw, Path);

    public GameObject? Instantiate(Transform? parent = null) => Build(parent, wake: true);

    /// <summary>
    /// Takes a world pose, applied before activation so that waking code already sees the object in
    /// place.
    /// </summary>
    public GameObject? Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Build(parent, wake: false);
        if (go == null) return null;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        if (!World.Current.Lifecycle.Building) World.Current.Lifecycle.ActivateTree(go);
        return go;
    }

    internal GameObject? Build(Transform? parent, bool wake)
    {
        var roots = new DataBuild(World.Current, null).Run(new[] { Root }, parent, wake);
        return roots.Count > 0 ? roots[0] : null;
    }
}

/// <summary>A scene file: its root objects.</summary>
public sealed class SceneData : Asset
{
    internal SceneData(List<DataNode> roots) => Roots = roots;
    public IReadOnlyList<DataNode> Roots { get; }

    /// <summary>
    /// Merges afresh on each call, unlike Template.Root, which keeps its result.
    /// </summary>
    internal List<DataNode> ResolvedRoots() => Roots.Select(r => TemplateBases.Resolve(r, Path)).ToList();
}

/// <summary>Merges a node's "base" template under it: the derived file's values win.</summary>
internal static class TemplateBases
{
    /// <summary>
    /// Base paths being loaded on this thread. It is created on use because a thread-static
    /// initialiser would run for one thread only.
    /// </summary>
    [ThreadStatic] private static HashSet<string>? _resolving;

    /// <summary>
    /// Returns a new tree and leaves the input untouched. Children are resolved after the merge, so
    /// a child added by the derived file can have its own base.
    /// </summary>
    public static DataNode Resolve(DataNode node, string file)
    {
        var result = node.Base != null ? MergeOnto(LoadBase(node.Base, node.File), node) : node.DeepCopy();
        for (int i = 0; i < result.Children.Count; i++) result.Children[i] = Resolve(result.Children[i], file);
        return result;
    }

    private static DataNode? LoadBase(string basePath, string file)
    {
        _resolving ??= new HashSet<string>();
        // If A is based on B and B on A, resolving A adds B, then A, then meets B again and stops
        // here with an error. This return lies outside the try, so the outer call's entry stays
        // until that call removes it.
        if (!_resolving.Add(basePath))
        {
            Log.Error($"{file}: base '{basePath}' derives from itself.");
            return null;
        }
        try
        {
            if (!World.Current.Resources.Store.TryFind(basePath, out _))
            {
                Log.Error($"{file}: base template '{basePath}' was not found.");
                return null;
            }
            // Root is already resolved, so a chain of bases arrives here flattened.
            return World.Current.Resources.Load<Template>(basePath)?.Root;
        }
        finally { _resolving.Remove(basePath); }
    }

    private static DataNode MergeOnto(DataNode? baseNode, DataNode derived)
    {
        if (baseNode == null)
        {
            // With no usable base, the derived node stands on its own values.
            var copy = derived.DeepCopy();
            copy.Base = null;
            return copy;
        }
        var merged = baseNode.DeepCopy();
        merged.Base = null;
        // Null means the derived file does not give the value, so it can replace a base value but
        // not clear it.
        merged.Name = derived.Name ?? merged.Name;
        merged.Tag = derived.Tag ?? merged.Tag;
        merged.Layer = derived.Layer ?? merged.Layer;
        merged.Active = derived.Active ?? merged.Active;
        merged.Position = derived.Position ?? merged.Position;
        merged.Rotation = derived.Rotation ?? merged.Rotation;
        merged.Scale = derived.Scale ?? merged.Scale;

        var used = new HashSet<ComponentData>();
        foreach (var dc in derived.Components)
        {
            // Pairs components of the same type in order: with one in the base and three in the
            // derived file, the first overlays it and the other two are appended. Type names are
            // compared as written, so a short name does not match a full name.
            var match = merged.Components.FirstOrDefault(c => c.TypeName == dc.TypeName && !used.Contains(c));
            if (match == null)
            {
                var added = dc.Copy();
                merged.Components.Add(added);
                used.Add(added);
                continue;
            }
            used.Add(match);
            match.File = dc.File;
            foreach (var (k, v) in dc.Fields) match.SetField(k, v);
        }

        var usedChildren = new HashSet<DataNode>();
        foreach (var child in derived.Children)
        {
            // A child without a name, or with its own base, is always appended, even if the base
            // has a child of that name.
            var match = child.Name == null || child.Base != null ? null : merged.Children.FirstOrDefault(c => c.Name == child.Name && !usedChildren.Contains(c));
            if (match == null)
            {
                var copy = child.DeepCopy();
                merged.Children.Add(copy);
                usedChildren.Add(copy);
                continue;
            }
            usedChildren.Add(match);
            int index = merged.Children.IndexOf(match);
            merged.Children[index] = MergeOnto(match, child);
            // The merged child is a new node, so it must be marked as well, or a second derived
            // child of that name would merge into it.
            usedChildren.Add(merged.Children[index]);
        }
        merged.File = derived.File;
        return merged;
    }
}
