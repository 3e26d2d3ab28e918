using Engine;

namespace Game;

/// <summary>The review invitation: OK opens the game's store page with all reviews shown.</summary>
public sealed class UIPopup_GotoReview : IUIPopup
{
    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.GOTO_REVIEW;

    public void OnClick_Ok()
    {
        UIPopupHandler.Get()?.ClosePopup(GetPopupType());
        if (!UrlOpener.TryOpenHttps(GameConfig.Current.ReviewPageUrl))
            DebugUtil.Error("Review: the review page address is not an https address; nothing was opened.");
    }

    public void OnClick_Cancel() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());
}
