namespace Engine;

/// <summary>
/// Cloud file storage: whole files below the game's bucket (the bucket's address is a setting of
/// the real version). The download completes on a worker thread.
/// </summary>
public interface ICloudStorage
{
    /// <summary>The whole file at <paramref name="path"/>; <see cref="ServiceFailure.TooLarge"/> beyond <paramref name="maxBytes"/>.</summary>
    Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default);
}

/// <summary>No cloud storage on this build: every download answers at once that it is unavailable.</summary>
public sealed class NullCloudStorage : ICloudStorage
{
    public Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default) =>
        Task.FromResult(ServiceResult<byte[]>.Unavailable("Cloud storage"));
}

/// <summary>Cloud storage for tests: downloads answer as scripted, and a file beyond the caller's cap fails as the real one does.</summary>
public sealed class ScriptedCloudStorage : ICloudStorage
{
    /// <summary>The downloads asked for (their paths) and their planned answers.</summary>
    public readonly ScriptedCall<ServiceResult<byte[]>> Downloads = new();

    /// <summary>Plans a successful download of <paramref name="content"/> (UTF-8 text).</summary>
    public void AnswerFile(string content) => Downloads.Answer(ServiceResult<byte[]>.Ok(System.Text.Encoding.UTF8.GetBytes(content)));

    public async Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default)
    {
        ServiceResult<byte[]> result;
        try { result = await Downloads.Call(path).WaitAsync(cancel).ConfigureAwait(false); }
        catch (OperationCanceledException) { return ServiceResult<byte[]>.Fail(ServiceFailure.Cancelled, "The download was cancelled."); }
        if (result.Succeeded && result.Value!.LongLength > maxBytes)
            return ServiceResult<byte[]>.Fail(ServiceFailure.TooLarge, $"'{path}' is larger than {maxBytes} bytes.");
        return result;
    }
}
