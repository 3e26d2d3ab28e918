using Engine;

namespace Game;

/// <summary>
/// The game-time scale: a default, a temporary scale (slow motion) that ends after a span of real
/// time, a lock, and pauses. Every freeze of the game goes through here, so the end of a slow
/// motion can never start the game again behind a pause screen.
/// </summary>
public sealed class TimeScaleManager : Component
{
    private static TimeScaleManager? em;
    public static TimeScaleManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public float m_default_scale = 1.0f;
    public float m_sacle_end_time;
    public bool m_can_change_scacle = true;

    private float _temporaryScale = 1f;
    private int _pauseCount;

    public bool IsPaused => _pauseCount > 0;

    protected override void Awake() => EngineObject.DontDestroyOnLoad(GameObject);

    /// <summary>A temporary scale (× the default) for <paramref name="duration"/> seconds of real time; false as the last argument locks it.</summary>
    public void SetTimeScale(float scale, float duration, bool canChangeAfter)
    {
        if (!m_can_change_scacle) return;
        _temporaryScale = scale;
        m_sacle_end_time = GameClock.RealtimeSinceStartup + duration;
        m_can_change_scacle = canChangeAfter;
        Apply();
    }

    protected override void Update()
    {
        if (m_sacle_end_time != 0f && GameClock.RealtimeSinceStartup >= m_sacle_end_time && m_can_change_scacle)
        {
            m_sacle_end_time = 0f;
            Apply();
        }
    }

    public void ResetTimeScale()
    {
        if (!m_can_change_scacle) return;
        m_sacle_end_time = 0f;
        Apply();
    }

    public void ForceResetTimeScale()
    {
        m_can_change_scacle = true;
        m_default_scale = 1.0f;
        m_sacle_end_time = 0f;
        Apply();
    }

    public void SetDefaultScale(float scale)
    {
        m_default_scale = scale;
        if (!m_can_change_scacle) return;
        m_sacle_end_time = 0f;
        Apply();
    }

    /// <summary>Freezes game time until every pause is lifted (pause and developer screens nest).</summary>
    public void SetPause(bool on)
    {
        if (on) _pauseCount++;
        else if (_pauseCount > 0) _pauseCount--;
        Apply();
    }

    private void Apply()
    {
        float scale = m_sacle_end_time != 0f ? _temporaryScale * m_default_scale : m_default_scale;
        GameClock.TimeScale = _pauseCount > 0 ? 0f : scale;
    }
}
