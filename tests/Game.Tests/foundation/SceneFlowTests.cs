/*
 * Plays the shipped game on a headless host, stepping frames and checking which scene is active,
 * which controller is current and whether a loading screen is up. Each test starts a scene,
 * triggers a move, then runs until a condition holds or a frame limit is reached. The lobby and
 * stage walk sends its moves through MoveBehind, which opens the screen, waits for it to close and
 * returns how long it stood before closing. The host, the log, the active scene name and the start
 * to login come from the base class.
 */
using System.Collections;
using Engine;

namespace Game.Tests.foundation;

/// <summary>The shipped scenes, walked from start-up through the lobby into a stage and back.</summary>
public class SceneFlowTests : ShippedGameTest
{
    /// <summary>
    /// Counts frames with a routine that never ends by itself, so a routine that stopped, or was
    /// started twice, shows as a wrong tick count.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks;
        public void Begin() => StartRoutine(Run());
        private IEnumerator Run() { while (true) { Ticks++; yield return null; } }
    }

    /// <summary>
    /// Looked up again on each access, so after a move it gives the new scene's controller and not
    /// the one that was left.
    /// </summary>
    private IBaseScene? Controller => SceneControlManager.Get().m_curScene;

    /// <summary>
    /// Opens a loading screen whose work changes the scene (or lets <paramref name="opensItself"/>
    /// open it), then runs until it has closed again.
    /// </summary>
    private float MoveBehind(LOADING_TYPE type, Action? work, string arriving, Action? opensItself = null)
    {
        // The part is fetched before anything opens because its state is watched while the frames
        // run. The type is therefore needed even when the screen opens itself.
        var holder = UIPopup_LoadingGame.Get()!;
        var part = holder.GetLoadingPart(type)!;
        float opened = GameClock.Time;
        // With opensItself given, the work argument is not used: that call must both open the
        // screen and start the move.
        if (opensItself != null) opensItself();
        else holder.OpenLoading(type, work);
        // No frame is stepped in between, so the screen must be up as soon as the opening call
        // returns.
        Assert.True(holder.IsNowLoading);
        float? closingStarted = null;
        Assert.True(_host.RunUntil(() =>
        {
            // Only the first frame seen in CLOSING is kept; without the null check each later
            // frame would overwrite it and the closing animation would count as show time.
            if (closingStarted == null && part.m_state == ILoadingPart.State.CLOSING) closingStarted = GameClock.Time;
            return !holder.IsNowLoading;
        }, maxFrames: 2000), $"{type} never closed");
        Assert.Equal(arriving, Active);
        // If the part was never seen in CLOSING there is no value and this throws, which fails the
        // test. Opened at 10.0 and first closing at 11.5 gives 1.5 seconds.
        return closingStarted!.Value - opened;
    }

    [Fact]
    public void Start_up_goes_to_login_without_a_loading_screen_and_keeps_the_seven_service_objects()
    {
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(_host.RunUntil(() => Active == "Scene_Login", maxFrames: 10));
        Assert.False(UIPopup_LoadingGame.Get()!.IsNowLoading);
        // A missing object or scene makes the comparison false instead of raising a null error,
        // and the tag is the failure message, so the report names the service that was lost.
        foreach (var tag in new[] { ZP_TAG.Manager, ZP_TAG.GameInfo, ZP_TAG.tables, ZP_TAG.ManagerPool, ZP_TAG.ManagerSound, ZP_TAG.UIRootPopup, ZP_TAG.LoadingGame })
            Assert.True(GameObject.FindWithTag(tag)?.Scene?.IsSurviving == true, tag);
        Assert.IsType<Scene_Login>(Controller);
        Assert.NotNull(GameObject.FindWithTag(ZP_TAG.UIRoot));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Login_to_lobby_to_stage_and_back_runs_behind_the_right_loading_screens()
    {
        StartToLogin();
        var manager = GameObject.FindWithTag(ZP_TAG.Manager)!;
        // The ticker hangs on the surviving manager object: if a scene move destroyed that object,
        // the routine would end with it and the count at the end would stand still.
        var ticker = manager.AddComponent<Ticker>();
        ticker.Begin();
        var scenes = SceneControlManager.Get();

        float shown = MoveBehind(LOADING_TYPE.LOGIN_TO_LOBBY, () => scenes.ChangeScene(SCENE_TYPE.Scene_Lobby), "Scene_Lobby");
        // The small tolerance absorbs rounding in the difference of two float clock values.
        Assert.True(shown >= ILoadingPart.MinimumShowSeconds - 1e-4f, $"closed after {shown} s");
        var lobby = Assert.IsType<Scene_Lobby>(Controller);
        Assert.Equal(1, lobby.LobbyRoutineStarts);
        Assert.Equal(Scene_Lobby.STATE.WAIT_NEXT, lobby.state);

        // The stage scene loads the area's map beside it and makes the map the active scene.
        shown = MoveBehind(LOADING_TYPE.ENTER_GAMESTAGE, () => scenes.ChangeScene(SCENE_TYPE.Scene_Stage), "Map_Greenwood");
        // The active scene is the map here, so its name says nothing about the stage scene; that
        // one has to be looked up separately.
        Assert.NotNull(_host.World.Scenes.GetSceneByName("Scene_Stage"));
        Assert.True(shown >= ILoadingPart.MinimumShowSeconds - 1e-4f);
        var stage = Assert.IsType<Scene_Stage>(Controller);
        Assert.Equal(Scene_Stage.STATE.WAIT_NEXT, stage.state);
        Assert.NotNull(stage.m_rootPC);
        Assert.Same(stage, scenes.m_sceneStage);

        // The stage's return button opens its loading screen itself.
        shown = MoveBehind(LOADING_TYPE.RETURN_TO_LOBBY, null, "Scene_Lobby", opensItself: stage.GoToLobby);
        Assert.True(shown >= ILoadingPart.MinimumShowSeconds - 1e-4f);
        Assert.IsType<Scene_Lobby>(Controller);

        // The surviving objects and their routines came through every move.
        Assert.Same(manager, GameObject.FindWithTag(ZP_TAG.Manager));
        // Read directly before the steps, so three frames must add exactly three: none would mean
        // a dead routine, six a doubled one.
        int ticks = ticker.Ticks;
        _host.Steps(3);
        Assert.Equal(ticks + 3, ticker.Ticks);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_next_stage_is_set_up_in_place_behind_its_loading_screen()
    {
        _host.World.Scenes.LoadScene(SCENE_TYPE.Scene_Init.ToString());
        _host.RunUntil(() => Active == "Scene_Login", maxFrames: 10);
        // Changes the scene directly, without a loading screen, so the screen awaited further down
        // can only belong to the next stage.
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        // Until a stage controller exists the left side is null, which does not equal WAIT_NEXT,
        // so the run simply goes on.
        _host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, maxFrames: 100);
        var stage = SceneControlManager.Get().m_sceneStage!;
        var root = stage.m_rootNPC;
        stage.GoNextBattleStage();
        var holder = UIPopup_LoadingGame.Get()!;
        // The opening must be seen first: the wait for a closed screen below would otherwise be
        // met at once, before the stage set-up had begun.
        Assert.True(_host.RunUntil(() => holder.IsNowLoading, maxFrames: 5));
        Assert.True(_host.RunUntil(() => !holder.IsNowLoading, maxFrames: 2000));
        Assert.Same(stage, SceneControlManager.Get().m_sceneStage); // no scene change
        Assert.Same(root, stage.m_rootNPC);
        Assert.Equal(Scene_Stage.STATE.WAIT_NEXT, stage.state);
    }

    [Fact]
    public void A_language_change_returns_to_login_behind_the_return_screen_and_speaks_the_new_language()
    {
        StartToLogin();
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        _host.RunUntil(() => Active == "Scene_Lobby", maxFrames: 10);

        var button = new GameObject("Korean").AddComponent<Option_LanguageInfo>();
        button.m_language = SystemLanguage.Korean;
        button.OnClick_SelectLanguage();
        var box = UIHandler_MsgBox.Get()!.m_msgBox!;
        // Selecting a language only raises the question; the return to login follows from the Ok
        // click.
        Assert.True(box.IsShown);
        box.OnClick_Ok();

        var holder = UIPopup_LoadingGame.Get()!;
        Assert.True(holder.IsNowLoading);
        // Both conditions are needed, because the login scene can be active while the screen still
        // covers it.
        Assert.True(_host.RunUntil(() => Active == "Scene_Login" && !holder.IsNowLoading, maxFrames: 2000));
        Assert.Equal("오류", LocalizeManager.Get()!.GetTXT("Error"));
        Assert.Equal(SystemLanguage.Korean, PlatformManager.Get()!.GetLanguageType());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_fresh_installation_has_no_stored_sign_in_type_and_does_not_store_the_device_language()
    {
        // Set before the first scene loads, so that start-up already meets the Spanish device. The
        // language still reads English below, and no language key is written.
        _host.World.Device = new FixedDeviceInfo(SystemLanguage.Spanish);
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        _host.Steps(2);
        var platform = PlatformManager.Get()!;
        Assert.Equal(PLATFORM_LOGINTYPE.NONE, platform.GetLastLoginPlatformType());
        Assert.Equal(SystemLanguage.English, platform.GetLanguageType());
        Assert.False(EncryptedPlayerPrefs.HasKey(PlatformManager.Language_Key));
        Assert.Equal(PLATFORMTYPE.PC, platform.m_platformType);
        platform.SetLastLoginPlatformType(PLATFORM_LOGINTYPE.GUEST);
        Assert.Equal(PLATFORM_LOGINTYPE.GUEST, platform.GetLastLoginPlatformType());
        // Writes past the platform's own setter, so the getter must answer NONE and not the GOOGLE
        // that now stands in the store.
        PlayerPrefs.SetString(PlatformManager.LastLoginPlatform_Key, "GOOGLE"); // edited by hand: the check fails
        Assert.Equal(PLATFORM_LOGINTYPE.NONE, platform.GetLastLoginPlatformType());
    }
}
