using Engine;

namespace Game;

/// <summary>
/// The pause screen of a stage: holds the game still while open, shows the six in-battle options
/// in their stored state (each row shows its on or its off object), resumes, or goes back to the
/// lobby after the player confirms it.
/// </summary>
public sealed class UIPopup_GamePause : IUIPopup
{
    public GameObject? m_btnTestMode;
    public GameObject? m_bgmOn, m_bgmOff;
    public GameObject? m_fxSoundOn, m_fxSoundOff;
    public GameObject? m_frame60On, m_frame60Off;
    public GameObject? m_damageUIOn, m_damageUIOff;
    public GameObject? m_showDodgeBtnOn, m_showDodgeBtnOff;
    public GameObject? m_autoSkillUseOn, m_autoSkillUseOff;

    private bool _holdsPause;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.GAME_PAUSE;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        if (!_holdsPause)
        {
            TimeScaleManager.Get()?.SetPause(true);
            _holdsPause = true;
        }
        var options = OptionManager.Get();
        if (options != null)
        {
            // Each row is drawn in its stored state by its own handler, which stores the same value again.
            if (options.GetBGMSoundOption()) OnClick_BgmOn(); else OnClick_BgmOff();
            if (options.GetEffectSoundOption()) OnClick_FxSoundOn(); else OnClick_FxSoundOff();
            if (options.GetFrame60Option()) OnClick_Frame60On(); else OnClick_Frame60Off();
            if (options.GetDamageUIOption()) OnClick_DamageUIOn(); else OnClick_DamageUIOff();
            if (options.GetShowDodgeBtn()) OnClick_ShowDodgeBtnOn(); else OnClick_ShowDodgeBtnOff();
            if (options.GetAutoSkillUse()) OnClick_AutoSkillUseOn(); else OnClick_AutoSkillUseOff();
        }
        Util.SetActiveObject(m_btnTestMode, false);
    }

    /// <summary>Closing runs the close callback, then lets game time run again.</summary>
    public override void OnClosePopup()
    {
        base.OnClosePopup();
        if (!_holdsPause) return;
        _holdsPause = false;
        TimeScaleManager.Get()?.SetPause(false);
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
    // The stage HUD's dodge button follows this option at once.
    public void OnClick_ShowDodgeBtnOn() { Show(m_showDodgeBtnOn, m_showDodgeBtnOff, true); OptionManager.Get()?.SetShowDodgeBtn(true); UIScene_Stage.Get()?.m_funcSlotInfos?.ShowDodgeBtn(true); }
    public void OnClick_ShowDodgeBtnOff() { Show(m_showDodgeBtnOn, m_showDodgeBtnOff, false); OptionManager.Get()?.SetShowDodgeBtn(false); UIScene_Stage.Get()?.m_funcSlotInfos?.ShowDodgeBtn(false); }
    public void OnClick_AutoSkillUseOn() { Show(m_autoSkillUseOn, m_autoSkillUseOff, true); OptionManager.Get()?.SetAutoSkillUse(true); }
    public void OnClick_AutoSkillUseOff() { Show(m_autoSkillUseOn, m_autoSkillUseOff, false); OptionManager.Get()?.SetAutoSkillUse(false); }

    public void OnClick_Play() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());

    /// <summary>Asks first; OK goes back to the lobby behind its loading screen, cancel only closes the box.</summary>
    public void OnClick_GoToLobby()
    {
        var loc = LocalizeManager.Get();
        UIHandler_MsgBox.Get()?.SetMessageBox(
            loc?.GetTXT(LocalizeKeys.Common_Confirm) ?? LocalizeKeys.Common_Confirm,
            loc?.GetTXT(LocalizeKeys.Common_ExitPlayGame) ?? LocalizeKeys.Common_ExitPlayGame,
            ReturnToLobby, null);
    }

    public void OnClick_TestMode()
    {
        var popups = UIPopupHandler.Get();
        popups?.ClosePopup(GetPopupType());
        popups?.OpenPopup(POPUP_TYPE.GAME_TEST);
    }

    /// <summary>Back to the lobby behind its loading screen; the pause lifts when the screen closes there.</summary>
    private void ReturnToLobby() => BattleReturn.ToLobby(GetPopupType());
}
