using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The shipped game signed in and standing in the lobby, with the player's record in memory.</summary>
public abstract class LobbyPopupTest : ShippedGameTest
{
    protected LobbyPopupTest()
    {
        StartToLogin();
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        Assert.True(_host.RunUntil(() => UIScene_Lobby.Get() != null && UIPopup_LoadingGame.Get()?.IsNowLoading == false, 600));
        _host.Steps(2);
    }

    protected static MainUserDataInfo User => MainUserDataInfo.Get()!;
    protected static bool IsOpen(POPUP_TYPE type) => UIPopupHandler.Get()!.GetOpenPopup(type) != null;

    protected void Open(POPUP_TYPE type)
    {
        UIPopupHandler.Get()!.OpenPopup(type);
        _host.Steps(2);
        Assert.True(IsOpen(type));
    }

    /// <summary>An object of a popup on the popup root, by its path below the popup.</summary>
    protected static GameObject Part(string popup, string path) =>
        GameObject.Find(popup)!.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no {popup}/{path}");

    protected static UIComMessageBox Box => UIHandler_MsgBox.Get()!.m_msgBox!;
}
