namespace Engine;

/// <summary>The shared ad request: test devices, keywords and whether the app is directed at children.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices, IReadOnlyList<string> Keywords, bool ChildDirected);

/// <summary>How a shown video ended.</summary>
public enum VideoOutcome
{
    /// <summary>The reward event came before the close: grant the reward.</summary>
    Rewarded,
    /// <summary>Closed before the reward event: no reward.</summary>
    ClosedEarly,
}

/// <summary>
/// The ad network's rewarded video: start the client once, load a video for a unit, show it. Loads
/// and shows complete on the network's own threads; the caller posts what it learns to the main
/// thread. One show at a time.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>The network's published test unit for rewarded video (used in test mode).</summary>
    string TestUnitId { get; }

    Task<ServiceResult> Initialize(string appId);

    /// <summary>Loads one video; the failure's text is the network's reason.</summary>
    Task<ServiceResult> Load(string unitId, AdRequest request);

    bool IsLoaded { get; }

    /// <summary>Shows the loaded video; fails at once when none is loaded.</summary>
    Task<ServiceResult<VideoOutcome>> Show();
}

/// <summary>No ad network on this build: nothing loads or shows; every call answers at once.</summary>
public sealed class NullRewardedVideo : IRewardedVideo
{
    private const string Name = "Rewarded video";
    public string TestUnitId => string.Empty;
    public Task<ServiceResult> Initialize(string appId) => ServiceResult.Done(ServiceResult.Unavailable(Name));
    public Task<ServiceResult> Load(string unitId, AdRequest request) => ServiceResult.Done(ServiceResult.Unavailable(Name));
    public bool IsLoaded => false;
    public Task<ServiceResult<VideoOutcome>> Show() => Task.FromResult(ServiceResult<VideoOutcome>.Unavailable(Name));
}

/// <summary>Rewarded video for tests: loads and shows answer as scripted; a successful load makes a video ready for one show.</summary>
public sealed class ScriptedRewardedVideo : IRewardedVideo
{
    private int _loaded;

    public string TestUnitId { get; init; } = "test-rewarded-unit";
    public readonly ScriptedCall<ServiceResult> Starts = new();
    public readonly ScriptedCall<ServiceResult> Loads = new();
    public readonly ScriptedCall<ServiceResult<VideoOutcome>> Shows = new();

    public Task<ServiceResult> Initialize(string appId) => Starts.Call(appId);

    public async Task<ServiceResult> Load(string unitId, AdRequest request)
    {
        var result = await Loads.Call(unitId).ConfigureAwait(false);
        if (result.Succeeded) Volatile.Write(ref _loaded, 1);
        return result;
    }

    public bool IsLoaded => Volatile.Read(ref _loaded) == 1;

    public Task<ServiceResult<VideoOutcome>> Show()
    {
        if (Interlocked.Exchange(ref _loaded, 0) == 0)
            return Task.FromResult(ServiceResult<VideoOutcome>.Fail(ServiceFailure.NotFound, "No video is loaded."));
        return Shows.Call();
    }
}
