using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The login scene's look at the live status record before sign-in: a failed download stops the
/// game behind the "Error" box, maintenance behind the maintenance message, a required update behind
/// the update box; otherwise the game goes on.
/// </summary>
public static class StatusCheck
{
    public const string Status_LoadFail = "Status_LoadFail";
    public const string Status_UpdateRequired = "Status_UpdateRequired";

    /// <summary>Downloads the live record and waits for it; true when the game may go on to sign-in.</summary>
    public static IEnumerator Run(Action<bool> done)
    {
        var config = ConfigManager.Get();
        if (config == null)
        {
            done(true);
            yield break;
        }
        config.LoadFromFile();
        config.StartLoadCDN();
        while (!config.m_successLoadCDN) yield return null;
        var loc = LocalizeManager.Get();
        string Text(string key) => loc?.GetTXT(key) ?? key;
        if (config.m_downLoadConfigErrMsg.Length > 0)
        {
            UIHandler_MsgBox.Get()?.SetExitErrorBox(Text(LocalizeKeys.Error), Text(Status_LoadFail));
            done(false);
            yield break;
        }
        switch (config.mCDNData?.ServiceStatus ?? 0)
        {
            case 1:
                UIHandler_MsgBox.Get()?.SetExitErrorBox(Text(LocalizeKeys.Alert), config.InspectMessage ?? string.Empty);
                done(false);
                break;
            case 2:
                UIHandler_MsgBox.Get()?.SetExitErrorBox(Text(LocalizeKeys.Alert), Text(Status_UpdateRequired));
                done(false);
                break;
            case 4:
                UIHandler_MsgBox.Get()?.SetExitErrorBox(Text(LocalizeKeys.Error), Text(Status_LoadFail));
                done(false);
                break;
            default:
                done(true);
                break;
        }
    }
}
