/*
 * Drives two kinds of overlay found through the popup root's tag: a toast that a call shows and
 * the per-frame update hides after its deadline, and busy veils that stay until a caller turns
 * them off.
 */
using Engine;

namespace Game;

/// <summary>The one-line toast: shown for 1.0 s of game time; a new toast replaces the shown one.</summary>
public sealed class UIHandler_MiniMsgInfo : Component
{
    private static UIHandler_MiniMsgInfo? em;
    public static UIHandler_MiniMsgInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.UIRootPopup);

    public const float ShowSeconds = 1.0f;

    public GameObject? m_msgRoot;
    public UILabel? m_labelMsg;
    public GameObject? m_msgBG;
    public float m_msgCloseTime;

    public void ShowMsg(string text, bool showBackground = true)
    {
        // Each call overwrites the deadline: a toast at 10.0 followed by one at 10.6 stays up
        // until time passes 11.6, not 11.0.
        m_msgCloseTime = GameClock.Time + ShowSeconds;
        if (m_labelMsg != null) m_labelMsg.Text = text ?? string.Empty;
        Util.SetActiveObject(m_msgRoot, true);
        Util.SetActiveObject(m_msgBG, showBackground);
    }

    protected override void Update()
    {
        if (m_labelMsg == null || !m_labelMsg.GameObject.ActiveInHierarchy) return;
        // Only the root is switched off; the background keeps its own state until the next ShowMsg
        // sets it.
        if (GameClock.Time > m_msgCloseTime) Util.SetActiveObject(m_msgRoot, false);
    }
}

/// <summary>The full-screen and the small busy veil.</summary>
public sealed class UIHandler_LoadingPopup : Component
{
    private static UIHandler_LoadingPopup? em;
    public static UIHandler_LoadingPopup? Get() => TaggedComponent.Find(ref em, ZP_TAG.UIRootPopup);

    public GameObject? m_loadingPopup;
    public GameObject? m_loadingPopupSmall;

    /// <summary>
    /// Calls are not counted, so one false hides the veil however many times true was passed.
    /// </summary>
    public void ShowLoadingPopup(bool value) => Util.SetActiveObject(m_loadingPopup, value);
    public void ShowLoadingPopup_Small(bool value) => Util.SetActiveObject(m_loadingPopupSmall, value);
}
