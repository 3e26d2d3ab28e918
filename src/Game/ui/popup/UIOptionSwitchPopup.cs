using Engine;

namespace Game;

/// <summary>
/// A screen with the six option switches (the pause screen and the lobby's options). Each switch is
/// an on/off object pair; its handler shows one of them and stores the value.
/// </summary>
public abstract class UIOptionSwitchPopup : IUIPopup
{
    public GameObject? m_bgmOn, m_bgmOff;
    public GameObject? m_fxSoundOn, m_fxSoundOff;
    public GameObject? m_frame60On, m_frame60Off;
    public GameObject? m_damageUIOn, m_damageUIOff;
    public GameObject? m_showDodgeBtnOn, m_showDodgeBtnOff;
    public GameObject? m_autoSkillUseOn, m_autoSkillUseOff;

    /// <summary>Each switch is drawn in its stored state by its own handler, which stores the same value again.</summary>
    protected void ShowStoredOptions()
    {
        var options = OptionManager.Get();
        if (options == null) return;
        if (options.GetBGMSoundOption()) OnClick_BgmOn(); else OnClick_BgmOff();
        if (options.GetEffectSoundOption()) OnClick_FxSoundOn(); else OnClick_FxSoundOff();
        if (options.GetFrame60Option()) OnClick_Frame60On(); else OnClick_Frame60Off();
        if (options.GetDamageUIOption()) OnClick_DamageUIOn(); else OnClick_DamageUIOff();
        if (options.GetShowDodgeBtn()) OnClick_ShowDodgeBtnOn(); else OnClick_ShowDodgeBtnOff();
        if (options.GetAutoSkillUse()) OnClick_AutoSkillUseOn(); else OnClick_AutoSkillUseOff();
    }

    private static void Show(GameObject? on, GameObject? off, bool value)
    {
        Util.SetActiveObject(on, value);
        Util.SetActiveObject(off, !value);
    }

    public void OnClick_BgmOn() { Show(m_bgmOn, m_bgmOff, true); OptionManager.Get()?.SetBGMSoundOption(true); }
    public void OnClick_BgmOff() { Show(m_bgmOn, m_bgmOff, false); OptionManager.Get()?.SetBGMSoundOption(false); }
    public void OnClick_FxSoundOn() { Show(m_fxSoundOn, m_fxSoundOff, true); OptionManager.Get()?.SetEffectSoundOption(true); }
    public void OnClick_FxSoundOff() { Show(m_fxSoundOn, m_fxSoundOff, false); OptionManager.Get()?.SetEffectSoundOption(false); }
    public void OnClick_Frame60On() { Show(m_frame60On, m_frame60Off, true); OptionManager.Get()?.SetFrame60Option(true); }
    public void OnClick_Frame60Off() { Show(m_frame60On, m_frame60Off, false); OptionManager.Get()?.SetFrame60Option(false); }
    public void OnClick_DamageUIOn() { Show(m_damageUIOn, m_damageUIOff, true); OptionManager.Get()?.SetDamageUIOption(true); }
    public void OnClick_DamageUIOff() { Show(m_damageUIOn, m_damageUIOff, false); OptionManager.Get()?.SetDamageUIOption(false); }
    // The stage HUD's dodge button, when a stage shows, follows this option at once.
    public void OnClick_ShowDodgeBtnOn() { Show(m_showDodgeBtnOn, m_showDodgeBtnOff, true); OptionManager.Get()?.SetShowDodgeBtn(true); UIScene_Stage.Get()?.m_funcSlotInfos?.ShowDodgeBtn(true); }
    public void OnClick_ShowDodgeBtnOff() { Show(m_showDodgeBtnOn, m_showDodgeBtnOff, false); OptionManager.Get()?.SetShowDodgeBtn(false); UIScene_Stage.Get()?.m_funcSlotInfos?.ShowDodgeBtn(false); }
    public void OnClick_AutoSkillUseOn() { Show(m_autoSkillUseOn, m_autoSkillUseOff, true); OptionManager.Get()?.SetAutoSkillUse(true); }
    public void OnClick_AutoSkillUseOff() { Show(m_autoSkillUseOn, m_autoSkillUseOff, false); OptionManager.Get()?.SetAutoSkillUse(false); }
}
