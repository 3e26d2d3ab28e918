using Engine;

namespace Game;

/// <summary>
/// The hero's hit combo: one count per physics step in which the hero's windows struck; 1 % more
/// damage per full ten counts; cleared 3 s of game time after the last count.
/// </summary>
public sealed class ComboManager : Component
{
    public const float ReleaseSeconds = 3f;

    private static ComboManager? em;
    public static ComboManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public int m_curCombo;
    public float m_comboDamageRatio;
    public float m_releaseComboTime;

    /// <summary>Raised when the count changes, for the combo display.</summary>
    public static event Action<ComboManager>? Changed { add => _changed.Value += value; remove => _changed.Value -= value; }
    private static readonly WorldLocal<Action<ComboManager>> _changed = new();

    public void AddCombo()
    {
        m_curCombo++;
        m_comboDamageRatio = m_curCombo / 10 * 0.01f;
        m_releaseComboTime = GameClock.Time + ReleaseSeconds;
        _changed.Value?.Invoke(this);
    }

    public void ClearCombo()
    {
        m_curCombo = 0;
        m_comboDamageRatio = 0f;
        m_releaseComboTime = 0f;
        _changed.Value?.Invoke(this);
    }

    protected override void Update()
    {
        if (m_releaseComboTime > 0f && GameClock.Time > m_releaseComboTime) ClearCombo();
    }
}
