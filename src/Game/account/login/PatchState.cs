using Engine;

namespace Game;

/// <summary>
/// The status check: the live status record may stop the game (maintenance, an error), send the
/// player to the store (a required update) or let the sign-in start.
/// </summary>
public sealed class PatchState : ILoginState
{
    public enum State { LoadTable = 0, GotoLogin = 1 }

    public PatchProc? m_patchProc;

    protected override void Awake()
    {
        m_patchProc ??= GetComponent<PatchProc>();
        if (m_patchProc != null) m_patchProc.m_patchState = this;
    }

    public override void EnterState() => SetState(State.LoadTable);

    public void SetState(State state)
    {
        switch (state)
        {
            case State.LoadTable:
                m_patchProc?.LoadCDN();
                break;
            case State.GotoLogin:
                GotoLogin();
                break;
        }
    }

    private void GotoLogin()
    {
        if (SceneControlManager.Get().m_curScene is Scene_Login login) login.SetState(LOGINSTATE.LOGIN);
        else m_sceneLogin?.SetState(LOGINSTATE.LOGIN);
    }

    /// <summary>Acts on the live record's service status.</summary>
    public void Done_LoadCDN()
    {
        var config = ConfigManager.Get();
        var status = config?.mCDNData;
        switch (status?.ServiceStatus ?? 0)
        {
            case 0:
                SetState(State.GotoLogin);
                break;
            case 1:
                UIHandler_MsgBox.Get()?.SetExitErrorBox(LoginBoxes.Text(LocalizeKeys.Instpection), config?.InspectMessage ?? string.Empty);
                break;
            case 2:
                LoginBoxes.Confirm(LocalizeKeys.Alert, LocalizeKeys.NeedUpdate, () => ApplicationManager.Get()?.GoToStoreForUpdate());
                break;
            case 3:
                // Checking the servers: the record names the server to check; nothing here can
                // wait for it, so the game stops as for an error rather than hanging.
                status!.ChannelServer = status.CheckServer;
                LoginBoxes.ExitError(LocalizeKeys.Error, LocalizeKeys.ErrorCDN);
                break;
            default:
                LoginBoxes.ExitError(LocalizeKeys.Error, LocalizeKeys.ErrorCDN);
                break;
        }
    }
}
