/*
 * Plays a whole stage by killing its monsters directly and follows what each death sets off.
 * EnterStage() selects the area, changes the scene and waits until the stage is ready. The test
 * then follows one body from death to removal, and afterwards kills whatever appears until no wave
 * is left. BattleInfo counts the kills, StageWaveManager the monsters that remain, and StageExit
 * opens after the last death.
 */
using Engine;

namespace Game.Tests.battle.monster;

/// <summary>Monster deaths on the shipped stage of area 1: the kill count, the remaining count, removal and the gate.</summary>
public class MonsterStageTests : ShippedGameTest
{
    public MonsterStageTests()
    {
        StartToLogin();
        DodgeHintWaver.Install();
    }

    private void EnterStage()
    {
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 300), "the stage never became ready");
    }

    [Fact]
    public void A_killed_monster_counts_sinks_and_is_removed_and_the_last_one_opens_the_gate_a_second_later()
    {
        EnterStage();
        var waves = StageWaveManager.Get()!;
        var battle = BattleInfo.Get()!;
        var gate = StageExit.Get()!;
        Assert.NotNull(AttackRatioManager.Get());
        Assert.True(AttackRatioManager.Get()!.EnableCrowdAttack()); // cleared on entry

        NPC first = null!;
        // Any monster will do, so the first one listed is taken.
        foreach (var n in NPCManager.Get().m_container.Values) { first = n; break; }
        // Noted before the kill, so that each counter can be shown to move by exactly one.
        int kills = battle.m_killedGrelmCount, remain = waves.m_stageGrelkRemainCount;
        first.stat!.SetDieDirectly();
        _host.Steps(2);
        Assert.IsAssignableFrom<NPCAct_DieCommon>(first.action!.m_actionNow);
        Assert.Equal(kills + 1, battle.m_killedGrelmCount);
        Assert.Equal(remain - 1, waves.m_stageGrelkRemainCount);
        float y = first.Transform.Position.Y;
        _host.RunFor(3.5f);
        Assert.True(first.Transform.Position.Y < y - 0.2f, "the body did not sink");
        // After about 3.5 s the body has sunk but is still registered; it must be gone within two
        // more seconds.
        Assert.True(NPCManager.Get().m_container.ContainsKey(first.m_entityID));
        Assert.True(_host.RunUntil(() => !NPCManager.Get().m_container.ContainsKey(first.m_entityID), 60 * 2));

        float lastDeath = 0f;
        var scratch = new List<NPC>();
        bool allDown = _host.RunUntil(() =>
        {
            scratch.Clear();
            // Works on a copy, so a kill cannot change the container while it is being walked
            // through.
            scratch.AddRange(NPCManager.Get().m_container.Values);
            foreach (var n in scratch)
                if (n.stat!.m_curHP > 0) { n.stat.SetDieDirectly(); lastDeath = GameClock.Time; }
            // Both parts are needed: nothing may remain, and the wave number must have dropped
            // below 0.
            return waves.m_stageGrelkRemainCount == 0 && waves.m_curWaveNum < 0;
        }, 60 * 120);
        Assert.True(allDown, $"{waves.m_stageGrelkRemainCount} remain");
        Assert.False(gate.m_stageClearComplete);
        Assert.True(_host.RunUntil(() => gate.m_stageClearComplete, 120));
        // The gate is still shut when the last monster falls and opens about one second later.
        Assert.InRange(GameClock.Time - lastDeath, 0.95f, 1.2f);
        Assert.True(battle.m_killedGrelmCount >= waves.m_stageGrelkMaxCount);
        // Every body goes back to the pool.
        Assert.True(_host.RunUntil(() => NPCManager.Get().GetNPCContainerCount() == 0, 60 * 6));
        Assert.Empty(_log.Errors);
    }
}
