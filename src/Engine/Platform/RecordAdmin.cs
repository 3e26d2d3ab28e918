namespace Engine;

/// <summary>One record found by an admin search: its key under the searched node and its JSON.</summary>
public readonly record struct FoundRecord(string Key, string Json);

/// <summary>
/// Admin access to every player's record (developer builds started in admin mode only): a search
/// of a node's children by one key's text, and writes of single keys to any record. Completions run
/// on the store's worker threads.
/// </summary>
public interface IRecordAdmin : IDisposable
{
    /// <summary>False for the null version: admin mode is off and nothing is read.</summary>
    bool IsOpen { get; }
    /// <summary>The children of <paramref name="parent"/> whose key <paramref name="child"/> holds the text <paramref name="text"/>, in the store's order, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<FoundRecord>> FindEqual(string parent, string child, string text, int limit);
    /// <summary>Sets the given keys of the record at <paramref name="node"/>, all of them or none.</summary>
    CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries);
}

/// <summary>Admin mode off: every search and write fails at once and reads nothing.</summary>
public sealed class NullRecordAdmin : IRecordAdmin
{
    public const string Reason = "admin mode is off";
    public bool IsOpen => false;
    public Task<IReadOnlyList<FoundRecord>> FindEqual(string parent, string child, string text, int limit) =>
        Task.FromException<IReadOnlyList<FoundRecord>>(new InvalidOperationException(Reason));
    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries) => CloudRequest.Finished(CloudStatus.Failed, error: Reason);
    public void Dispose() { }
}
