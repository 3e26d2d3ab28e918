using System.Collections;
using Engine;
using Services;

namespace Game;

/// <summary>
/// Start-up's stand-in for signing in: one local player, "users/local". Writes the store kept after
/// failing go out first, then the record is read, or made for a new player and written whole; a
/// record that cannot be read, or a store that does not answer, stops at the exit-error box and the
/// stored record is left as it is. Then the runtime lists are built.
/// </summary>
public static class LocalSignIn
{
    public const string LocalUserID = "local";
    public const string UserData_Broken = "UserData_Broken";
    public const string ServerConnect_Fail = "ServerConnect_Fail";

    /// <summary>True once the record is in use and its lists are built.</summary>
    public static bool IsSignedIn(MainUserDataInfo user) => user.USERDATA != null && user.m_completeInitUserData;

    public static IEnumerator Run(MainUserDataInfo user, string userID = LocalUserID)
    {
        var store = WorldServices.Current.CloudDatabase;
        if (store is RecordOutbox box && box.HasPending)
        {
            var retry = box.RetryPending();
            while (!retry.IsDone) yield return null;
        }
        user.SetUserData(string.Empty, null);
        user.m_completeInitUserData = false;
        var read = store.Read(MainUserDataInfo.RecordNode(userID));
        while (!read.IsDone) yield return null;
        switch (read.Status)
        {
            case CloudStatus.Ok:
                UserDataInfo record;
                try { record = UserDataInfo.FromJson(read.Json!); }
                catch (RecordFormatException e)
                {
                    DebugUtil.Error("the stored record of {0} cannot be read: {1}", userID, e.Message);
                    ShowExitError(UserData_Broken);
                    yield break;
                }
                user.SetUserData(userID, record);
                break;
            case CloudStatus.NotFound:
                user.SetUserData(userID, UserDataInfo.CreateNew(Util.GetUUID()));
                user.WriteWholeRecord();
                break;
            default:
                DebugUtil.Error("the record of {0} cannot be read: {1}", userID, read.Error ?? string.Empty);
                ShowExitError(ServerConnect_Fail);
                yield break;
        }
        yield return user.StartRoutine(user.InitUserDataSync());
    }

    private static void ShowExitError(string messageKey)
    {
        var loc = LocalizeManager.Get();
        UIHandler_MsgBox.Get()?.SetExitErrorBox(loc?.GetTXT(LocalizeKeys.Error) ?? LocalizeKeys.Error, loc?.GetTXT(messageKey) ?? messageKey);
    }
}
