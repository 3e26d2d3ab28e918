using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// One rewarded-video slot. The ad network raises its events on its own threads: the handlers only
/// store what they learned, then clear <see cref="requestingLoadVideo"/> (stored data first, the flag
/// last), and post results to the main-thread queue; the show routine reads them on the main thread
/// once it has seen the flag. Nothing here touches the screens from an event.
/// </summary>
public sealed class ADMobRewardInfo
{
    /// <summary>The unit setting that means "no unit on this platform".</summary>
    public const string NoUnit = "unexpected_platform";

    public IRewardedVideo? rewardBasedVideo;

    private volatile bool _recieaveReward;
    private volatile bool _requestingLoadVideo;
    private volatile string m_loadFailResonValue = string.Empty;

    public bool recieaveReward { get => _recieaveReward; set => _recieaveReward = value; }
    public bool requestingLoadVideo { get => _requestingLoadVideo; set => _requestingLoadVideo = value; }
    public string m_loadFailReson { get => m_loadFailResonValue; set => m_loadFailResonValue = value ?? string.Empty; }

    public REWARDVIDEOTYPE m_curRewardType = REWARDVIDEOTYPE.__MAX__;
    public Action<bool>? m_callBackAction;

    public string rewardUnitId = string.Empty;
    public string rewardUnitTestId = string.Empty;
    public string rewardUnitIdAndroid = NoUnit;
    public string rewardUnitIdIOS = NoUnit;

    public bool m_alreadyInit;

    private Component? _owner;
    private Routine? _showRoutine;
    // Taken on the main thread at start: the handlers post and reload from the network's threads.
    private MainMessageHandler? _queue;
    private AdRequest? _request;
    private int _loadRequests;

    /// <summary>Loads since start (a show while loading must not start a second one).</summary>
    public int LoadRequests => Volatile.Read(ref _loadRequests);

    private bool HasUnit => rewardUnitId.Length > 0 && rewardUnitId != NoUnit;

    public void InitReward(Component owner)
    {
        if (m_alreadyInit) return;
        m_alreadyInit = true;
        _owner = owner;
        _queue = MainMessageHandler.Get();
        // The developer build answers every show at once (see ShowVideo): no client, no load.
        if (Util.IsEditor) return;
        rewardBasedVideo = WorldServices.Current.RewardedVideo;
        if (rewardUnitTestId.Length == 0) rewardUnitTestId = rewardBasedVideo.TestUnitId;
        rewardUnitId = GoogleADMobManager.m_isTestMode ? rewardUnitTestId
            : Util.IsAndroid ? rewardUnitIdAndroid
            : Util.IsIOS ? rewardUnitIdIOS
            : string.Empty;
        _request = GoogleADMobManager.CreateAdRequest();
        RequestRewardBasedVideo();
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo == null || !HasUnit)
        {
            DebugUtil.Log("No rewarded video on this platform: nothing is loaded.");
            return;
        }
        recieaveReward = false;
        requestingLoadVideo = true;
        Interlocked.Increment(ref _loadRequests);
        var load = rewardBasedVideo.Load(rewardUnitId, _request ?? GoogleADMobManager.DefaultRequest);
        // Runs on whichever thread completes the load (the network's).
        load.ContinueWith(static (t, state) =>
        {
            var self = (ADMobRewardInfo)state!;
            var result = t.IsCompletedSuccessfully ? t.Result : ServiceResult.Fail(ServiceFailure.Network, t.Exception?.GetBaseException().Message ?? "the load was cancelled");
            if (result.Succeeded) self.HandleRewardBasedVideoLoaded();
            else self.HandleRewardBasedVideoFailedToLoad(result.Error);
        }, this, TaskContinuationOptions.ExecuteSynchronously);
    }

    public void ShowVideo(REWARDVIDEOTYPE type, Action<bool>? callback)
    {
        m_curRewardType = type;
        m_callBackAction = callback;
        _queue ??= MainMessageHandler.Get();
        if (Util.IsEditor)
        {
            SendRewardMsg(Message.RewardVideoMsg.RESULTTYPE.SUCCESS, string.Empty);
            return;
        }
        if (rewardBasedVideo == null || !HasUnit || _owner == null)
        {
            // Every request ends with an answer: no unit means no reward, and the veil comes down.
            DebugUtil.Warning("No rewarded video on this platform; the video for {0} ends without a reward.", type);
            SendRewardMsg(Message.RewardVideoMsg.RESULTTYPE.FORCE_CLOSE, string.Empty);
            return;
        }
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(true);
        // One show at a time: a second request only replaces the type and callback kept above.
        if (_showRoutine is { IsDone: false }) return;
        _showRoutine = _owner.StartRoutine(ShowRoutine());
    }

    private IEnumerator ShowRoutine()
    {
        while (requestingLoadVideo) yield return null;
        yield return null;
        var video = rewardBasedVideo!;
        if (!video.IsLoaded)
        {
            SendRewardMsg(Message.RewardVideoMsg.RESULTTYPE.LOADFAIL, m_loadFailReson);
            RequestRewardBasedVideo();
            yield break;
        }
        video.Show().ContinueWith(static (t, state) =>
        {
            var self = (ADMobRewardInfo)state!;
            if (t.IsCompletedSuccessfully && t.Result.Succeeded)
            {
                if (t.Result.Value == VideoOutcome.Rewarded) self.HandleRewardBasedVideoRewarded();
                self.HandleRewardBasedVideoClosed();
                return;
            }
            // A video that could not be shown still answers: as a failed load, which grants.
            string reason = t.IsCompletedSuccessfully ? t.Result.Error : t.Exception?.GetBaseException().Message ?? "the show was cancelled";
            self.SendRewardMsg(Message.RewardVideoMsg.RESULTTYPE.LOADFAIL, reason);
            self.RequestRewardBasedVideo();
        }, this, TaskContinuationOptions.ExecuteSynchronously);
    }

    public void HandleRewardBasedVideoLoaded() => requestingLoadVideo = false;

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        m_loadFailReson = message;
        requestingLoadVideo = false;
    }

    public void HandleRewardBasedVideoRewarded()
    {
        DebugUtil.Log("Rewarded video: reward earned.");
        recieaveReward = true;
    }

    public void HandleRewardBasedVideoClosed()
    {
        SendRewardMsg(recieaveReward ? Message.RewardVideoMsg.RESULTTYPE.SUCCESS : Message.RewardVideoMsg.RESULTTYPE.FORCE_CLOSE, string.Empty);
        RequestRewardBasedVideo();
    }

    public void SendRewardMsg(Message.RewardVideoMsg.RESULTTYPE result, string errorText) =>
        Post(_queue, result, m_curRewardType, errorText, m_callBackAction);

    internal static void Post(MainMessageHandler? handler, Message.RewardVideoMsg.RESULTTYPE result, REWARDVIDEOTYPE type, string errorText, Action<bool>? callback)
    {
        if (handler == null)
        {
            DebugUtil.Error("No message queue: the video result {0} for {1} is lost.", result, type);
            return;
        }
        handler.EnqueueMessage(new Message.RewardVideoMsg { result = result, rewardType = type, errorMsg = errorText ?? string.Empty, callBackAction = callback });
    }
}
