/*
 * Draws one wheel slot's gold amount and shows it, then hands taps to the callback its board
 * assigned, which decides whether the slot pays.
 */
using Engine;

namespace Game;

/// <summary>One amount of the gold wheel: the base plus a twentieth of it times a draw from -3 to 6.</summary>
public sealed class UISpinGoldSlotCom : Component
{
    public UILabel? m_count;
    public Action<UISpinGoldSlotCom>? OnClick;
    public UITweener? m_upgredeTween;
    public int m_goldCount;

    public void SetData(int baseGold)
    {
        if (m_count == null) return;
        int step = GameRandom.Range(-3, 7);
        // The integer division runs first: base 1010 with step 6 gives 1010 + 50 x 6 = 1310, and
        // bases 0 to 19 stay unchanged.
        m_goldCount = baseGold + baseGold / 20 * step;
        m_count.Text = StringUtil.Format("x{0}", m_goldCount);
        var grades = UIDefaultSetting.Get()?.m_itemGradeColor;
        // Steps 3 to 6 take the epic colour, or white when the colour list is too short.
        m_count.Color = step >= 3 && grades != null && grades.Count > (int)GRADE_TYPE.EPIC ? grades[(int)GRADE_TYPE.EPIC] : Color.White;
    }

    public void PlayUpgradFX()
    {
        if (m_upgredeTween == null) return;
        m_upgredeTween.Enabled = true;
        m_upgredeTween.ResetToBeginning();
        m_upgredeTween.PlayForward();
    }

    public void OnClick_Info() => OnClick?.Invoke(this);
}
