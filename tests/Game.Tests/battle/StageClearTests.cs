using Engine;

namespace Game.Tests.battle;

/// <summary>
/// When a stage counts as cleared, on area 1 stage 1 with its wave row changed in memory before
/// the stage starts: the gate opens once every wave has come and every counted enemy is beaten,
/// exactly once, and walking through it moves on exactly one stage.
/// </summary>
public class StageClearTests : ShippedGameTest
{
    private int _clears;
    private bool _wasCleared;

    public StageClearTests() => StartToLogin();

    private static Table_AreaWaveInfo.WaveInfo Wave(int num, int dummies, int random = 0) => new() { Wave_Num = num, Wave_Dummy = dummies, Wave_Random = random };

    private static void SetWaves(int boss, params Table_AreaWaveInfo.WaveInfo[] waves)
    {
        var row = Table_AreaWaveInfo.Get()!.GetTableInfo(1, 1)!;
        row.IsBossStage = boss;
        row.WaveList.Clear();
        row.WaveList.AddRange(waves);
    }

    private Scene_Stage EnterStage()
    {
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600), "the stage never became ready");
        return SceneControlManager.Get().m_sceneStage!;
    }

    /// <summary>Runs frames, counting each time the stage turns cleared, until <paramref name="until"/> holds.</summary>
    private bool Run(Func<bool> until, int maxFrames)
    {
        var battle = BattleInfo.Get()!;
        return _host.RunUntil(() =>
        {
            if (battle.m_clearBattleStage && !_wasCleared) _clears++;
            _wasCleared = battle.m_clearBattleStage;
            // The gate never stands open while the stage is not cleared, nor the reverse.
            Assert.Equal(battle.m_clearBattleStage, StageExit.Get()!.m_stageClearComplete);
            return until();
        }, maxFrames);
    }

    private void RunFor(float seconds) => Run(() => false, (int)(seconds * 60));

    private static int KillStanding()
    {
        int killed = 0;
        foreach (var npc in NPCManager.Get().m_container.Values)
            if (npc.stat!.m_curHP > 0) { npc.stat.SetDieDirectly(); killed++; }
        return killed;
    }

    private static int Standing()
    {
        int n = 0;
        foreach (var npc in NPCManager.Get().m_container.Values) if (npc.stat!.m_curHP > 0) n++;
        return n;
    }

    [Fact]
    public void A_held_second_wave_keeps_the_gate_shut_after_the_first_wave_and_the_boss_fall()
    {
        SetWaves(1, Wave(0, 19), Wave(1, 1));
        EnterStage();
        var waves = StageWaveManager.Get()!;
        var gate = StageExit.Get()!;
        Assert.Equal(20, NPCManager.Get().GetNPCContainerCount());
        Assert.Equal(21, waves.m_stageGrelkMaxCount); // 19 + 1 and the boss
        Assert.Equal(waves.m_stageGrelkMaxCount, waves.m_stageGrelkRemainCount);

        Assert.Equal(20, KillStanding());
        // The bodies stand registered for 5 s, so the second wave is held that long; the gate stays shut.
        Assert.True(Run(() => Standing() == 1, 60 * 8), "the second wave never came");
        Assert.False(gate.m_stageClearComplete);
        Assert.Equal(1, waves.m_stageGrelkRemainCount);

        KillStanding();
        Assert.True(Run(() => gate.m_stageClearComplete, 90), "the last monster's fall never opened the gate");
        RunFor(6f);
        Assert.Equal(0, waves.m_stageGrelkRemainCount);
        Assert.Equal(1, _clears);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_gate_waits_for_a_held_wave_even_when_the_count_says_none_remain()
    {
        SetWaves(1, Wave(0, 19), Wave(1, 1));
        EnterStage();
        var waves = StageWaveManager.Get()!;
        KillStanding();
        _host.Step();
        waves.m_stageGrelkRemainCount = 0; // a count that lost track: the held wave must still be fought
        RunFor(2f);
        Assert.Equal(1, waves.m_curWaveNum);
        Assert.False(StageExit.Get()!.m_stageClearComplete);
    }

    [Theory]
    [InlineData(false)] // all of it fails behind the loading screen, before the battle begins
    [InlineData(true)]  // the second wave fails one monster per frame
    public void A_stage_whose_monsters_cannot_be_made_clears_once_its_waves_have_run(bool secondWave)
    {
        Table_AreaInfo.Get()!.GetAreaInfo(1)!.RandomNormalList.Clear(); // random picks give index 0: no monster
        // And a boss row that does not exist.
        if (secondWave) SetWaves(9999, Wave(0, 0, random: 2), Wave(1, 0, random: 3));
        else SetWaves(9999, Wave(0, 0, random: 5));
        EnterStage();
        var waves = StageWaveManager.Get()!;
        Assert.True(Run(() => StageExit.Get()!.m_stageClearComplete, 120), $"never cleared: {waves.m_stageGrelkRemainCount} remain, wave {waves.m_curWaveNum}");
        RunFor(3f);
        Assert.Equal(1, _clears);
        Assert.Equal(0, NPCManager.Get().GetNPCContainerCount());
        Assert.Equal(5, waves.m_stageGrelkMaxCount);
        Assert.Contains(_log.Errors, e => e.Contains("could not be made"));
    }

    [Fact]
    public void A_dead_monster_asks_for_the_clear_on_every_frame_until_it_is_removed()
    {
        SetWaves(0, Wave(0, 1));
        EnterStage();
        var waves = StageWaveManager.Get()!;
        var gate = StageExit.Get()!;
        KillStanding();
        _host.Steps(2);
        waves.m_stageGrelkRemainCount = 1; // as if one more enemy were still to be beaten
        RunFor(1.5f);
        Assert.False(gate.m_stageClearComplete);

        waves.m_stageGrelkRemainCount = 0; // changed behind the gate's back: only the body's own check can see it
        _host.Steps(2);
        Assert.True(gate.m_stageClearComplete);
    }

    public enum SecondEntry { CheckedOnTheNextFrame, WalkedOutAndInAgain }

    [Theory]
    [InlineData(SecondEntry.CheckedOnTheNextFrame)]
    [InlineData(SecondEntry.WalkedOutAndInAgain)]
    public void The_open_gate_moves_the_hero_on_one_stage_however_often_it_is_entered(SecondEntry how)
    {
        SetWaves(0, Wave(0, 1));
        var stage = EnterStage();
        var gate = StageExit.Get()!;
        KillStanding();
        Assert.True(Run(() => gate.m_stageClearComplete, 120));

        var body = PCManager.Get().m_myPC!.m_BodyBoxTF!.GameObject.GetComponentInChildren<Collider>()!;
        gate.OnTriggerEnter(body);
        _host.Step();
        if (how == SecondEntry.CheckedOnTheNextFrame) gate.CheckEndGame();
        else { gate.OnTriggerExit(body); gate.OnTriggerEnter(body); }

        Assert.True(_host.RunUntil(() => stage.state == Scene_Stage.STATE.WAIT_NEXT && !UIPopup_LoadingGame.Get()!.IsNowLoading, 2000));
        Assert.Equal(2, AreaStageManager.Get()!.m_curStageNum);
    }
}

