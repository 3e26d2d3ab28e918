using Engine;

namespace Services;

/// <summary>
/// The ad network of this desktop build (both profiles): a "video" is a full-screen card with a
/// countdown on real time and a close button (drawn by <see cref="StandInVideoScreen"/>). Closed after
/// the countdown the reward is earned, before it the video was skipped; a load can be made to fail.
/// Like a real network it completes loads and shows on its own threads.
/// </summary>
public sealed class StandInRewardedVideo : IRewardedVideo
{
    /// <summary>How long a video plays before its reward is earned.</summary>
    public static readonly TimeSpan VideoLength = TimeSpan.FromSeconds(5);

    private readonly TimeProvider _time;
    private readonly TimeSpan _loadTime;
    private readonly object _gate = new();
    private bool _loaded;
    private ShowingVideo? _showing;
    private string? _failLoads;

    public StandInRewardedVideo(TimeProvider time, TimeSpan? loadTime = null)
    {
        _time = time;
        _loadTime = loadTime ?? TimeSpan.FromMilliseconds(400);
    }

    public string TestUnitId => "standin-test-rewarded";

    /// <summary>While set, every load fails with this reason (the network has no video to give).</summary>
    public string? FailLoadsWith { get { lock (_gate) return _failLoads; } set { lock (_gate) _failLoads = value; } }

    /// <summary>The video on screen, if any.</summary>
    public ShowingVideo? Showing { get { lock (_gate) return _showing; } }

    public Task<ServiceResult> Initialize(string appId) =>
        Task.Run(() => string.IsNullOrEmpty(appId) ? ServiceResult.Fail(ServiceFailure.Invalid, "No application id.") : ServiceResult.Ok);

    public async Task<ServiceResult> Load(string unitId, AdRequest request)
    {
        await Task.Delay(_loadTime, _time).ConfigureAwait(false);
        lock (_gate)
        {
            if (_failLoads != null) return ServiceResult.Fail(ServiceFailure.NotFound, _failLoads);
            if (string.IsNullOrEmpty(unitId)) return ServiceResult.Fail(ServiceFailure.Invalid, "No ad unit.");
            _loaded = true;
            return ServiceResult.Ok;
        }
    }

    public bool IsLoaded { get { lock (_gate) return _loaded; } }

    public Task<ServiceResult<VideoOutcome>> Show()
    {
        lock (_gate)
        {
            if (!_loaded) return Task.FromResult(ServiceResult<VideoOutcome>.Fail(ServiceFailure.NotFound, "No video is loaded."));
            if (_showing != null) return Task.FromResult(ServiceResult<VideoOutcome>.Fail(ServiceFailure.Refused, "A video is already showing."));
            _loaded = false;
            _showing = new ShowingVideo(this, _time.GetTimestamp());
            return _showing.Outcome;
        }
    }

    private void Ended(ShowingVideo video)
    {
        lock (_gate) if (_showing == video) _showing = null;
    }

    /// <summary>One video on screen. Its outcome completes on a pool thread, never on the closer's.</summary>
    public sealed class ShowingVideo
    {
        private readonly StandInRewardedVideo _network;
        private readonly long _started;
        private readonly TaskCompletionSource<ServiceResult<VideoOutcome>> _outcome = new(TaskCreationOptions.RunContinuationsAsynchronously);

        internal ShowingVideo(StandInRewardedVideo network, long started)
        {
            _network = network;
            _started = started;
        }

        internal Task<ServiceResult<VideoOutcome>> Outcome => _outcome.Task;

        /// <summary>Real time left until the reward is earned; zero once it is.</summary>
        public TimeSpan Remaining
        {
            get
            {
                var left = VideoLength - _network._time.GetElapsedTime(_started);
                return left > TimeSpan.Zero ? left : TimeSpan.Zero;
            }
        }

        /// <summary>Whole seconds still to watch, as the countdown shows them (5, 4, ... 1, then 0).</summary>
        public int SecondsLeft => (int)Math.Ceiling(Remaining.TotalSeconds);

        public bool RewardEarned => Remaining == TimeSpan.Zero;

        /// <summary>The close button: the reward if the countdown has run out, else a skip.</summary>
        public void Close()
        {
            var outcome = RewardEarned ? VideoOutcome.Rewarded : VideoOutcome.ClosedEarly;
            _network.Ended(this);
            _outcome.TrySetResult(ServiceResult<VideoOutcome>.Ok(outcome));
        }
    }
}
