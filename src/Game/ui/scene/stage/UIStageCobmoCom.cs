using Engine;

namespace Game;

/// <summary>The hit combo: the count and the damage bonus it gives, pulsing when either changes.</summary>
public sealed class UIStageCobmoCom : Component
{
    public UILabel? m_comboCount;
    public UILabel? m_comboStat;
    public bool m_dirtyInfo;
    public int m_lastCombo = -1;
    public float m_lastComboDamageRatio = -1f;
    public List<UITweener> m_comboTweenList = new();
    public List<UITweener> m_comboStatTweenList = new();
    /// <summary>Shown only while a combo runs.</summary>
    public GameObject? m_comboRoot;

    public void Redraw()
    {
        var combo = ComboManager.Get();
        int c = combo?.m_curCombo ?? 0;
        float r = combo?.m_comboDamageRatio ?? 0f;
        if (c != m_lastCombo) Replay(m_comboTweenList);
        if (r != m_lastComboDamageRatio)
        {
            Replay(m_comboStatTweenList);
            if (m_comboStat != null)
            {
                var loc = LocalizeManager.Get();
                // Always a point as the decimal mark, whatever the machine's culture.
                m_comboStat.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} {1}%",
                    loc?.GetTXT("ATTDAMAGE") ?? "ATTDAMAGE", r * 100f);
            }
        }
        m_lastCombo = c;
        m_lastComboDamageRatio = r;
        if (m_comboCount != null) HudText.SetInt(m_comboCount, c);
        Util.SetActiveObject(m_comboRoot, c > 0);
    }

    private static void Replay(List<UITweener> tweens)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].ResetToBeginning();
            tweens[i].PlayForward();
        }
    }
}
