using Engine;

namespace Game.Tests;

/// <summary>The local backend's status files (the shipped ones), each download answered within the call.</summary>
public sealed class ShippedStatus(string root) : ICloudStorage
{
    public static readonly ShippedStatus Storage = new(FolderResourceStore.LocateContent());

    private readonly Services.FolderCloudStorage _folder = new(root);

    public Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default) =>
        Task.FromResult(_folder.Download(path, maxBytes, cancel).GetAwaiter().GetResult());
}
