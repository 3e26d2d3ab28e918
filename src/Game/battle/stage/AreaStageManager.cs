using Engine;

namespace Game;

/// <summary>Which area is selected, which of its stages is played, and the stage after it.</summary>
public sealed class AreaStageManager : Component
{
    private static AreaStageManager? em;
    public static AreaStageManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public byte m_curStageNum = 1;
    public Table_AreaInfo.AreaInfo? m_curAreaInfo;

    /// <summary>The selected area; the player's record keeps it when one is in use.</summary>
    public byte m_selectedArea = 1;

    /// <summary>This visit's progress is written; a second return in the same visit writes nothing.</summary>
    public bool m_battleEnded;

    /// <summary>Makes the area the selected one (and the record's); its row is none when the table lacks it (the table logs that).</summary>
    public void SelectAreaMapInfo(byte index)
    {
        m_selectedArea = index;
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA != null) user.SetSelectedArea(index);
        m_curAreaInfo = Table_AreaInfo.Get()?.GetAreaInfo(index);
        SyncMonsterGrowth();
    }

    public Table_AreaInfo.AreaInfo? GetAreaInfo() => m_curAreaInfo;

    public Table_AreaWaveInfo.AreaWaveInfo? GetCurWaveInfo() =>
        m_curAreaInfo == null ? null : Table_AreaWaveInfo.Get()?.GetTableInfo(m_curAreaInfo.AreaIndex, m_curStageNum);

    public Table_AreaSpawnPos.AreaPosInfo? GetCurWaveSpawnPosInfo()
    {
        var wave = GetCurWaveInfo();
        return wave == null ? null : Table_AreaSpawnPos.Get()?.GetTableInfo(wave.SpawnPos);
    }

    public void StartArea()
    {
        if (m_curAreaInfo == null) SelectAreaMapInfo(m_selectedArea);
        m_curStageNum = 1;
        m_battleEnded = false;
        SyncMonsterGrowth();
    }

    /// <summary>On to the next stage; false once the area has no further stage.</summary>
    public bool SetNextStage()
    {
        m_curStageNum++;
        SyncMonsterGrowth();
        return m_curAreaInfo != null && m_curStageNum <= m_curAreaInfo.MaxStageCount;
    }

    /// <summary>
    /// On the way back to the lobby: a finished furthest area opens the next one (selected, furthest,
    /// stage 0); otherwise a stage reached beyond the furthest in the furthest area becomes the furthest.
    /// The new area, its stage 0 and the selection land as one write. Once per visit: a second call
    /// would open yet another area.
    /// </summary>
    public void EndBattle()
    {
        var user = MainUserDataInfo.Get();
        if (m_battleEnded || user?.USERDATA == null || m_curAreaInfo == null) return;
        m_battleEnded = true;
        byte furthestArea = user.GetMaxProcArea();
        bool inFurthest = user.GetSelectedArea() == furthestArea;
        using (user.BeginBatch())
        {
            if (m_curStageNum > m_curAreaInfo.MaxStageCount)
            {
                if (!inFurthest) return;
                byte next = (byte)(furthestArea + 1);
                SelectAreaMapInfo(next);
                user.SetMaxProcArea(next);
                user.SetMaxProcStageNum(0);
            }
            else if (inFurthest && m_curStageNum > user.GetMaxProcStageNum())
                user.SetMaxProcStageNum((byte)m_curStageNum);
        }
    }

    /// <summary>Monsters grow with the area and the stage number.</summary>
    private void SyncMonsterGrowth()
    {
        var npcs = NPCManager.Get();
        npcs.m_curArea = m_curAreaInfo;
        npcs.m_curStageNumber = m_curStageNum;
    }
}
