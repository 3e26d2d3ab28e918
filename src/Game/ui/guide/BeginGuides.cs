using Engine;

namespace Game;

/// <summary>A lobby hint for a beginner: checked until it happens, then shown until answered; its key in the preferences marks it done.</summary>
public abstract class IBeginGuide : Component
{
    public enum State { CHECK_HAPPEN = 0, HAPPENNING = 1, COMPLETE = 2 }

    public bool m_bComplete;
    public State m_state = State.CHECK_HAPPEN;

    /// <summary>The guide's name, also its preference key.</summary>
    public virtual string GetTutorialName() => "__MAX__";
    public virtual bool GetOnlyOnceShow() => true;
    public virtual State UpdateState_CheckHappen() => m_state;
    public virtual State UpdateState_Happenning() => State.HAPPENNING;

    public virtual void OnClick_HappenningClose()
    {
        if (m_state == State.HAPPENNING) SetComplete();
        else Log.Warning(StringUtil.Format("{0}: closed while not shown ({1})", GetTutorialName(), m_state));
    }

    /// <summary>Complete exactly when the preferences hold its key.</summary>
    public void CheckComplete()
    {
        m_bComplete = PlayerPrefs.HasKey(GetTutorialName());
        if (m_bComplete) m_state = State.COMPLETE;
    }

    /// <summary>Only a once-only guide completes when answered; another stays shown until the scene is left.</summary>
    public void SetComplete()
    {
        if (!GetOnlyOnceShow()) return;
        m_bComplete = true;
        EncryptedPlayerPrefs.SetInt(GetTutorialName(), 1);
        m_state = State.COMPLETE;
        GameObject.SetActive(false);
    }

    public State UpdateEx()
    {
        if (m_bComplete) return State.COMPLETE;
        return m_state switch
        {
            State.HAPPENNING => UpdateState_Happenning(),
            State.CHECK_HAPPEN => UpdateState_CheckHappen(),
            _ => State.COMPLETE,
        };
    }

    public void OnClick_Happenning() => OnClick_HappenningClose();
}

/// <summary>Points a level-1 player at the play button; its key is stored when it appears, so the next lobby visit shows it no more.</summary>
public sealed class BgGuide_ClickPlayBtn : IBeginGuide
{
    public const string TutorialName = "BgGuide_ClickPlayBtn";

    public override string GetTutorialName() => TutorialName;
    public override bool GetOnlyOnceShow() => false;

    public override State UpdateState_CheckHappen()
    {
        var popups = UIPopupHandler.Get();
        var user = MainUserDataInfo.Get();
        if (UIScene_Lobby.Get() != null && popups != null && popups.GetOpenPopupCount() == 0 && user != null && user.GetLevel() <= 1)
        {
            GameObject.SetActive(true);
            m_state = State.HAPPENNING;
            EncryptedPlayerPrefs.SetInt(TutorialName, 1);
        }
        return m_state;
    }
}

/// <summary>The lobby's beginner hints: from 1 s after the lobby starts, for players up to level 4, one at a time in list order.</summary>
public sealed class UILobbyBeginGuide : Component
{
    public const int MaxGuideLevel = 4;
    public const float StartDelay = 1.0f;

    private static readonly WorldLocal<UILobbyBeginGuide> _instance = new();
    public static UILobbyBeginGuide? instance => _instance.Value.IsLive() ? _instance.Value : null;
    public static UILobbyBeginGuide? Get() => instance;

    public List<IBeginGuide?> m_beginGuideList = new();
    public float m_guideStartTime;
    private bool _started;

    protected override void Awake() => _instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    private static bool InGuideLevel => (MainUserDataInfo.Get()?.GetLevel() ?? 1) <= MaxGuideLevel;

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            m_guideStartTime = GameClock.Time + StartDelay;
            foreach (var g in m_beginGuideList)
                if (g.IsLive()) g!.CheckComplete();
        }
        if (!InGuideLevel || GameClock.Time < m_guideStartTime || IsSomethingHappenning()) return;
        foreach (var g in m_beginGuideList)
        {
            if (!g.IsLive() || g!.m_bComplete) continue;
            if (g.UpdateEx() == IBeginGuide.State.HAPPENNING) return;
        }
    }

    public bool IsSomethingHappenning()
    {
        foreach (var g in m_beginGuideList)
            if (g.IsLive() && !g!.m_bComplete && g.m_state == IBeginGuide.State.HAPPENNING) return true;
        return false;
    }

    /// <summary>After a popup opened: each shown hint is answered (a once-only one completes).</summary>
    public void CheckHappenningAll()
    {
        if (!InGuideLevel) return;
        foreach (var g in m_beginGuideList)
            if (g.IsLive() && !g!.m_bComplete && g.m_state == IBeginGuide.State.HAPPENNING) g.OnClick_Happenning();
    }
}
