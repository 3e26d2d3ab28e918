using Engine;

namespace Game;

/// <summary>
/// The message line of a stage: texts queue and show one at a time, each for 1.7 s of game time,
/// with 0.5 s of nothing between two. A text put in front shows at once in place of the current one.
/// </summary>
public sealed class UISystemMessageInfo : Component
{
    public enum STATE { WAIT_MSG = 0, SHOW_MSG = 1, BREAK_TIME = 2 }

    public const float ShowSeconds = 1.7f;
    public const float BreakSeconds = 0.5f;

    private static UISystemMessageInfo? em;
    public static UISystemMessageInfo? Get()
    {
        if (em.IsLive()) return em;
        em = UIScene_Stage.Get()?.m_systemMessageInfo;
        return em;
    }

    public STATE m_curState = STATE.WAIT_MSG;
    public GameObject? m_msgRoot;
    public UILabel? m_msgText;
    public float m_msgCloseTime;
    public float m_breakEndTime;
    public readonly LinkedList<string> m_systemMsgList = new();

    protected override void Start() => Util.SetActiveObject(m_msgRoot, false);

    public void AddSystemMsg(string text, bool addLast)
    {
        if (addLast)
        {
            m_systemMsgList.AddLast(text);
            return;
        }
        m_systemMsgList.AddFirst(text);
        ShowMsg();
    }

    private void ShowMsg()
    {
        m_msgCloseTime = GameClock.Time + ShowSeconds;
        Util.SetActiveObject(m_msgRoot, true);
        var head = m_systemMsgList.First;
        if (head != null)
        {
            if (m_msgText != null) m_msgText.Text = head.Value;
            m_systemMsgList.RemoveFirst();
        }
        m_curState = STATE.SHOW_MSG;
    }

    protected override void Update()
    {
        float now = GameClock.Time;
        switch (m_curState)
        {
            case STATE.WAIT_MSG:
                if (m_systemMsgList.Count > 0) ShowMsg();
                break;
            case STATE.SHOW_MSG:
                if (now > m_msgCloseTime)
                {
                    m_breakEndTime = now + BreakSeconds;
                    Util.SetActiveObject(m_msgRoot, false);
                    m_curState = STATE.BREAK_TIME;
                }
                break;
            case STATE.BREAK_TIME:
                if (now > m_breakEndTime) m_curState = STATE.WAIT_MSG;
                break;
        }
    }
}
