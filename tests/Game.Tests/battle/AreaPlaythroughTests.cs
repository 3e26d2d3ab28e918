using Engine;

namespace Game.Tests.battle;

/// <summary>The first area played headless with the hero on auto combat and a fixed random seed.</summary>
public class AreaPlaythroughTests : ShippedGameTest
{
    public AreaPlaythroughTests()
    {
        GameRandom.Source = new SeededRandom(11);
        StartToLogin();
        DodgeHintWaver.Install();
        // A new player's record (the starting weapon counts in the hero's stats) with two free-respawn tokens.
        MainUserDataInfo.Get()!.AddFreeRespawn(SystemDefine.MAX_RESPAWNCOUNT);
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600));
    }

    [Fact]
    public void Auto_combat_plays_the_whole_first_area_stage_by_stage()
    {
        var battle = BattleInfo.Get()!;
        battle.IsAutoCombat = true;
        var area = AreaStageManager.Get()!;
        var waves = StageWaveManager.Get()!;
        var gate = StageExit.Get()!;
        int stages = area.m_curAreaInfo!.MaxStageCount;
        var hero = PCManager.Get().m_myPC!;
        int respawns = 0;
        for (int stage = 1; stage <= stages; stage++)
        {
            Assert.Equal(stage, area.m_curStageNum);
            int heldBack = 0;
            int lastWave = waves.m_curWaveNum;
            bool cleared = _host.RunUntil(() =>
            {
                // A wave begins only while fewer than 20 monsters stand.
                if (waves.m_curWaveNum != lastWave)
                {
                    lastWave = waves.m_curWaveNum;
                    if (lastWave > 0 && NPCManager.Get().GetNPCContainerCount() >= SystemDefine.STAGE_WAVE_MINCOUNT + 1) heldBack++;
                }
                // Every monster still standing is one of the enemies left: none is counted off twice.
                Assert.True(StandingMonsters() <= waves.m_stageGrelkRemainCount,
                    $"stage {stage}: {StandingMonsters()} monsters stand but {waves.m_stageGrelkRemainCount} are left");
                // The gate opens only once every wave has come and every counted enemy is beaten.
                Assert.False(gate.m_stageClearComplete && (waves.m_stageGrelkRemainCount > 0 || waves.m_curWaveNum >= 0));
                // A fallen hero takes a free respawn, as the respawn screen would offer (two per visit).
                if (hero.stat!.m_curHP <= 0 && !hero.action!.IsCurAction(ACTIONTYPE.RESPAWN) && battle.IsEnableRespawn)
                {
                    Assert.True(battle.ProcRespawn(RESPAWN_TYPE.FREE));
                    hero.action.SetRespawn(hero.Transform.Position, System.Numerics.Vector3.Zero);
                    respawns++;
                }
                return battle.m_clearBattleStage;
            }, 60 * 240);
            Assert.True(cleared, $"stage {stage} not cleared: {waves.m_stageGrelkRemainCount} of {waves.m_stageGrelkMaxCount} left, hero HP {PCManager.Get().m_myPC?.stat?.m_curHP}");
            Assert.Equal(0, heldBack);
            Assert.True(gate.m_stageClearComplete);
            Assert.False(NPCManager.Get().IsAliveNPC());

            // The hero walks out through the open gate; the next stage loads in place behind its screen.
            // A mini-shop offered at the gate is turned down, as a player would.
            Assert.True(_host.RunUntil(() =>
            {
                if (UIPopupHandler.Get()?.GetOpenPopup(POPUP_TYPE.RANDOM_MINISHOP) != null) UIPopupHandler.Get()!.ClosePopup(POPUP_TYPE.RANDOM_MINISHOP);
                return area.m_curStageNum == stage + 1;
            }, 60 * 60), $"stage {stage}: the hero never went through the gate");
            if (stage == stages) break;
            Assert.True(_host.RunUntil(() => UIPopup_LoadingGame.Get()!.IsNowLoading, 30));
            Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage!.state == Scene_Stage.STATE.WAIT_NEXT && !UIPopup_LoadingGame.Get()!.IsNowLoading, 2000));
            Assert.False(gate.m_stageClearComplete);
        }
        // After the last stage there is no further one: the area has ended, and the open gate stays done with.
        _host.RunFor(3f);
        Assert.Equal(stages + 1, area.m_curStageNum);
        Assert.InRange(respawns, 0, SystemDefine.MAX_RESPAWNCOUNT);
    }

    private static int StandingMonsters()
    {
        int n = 0;
        foreach (var npc in NPCManager.Get().m_container.Values)
            if (npc.stat != null && npc.stat.m_curHP > 0) n++;
        return n;
    }

    [Fact]
    public void The_clock_running_out_fails_the_stage_and_a_respawn_restores_the_full_limit()
    {
        var battle = BattleInfo.Get()!;
        var hero = PCManager.Get().m_myPC!;
        battle.m_ramainLimtTime = 1f;
        Assert.True(_host.RunUntil(() => hero.stat!.m_curHP <= 0, 120));
        Assert.Equal(0f, battle.m_ramainLimtTime);
        Assert.True(battle.IsEnableRespawn);
        Assert.True(battle.ProcRespawn(RESPAWN_TYPE.FREE));
        Assert.Equal(battle.m_limtMaxTime, battle.m_ramainLimtTime);
    }
}
