using System.Text;

namespace Engine;

/// <summary>Resources held in memory, named like files of the content folder; tests build their own content with it.</summary>
public sealed class MemoryResourceStore : IResourceStore
{
    private readonly Dictionary<string, (ResourceEntry Entry, byte[] Bytes)> _files = new(StringComparer.Ordinal);

    /// <summary>Adds a file by its name in the content folder ("Prefabs/A.prefab.json", "Table/T.csv").</summary>
    public MemoryResourceStore Add(string fileName, byte[] bytes)
    {
        var (path, kind) = FolderResourceStore.Classify(fileName);
        _files[path] = (new ResourceEntry(path, fileName, kind), bytes);
        return this;
    }

    public MemoryResourceStore Add(string fileName, string text) => Add(fileName, Encoding.UTF8.GetBytes(text));

    public bool TryFind(string path, out ResourceEntry entry)
    {
        if (_files.TryGetValue(path, out var f)) { entry = f.Entry; return true; }
        entry = default;
        return false;
    }

    public byte[]? ReadBytes(ResourceEntry entry) => _files.TryGetValue(entry.Path, out var f) ? f.Bytes : null;
    public IEnumerable<ResourceEntry> All => _files.Values.Select(v => v.Entry);
}
