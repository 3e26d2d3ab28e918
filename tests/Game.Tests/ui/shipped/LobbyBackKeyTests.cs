/*
 * Drives the running lobby through the inherited host. The constructor waits until the lobby is
 * active and its loading screen is done; the tests then press Escape, click the popup's buttons
 * and read two results, whether the exit popup is open and whether the application is quitting.
 * Both helpers look the popup up again on each use, so one that closed and reopened is not read
 * through an old reference.
 */
using Engine;

namespace Game.Tests.ui.shipped;

/// <summary>The back key in the shipped lobby: the quit confirmation, answered with keys and the pointer.</summary>
public class LobbyBackKeyTests : ShippedGameTest
{
    public LobbyBackKeyTests()
    {
        StartToLogin();
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        // Both conditions are needed, since the scene can be active while the loading screen still
        // runs. A missing loading popup makes the comparison false, so the wait goes on then too.
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby" && UIPopup_LoadingGame.Get()?.IsNowLoading == false, 600));
    }

    private static bool ExitOpen => UIPopupHandler.Get()!.GetOpenPopup(POPUP_TYPE.EXITGAME_AD) != null;
    private static GameObject Button(string name) => GameObject.Find("ExitGame")!.Transform.Find("Frame/" + name)!.GameObject;

    [Fact]
    public void Escape_asks_to_quit_and_a_second_escape_or_cancel_closes_the_question()
    {
        PressKey(KeyCode.Escape);
        Assert.True(ExitOpen);
        PressKey(KeyCode.Escape);
        Assert.False(ExitOpen);

        PressKey(KeyCode.Escape);
        ClickOn(Button("Cancel"));
        Assert.False(ExitOpen);
        Assert.False(Application.IsQuitting);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Ok_quits_the_game()
    {
        PressKey(KeyCode.Escape);
        ClickOn(Button("Ok"));
        Assert.False(ExitOpen);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void In_the_login_scene_escape_opens_nothing()
    {
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Login);
        Assert.True(_host.RunUntil(() => Active == "Scene_Login", 60));
        _host.Steps(5);
        PressKey(KeyCode.Escape);
        Assert.Equal(0, UIPopupHandler.Get()!.GetOpenPopupCount());
        Assert.False(Application.IsQuitting);
    }
}
