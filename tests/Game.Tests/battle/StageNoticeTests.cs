namespace Game.Tests.battle;

/// <summary>The stage's notices are events of the managers that own them: the next stage's screens listen there.</summary>
public class StageNoticeTests : ShippedGameTest
{
    [Fact]
    public void Waves_the_remaining_count_and_the_gate_announce_themselves_through_their_managers()
    {
        StartToLogin();
        var waves = StageWaveManager.Get()!;
        int started = 0, remainChanges = 0;
        waves.WaveStarted += () => started++;
        waves.RemainChanged += () => remainChanges++;
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        // The first wave stands at once behind the loading screen; with fewer than 20 standing the second begins.
        Assert.True(_host.RunUntil(() => started == 1, 600));
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT && BattleInfo.Get()!.IsBattleEnable, 2000));
        var gate = StageExit.Get()!;
        var gateStates = new List<bool>();
        gate.GateChanged += gateStates.Add;

        int remain = waves.m_stageGrelkRemainCount, changes = remainChanges;
        waves.SetGrelkRemainCount();
        Assert.Equal(changes + 1, remainChanges);
        Assert.Equal(remain - 1, waves.m_stageGrelkRemainCount);

        waves.ClearStage();
        NPCManager.Get().ClearAll();
        gate.CheckOpenGate();
        Assert.Equal(new[] { true }, gateStates);
    }
}
