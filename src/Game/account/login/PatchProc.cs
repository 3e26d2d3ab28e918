using System.Collections;
using Engine;

namespace Game;

/// <summary>Loads the status record: the shipped copy first, then the live one, on a worker thread.</summary>
public sealed class PatchProc : Component
{
    public PatchState? m_patchState;

    public void LoadCDN()
    {
        var config = ConfigManager.Get();
        if (config == null)
        {
            DebugUtil.Error("There is no status record keeper on the Manager object.");
            LoginBoxes.ExitError(LocalizeKeys.Error, LocalizeKeys.ErrorCDN);
            return;
        }
        config.LoadFromFile();
        StartRoutine(DownloadCDN(config));
    }

    private IEnumerator DownloadCDN(ConfigManager config)
    {
        config.StartLoadCDN();
        while (!config.m_successLoadCDN) yield return null;
        if (config.m_downLoadConfigErrMsg.Length > 0)
        {
            // The reason is in the log; the player reads it in his own language.
            DebugUtil.Error("The live status could not be read: {0}", config.m_downLoadConfigErrMsg);
            LoginBoxes.ExitError(LocalizeKeys.Error, StatusCheck.Status_LoadFail);
            yield break;
        }
        m_patchState?.Done_LoadCDN();
    }
}
