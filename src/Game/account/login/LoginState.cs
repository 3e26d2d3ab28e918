using System.Collections;
using Engine;
using Services;

namespace Game;

/// <summary>
/// Signs the player in by the sign-in type stored on the device (games services, guest, or an
/// e-mail id where the build is not a phone build), reads or makes the player's record and hands
/// over to the lobby behind its loading screen once the record's lists are built. A build with no
/// cloud sign-in configured signs one local player in. Every failure ends in a box that either
/// tries again or quits; none leaves an empty screen.
/// </summary>
public sealed class LoginState : ILoginState
{
    public enum STATE { WAIT_LOGIN_LOGO = 0, WAIT_NEXT = 1 }
    public enum LoginStep { CheckAutoLogin = 0, SelectLanguage = 1, ConnectAccount = 2, ConnectAccount_PCID = 3, GameCenterLoginFail = 4 }

    public STATE state = STATE.WAIT_LOGIN_LOGO;
    public float m_loginStartTime;
    public float m_waitLoginLogoTime = 0.5f;
    public SCENE_TYPE m_nextSceneType = SCENE_TYPE.__MAX__;

    /// <summary>How many times the hand-over to the next scene started (once per sign-in).</summary>
    public int HandOverStarts { get; private set; }

    private static PlatformManager? Platform => PlatformManager.Get();
    private static bool NoCloudSignIn => WorldServices.Current.CloudAuth is NullCloudAuth;

    public override void EnterState()
    {
        state = STATE.WAIT_LOGIN_LOGO;
        m_loginStartTime = GameClock.Time;
    }

    public override void UpdateEx()
    {
        if (state != STATE.WAIT_LOGIN_LOGO) return;
        if (GameClock.Time - m_loginStartTime <= m_waitLoginLogoTime) return;
        state = STATE.WAIT_NEXT;
        SetLoginStep(LoginStep.CheckAutoLogin);
    }

    public void SetLoginStep(LoginStep step)
    {
        switch (step)
        {
            case LoginStep.CheckAutoLogin:
                CheckAutoLogin();
                break;
            case LoginStep.SelectLanguage:
                if (Util.IsMobileMode) LoginSocial();
                else SetLoginStep(LoginStep.ConnectAccount_PCID);
                break;
            case LoginStep.ConnectAccount:
                break;
            case LoginStep.ConnectAccount_PCID:
                UIScene_Login.Get()?.InitPC();
                break;
            case LoginStep.GameCenterLoginFail:
                LoginSocial_Guest();
                break;
        }
    }

    private void CheckAutoLogin()
    {
        if (NoCloudSignIn)
        {
            StartRoutine(RequestLoginSync(LocalSignIn.LocalUserID));
            return;
        }
        var type = Platform?.GetLastLoginPlatformType() ?? PLATFORM_LOGINTYPE.NONE;
        switch (type)
        {
            case PLATFORM_LOGINTYPE.GOOGLE:
            case PLATFORM_LOGINTYPE.GAMECENTER:
                LoginSocial();
                break;
            case PLATFORM_LOGINTYPE.GUEST:
                LoginSocial_Guest();
                break;
            case PLATFORM_LOGINTYPE.FACEBOOK:
                // There is no such sign-in in this game: the type is kept as stored, and the player
                // gets a way in all the same (the e-mail id, or a guest on a phone).
                Platform?.SetLastLoginPlatformType(PLATFORM_LOGINTYPE.FACEBOOK);
                if (Util.IsMobileMode) LoginSocial_Guest();
                else SetLoginStep(LoginStep.ConnectAccount_PCID);
                break;
            default:
                if (Util.IsMobileMode) LoginSocial();
                else SetLoginStep(LoginStep.ConnectAccount_PCID);
                break;
        }
    }

    // --- games services ---------------------------------------------------------------------------

    public void LoginSocial()
    {
        var auth = FireBaseAuth.Get();
        if (auth == null)
        {
            OnSignInResult(false);
            return;
        }
        LoginBoxes.ShowVeil(true);
        auth.Authenticate_GameCenter(OnSignInResult);
    }

    private void OnSignInResult(bool success)
    {
        LoginBoxes.ShowVeil(false);
        var user = FireBaseAuth.Get()?.m_curUser;
        if (success && user != null)
        {
            Platform?.SetLastLoginPlatformType(Util.IsAndroid ? PLATFORM_LOGINTYPE.GOOGLE : PLATFORM_LOGINTYPE.GAMECENTER);
            StartRoutine(RequestLoginSync(user.UserId));
            return;
        }
        if ((Platform?.GetLastLoginPlatformType() ?? PLATFORM_LOGINTYPE.NONE) != PLATFORM_LOGINTYPE.NONE)
            LoginBoxes.ExitError(LocalizeKeys.Error, LocalizeKeys.Login_Fail);
        else SetLoginStep(LoginStep.GameCenterLoginFail);
    }

