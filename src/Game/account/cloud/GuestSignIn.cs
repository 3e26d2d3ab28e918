using System.Collections;
using Engine;
using Services;

namespace Game;

/// <summary>
/// Until the login states exist: the guest's way in through the cloud components. The cloud client
/// is readied, the guest signs in anonymously (the same installation is always the same guest), and
/// the guest's record is read, or made when there is none (taking over the one local player's record
/// of builds without sign-in, when there is one); a failed read stops at the error box and never
/// makes a new record over one that may exist.
/// </summary>
public static class GuestSignIn
{
    public const string SignUpMethod = nameof(PLATFORM_LOGINTYPE.GUEST);

    public static IEnumerator Run(MainUserDataInfo user)
    {
        var manager = FireBaseManager.Get();
        var auth = FireBaseAuth.Get();
        var database = FireBaseDatabase.Get();
        if (manager == null || auth == null || database == null)
        {
            DebugUtil.Error("The cloud components are missing from the Manager object.");
            Stop(LocalSignIn.ServerConnect_Fail);
            yield break;
        }
        manager.InitFireBase();
        while (!manager.m_setDefaultApp && !manager.m_checkFailed) yield return null;
        if (!manager.m_setDefaultApp)
        {
            Stop(LocalSignIn.ServerConnect_Fail);
            yield break;
        }
        database.ConnectDatabase();
        if (WorldServices.Current.CloudDatabase is RecordOutbox box && box.HasPending)
        {
            var retry = box.RetryPending();
            while (!retry.IsDone) yield return null;
        }
        auth.AnoymousLogin();
        while (auth.m_waitAnoymousLogin) yield return null;
        var signedIn = auth.m_curUser;
        if (signedIn == null)
        {
            Stop(LocalSignIn.ServerConnect_Fail);
            yield break;
        }
        manager.InitializeFirebase(signedIn.UserId, SignUpMethod);
        user.m_completeInitUserData = false;
        database.GetUser(signedIn.UserId);
        while (!database.m_receiveGetUserData) yield return null;
        if (database.m_readFailed)
        {
            Stop(LocalSignIn.ServerConnect_Fail);
            yield break;
        }
        if (database.m_readNoRecord)
        {
            // A record kept by builds without sign-in (one local player) becomes the guest's.
            var earlier = WorldServices.Current.CloudDatabase.Read(MainUserDataInfo.RecordNode(LocalSignIn.LocalUserID));
            while (!earlier.IsDone) yield return null;
            if (earlier.Status == CloudStatus.Ok)
            {
                UserDataInfo record;
                try { record = UserDataInfo.FromJson(earlier.Json!); }
                catch (RecordFormatException e)
                {
                    DebugUtil.Error("the earlier local record cannot be read: {0}", e.Message);
                    Stop(LocalSignIn.UserData_Broken);
                    yield break;
                }
                database.ConnectUserDate(signedIn.UserId, record);
                while (database.waitConnectUserData && !UIHandler_MsgBoxShown()) yield return null;
                if (database.waitConnectUserData) yield break;
            }
            else if (earlier.Status == CloudStatus.NotFound) database.CreateNewUser(signedIn.UserId);
            else
            {
                DebugUtil.Error("the earlier local record cannot be read: {0}", earlier.Error ?? string.Empty);
                Stop(LocalSignIn.ServerConnect_Fail);
                yield break;
            }
        }
        yield return user.StartRoutine(user.InitUserDataSync());
    }

    private static bool UIHandler_MsgBoxShown() => UIHandler_MsgBox.Get()?.m_msgBox?.IsShown == true;

    private static void Stop(string messageKey)
    {
        var loc = LocalizeManager.Get();
        UIHandler_MsgBox.Get()?.SetExitErrorBox(loc?.GetTXT(LocalizeKeys.Error) ?? LocalizeKeys.Error, loc?.GetTXT(messageKey) ?? messageKey);
    }
}
