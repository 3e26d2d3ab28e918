using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The way from a battle screen back to the lobby, behind the return loading screen. It runs once:
/// a press while a loading screen is already open does nothing, and the progress is written once
/// per visit (<see cref="AreaStageManager.EndBattle"/>).
/// </summary>
public static class BattleReturn
{
    /// <summary>
    /// Starts the return; false (and nothing done) while a loading screen is open, unless
    /// <paramref name="evenWhileLoading"/> (a stage that failed to load leaves behind its own screen).
    /// </summary>
    public static bool ToLobby(POPUP_TYPE closeAfter, bool evenWhileLoading = false)
    {
        var loading = UIPopup_LoadingGame.Get();
        if (loading == null || (loading.IsNowLoading && !evenWhileLoading)) return false;
        var host = UIPopupHandler.Get();
        loading.OpenLoading(LOADING_TYPE.RETURN_TO_LOBBY, () =>
        {
            // The popup root outlives the scene, so the routine finishes in the lobby.
            if (host.IsLive()) host!.StartRoutine(Routine(closeAfter));
        });
        return true;
    }

    private static IEnumerator Routine(POPUP_TYPE closeAfter)
    {
        AreaStageManager.Get()?.EndBattle();
        yield return null;
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        yield return null;
        if (closeAfter != POPUP_TYPE.__MAX__) UIPopupHandler.Get()?.ClosePopup(closeAfter);
    }
}