    public void LoginSuccessFaceBook(bool success) { }

    // --- guest --------------------------------------------------------------------------------------

    public void LoginSocial_Guest()
    {
        LoginBoxes.ShowVeil(true);
        StartRoutine(GuestSync());
    }

    private IEnumerator GuestSync()
    {
        var auth = FireBaseAuth.Get();
        if (auth != null)
        {
            auth.AnoymousLogin();
            while (auth.m_waitAnoymousLogin) yield return null;
        }
        LoginBoxes.ShowVeil(false);
        var user = auth?.m_curUser;
        if (user == null)
        {
            // The box's button tries the guest sign-in again.
            LoginBoxes.Confirm(LocalizeKeys.Error, LocalizeKeys.Login_Fail, LoginSocial_Guest);
            yield break;
        }
        Platform?.SetLastLoginPlatformType(PLATFORM_LOGINTYPE.GUEST);
        UIScene_Login.Get()?.DisableAllLoginBtn();
        StartRoutine(RequestLoginSync(user.UserId));
    }

    // --- e-mail id ------------------------------------------------------------------------------------

    /// <summary>The e-mail-id panel's button: signs in with the id in <paramref name="input"/> and the panel's password, making the account when the id is new.</summary>
    public void LoginPC(UIInput? input)
    {
        string id = (input?.Value ?? string.Empty).Trim();
        if (id.Length == 0)
        {
            LoginBoxes.Confirm(LocalizeKeys.Error, LocalizeKeys.Login_EmptyId);
            return;
        }
        string password = UIScene_Login.Get()?.m_inputPassword?.Value ?? string.Empty;
        LoginBoxes.ShowVeil(true);
        Platform?.SetLastLoginPlatformType(PLATFORM_LOGINTYPE.PC_ID);
        OptionManager.Get()?.SetLastLoginPCID(id);
        UIScene_Login.Get()?.DisableAllLoginBtn();
        StartRoutine(EmailSync(id, password));
    }

    private IEnumerator EmailSync(string id, string password)
    {
        var auth = FireBaseAuth.Get();
        if (auth == null)
        {
            LoginBoxes.ShowVeil(false);
            EmailFailed(ServiceFailure.Unavailable, id, password);
            yield break;
        }
        auth.AuthEmail(id, password);
        while (auth.m_waitEmailLogin) yield return null;
        LoginBoxes.ShowVeil(false);
        if (auth.m_curUser is { } user)
        {
            UIScene_Login.Get()?.DisableAllLoginBtn();
            StartRoutine(RequestLoginSync(user.UserId));
            yield break;
        }
        // Only an id with no account gets one; a wrong password or a lost connection never does.
        if (auth.m_lastFailure != ServiceFailure.NotFound)
        {
            EmailFailed(auth.m_lastFailure, id, password);
            yield break;
        }
        LoginBoxes.ShowVeil(true);
        auth.CreateEmailAuth(id, password);
        while (auth.m_createEmailLogin) yield return null;
        LoginBoxes.ShowVeil(false);
        if (auth.m_curUser is { } created)
        {
            UIScene_Login.Get()?.DisableAllLoginBtn();
            StartRoutine(RequestLoginSync(created.UserId));
            yield break;
        }
        EmailFailed(auth.m_lastFailure, id, password);
    }

    /// <summary>Tells why the e-mail sign-in failed and shows the panel again with the last id.</summary>
    private static void EmailFailed(ServiceFailure failure, string id, string password)
    {
        if (failure == ServiceFailure.Invalid && !EmailIds.IsWellFormed(id))
            LoginBoxes.Confirm(LocalizeKeys.Login_Check, LocalizeKeys.Login_EmailFormat);
        else if (failure == ServiceFailure.Invalid && !EmailIds.IsAcceptablePassword(password))
            LoginBoxes.Confirm(LocalizeKeys.Login_Check, LocalizeKeys.Login_PasswordRule);
        else LoginBoxes.Confirm(LocalizeKeys.Error, LocalizeKeys.Login_Fail);
        UIScene_Login.Get()?.InitPC();
    }

    // --- the record and the hand-over -------------------------------------------------------------

    /// <summary>Starts reading or making the record of <paramref name="platformID"/> and then the hand-over; nothing calls it.</summary>
    public void RequestLogin(string platformID) => StartRoutine(RequestLoginSync(platformID));

