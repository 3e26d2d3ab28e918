using Engine;

namespace Game;

/// <summary>
/// The login scene's controls: the logo, the three sign-in buttons (hidden at start; nothing shows
/// them) and the e-mail-id panel with the id field, a masked password field and its button.
/// </summary>
public sealed class UIScene_Login : IUIScene
{
    private static UIScene_Login? em;
    public static UIScene_Login? Get() => TaggedComponent.Find(ref em, ZP_TAG.UIRoot);

    public GameObject? m_loginBtnGoogle;
    public GameObject? m_loginBtnGameCenter;
    public GameObject? m_loginBtnFaceBook;
    public GameObject? m_loginPC;
    public UIInput? m_inputID;
    public UIInput? m_inputPassword;
    /// <summary>The logo screen shown by the first login state.</summary>
    public GameObject? m_logo;

    private bool _started;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        DisableAllLoginBtn();
    }

    public void DisableAllLoginBtn()
    {
        _started = true;
        Util.SetActiveObject(m_loginBtnGoogle, false);
        Util.SetActiveObject(m_loginBtnGameCenter, false);
        Util.SetActiveObject(m_loginBtnFaceBook, false);
        Util.SetActiveObject(m_loginPC, false);
    }

    /// <summary>Shows the e-mail-id panel with the last id used; the password is typed again.</summary>
    public void InitPC()
    {
        _started = true;
        Util.SetActiveObject(m_loginPC, true);
        if (m_inputID != null) m_inputID.Value = OptionManager.Get()?.GetLastLoginPCID() ?? string.Empty;
        if (m_inputPassword != null) m_inputPassword.Value = string.Empty;
    }

    public void ShowLogo(bool show) => Util.SetActiveObject(m_logo, show);

    /// <summary>The panel's button (and Return in its fields): the sign-in state takes the id field.</summary>
    public void OnClick_LoginPC()
    {
        if (SceneControlManager.Get().m_curScene is not Scene_Login scene) return;
        if (scene.m_curState is LoginState login) login.LoginPC(m_inputID);
    }

    public void LoginSocial_FaceBook() { }
}
