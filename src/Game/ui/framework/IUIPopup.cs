using Engine;

namespace Game;

/// <summary>
/// Base of every popup screen: a ready-placed object under the popup root, shown while open.
/// A screen marked changed redraws on its next frame while shown.
/// </summary>
public abstract class IUIPopup : Component
{
    public delegate void OnCloseCallback();

    public OnCloseCallback? m_closeCallback;
    public bool m_dirtyInfo;

    public virtual POPUP_TYPE GetPopupType() => POPUP_TYPE.__MAX__;
    public virtual bool EnableCloseWithBackButton() => true;

    public virtual void OnOpenPopup(OnCloseCallback? closeCallback) => m_closeCallback = closeCallback;

    /// <summary>Runs the close callback at most once, then clears it in any case.</summary>
    public virtual void OnClosePopup()
    {
        var callback = m_closeCallback;
        m_closeCallback = null;
        callback?.Invoke();
    }

    public virtual void OnBackBtnClick() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());
    public virtual void OnClick_Close() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());
    public virtual void UpdateDirtyInfo() => m_dirtyInfo = true;

    public void PlayStatUpSound() => SoundManager.Get()?.PlayEffectSound(EFFECTSOUND_TYPE.UI_STATUP);
}

/// <summary>Base of the scene UIs (login, lobby, stage).</summary>
public abstract class IUIScene : Component { }
