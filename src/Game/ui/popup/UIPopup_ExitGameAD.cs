using Engine;

namespace Game;

/// <summary>The lobby's quit confirmation, opened by the back key when nothing else takes it. No advertisement is shown.</summary>
public sealed class UIPopup_ExitGameAD : IUIPopup
{
    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.EXITGAME_AD;

    public void OnClick_Ok()
    {
        UIPopupHandler.Get()?.ClosePopup(GetPopupType());
        ApplicationManager.Get()?.ApplicationQuit();
    }

    public void OnClick_Cancel() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());
}
