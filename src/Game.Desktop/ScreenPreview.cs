using Engine;

namespace Game.Desktop;

/// <summary>
/// Developer builds: moves to the lobby and shows one screen there, so it can be looked at (and
/// photographed with --screenshot) before the flows that open it exist.
/// </summary>
public static class ScreenPreview
{
    /// <summary>The frame step that shows <paramref name="what"/>; none outside developer builds, whatever was asked.</summary>
    public static Action<int>? Hook(string? what)
    {
        if (what == null || !Util.IsEditor) return null;
        return frame => Step(what, frame);
    }

    private static void Step(string what, int frame)
    {
        bool stage = what is "Stage" or "StageClear";
        if (frame == 3) SceneControlManager.Get().ChangeScene(stage ? SCENE_TYPE.Scene_Stage : SCENE_TYPE.Scene_Lobby);
        if (what == "StageClear" && frame == 40)
        {
            // Everything beaten at once: the gate opens as it does after the last monster of a stage.
            StageWaveManager.Get()?.ClearStage();
            NPCManager.Get().ClearAll();
            StageExit.Get()?.CheckOpenGate();
        }
        if (frame != 8) return;
        var loc = LocalizeManager.Get();
        string T(string key) => loc?.GetTXT(key) ?? key;
        if (EnumUtil.TryParse<LOADING_TYPE>(what, out var loading))
        {
            UIPopup_LoadingGame.Get()?.OpenLoading(loading, null);
            return;
        }
        switch (what)
        {
            case "MessageBox":
                UIHandler_MsgBox.Get()?.SetMessageBox(T(LocalizeKeys.Common_Confirm), T(LocalizeKeys.Language_Select_02));
                break;
            case "ConfirmBox":
                UIHandler_MsgBox.Get()?.SetConfirmBox(T(LocalizeKeys.Error), T(LocalizeKeys.Login_NickName_Error));
                break;
            case "Toast":
                UIHandler_MiniMsgInfo.Get()?.ShowMsg(T("Loading_Tip_02"));
                // A toast lasts a second; keep it up for the picture.
                if (UIHandler_MiniMsgInfo.Get() is { } toast) toast.m_msgCloseTime = float.MaxValue;
                break;
            case "Veil":
                UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(true);
                break;
            case "SmallVeil":
                UIHandler_LoadingPopup.Get()?.ShowLoadingPopup_Small(true);
                break;
        }
    }
}