    public IEnumerator RequestLoginSync(string platformID)
    {
        var platform = Platform;
        if (platform != null) platform.m_platformUserID = platformID;
        var type = platform?.GetLastLoginPlatformType() ?? PLATFORM_LOGINTYPE.NONE;
        FireBaseManager.Get()?.InitializeFirebase(platformID, type.ToString());
        yield return null;
        // Writes kept after failing go out before the record is read, so the read sees them.
        if (WorldServices.Current.CloudDatabase is RecordOutbox box && box.HasPending)
        {
            var retry = box.RetryPending();
            while (!retry.IsDone) yield return null;
        }
        var database = FireBaseDatabase.Get();
        var user = MainUserDataInfo.Get();
        if (database == null || user == null)
        {
            DebugUtil.Error("The record keepers are missing from the first scene.");
            LoginBoxes.ExitError(LocalizeKeys.Error, LocalSignIn.ServerConnect_Fail);
            yield break;
        }
        if (database.mDatabaseRef == null) database.ConnectDatabase();
        database.GetUser(platformID);
        while (!database.m_receiveGetUserData) yield return null;
        if (database.m_readBroken)
        {
            // A stored record that cannot be read is left as it is; reading it again would not help.
            LoginBoxes.ExitError(LocalizeKeys.Error, LocalSignIn.UserData_Broken);
            yield break;
        }
        if (database.m_readFailed)
        {
            // Nothing is made over a record that may exist: the box's button reads again.
            LoginBoxes.Confirm(LocalizeKeys.Error, LocalSignIn.ServerConnect_Fail, () => StartRoutine(RequestLoginSync(platformID)));
            yield break;
        }
        if (user.USERDATA == null)
        {
            if (type == PLATFORM_LOGINTYPE.GUEST && platformID != LocalSignIn.LocalUserID)
            {
                // A guest with no record takes over the one local player's record of builds without sign-in.
                bool goOn = false;
                yield return StartRoutine(TakeOverLocalRecord(database, platformID, ok => goOn = ok));
                if (!goOn) yield break;
            }
            if (user.USERDATA == null)
            {
                user.m_userID = platformID;
                database.CreateNewUser(platformID);
            }
        }
        m_nextSceneType = SCENE_TYPE.Scene_Lobby;
        Go_NextScene();
    }

    private IEnumerator TakeOverLocalRecord(FireBaseDatabase database, string platformID, Action<bool> done)
    {
        var earlier = WorldServices.Current.CloudDatabase.Read(MainUserDataInfo.RecordNode(LocalSignIn.LocalUserID));
        while (!earlier.IsDone) yield return null;
        if (earlier.Status == CloudStatus.NotFound)
        {
            done(true);
            yield break;
        }
        if (earlier.Status != CloudStatus.Ok)
        {
            DebugUtil.Error("The earlier local record cannot be read: {0}", earlier.Error ?? string.Empty);
            LoginBoxes.Confirm(LocalizeKeys.Error, LocalSignIn.ServerConnect_Fail, () => StartRoutine(RequestLoginSync(platformID)));
            done(false);
            yield break;
        }
        UserDataInfo record;
        try { record = UserDataInfo.FromJson(earlier.Json!); }
        catch (RecordFormatException e)
        {
            DebugUtil.Error("The earlier local record cannot be read: {0}", e.Message);
            LoginBoxes.ExitError(LocalizeKeys.Error, LocalSignIn.UserData_Broken);
            done(false);
            yield break;
        }
        database.ConnectUserDate(platformID, record);
        // A failed write shows its own exit-error box.
        while (database.waitConnectUserData && UIHandler_MsgBox.Get()?.m_msgBox?.IsShown != true) yield return null;
        done(!database.waitConnectUserData);
    }

    private void Go_NextScene()
    {
        HandOverStarts++;
        var loading = UIPopup_LoadingGame.Get();
        if (loading == null) ExcuteGoNextScene();
        else loading.OpenLoading(LOADING_TYPE.LOGIN_TO_LOBBY, ExcuteGoNextScene);
    }

    private void ExcuteGoNextScene() => StartRoutine(GoNextSceneSync());

    private IEnumerator GoNextSceneSync()
    {
        var user = MainUserDataInfo.Get()!;
        user.m_completeInitUserData = false;
        user.StartRoutine(user.InitUserDataSync());
        while (!user.m_completeInitUserData) yield return null;
        yield return null;
        SceneControlManager.Get().ChangeScene(m_nextSceneType);
    }
}
