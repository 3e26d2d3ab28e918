using Engine;

namespace Game;

/// <summary>
/// One loading screen. Opening shows it and plays its tweens forward; once they end the caller's
/// work starts on a fully covered screen. It closes only after the arriving scene asked for it and
/// no sooner than 2 s of game time after it opened. Its tweens run on real time, so a screen opened
/// at time scale 0 still finishes opening.
/// </summary>
public abstract class ILoadingPart : Component
{
    public enum State { OPENING = 0, WAITCLOSING = 1, CLOSING = 2 }

    public const float MinimumShowSeconds = 2.0f;

    private State _state = State.OPENING;
    public bool bReqestClose;
    public float m_closeEnableTime;
    public Action? m_startActionCallback;
    public UILabel? m_tipLabel;
    public List<string> m_tipList = new();
    private int _curTooltip = -1;

    public State m_state => _state;
    public int CurrentTipIndex => _curTooltip;

    public virtual LOADING_TYPE GetLoadingType() => LOADING_TYPE.__MAX__;

    public virtual void OpenLoading(Action? callback)
    {
        m_startActionCallback = callback;
        Util.SetActiveObject(GameObject, true);
        UIHelper.ResetTween(GameObject, true);
        UIHelper.PlayTween(GameObject);
        bReqestClose = false;
        _state = State.OPENING;
        m_closeEnableTime = GameClock.Time + MinimumShowSeconds;
        ShowNextTip();
        // A screen without tweens is fully shown at once.
        if (!UIHelper.HasTween(GameObject)) FinishTween();
    }

    public virtual void CloaseLoading() => bReqestClose = true;

    /// <summary>Bound to the end of the screen's tweens.</summary>
    public void FinishTween()
    {
        switch (_state)
        {
            case State.OPENING:
                _state = State.WAITCLOSING;
                var callback = m_startActionCallback;
                callback?.Invoke();
                break;
            case State.CLOSING:
                Util.SetActiveObject(GameObject, false);
                m_startActionCallback = null;
                break;
        }
    }

    public virtual void UpdateEx()
    {
        if (_state != State.WAITCLOSING || !bReqestClose || GameClock.Time < m_closeEnableTime) return;
        _state = State.CLOSING;
        UIHelper.PlayReverseTween(GameObject);
        if (!UIHelper.HasTween(GameObject)) FinishTween();
    }

    protected override void Update() => UpdateEx();

    private void ShowNextTip()
    {
        if (m_tipLabel == null || m_tipList.Count == 0) return;
        if (_curTooltip < 0) _curTooltip = GameRandom.Range(0, m_tipList.Count);
        _curTooltip = (_curTooltip + 1) % m_tipList.Count;
        m_tipLabel.Text = LocalizeManager.Get()?.GetTXT(m_tipList[_curTooltip]) ?? m_tipList[_curTooltip];
    }
}

public sealed class LoadingPart_LoginToLobby : ILoadingPart
{
    public override LOADING_TYPE GetLoadingType() => LOADING_TYPE.LOGIN_TO_LOBBY;
}

public sealed class LoadingPart_EnterGameStage : ILoadingPart
{
    public override LOADING_TYPE GetLoadingType() => LOADING_TYPE.ENTER_GAMESTAGE;
}

public sealed class LoadingPart_NextBattleStage : ILoadingPart
{
    public override LOADING_TYPE GetLoadingType() => LOADING_TYPE.NEXT_BATTLESTAGE;
}

public sealed class LoadingPart_ReturnToLobby : ILoadingPart
{
    public GameObject? m_guestWarnning;

    public override LOADING_TYPE GetLoadingType() => LOADING_TYPE.RETURN_TO_LOBBY;

    public override void OpenLoading(Action? callback)
    {
        base.OpenLoading(callback);
        Util.SetActiveObject(m_guestWarnning, false);
        if (PlatformManager.Get()?.GetLastLoginPlatformType() == PLATFORM_LOGINTYPE.GUEST) Util.SetActiveObject(m_guestWarnning, true);
    }
}

/// <summary>The persistent holder of the loading screens (tag "LoadingGame").</summary>
public sealed class UIPopup_LoadingGame : Component
{
    private static UIPopup_LoadingGame? em;
    public static UIPopup_LoadingGame? Get() => TaggedComponent.Find(ref em, ZP_TAG.LoadingGame);

    public List<ILoadingPart> m_loadingPartList = new();

    public ILoadingPart? GetLoadingPart(LOADING_TYPE type)
    {
        for (int i = 0; i < m_loadingPartList.Count; i++)
            if (m_loadingPartList[i] != null && m_loadingPartList[i].GetLoadingType() == type) return m_loadingPartList[i];
        return null;
    }

    /// <summary>
    /// Opens the screen of the type. With no screen of that type the error is logged and the
    /// callback runs at once, so no caller waits for ever.
    /// </summary>
    public void OpenLoading(LOADING_TYPE type, Action? callback)
    {
        var part = GetLoadingPart(type);
        if (part == null)
        {
            DebugUtil.Error("No loading screen of type {0}; its work starts at once.", type);
            callback?.Invoke();
            return;
        }
        part.OpenLoading(callback);
        UIPopupHandler.Get()?.ClosePopup(POPUP_TYPE.RANDOM_MINISHOP);
    }

    public void CloseLoading(LOADING_TYPE type) => GetLoadingPart(type)?.CloaseLoading();

    public bool IsNowLoading
    {
        get
        {
            for (int i = 0; i < m_loadingPartList.Count; i++)
                if (m_loadingPartList[i] != null && m_loadingPartList[i].GameObject.ActiveSelf) return true;
            return false;
        }
    }
}
