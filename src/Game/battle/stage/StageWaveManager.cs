using System.Collections;
using Engine;

namespace Game;

/// <summary>Builds the current stage's waves from the area tables, runs them, and keeps the total and remaining enemy counts.</summary>
public sealed class StageWaveManager : Component
{
    private static StageWaveManager? em;
    public static StageWaveManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    /// <summary>A wave began to spawn (the stage's message line announces it once it exists).</summary>
    public event Action? WaveStarted;

    /// <summary>The remaining count changed (the stage UI redraws the enemy bar once it exists).</summary>
    public event Action? RemainChanged;

    internal void NotifyWaveStarted() => WaveStarted?.Invoke();

    public Table_AreaInfo.AreaInfo? m_curAreaInfo;
    public Table_AreaSpawnPos.AreaPosInfo? m_curPosInfo;
    public readonly List<StageWaveInfo> m_waveInfoList = new(3);
    public Table_AreaWaveInfo.AreaWaveInfo? m_waveDataInfo;
    public int m_curWaveNum = -1;
    public int m_stageGrelkRemainCount;
    public int m_stageGrelkMaxCount;

    /// <summary>Builds and starts the stage's waves: the first stands on the field at once, with the boss.</summary>
    public IEnumerator StartStage()
    {
        var area = AreaStageManager.Get();
        m_curAreaInfo = area?.m_curAreaInfo;
        m_curPosInfo = area?.GetCurWaveSpawnPosInfo();
        m_waveDataInfo = area?.GetCurWaveInfo();
        m_stageGrelkMaxCount = 0;
        m_stageGrelkRemainCount = 0;
        if (m_waveDataInfo == null)
        {
            DebugUtil.Error("_waveDataInfo == null : {0} / {1}", m_curAreaInfo?.AreaIndex ?? 0, area?.m_curStageNum ?? 0);
            m_curWaveNum = -1;
            yield return null;
            yield break;
        }
        for (int i = 0; i < m_waveDataInfo.WaveList.Count; i++)
        {
            if (i == m_waveInfoList.Count) m_waveInfoList.Add(new StageWaveInfo());
            m_waveInfoList[i].SetWaveData(m_curAreaInfo, m_waveDataInfo.WaveList[i], i == 0 ? null : m_waveInfoList[i - 1]);
            m_stageGrelkMaxCount += m_waveInfoList[i].m_waveMaxCount;
        }
        m_curWaveNum = 0;
        m_stageGrelkRemainCount = m_stageGrelkMaxCount;
        if (m_waveInfoList.Count > 0) m_waveInfoList[0].SpawnAllImidiatly();
        ReadyNextWave();
        SpawnBoss();
        yield return null;
    }

    /// <summary>
    /// The boss stands at its own point. Its death lowers the remaining count like any other, so it is
    /// counted in the total and the remaining count alike; a boss that cannot be made is not counted.
    /// </summary>
    private void SpawnBoss()
    {
        if (m_waveDataInfo == null || m_waveDataInfo.IsBossStage <= 0 || m_waveInfoList.Count == 0) return;
        int index = m_waveDataInfo.IsBossStage == 1 ? m_curAreaInfo?.GetRamdomBoss() ?? 0 : m_waveDataInfo.IsBossStage;
        var point = m_curPosInfo?.BossSpawnPos ?? System.Numerics.Vector3.Zero;
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), index, point, new System.Numerics.Vector3(0, 180, 0), ACTIONTYPE.BATTLE_READY);
        if (npc == null)
        {
            DebugUtil.Error("The boss {0} could not be made and is skipped.", index);
            return;
        }
        npc.SetSafePosition(point);
        m_stageGrelkMaxCount++;
        m_stageGrelkRemainCount++;
    }

    /// <summary>True once every wave of the stage has spawned (or none is left to run).</summary>
    public bool IsWaveSequenceFinished() => m_curWaveNum < 0;

    protected override void Update()
    {
        if (m_curWaveNum < 0 || m_curWaveNum >= m_waveInfoList.Count) return;
        if (m_waveInfoList[m_curWaveNum].UpdateEx(this)) ReadyNextWave();
    }

    /// <summary>On to the next wave that has monsters; -1 when none is left (a wave with none ends the sequence).</summary>
    public void ReadyNextWave()
    {
        m_curWaveNum++;
        if (m_curWaveNum < m_waveInfoList.Count && m_waveInfoList[m_curWaveNum].m_waveData != null && m_waveInfoList[m_curWaveNum].m_waveMaxCount > 0) return;
        m_curWaveNum = -1;
        AskForClear();
    }

    /// <summary>One enemy fewer (a monster died or could not be made); never below 0.</summary>
    public void SetGrelkRemainCount()
    {
        if (m_stageGrelkRemainCount > 0) m_stageGrelkRemainCount--;
        RemainChanged?.Invoke();
        AskForClear();
    }

    /// <summary>
    /// Whatever lowers the remaining count or ends the waves may have cleared the stage, so it asks the
    /// gate; otherwise a stage whose last enemies could not be made would never clear.
    /// </summary>
    private static void AskForClear()
    {
        var gate = StageExit.Get();
        if (gate != null && !gate.m_stageClearComplete) gate.CheckOpenGate();
    }

    public void ClearStage()
    {
        m_stageGrelkMaxCount = 0;
        m_stageGrelkRemainCount = 0;
        m_curWaveNum = -1;
        m_waveDataInfo = null;
        foreach (var w in m_waveInfoList) w.ClearStage();
    }

    public void ClearAll()
    {
        ClearStage();
        m_curAreaInfo = null;
    }
}
