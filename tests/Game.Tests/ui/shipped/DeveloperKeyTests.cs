/*
 * Runs the shipped game and opens the developer screen with F1, in the stage and over the lobby.
 * BuildSwitches decides whether the key does anything, so each test sets it before pressing F1.
 * The screen's buttons are clicked by name, and their effect is read from the user data, the
 * monster count or the lobby's labels. Opening the screen stops game time, and closing it starts
 * time again unless another popup still holds it.
 */
using Engine;

namespace Game.Tests.ui.shipped;

/// <summary>F1 and the developer screen in the shipped stage.</summary>
public class DeveloperKeyTests : ShippedGameTest
{
    public DeveloperKeyTests() => StartToStage();

    public override void Dispose()
    {
        // The switches are static, so a developer build set here would carry over into later
        // tests.
        BuildSwitches.ResetForTests();
        base.Dispose();
    }

    private static UIPopupHandler Popups => UIPopupHandler.Get()!;
    private static bool TestScreenOpen => Popups.GetOpenPopup(POPUP_TYPE.GAME_TEST) != null;
    /// <summary>
    /// Looks under the screen's Frame, so F1 must have opened the screen first.
    /// </summary>
    private static GameObject Button(string name) => GameObject.Find("GameTest")!.Transform.Find("Frame/" + name)!.GameObject;

    [Fact]
    public void In_a_developer_build_f1_toggles_the_developer_screen_and_its_buttons_work()
    {
        BuildSwitches.ResetForTests(developer: true);
        PressKey(KeyCode.F1);
        Assert.True(TestScreenOpen);
        Assert.Equal(0f, GameClock.TimeScale);

        var user = MainUserDataInfo.Get()!;
        int gems = user.GetGem();
        ClickOn(Button("AddGem"));
        Assert.Equal(gems + 1000, user.GetGem());

        int monsters = NPCManager.Get().GetNPCContainerCount();
        ClickOn(Button("SpawnNPC"));
        Assert.Equal(monsters + 1, NPCManager.Get().GetNPCContainerCount());

        PressKey(KeyCode.F1);
        Assert.False(TestScreenOpen);
        Assert.Equal(1f, GameClock.TimeScale);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void An_unknown_monster_index_spawns_nothing_and_says_so()
    {
        BuildSwitches.ResetForTests(developer: true);
        PressKey(KeyCode.F1);
        // Writes the index straight into the input field in place of typing. 9999 stands for a
        // monster that does not exist.
        GameObject.Find("GameTest")!.GetComponent<UIPopup_GameTest>()!.m_spawnIndexInput!.m_value = "9999";
        int monsters = NPCManager.Get().GetNPCContainerCount();
        ClickOn(Button("SpawnNPC"));
        Assert.Equal(monsters, NPCManager.Get().GetNPCContainerCount());
        // The refusal has to be visible to the user: the small message is up, besides the monster
        // count staying the same.
        Assert.True(UIHandler_MiniMsgInfo.Get()!.m_msgRoot!.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_developer_screen_as_the_newest_popup()
    {
        BuildSwitches.ResetForTests(developer: true);
        // Escape opens the pause popup first, and F1 then puts the developer screen on top of it.
        // The next Escape must close only the newer of the two.
        PressKey(KeyCode.Escape);
        PressKey(KeyCode.F1);
        Assert.True(TestScreenOpen);
        PressKey(KeyCode.Escape);
        Assert.False(TestScreenOpen);
        Assert.NotNull(Popups.GetOpenPopup(POPUP_TYPE.GAME_PAUSE));
        // Time stays stopped, because the pause popup beneath is still open.
        Assert.Equal(0f, GameClock.TimeScale);
    }

    [Fact]
    public void In_a_players_build_f1_opens_nothing()
    {
        BuildSwitches.ResetForTests(developer: false);
        PressKey(KeyCode.F1);
        Assert.Equal(0, Popups.GetOpenPopupCount());
    }
}

/// <summary>The developer screen's grants over the lobby.</summary>
public class DeveloperGrantLobbyTests : ShippedGameTest
{
    public DeveloperGrantLobbyTests() => StartToLogin();

    public override void Dispose()
    {
        BuildSwitches.ResetForTests();
        base.Dispose();
    }

    [Fact]
    public void The_lobbys_gem_and_key_counts_show_the_grants_at_once()
    {
        BuildSwitches.ResetForTests(developer: true);
        var user = MainUserDataInfo.Get()!;
        // The same bar is read before and after the grants without entering the lobby again, so it
        // has to refresh by itself.
        var bar = UIScene_Lobby.Get()!.m_assetInfoCom!;
        _host.RunFor(0.5f);
        PressKey(KeyCode.F1);
        var screen = GameObject.Find("GameTest")!.Transform.Find("Frame")!;
        ClickOn(screen.Find("AddGem")!.GameObject);
        ClickOn(screen.Find("AddKey")!.GameObject);
        PressKey(KeyCode.F1);
        // One step after closing gives the bar its chance to redraw. The expected texts go through
        // CountText, so they follow the bar's own number format.
        _host.Step();
        Assert.Equal(UIAssetInfoCom.CountText(user.GetGem()), bar.m_gemCount!.Text);
        Assert.Equal(UIAssetInfoCom.CountText(user.GetKey()), bar.m_keyCount!.Text);
    }
}
