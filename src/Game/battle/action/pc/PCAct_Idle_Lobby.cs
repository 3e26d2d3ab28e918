using Engine;

namespace Game;

/// <summary>
/// The lobby model's idles: the one with random times waits a random while and plays the other,
/// which returns to it when its clip ends.
/// </summary>
public class PCAct_Idle_Lobby : IEntityAction
{
    public string m_strIdleLobbyActType = "IDLE_LOBBY";
    public ACTIONTYPE m_IdleLobbyActType = ACTIONTYPE.__MAX__;
    public float m_minRandomIdleTime;
    public float m_maxRandomIdleTime;
    public float m_playRandomIdleTime = -1f;
    private bool _typeParsed;

    public override ACTIONTYPE GetActType() => ActionTypeName.ParseOnce(m_strIdleLobbyActType, ref _typeParsed, ref m_IdleLobbyActType);

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_minRandomIdleTime > 0f && m_maxRandomIdleTime > 0f)
            m_playRandomIdleTime = GameClock.Time + GameRandom.Range(m_minRandomIdleTime, m_maxRandomIdleTime);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var runner = m_owner?.action;
        if (runner == null) return;
        if (m_playRandomIdleTime > 0f)
        {
            if (GameClock.Time > m_playRandomIdleTime) runner.ChangeAction(ACTIONTYPE.IDLE_LOBBY_1);
        }
        else if (IsOverAnimationTime()) runner.ChangeAction(ACTIONTYPE.IDLE_LOBBY);
    }
}
