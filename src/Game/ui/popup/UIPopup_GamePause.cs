using Engine;

namespace Game;

/// <summary>
/// The pause screen of a stage: holds the game still while open, shows the six in-battle options
/// in their stored state (each row shows its on or its off object), resumes, or goes back to the
/// lobby after the player confirms it.
/// </summary>
public sealed class UIPopup_GamePause : UIOptionSwitchPopup
{
    public GameObject? m_btnTestMode;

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
        ShowStoredOptions();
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
