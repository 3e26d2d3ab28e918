using Engine;

namespace Game;

/// <summary>The stage-clear banner: shown for <see cref="m_maxOpenTime"/> seconds of game time.</summary>
public sealed class UIStageCompleteCom : Component
{
    public float m_maxOpenTime = 2f;
    public float m_closeTime;

    public void Open()
    {
        Util.SetActiveObject(GameObject, true);
        m_closeTime = GameClock.Time + m_maxOpenTime;
    }

    public void Close() => Util.SetActiveObject(GameObject, false);

    protected override void Update()
    {
        if (GameClock.Time > m_closeTime) Close();
    }
}

/// <summary>The hero's own HP bar at the screen's edge; redrawn only when the HP changes.</summary>
public sealed class UIStageHPBarCom : Component
{
    public UIProgressBar? m_hpBarProgress;
    public UISprite? m_hpBarSprite;
    public UILabel? m_hpLabel;
    public int m_lastHP = -1;
    public float m_lastHPRatio = -1f;

    protected override void Update()
    {
        var stat = PCManager.Get().m_myPC?.stat;
        if (stat == null) return;
        int hp = stat.m_curHP;
        float ratio = stat.m_hpRatio;
        if (hp == m_lastHP && ratio == m_lastHPRatio) return;
        m_lastHP = hp;
        m_lastHPRatio = ratio;
        if (m_hpLabel != null) HudText.SetInt(m_hpLabel, hp);
        if (m_hpBarProgress != null) m_hpBarProgress.Value = ratio;
    }
}

/// <summary>The stage's time limit: a bar that turns red under 30 % and the time left as mm:ss.</summary>
public sealed class UIStageLimitTimeCom : Component
{
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    public UIProgressBar? m_timeBarProgress;
    public UISprite? m_timeBarSprite;
    public UILabel? m_timeLabel;

    protected override void Update()
    {
        var battle = BattleInfo.Get();
        if (battle != null) Show(battle.m_ramainLimtTime, battle.m_limtMaxTime);
    }

    public void Show(float remaining, float max)
    {
        float r = HudText.Ratio(remaining, max);
        if (m_timeBarProgress != null) m_timeBarProgress.Value = r;
        if (m_timeBarSprite != null) m_timeBarSprite.m_color = r < 0.3f ? Red : Green;
        if (m_timeLabel != null) HudText.SetClock(m_timeLabel, remaining);
    }
}
