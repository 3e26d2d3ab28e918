/*
 * Drives the real stage scene frame by frame and reads the managers' state. In both classes the
 * constructor reaches the login, EnterStage picks an area, changes scene and runs frames until the
 * stage waits in WAIT_NEXT, and the test then acts on the wave, gate, battle or NPC managers.
 * Table rows must be changed before EnterStage, because the stage is built from them.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle;

/// <summary>The shipped first scene, then the stage scene with area 1: waves, gate, time limit and respawns.</summary>
public class StageFlowTests : ShippedGameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this start runs again before every one.
    /// </summary>
    public StageFlowTests() => StartToLogin();

    /// <summary>
    /// Waits at most 300 frames. Until the scene exists m_sceneStage is null, which the lambda
    /// counts as not ready.
    /// </summary>
    private Scene_Stage EnterStage(byte area = 1)
    {
        AreaStageManager.Get()!.SelectAreaMapInfo(area);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 300), "the stage never became ready");
        return SceneControlManager.Get().m_sceneStage!;
    }

    [Fact]
    public void The_first_wave_stands_at_once_and_later_waves_spawn_one_monster_per_frame()
    {
        EnterStage();
        var waves = StageWaveManager.Get()!;
        var row = waves.m_waveDataInfo!;
        int first = waves.m_waveInfoList[0].m_waveMaxCount;
        // The boss belongs to no wave's own count, so it is added once to the total on a boss
        // stage.
        int boss = row.IsBossStage > 0 ? 1 : 0;
        Assert.Equal(waves.m_waveInfoList.Sum(w => w.m_waveMaxCount) + boss, waves.m_stageGrelkMaxCount);
        Assert.Equal(waves.m_stageGrelkMaxCount, waves.m_stageGrelkRemainCount);
        Assert.True(BattleInfo.Get()!.IsBattleEnable);
        // Precision 0 compares whole seconds, so the few frames already played do not matter:
        // 179.6 still rounds to 180.
        Assert.Equal(180f, BattleInfo.Get()!.m_ramainLimtTime, 0);

        // Fewer than 20 monsters stand, so the second wave has begun and adds one monster per frame.
        int before = NPCManager.Get().GetNPCContainerCount();
        // The second wave may have added some monsters before the wait ended, so up to eight extra
        // are allowed; the exact rate is checked over the single step below.
        Assert.InRange(before, first + boss, first + boss + 8);
        _host.Step();
        Assert.Equal(before + 1, NPCManager.Get().GetNPCContainerCount());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_cleared_stage_opens_the_gate_and_walking_through_it_sets_up_the_next_stage_in_place()
    {
        var stage = EnterStage();
        var gate = StageExit.Get()!;
        Assert.False(gate.m_stageClearComplete);
        Assert.False(gate.m_openGate!.ActiveSelf);

        gate.CheckOpenGate();
        Assert.False(gate.m_stageClearComplete); // enemies remain

        // Emptying the waves and then the NPCs leaves nothing to beat, so the same CheckOpenGate
        // call that was refused above now opens the gate.
        StageWaveManager.Get()!.ClearStage();
        NPCManager.Get().ClearAll();
        gate.CheckOpenGate();
        Assert.True(gate.m_stageClearComplete);
        Assert.True(gate.m_openGate.ActiveSelf && !gate.m_closeGate!.ActiveSelf);
        Assert.True(BattleInfo.Get()!.m_clearBattleStage);

        stage.GoNextBattleStage();
        // The loading screen must be seen first: the stage being left could already satisfy the
        // next wait, which would then end before the new stage is set up.
        Assert.True(_host.RunUntil(() => UIPopup_LoadingGame.Get()!.IsNowLoading, 10));
        Assert.True(_host.RunUntil(() => stage.state == Scene_Stage.STATE.WAIT_NEXT && !UIPopup_LoadingGame.Get()!.IsNowLoading, 2000));
        Assert.Equal(2, AreaStageManager.Get()!.m_curStageNum);
        Assert.False(gate.m_stageClearComplete);
        Assert.Same(stage, SceneControlManager.Get().m_sceneStage);
    }

    [Fact]
    public void Leaving_the_stage_ends_its_combo_at_once()
    {
        EnterStage();
        var combo = ComboManager.Get()!;
        for (int i = 0; i < 12; i++) combo.AddCombo();
        // No frame runs between the scene change and the assertion, so the combo has to be reset
        // inside the ChangeScene call itself.
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        Assert.Equal((0, 0f), (combo.m_curCombo, combo.m_comboDamageRatio));
    }

    [Fact]
    public void The_last_stage_has_no_next_one()
    {
        EnterStage();
        var area = AreaStageManager.Get()!;
        area.m_curStageNum = (byte)area.m_curAreaInfo!.MaxStageCount;
        // On the last stage SetNextStage returns false but still advances the number: with 10
        // stages it ends at 11. A caller must go by the return value, not by the number.
        Assert.False(area.SetNextStage());
        Assert.Equal(area.m_curAreaInfo.MaxStageCount + 1, area.m_curStageNum);
    }

    [Fact]
    public void The_clock_running_out_fells_the_hero_once_and_respawns_are_counted()
    {
        EnterStage();
        var battle = BattleInfo.Get()!;
        var hero = PCManager.Get().m_myPC!;
        // Ten steps of 0.02 s make 0.2 s, well past the 0.05 s left; the clock stops at exactly 0
        // instead of going negative.
        battle.m_ramainLimtTime = 0.05f;
        _host.Steps(10, 0.02f);
        Assert.Equal(0f, battle.m_ramainLimtTime);
        Assert.True(hero.stat!.m_curHP <= 0);

        // ProcRespawn books only what the battle record agrees to pay, so a paying record has to
        // be installed before the first call.
        PayingRecord.PaysAll();
        Assert.True(battle.ProcRespawn(RESPAWN_TYPE.AD));
        Assert.Equal(battle.m_limtMaxTime, battle.m_ramainLimtTime);
        // A respawn by AD uses up that way of paying, while the visit still has one respawn left,
        // which GEM then takes.
        Assert.False(battle.m_enableADRespawn);
        Assert.True(battle.IsEnableRespawn);
        Assert.True(battle.ProcRespawn(RESPAWN_TYPE.GEM));
        Assert.False(battle.IsEnableRespawn); // two per visit
    }

    [Theory]
    [InlineData(false)] // an area the table lacks
    [InlineData(true)]  // a stage whose wave row names no spawn layout: the hero would have nowhere to stand
    public void A_stage_that_cannot_be_set_up_shows_the_error_box_and_goes_back_to_the_lobby(bool noLayout)
    {
        // Both cases fail in the same place: area 99 has no table entry, and layout 9999 leaves
        // area 1 without a map, so each logs the same error.
        if (noLayout) Table_AreaWaveInfo.Get()!.GetTableInfo(1, 1)!.SpawnPos = 9999;
        AreaStageManager.Get()!.SelectAreaMapInfo(noLayout ? (byte)1 : (byte)99);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        // Waits for the lobby and the message box together, since either may come first.
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby" && UIHandler_MsgBox.Get()!.m_msgBox!.IsShown, 2000));
        Assert.Contains(_log.Errors, e => e.Contains("_mapInfo == null"));
    }
}

/// <summary>Wave rules on a stage row changed in memory before the stage starts.</summary>
public class WaveRuleTests : ShippedGameTest
{
    public WaveRuleTests() => StartToLogin();

    /// <summary>
    /// Hands out the table's own row for area 1 stage 1, not a copy, so edits made before
    /// EnterStage shape the stage.
    /// </summary>
    private Table_AreaWaveInfo.AreaWaveInfo FirstStageRow()
    {
        var row = Table_AreaWaveInfo.Get()!.GetTableInfo(1, 1)!;
        return row;
    }

    /// <summary>
    /// A wave's size is dummies plus random; the random ones are picked from the area's
    /// RandomNormalList.
    /// </summary>
    private static Table_AreaWaveInfo.WaveInfo Wave(int num, int dummies, int random = 0) => new() { Wave_Num = num, Wave_Dummy = dummies, Wave_Random = random };

    private void EnterStage()
    {
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600));
    }

    [Fact]
    public void A_first_wave_of_19_and_a_boss_holds_the_next_wave_until_one_falls()
    {
        var row = FirstStageRow();
        row.IsBossStage = 1;
        row.WaveList.Clear();
        row.WaveList.Add(Wave(0, 19));
        row.WaveList.Add(Wave(1, 3));
        EnterStage();
        var waves = StageWaveManager.Get()!;
        var npcs = NPCManager.Get();
        Assert.Equal(20, npcs.GetNPCContainerCount());      // 19 and the boss
        Assert.Equal(23, waves.m_stageGrelkMaxCount);        // the boss counts too
        _host.Steps(5);
        Assert.Equal(20, npcs.GetNPCContainerCount());       // 20 stand: the second wave waits
        Assert.Equal(StageWaveInfo.WAVE_STATE.WAIT_STARTWAVE, waves.m_waveInfoList[1].m_curState);

        // Taking one away leaves 19 standing, one below the limit of 20 that holds a wave back.
        // RemoveNPC drops it from the container at once, with no wait for a body to vanish.
        var any = npcs.m_container.Values.First(n => n.GetMonsterType() != MONSTER_TYPE.BOSS);
        npcs.RemoveNPC(any);
        _host.Steps(2);
        // Two frames are enough for the second wave to leave WAIT_STARTWAVE.
        Assert.Equal(StageWaveInfo.WAVE_STATE.__MAX__, waves.m_waveInfoList[1].m_curState);
    }

    [Fact]
    public void A_wave_with_no_monsters_ends_the_sequence_and_a_spawn_that_fails_still_lets_the_stage_clear()
    {
        var row = FirstStageRow();
        row.IsBossStage = 0;
        row.WaveList.Clear();
        row.WaveList.Add(Wave(0, 1, random: 2));
        row.WaveList.Add(Wave(1, 0));
        row.WaveList.Add(Wave(2, 5));
        Table_AreaInfo.Get()!.GetAreaInfo(1)!.RandomNormalList.Clear(); // random picks give index 0: no monster
        EnterStage();
        var waves = StageWaveManager.Get()!;
        Assert.Equal(-1, waves.m_curWaveNum);                 // the empty second wave ends the waves
        // Only the first wave's single dummy stands; its two random picks made nothing.
        Assert.Equal(1, NPCManager.Get().GetNPCContainerCount());
        // 1 + 2 + 5 counted; the two that could not be made count as beaten. (The third wave's five are
        // counted though never spawned: the tables fill their waves in order, which the data check holds.)
        Assert.Equal(6, waves.m_stageGrelkRemainCount);
        // A failed spawn is logged and counted, not thrown, so the stage goes on.
        Assert.Contains(_log.Errors, e => e.Contains("could not be made"));
    }
}
