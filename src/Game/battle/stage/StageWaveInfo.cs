/*
 * Turns the per-kind monster counts of one wave into monsters on the field. StageWaveManager fills
 * an instance through SetWaveData, then calls SpawnAllImidiatly for the first wave or polls
 * UpdateEx until it returns true. UpdateEx starts Start_SpawnAll as a routine; both spawn paths
 * walk the kinds in the same order and hand each monster to SpawnNPC. Progress shows in the
 * m_complete flags, which the next wave reads through m_prevWaveInfo.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One wave of a stage: its seven monster counts, its spawn points and how far its spawning has come.</summary>
public sealed class StageWaveInfo
{
    public enum WAVE_STATE { WAIT_STARTWAVE = 0, __MAX__ = 1 }

    private static readonly Vector3 SpawnRotation = new(0, 180, 0);
    private static readonly List<Vector3> NoPoints = new();

    public WAVE_STATE m_curState = WAVE_STATE.__MAX__;
    public StageWaveInfo? m_prevWaveInfo;
    public Table_AreaWaveInfo.WaveInfo? m_waveData;
    public Table_AreaInfo.AreaInfo? m_curAreaInfo;
    public Table_AreaSpawnPos.AreaPosInfo? m_curPosInfo;
    public List<Vector3> m_spawnPos = NoPoints;
    public List<Vector3> m_rangeSpawnPos = NoPoints;
    public int m_waveMaxCount;
    public bool m_completeDumy, m_completeRange, m_completeMagic, m_completeBomber, m_completeRandom, m_completeDumyElite, m_completeElite;

    /// <summary>
    /// The spawn loops run from Dummy to Elite by value, so a new kind belongs between them, with
    /// its own arm in each switch, since the fallback arms mean Elite.
    /// </summary>
    private enum Kind { Dummy, Range, Magic, Bomber, Random, DummyElite, Elite }

    public void SetWaveData(Table_AreaInfo.AreaInfo? area, Table_AreaWaveInfo.WaveInfo wave, StageWaveInfo? previous)
    {
        m_curAreaInfo = area;
        m_curPosInfo = AreaStageManager.Get()?.GetCurWaveSpawnPosInfo();
        m_prevWaveInfo = previous;
        m_waveData = wave;
        bool first = wave.Wave_Num <= 0;
        m_spawnPos = (first ? m_curPosInfo?.StartSpawnPos : m_curPosInfo?.WaveSpawnPos) ?? NoPoints;
        m_rangeSpawnPos = (first ? m_curPosInfo?.StartRangeSpawnPos : m_curPosInfo?.WaveRangeSpawnPos) ?? NoPoints;
        m_curState = WAVE_STATE.WAIT_STARTWAVE;
        // Feeds the manager's enemy total; a wave whose sum is 0 ends the wave sequence there.
        m_waveMaxCount = wave.Wave_Dummy + wave.Wave_Range + wave.Wave_Magic + wave.Wave_Bomber + wave.Wave_Random + wave.Wave_DummyElite + wave.Wave_Elite;
        // Instances are reused from stage to stage, so flags left from the last run must drop
        // before UpdateEx reads them.
        m_completeDumy = m_completeRange = m_completeMagic = m_completeBomber = m_completeRandom = m_completeDumyElite = m_completeElite = false;
    }

    /// <summary>
    /// Null data is the stop signal: Count then gives 0 and a running Start_SpawnAll quits before
    /// its next monster.
    /// </summary>
    public void ClearStage() => m_waveData = null;

    public bool IsCompleteSpawn() =>
        m_completeDumy && m_completeRange && m_completeMagic && m_completeBomber && m_completeRandom && m_completeDumyElite && m_completeElite;

    /// <summary>The wave's per-frame step; true once the whole wave is spawned.</summary>
    public bool UpdateEx(StageWaveManager host)
    {
        // A wave waits until its predecessor has fully spawned, not until it is beaten, and until
        // few enough NPCs are left in the container.
        if (m_curState == WAVE_STATE.WAIT_STARTWAVE
            && (m_prevWaveInfo == null || m_prevWaveInfo.IsCompleteSpawn())
            && NPCManager.Get().GetNPCContainerCount() < SystemDefine.STAGE_WAVE_MINCOUNT)
        {
            // Leaving the waiting state keeps later frames from starting a second routine for the
            // same wave.
            m_curState = WAVE_STATE.__MAX__;
            host.StartRoutine(Start_SpawnAll());
            host.NotifyWaveStarted();
        }
        return IsCompleteSpawn();
    }

    /// <summary>The whole wave at once, each monster standing in IDLE (the first wave, behind the loading screen).</summary>
    public void SpawnAllImidiatly()
    {
        for (var k = Kind.Dummy; k <= Kind.Elite; k++)
        {
            int count = Count(k);
            var points = PointsFor(k);
            // Points are reused in turn: 5 monsters on 3 points take points 0, 1, 2, 0, 1. Without
            // points they gather around the origin.
            for (int i = 0; i < count && m_waveData != null; i++)
                SpawnNPC(IndexFor(k), points.Count == 0 ? Vector3.Zero : points[i % points.Count], ACTIONTYPE.IDLE);
            SetComplete(k);
        }
    }

    /// <summary>The wave over frames: one monster per frame, kind after kind.</summary>
    public IEnumerator Start_SpawnAll()
    {
        for (var k = Kind.Dummy; k <= Kind.Elite; k++)
        {
            int count = Count(k);
            var points = PointsFor(k);
            for (int i = 0; i < count; i++)
            {
                // A stage cleared away while the wave still spawns spawns nothing more.
                if (m_waveData == null) yield break;
                SpawnNPC(IndexFor(k), points.Count == 0 ? Vector3.Zero : points[i % points.Count], ACTIONTYPE.SPAWN);
                yield return null;
            }
            // Even a kind with no monsters takes this one frame, so a wave of 3 dummies alone
            // needs 3 + 7 frames before its last flag is set.
            yield return null;
            SetComplete(k);
        }
        yield return null;
    }

    /// <summary>Makes one monster at a scatter point around the spawn point, snapped onto the walkable ground.</summary>
    public void SpawnNPC(int tbIndex, Vector3 point, ACTIONTYPE startActType)
    {
        int id = Util.GetLocalID();
        var npc = NPCManager.Get().CreateNPC(id, tbIndex, point, SpawnRotation, startActType);
        if (npc == null)
        {
            // A monster that cannot be made is counted as beaten, so its stage can still be cleared.
            DebugUtil.Error("Wave monster {0} could not be made and is skipped.", tbIndex);
            // The monster was already counted in m_waveMaxCount, so the remaining count would
            // otherwise never reach 0.
            StageWaveManager.Get()?.SetGrelkRemainCount();
            return;
        }
        float r = m_curPosInfo?.RandomPosRange ?? 0f;
        npc.SetSafePosition(UtilGame.GetRandomAvailabePos(point, r));
    }

    private int Count(Kind k)
    {
        var w = m_waveData;
        if (w == null) return 0;
        return k switch
        {
            Kind.Dummy => w.Wave_Dummy,
            Kind.Range => w.Wave_Range,
            Kind.Magic => w.Wave_Magic,
            Kind.Bomber => w.Wave_Bomber,
            Kind.Random => w.Wave_Random,
            Kind.DummyElite => w.Wave_DummyElite,
            _ => w.Wave_Elite,
        };
    }

    /// <summary>
    /// Elite shares the range points; only the two dummy kinds use m_spawnPos.
    /// </summary>
    private List<Vector3> PointsFor(Kind k) => k is Kind.Dummy or Kind.DummyElite ? m_spawnPos : m_rangeSpawnPos;

    /// <summary>
    /// Asked again for each monster, so one kind can mix table rows if its getter varies; without
    /// area info the index is 0.
    /// </summary>
    private int IndexFor(Kind k)
    {
        var a = m_curAreaInfo;
        if (a == null) return 0;
        return k switch
        {
            Kind.Dummy => a.GetDummy(),
            Kind.Range => a.GetRange(),
            Kind.Magic => a.GetMagic(),
            Kind.Bomber => a.GetBomber(),
            Kind.Random => a.GetRamdomMob(),
            Kind.DummyElite => a.GetDummyElite(),
            _ => a.GetRamdomElite(),
        };
    }

    private void SetComplete(Kind k)
    {
        switch (k)
        {
            case Kind.Dummy: m_completeDumy = true; break;
            case Kind.Range: m_completeRange = true; break;
            case Kind.Magic: m_completeMagic = true; break;
            case Kind.Bomber: m_completeBomber = true; break;
            case Kind.Random: m_completeRandom = true; break;
            case Kind.DummyElite: m_completeDumyElite = true; break;
            default: m_completeElite = true; break;
        }
    }
}
