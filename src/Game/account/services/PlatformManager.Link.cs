using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The move of a guest to a games-services account (the option screen's link button). The
/// account's record is read into a holder of its own: the guest's record stays in use until the
/// player chooses the account's on OK, and a read that fails changes nothing. Either way the game
/// then returns to the login scene.
/// </summary>
public sealed partial class PlatformManager
{
    public const string Confirm_ConnectAccount = "Confirm_ConnectAccount";
    public const string Fail_ConnectAccount = "Fail_ConnectAccount";

    private string _accountId = string.Empty;
    private UserDataInfo? _accountRecord;

    /// <summary>The account's record waiting for the player's choice (for tests and the box).</summary>
    public UserDataInfo? AccountRecord => _accountRecord;

    /// <summary>The sign-in type an account has on this build.</summary>
    public static PLATFORM_LOGINTYPE AccountLoginType => Util.IsAndroid ? PLATFORM_LOGINTYPE.GOOGLE : PLATFORM_LOGINTYPE.GAMECENTER;

    public void LoginSocialToReconnect()
    {
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(true);
        var auth = FireBaseAuth.Get();
        if (auth == null)
        {
            OnSignInResult(false);
            return;
        }
        auth.Authenticate_GameCenter(OnSignInResult);
    }

    private void OnSignInResult(bool success)
    {
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(false);
        if (!success)
        {
            ShowLinkFailure();
            return;
        }
        StartRoutine(SuccessSignResult());
    }

    public IEnumerator SuccessSignResult()
    {
        var user = MainUserDataInfo.Get();
        string accountId = FireBaseAuth.Get()?.m_curUser?.UserId ?? string.Empty;
        if (user == null || user.USERDATA == null || accountId.Length == 0)
        {
            ShowLinkFailure();
            yield break;
        }
        user.SetBackUserData();
        var read = WorldServices.Current.CloudDatabase.Read(MainUserDataInfo.RecordNode(accountId));
        float giveUpAt = GameClock.RealtimeSinceStartup + FireBaseDatabase.RequestTimeLimitSeconds;
        while (!read.IsDone && GameClock.RealtimeSinceStartup < giveUpAt) yield return null;
        if (read.IsDone && read.Status == CloudStatus.NotFound)
        {
            _accountId = accountId;
            Export_SocialGameData();
            yield break;
        }
        UserDataInfo? account = null;
        if (read.IsDone && read.Status == CloudStatus.Ok)
        {
            try { account = UserDataInfo.FromJson(read.Json!); }
            catch (RecordFormatException e) { DebugUtil.Error("The account's record cannot be read: {0}", e.Message); }
        }
        else DebugUtil.Error("The account's record could not be read: {0}", read.IsDone ? read.Error ?? string.Empty : "no answer in time");
        // The guest's record stays in use until the player chooses: the cloud signs the guest in
        // again (the same user for this installation), so what the guest earns meanwhile is stored
        // in its own record. The login after an OK signs the account in again.
        yield return StartRoutine(SignGuestInAgain());
        if (account == null)
        {
            // A failed read is no absent record: nothing is written, the player stays a guest.
            user.RestoreBackUserData();
            ShowLinkFailure();
            yield break;
        }
        _accountId = accountId;
        _accountRecord = account;
        ShowConnectBox(account);
    }

    private static IEnumerator SignGuestInAgain()
    {
        var auth = FireBaseAuth.Get();
        if (auth == null) yield break;
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(true);
        auth.AnoymousLogin();
        while (auth.m_waitAnoymousLogin) yield return null;
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(false);
        // Without it, writes are kept by the outbox and go out after the next sign-in.
        if (auth.m_curUser == null) DebugUtil.Error("The guest could not be signed in again after the account link.");
    }

    /// <summary>The choice between the account's record (OK) and the guest's (cancel): the account's nick name and level.</summary>
    public void ShowConnectBox(UserDataInfo account)
    {
        var loc = LocalizeManager.Get();
        string text = StringUtil.Format("{0} \n {1}(Lv.{2}) ", loc?.GetTXT(Confirm_ConnectAccount) ?? Confirm_ConnectAccount, account.nickName, account.level);
        // The nick name is the player's own text: shown as written, never read as markup.
        UIHandler_MsgBox.Get()?.SetLiteralMessageBox(loc?.GetTXT(LocalizeKeys.Common_Confirm) ?? LocalizeKeys.Common_Confirm, text, Import_SocialGameData, CancelConnect_SocialGameData);
    }

    /// <summary>OK: the account's record is used from now on; the guest's stays in its own node.</summary>
    public void Import_SocialGameData()
    {
        var user = MainUserDataInfo.Get();
        if (user != null && _accountRecord != null) user.SetUserData(_accountId, _accountRecord);
        _accountRecord = null;
        SetLastLoginPlatformType(AccountLoginType);
        StartRoutine(ExecuteGoToLoginSync());
    }

    /// <summary>Cancel: the guest's record and id come back; the stored sign-in type stays the guest's.</summary>
    public void CancelConnect_SocialGameData()
    {
        _accountRecord = null;
        MainUserDataInfo.Get()?.RestoreBackUserData();
        StartRoutine(ExecuteGoToLoginSync());
    }

    /// <summary>The account has no record: the guest's record is written whole to the account's user.</summary>
    public void Export_SocialGameData()
    {
        var user = MainUserDataInfo.Get();
        var database = FireBaseDatabase.Get();
        if (user?.USERDATA_BACKUP == null || database == null || _accountId.Length == 0)
        {
            user?.RestoreBackUserData();
            ShowLinkFailure();
            return;
        }
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(true);
        // A copy: the guest's record object stays the guest's.
        database.ConnectUserDate(_accountId, UserDataInfo.FromJson(user.USERDATA_BACKUP.ToJson()));
        StartRoutine(ExportSocialGameDataSync());
    }

    /// <summary>Waits for the whole write; a failed one shows the exit-error box, which quits.</summary>
    public IEnumerator ExportSocialGameDataSync()
    {
        var database = FireBaseDatabase.Get();
        while (database != null && database.waitConnectUserData) yield return null;
        UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(false);
        SetLastLoginPlatformType(AccountLoginType);
        StartRoutine(ExecuteGoToLoginSync());
    }

    private static void ShowLinkFailure()
    {
        var loc = LocalizeManager.Get();
        UIHandler_MsgBox.Get()?.SetConfirmBox(loc?.GetTXT(LocalizeKeys.Error) ?? LocalizeKeys.Error, loc?.GetTXT(Fail_ConnectAccount) ?? Fail_ConnectAccount);
    }
}