/// <summary>A respawn is booked only once it is paid for.</summary>
public class RespawnPaymentTests : ShippedGameTest
{
    public RespawnPaymentTests() => StartToLogin();

    public enum Payment { NoPayer, Refused, Paid }

    [Theory]
    [InlineData(Payment.NoPayer, RESPAWN_TYPE.FREE)]
    [InlineData(Payment.Refused, RESPAWN_TYPE.GEM)]
    [InlineData(Payment.Refused, RESPAWN_TYPE.AD)]
    [InlineData(Payment.Paid, RESPAWN_TYPE.AD)]
    [InlineData(Payment.Paid, RESPAWN_TYPE.GEM)]
    public void A_respawn_is_refused_unless_its_price_is_paid(Payment payment, RESPAWN_TYPE type)
    {
        var battle = BattleInfo.Get()!;
        battle.StartBattleArea();
        battle.m_ramainLimtTime = 0f;
        var record = payment == Payment.NoPayer ? null : PayingRecord.Install(_ => payment == Payment.Paid);

        bool booked = battle.ProcRespawn(type);

        Assert.Equal(payment == Payment.Paid, booked);
        Assert.Equal(booked ? 1 : 0, battle.m_stageRespawnCount);
        Assert.Equal(booked ? battle.m_limtMaxTime : 0f, battle.m_ramainLimtTime);
        Assert.Equal(!(booked && type == RESPAWN_TYPE.AD), battle.m_enableADRespawn);
        if (record != null) Assert.Equal(new[] { type }, record.Asked);
    }

    [Fact]
    public void No_respawn_is_booked_or_charged_beyond_the_two_of_a_visit_nor_a_second_by_video()
    {
        var battle = BattleInfo.Get()!;
        battle.StartBattleArea();
        var record = PayingRecord.PaysAll();
        Assert.True(battle.ProcRespawn(RESPAWN_TYPE.AD));
        Assert.False(battle.ProcRespawn(RESPAWN_TYPE.AD));
        Assert.True(battle.ProcRespawn(RESPAWN_TYPE.GEM));
        Assert.False(battle.ProcRespawn(RESPAWN_TYPE.FREE));
        Assert.Equal(2, battle.m_stageRespawnCount);
        Assert.Equal(2, record.Asked.Count);
    }
}
