using Engine;

namespace Game;

/// <summary>The front of the single message box, on the popup root.</summary>
public sealed class UIHandler_MsgBox : Component
{
    private static UIHandler_MsgBox? em;
    public static UIHandler_MsgBox? Get() => TaggedComponent.Find(ref em, ZP_TAG.UIRootPopup);

    public UIComMessageBox? m_msgBox;

    // A broken table is found before this box exists in code order; the loader asks through its hook.
    protected override void Awake() => TableLoaderManager.ShowFatalError = (titleKey, messageKey) =>
    {
        var loc = LocalizeManager.Get();
        Get()?.SetExitErrorBox(loc?.GetTXT(titleKey) ?? titleKey, loc?.GetTXT(messageKey) ?? messageKey);
    };

    /// <summary>The one-button box.</summary>
    public void SetConfirmBox(string title, string message, Action? confirm = null)
    {
        if (m_msgBox == null) return;
        m_msgBox.SetConfirmBox(title, message, confirm);
    }

    /// <summary>The Ok and Cancel box.</summary>
    public void SetMessageBox(string title, string message, Action? ok = null, Action? cancel = null)
    {
        if (m_msgBox == null) return;
        m_msgBox.SetMessageBox(title, message, ok, cancel);
    }

    /// <summary>The Ok and Cancel box with a message shown as written, for one that holds a player's own text.</summary>
    public void SetLiteralMessageBox(string title, string message, Action? ok = null, Action? cancel = null)
    {
        if (m_msgBox == null) return;
        m_msgBox.SetMessageBox(title, message, ok, cancel);
        if (m_msgBox.m_lableMessage != null) m_msgBox.m_lableMessage.Literal = true;
    }

    /// <summary>The one-button box of a fatal condition: its button quits the game.</summary>
    public void SetExitErrorBox(string title, string message) =>
        SetConfirmBox(title, message, () => ApplicationManager.Get()?.ApplicationQuit());

    /// <summary>The back key's step for the box: answers a shown box and uses the key up.</summary>
    public bool CloseExitPopup()
    {
        if (m_msgBox == null || !m_msgBox.GameObject.ActiveSelf) return false;
        m_msgBox.OnConfirmCancel();
        return true;
    }
}

/// <summary>
/// The box itself. A button hides the box and then runs its action, so a box that the action shows
/// anew stays shown. Every setter replaces all three stored actions, so the back key can never run
/// an action of a box that was replaced (such as the quit of an earlier exit-error box).
/// </summary>
public sealed class UIComMessageBox : Component
{
    public UILabel? m_labelTilte;
    public UILabel? m_lableMessage;
    public GameObject? m_goBtnOk;
    public GameObject? m_goBtnCancel;
    public GameObject? m_goBtnConfirm;

    private Action? m_onClickOk;
    private Action? m_onClickCancel;
    private Action? m_onClickConfirm;

    public bool IsShown => GameObject.ActiveSelf;

    public void SetConfirmBox(string title, string message, Action? confirm)
    {
        SetActiveBox(true);
        SetTitleMessage(title, message);
        Util.SetActiveObject(m_goBtnOk, false);
        Util.SetActiveObject(m_goBtnCancel, false);
        Util.SetActiveObject(m_goBtnConfirm, true);
        m_onClickOk = null;
        m_onClickCancel = null;
        m_onClickConfirm = confirm;
    }

    public void SetMessageBox(string title, string message, Action? ok, Action? cancel)
    {
        SetActiveBox(true);
        SetTitleMessage(title, message);
        Util.SetActiveObject(m_goBtnOk, true);
        Util.SetActiveObject(m_goBtnCancel, true);
        Util.SetActiveObject(m_goBtnConfirm, false);
        m_onClickOk = ok;
        m_onClickCancel = cancel;
        m_onClickConfirm = null;
    }

    public void SetTitleMessage(string title, string message)
    {
        if (m_labelTilte != null) m_labelTilte.Text = title ?? string.Empty;
        if (m_lableMessage != null)
        {
            m_lableMessage.Literal = false;
            m_lableMessage.Text = message ?? string.Empty;
        }
    }

    /// <summary>Shows or hides the box; hiding forgets every stored action.</summary>
    public void SetActiveBox(bool value)
    {
        Util.SetActiveObject(GameObject, value);
        if (!value) ClearActions();
    }

    public void OnClick_Ok() => HideThenRun(m_onClickOk, null);
    public void OnClick_Cancel() => HideThenRun(m_onClickCancel, null);
    public void OnClick_Confirm() => HideThenRun(m_onClickConfirm, null);

    /// <summary>The back key: the cancel action, then the confirm action (a one-button box's only action).</summary>
    public void OnConfirmCancel() => HideThenRun(m_onClickCancel, m_onClickConfirm);

    protected override void OnDisable() => ClearActions();

    private void HideThenRun(Action? first, Action? second)
    {
        SetActiveBox(false);
        first?.Invoke();
        second?.Invoke();
    }

    private void ClearActions()
    {
        m_onClickOk = null;
        m_onClickCancel = null;
        m_onClickConfirm = null;
    }
}
