using Engine;

namespace Game;

/// <summary>
/// The enemy bar of the whole stage: the monsters' summed HP against the stage's summed maximum,
/// eased onto each new value within <see cref="rewardEffectTime"/>, with the remaining/total count.
/// </summary>
public sealed class UIStageBossHudCom : Component
{
    public UIProgressBar? m_bossHPBar;
    public UITweener? m_tween;
    public bool m_dirtyInfo;
    public float m_curHPRatio = 1f;
    public float m_targetHPRatio = 1f;
    public float m_hpRatioLength;
    public UILabel? m_grelkCount;
    private bool _endTime = true;
    public bool endTime { get => _endTime; set => _endTime = value; }
    public float time;
    public float rewardEffectTime = 1f;
    private int _shownRemain = -1, _shownMax = -1;

    public void OnBattleStart()
    {
        m_dirtyInfo = false;
        m_curHPRatio = m_targetHPRatio = 1f;
        if (m_bossHPBar != null) m_bossHPBar.Value = 1f;
        RefreshCount();
        endTime = true;
    }

    protected override void Update()
    {
        if (m_dirtyInfo)
        {
            m_dirtyInfo = false;
            Refresh();
        }
        Animate(GameClock.DeltaTime);
    }

    public void Refresh()
    {
        if (m_tween != null)
        {
            m_tween.ResetToBeginning();
            m_tween.PlayForward();
        }
        var npcs = NPCManager.Get();
        // No enemy HP counted yet means nothing has been lost: the bar stays full.
        m_targetHPRatio = npcs.m_totalMaxHP > 0 ? (float)npcs.GetCurTotalHP() / npcs.m_totalMaxHP : 1f;
        m_hpRatioLength = m_curHPRatio - m_targetHPRatio;
        if (m_hpRatioLength != 0f)
        {
            time = 0f;
            endTime = false;
        }
        RefreshCount();
    }

    /// <summary>One step of the ease: the step grows with time and never carries the bar past its target.</summary>
    public void Animate(float dt)
    {
        if (endTime) return;
        time += dt;
        if (time > rewardEffectTime)
        {
            time = rewardEffectTime;
            m_curHPRatio = m_targetHPRatio;
            endTime = true;
        }
        float f = rewardEffectTime > 0f ? time / rewardEffectTime : 1f;
        m_curHPRatio -= f * m_hpRatioLength;
        if ((m_hpRatioLength > 0f && m_curHPRatio <= m_targetHPRatio) || (m_hpRatioLength < 0f && m_curHPRatio >= m_targetHPRatio))
            m_curHPRatio = m_targetHPRatio;
        if (m_bossHPBar != null) m_bossHPBar.Value = m_curHPRatio;
    }

    private void RefreshCount()
    {
        if (m_grelkCount == null) return;
        var waves = StageWaveManager.Get();
        int remain = waves?.m_stageGrelkRemainCount ?? 0, max = waves?.m_stageGrelkMaxCount ?? 0;
        if (remain == _shownRemain && max == _shownMax) return;
        _shownRemain = remain;
        _shownMax = max;
        m_grelkCount.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0}/{1})", remain, max);
    }
}
