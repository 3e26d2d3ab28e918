/*
 * Serves downloads from disk by checking the path, then the size, then reading the whole file into
 * memory. Bad paths, cancellation and the usual file errors come back as a failed ServiceResult,
 * not as an exception.
 */
using Engine;

namespace Services;

/// <summary>
/// Cloud storage of the local backend: the files below a folder (the shipped content), read on a
/// worker thread like a real download. Paths are storage paths ("Status/PC_game_status.xml"):
/// relative, without "..", and never leaving the folder.
/// </summary>
public sealed class FolderCloudStorage : ICloudStorage
{
    private readonly string _root;

    public FolderCloudStorage(string root) => _root = Path.GetFullPath(root);

    /// <summary>
    /// The token goes to Read and not to Task.Run, so a token cancelled beforehand gives a
    /// Cancelled result instead of a cancelled task that throws when awaited.
    /// </summary>
    public Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default) =>
        Task.Run(() => Read(path, maxBytes, cancel), CancellationToken.None);

    private ServiceResult<byte[]> Read(string path, long maxBytes, CancellationToken cancel)
    {
        if (cancel.IsCancellationRequested) return ServiceResult<byte[]>.Fail(ServiceFailure.Cancelled, "The download was cancelled.");
        // Path.Combine would drop _root for a rooted path. Only whole ".." segments are refused,
        // so "a..b.xml" passes.
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Split('/', '\\').Contains(".."))
            return ServiceResult<byte[]>.Fail(ServiceFailure.Invalid, $"'{path}' is not a storage path.");
        var file = Path.GetFullPath(Path.Combine(_root, path));
        // The separator keeps a sibling out: with root "/data/app", "/data/app2/x" fails.
        if (!file.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return ServiceResult<byte[]>.Fail(ServiceFailure.Invalid, $"'{path}' is not a storage path.");
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked before the buffer is allocated; exactly maxBytes still passes.
            if (stream.Length > maxBytes)
                return ServiceResult<byte[]>.Fail(ServiceFailure.TooLarge, $"'{path}' is larger than {maxBytes} bytes.");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return cancel.IsCancellationRequested
                ? ServiceResult<byte[]>.Fail(ServiceFailure.Cancelled, "The download was cancelled.")
                : ServiceResult<byte[]>.Ok(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions derive from IOException, so this handler must stay ahead of the next
            // one.
            return ServiceResult<byte[]>.Fail(ServiceFailure.NotFound, $"'{path}' does not exist in storage.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ServiceResult<byte[]>.Fail(ServiceFailure.Network, $"'{path}' cannot be read: {e.Message}");
        }
    }
}
