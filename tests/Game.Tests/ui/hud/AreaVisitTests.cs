using Engine;

namespace Game.Tests.ui.hud;

/// <summary>A visit of the first area played headless as a player would, through its screens.</summary>
public class AreaVisitTests : ShippedGameTest
{
    public AreaVisitTests()
    {
        GameRandom.Source = new SeededRandom(11);
        StartToLogin();
        DodgeHintWaver.Install();
        MainUserDataInfo.Get()!.AddFreeRespawn(1);
        MainUserDataInfo.Get()!.SetLevel(2); // auto combat opens at level 2
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT && !UIPopup_LoadingGame.Get()!.IsNowLoading, 2000));
    }

    private static UIPopupHandler Popups => UIPopupHandler.Get()!;

    [Fact]
    public void The_title_names_the_area_being_fought_through_in_the_language_spoken()
    {
        var title = UIScene_Stage.Get()!.m_areaTitle!.GetComponent<UILabel>()!;
        Assert.Equal("Greenwood", title.Text);
        EncryptedPlayerPrefs.SetString(LanguageChoice.LanguageOptionKey, "German");
        LocalizeManager.Get()!.Notify_ChangeLanguage();
        Assert.Equal("Grünwald", title.Text);
    }

    [Fact]
    public void Auto_combat_a_fall_a_respawn_a_last_fall_the_result_and_the_lobby()
    {
        var ui = UIScene_Stage.Get()!;
        ui.OnClick_AutoCombatOn();
        Assert.True(BattleInfo.Get()!.IsAutoCombat);
        var hero = PCManager.Get().m_myPC!;
        var area = AreaStageManager.Get()!;

        // Fight until the first stage is cleared and the hero is through the gate.
        Assert.True(_host.RunUntil(() => area.m_curStageNum == 2, 60 * 240), "the first stage was not cleared");
        Assert.True(_host.RunUntil(() => !UIPopup_LoadingGame.Get()!.IsNowLoading && SceneControlManager.Get().m_sceneStage!.state == Scene_Stage.STATE.WAIT_NEXT, 2000));
        _host.RunFor(3f);
        Assert.Equal("2", ui.m_stageCount!.Text);

        // A fall: the respawn screen 3.5 s later, the free token pays, the hero rises.
        hero.stat!.SetDieDirectly();
        Assert.True(_host.RunUntil(() => Popups.GetOpenPopup(POPUP_TYPE.RESPAWN) != null, 400));
        var respawn = (UIPopup_Respawn)Popups.GetOpenPopup(POPUP_TYPE.RESPAWN)!;
        Assert.True(respawn.m_btnFreeRespawn!.ActiveSelf);
        respawn.OnClick_FreeRespawn();
        Assert.True(_host.RunUntil(() => hero.stat.m_curHP > 0 && !hero.action!.IsCurAction(ACTIONTYPE.RESPAWN), 600));
        Assert.Equal(0, MainUserDataInfo.Get()!.GetFreeRespawn());
        _host.RunFor(2f);

        // The last fall: nothing left to pay with; giving up shows the result.
        MainUserDataInfo.Get()!.AddGem(-MainUserDataInfo.Get()!.GetGem());
        hero.stat.SetDieDirectly();
        Assert.True(_host.RunUntil(() => Popups.GetOpenPopup(POPUP_TYPE.RESPAWN) != null, 400));
        respawn.OnClick_ExitGame();
        var result = (UIPopup_GameResult)Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT)!;
        Assert.NotNull(result);
        Assert.Equal("x" + LocalServer_DropItem.Get().m_obtainTotalGold, result.m_obtainGold!.Text);
        Assert.True(LocalServer_DropItem.Get().m_obtainTotalGold > 0);

        // Back to the lobby, pressed twice: the progress is written once.
        Records.ClearLog();
        result.OnClick_GoToLobby();
        result.OnClick_GoToLobby();
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby" && !UIPopup_LoadingGame.Get()!.IsNowLoading, 1200));
        Assert.Single(Records.KeyWrites(), w => w.Key == "maxProcessStageNum");
        Assert.Equal(2, MainUserDataInfo.Get()!.GetMaxProcStageNum());
        Assert.Null(Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT));
        Assert.Equal(1f, GameClock.TimeScale);
    }
}
