using Engine;

namespace Services;

/// <summary>
/// The phone build's rewarded video emulated on the desktop: every load makes a video ready, and
/// showing it counts as watched to the end. Nothing is played.
/// </summary>
public sealed class StandInRewardedVideo : IRewardedVideo
{
    private int _loaded;

    public string TestUnitId => "standin-rewarded";

    public Task<ServiceResult> Initialize(string appId) => ServiceResult.Done(ServiceResult.Ok);

    public Task<ServiceResult> Load(string unitId, AdRequest request)
    {
        Volatile.Write(ref _loaded, 1);
        return ServiceResult.Done(ServiceResult.Ok);
    }

    public bool IsLoaded => Volatile.Read(ref _loaded) == 1;

    public Task<ServiceResult<VideoOutcome>> Show() =>
        Task.FromResult(Interlocked.Exchange(ref _loaded, 0) == 1
            ? ServiceResult<VideoOutcome>.Ok(VideoOutcome.Rewarded)
            : ServiceResult<VideoOutcome>.Fail(ServiceFailure.NotFound, "No video is loaded."));
}
