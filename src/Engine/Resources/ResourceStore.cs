namespace Engine;

public enum ResourceKind { Text, Template, Scene, Texture, Sound }

/// <summary>One file of the content folder.</summary>
public readonly record struct ResourceEntry(string Path, string FilePath, ResourceKind Kind);

/// <summary>Where resources come from: the shipped content folder, or a test's own set.</summary>
public interface IResourceStore
{
    bool TryFind(string path, out ResourceEntry entry);
    byte[]? ReadBytes(ResourceEntry entry);
    IEnumerable<ResourceEntry> All { get; }
}

public sealed class NullResourceStore : IResourceStore
{
    public bool TryFind(string path, out ResourceEntry entry) { entry = default; return false; }
    public byte[]? ReadBytes(ResourceEntry entry) => null;
    public IEnumerable<ResourceEntry> All => Array.Empty<ResourceEntry>();
}

/// <summary>
/// The content folder, indexed once by path without extension. The kind comes from the file's
/// ending: ".scene.json" scenes, ".prefab.json" templates, pictures, sounds, and every other file
/// (".csv", ".json", ".xml", ".txt", ...) a text resource.
/// </summary>
public sealed class FolderResourceStore : IResourceStore
{
    private readonly Dictionary<string, ResourceEntry> _index = new(StringComparer.Ordinal);

    public FolderResourceStore(string root)
    {
        Root = System.IO.Path.GetFullPath(root);
        if (!Directory.Exists(Root)) return;
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var rel = System.IO.Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (System.IO.Path.GetFileName(rel).StartsWith('.')) continue;
            var (path, kind) = Classify(rel);
            if (_index.TryGetValue(path, out var other))
            {
                Log.Error($"Resources: '{rel}' and '{System.IO.Path.GetRelativePath(Root, other.FilePath)}' share the path '{path}'; the first is kept.");
                continue;
            }
            _index[path] = new ResourceEntry(path, file, kind);
        }
    }

    public string Root { get; }
    public IEnumerable<ResourceEntry> All => _index.Values;

    public bool TryFind(string path, out ResourceEntry entry) => _index.TryGetValue(path, out entry);

    public byte[]? ReadBytes(ResourceEntry entry)
    {
        try { return File.ReadAllBytes(entry.FilePath); }
        catch (IOException e) { Log.Error($"Resources: cannot read '{entry.Path}': {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Error($"Resources: cannot read '{entry.Path}': {e.Message}"); return null; }
    }

    internal static (string Path, ResourceKind Kind) Classify(string relative)
    {
        static string Strip(string s, string suffix) => s[..^suffix.Length];
        if (relative.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase)) return (Strip(relative, ".scene.json"), ResourceKind.Scene);
        if (relative.EndsWith(".prefab.json", StringComparison.OrdinalIgnoreCase)) return (Strip(relative, ".prefab.json"), ResourceKind.Template);
        var ext = System.IO.Path.GetExtension(relative).ToLowerInvariant();
        var path = ext.Length > 0 ? relative[..^ext.Length] : relative;
        var kind = ext switch
        {
            ".png" or ".jpg" or ".jpeg" or ".bmp" => ResourceKind.Texture,
            ".wav" or ".ogg" or ".mp3" => ResourceKind.Sound,
            _ => ResourceKind.Text,
        };
        return (path, kind);
    }

    /// <summary>The content folder beside the program, or the nearest one above it (a source checkout).</summary>
    public static string LocateContent(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = System.IO.Path.Combine(d.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "Scenes"))) return candidate;
        }
        return System.IO.Path.Combine(dir.FullName, "content");
    }
}

/// <summary>
/// Loads and caches resources by path. A missing path or one of another kind gives null and one
/// error-log line naming it; nothing here throws.
/// </summary>
public sealed class ResourceCache
{
    private readonly Dictionary<string, Asset> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<ResourceKind, Func<ResourceEntry, byte[], Asset?>> _loaders = new();

    public ResourceCache(IResourceStore store)
    {
        Store = store;
        _loaders[ResourceKind.Text] = static (_, bytes) => new TextAsset(bytes);
        _loaders[ResourceKind.Texture] = static (e, bytes) => PngInfo.TryReadSize(bytes, out int w, out int h) ? new TextureAsset(e.FilePath, w, h) : new TextureAsset(e.FilePath, 0, 0);
        _loaders[ResourceKind.Sound] = static (e, _) => new SoundAsset(e.FilePath);
    }

    public IResourceStore Store { get; }

    /// <summary>Lets a layer above (the data files) turn a kind of file into its asset.</summary>
    public void SetLoader(ResourceKind kind, Func<ResourceEntry, byte[], Asset?> loader) => _loaders[kind] = loader;

    public T? Load<T>(string path) where T : Asset
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("Resources: an empty path was asked for.");
            return null;
        }
        if (_cache.TryGetValue(path, out var cached))
        {
            if (cached is T hit) return hit;
            Log.Error($"Resources: '{path}' is a {cached.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
        if (!Store.TryFind(path, out var entry))
        {
            Log.Error($"Resources: '{path}' was not found.");
            return null;
        }
        var asset = LoadEntry(entry);
        if (asset == null) return null;
        if (asset is T typed) return typed;
        Log.Error($"Resources: '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    public bool Exists(string path) => Store.TryFind(path, out _);

    /// <summary>The kind of file an asset class is loaded from; null for a class no file kind makes.</summary>
    public static ResourceKind? KindOf(Type assetType) =>
        assetType == typeof(TextAsset) ? ResourceKind.Text
        : assetType == typeof(Template) ? ResourceKind.Template
        : assetType == typeof(SceneData) ? ResourceKind.Scene
        : assetType == typeof(TextureAsset) ? ResourceKind.Texture
        : assetType == typeof(SoundAsset) ? ResourceKind.Sound
        : null;

    /// <summary>Forgets every cached asset (between scenes, or after content changed).</summary>
    public void UnloadUnused() => _cache.Clear();

    private Asset? LoadEntry(ResourceEntry entry)
    {
        if (!_loaders.TryGetValue(entry.Kind, out var loader))
        {
            Log.Error($"Resources: no loader for '{entry.Path}' ({entry.Kind}).");
            return null;
        }
        var bytes = Store.ReadBytes(entry);
        if (bytes == null) return null;
        Asset? asset;
        try { asset = loader(entry, bytes); }
        catch (Exception e)
        {
            Log.Error($"Resources: '{entry.Path}' could not be loaded: {e.Message}");
            return null;
        }
        if (asset == null) return null;
        asset.Path = entry.Path;
        _cache[entry.Path] = asset;
        return asset;
    }
}

/// <summary>Reads a PNG's size from its header, without decoding it.</summary>
internal static class PngInfo
{
    public static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 24 || bytes[0] != 0x89 || bytes[1] != (byte)'P' || bytes[2] != (byte)'N' || bytes[3] != (byte)'G') return false;
        width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        return true;
    }
}

/// <summary>Resources of the current world, by path without extension.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : Asset => World.Current.Resources.Load<T>(path);
    public static bool Exists(string path) => World.Current.Resources.Exists(path);
}
