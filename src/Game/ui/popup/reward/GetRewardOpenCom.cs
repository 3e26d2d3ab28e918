using System.Collections;
using Engine;

namespace Game;

/// <summary>The single-card reveal: one reward, closed by a tap once the card has been up for half a second.</summary>
public sealed class GetRewardOpenCom : Component
{
    public const float CloseDelay = 0.5f;

    public UIRewardSlotInfo? m_itemSlot;
    public float m_enableEndTime;
    public bool m_isClose;
    public int m_soundIndex = 1045;

    public IEnumerator OpenReward(RewardInfo reward)
    {
        SoundManager.Get()?.PlayEffectSound(EFFECTSOUND_TYPE.UI_CLICK);
        m_isClose = false;
        m_itemSlot?.InitData(reward);
        m_enableEndTime = (float)World.Current.Time.Time + CloseDelay;
        while (!m_isClose) yield return null;
        yield return null;
    }

    /// <summary>The card's tap area; a tap before the card has settled is ignored.</summary>
    public void OnClick_Close()
    {
        if (World.Current.Time.Time >= m_enableEndTime) m_isClose = true;
    }
}
