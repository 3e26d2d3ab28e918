/*
 * Draws one ability from a stored reference: SetData keeps it and sets the icon, then RefreshUI
 * writes level and name, so a later level change shows only after another RefreshUI.
 */
using Engine;

namespace Game;

/// <summary>One ability on the wheel: icon, level and name; a tap opens its details.</summary>
public sealed class UIAbilitySlotCom : Component
{
    public const string IconPath = "GUI/Texture/Ability/{0}";

    public UITexture? m_icon;
    public UILabel? m_level;
    public UILabel? m_name;
    public IUserAbility? m_userAbilityInfo;
    public Action<UIAbilitySlotCom>? OnClick;
    public UITweener? m_upgredeTween;

    public void SetData(IUserAbility ability)
    {
        m_userAbilityInfo = ability;
        // Without a table row the icon and name keep what they showed before; only the level is
        // still written.
        if (m_icon != null && ability.m_tableData != null) m_icon.TexturePath = StringUtil.Format(IconPath, ability.m_tableData.Icon);
        RefreshUI();
    }

    public void RefreshUI()
    {
        var ability = m_userAbilityInfo;
        if (ability == null) return;
        if (m_level != null) m_level.Text = StringUtil.Format("Lv.{0}", ability.m_level);
        // The raw name key is shown when there is no localize manager or it returns null.
        if (m_name != null && ability.m_tableData != null)
            m_name.Text = StringUtil.Format("{0}", LocalizeManager.Get()?.GetTXT(ability.m_tableData.AbilityName) ?? ability.m_tableData.AbilityName);
    }

    public void PlayUpgradFX()
    {
        if (m_upgredeTween == null) return;
        m_upgredeTween.Enabled = true;
        // Rewound before playing, so a repeated call runs the tween from its start.
        m_upgredeTween.ResetToBeginning();
        m_upgredeTween.PlayForward();
    }

    public void OnClick_Info() => OnClick?.Invoke(this);
}
