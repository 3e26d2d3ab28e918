using Engine;

namespace Game;

/// <summary>
/// The entry point for rewarded videos: <see cref="ShowVideo"/> plays one through the first slot and
/// the callback later hears true (grant) or false (no reward), always through a
/// <see cref="Message.RewardVideoMsg"/> handled on the main thread. Lives on the persistent "Manager".
/// </summary>
public sealed class ADMobRewardManager : Component
{
    private static ADMobRewardManager? em;
    public static ADMobRewardManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    /// <summary>The rewarded-video slots, filled in the scene; the first one plays.</summary>
    public List<ADMobRewardInfo> m_rewardInfos = new();

    public void InitRewardInfo()
    {
        foreach (var info in m_rewardInfos) info.InitReward(this);
    }

    /// <summary>Plays a video for <paramref name="type"/>; a missing slot still answers, with no reward.</summary>
    public void ShowVideo(REWARDVIDEOTYPE type, Action<bool>? callback)
    {
        if (m_rewardInfos.Count == 0)
        {
            DebugUtil.Warning("No rewarded-video slot is set up; the video for {0} ends without a reward.", type);
            ADMobRewardInfo.Post(MainMessageHandler.Get(), Message.RewardVideoMsg.RESULTTYPE.FORCE_CLOSE, type, string.Empty, callback);
            return;
        }
        m_rewardInfos[0].ShowVideo(type, callback);
    }
}
