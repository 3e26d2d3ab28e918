using Engine;

namespace Game;

public enum RESPAWN_TYPE { GEM, AD, FREE }

/// <summary>The battle state of a visit to the stage scene: running and cleared flags, the time limit, respawns, kills, auto combat.</summary>
public sealed class BattleInfo : Component
{
    private static BattleInfo? em;
    public static BattleInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.GameInfo);

    public bool m_battleStarted;
    public bool m_clearBattleStage;
    public float m_limtMaxTime = 180f;
    public float m_ramainLimtTime;
    public bool m_enableADRespawn = true;
    public int m_stageRespawnCount;
    public int m_killedGrelmCount;
    private int _guideDodgeCount;
    private bool _isAutoCombat;

    public int GuideDodgeCount { get => _guideDodgeCount; set => _guideDodgeCount = value; }
    public bool IsAutoCombat { get => _isAutoCombat; set => _isAutoCombat = value; }
    public bool IsBattleEnable => m_battleStarted;
    public bool IsEnableRespawn => m_stageRespawnCount < SystemDefine.MAX_RESPAWNCOUNT;

    public void StartBattleArea()
    {
        m_stageRespawnCount = 0;
        m_killedGrelmCount = 0;
        m_enableADRespawn = true;
        IsAutoCombat = false;
    }

    public void StartBattleStage()
    {
        m_battleStarted = true;
        m_clearBattleStage = false;
        GuideDodgeCount = 0;
        m_ramainLimtTime = m_limtMaxTime;
    }

    public void StopBattleStage()
    {
        m_battleStarted = false;
        m_ramainLimtTime = 0f;
    }

    /// <summary>The stage is cleared: its gold and experience are paid.</summary>
    public void ClearBattleStage()
    {
        m_clearBattleStage = true;
        LocalServer_DropItem.Get().SetStargeClearGold();
        DropGoldManager.Get().GetAllDropGold();
    }

    protected override void Update()
    {
        if (m_battleStarted && !m_clearBattleStage) CheckLimtTime();
    }

    public void CheckLimtTime()
    {
        if (m_ramainLimtTime <= 0f) return;
        m_ramainLimtTime -= GameClock.DeltaTime;
        if (m_ramainLimtTime > 0f) return;
        m_ramainLimtTime = 0f;
        ProcLimitTime();
    }

    /// <summary>Time is up: the hero falls at once.</summary>
    public void ProcLimitTime() => PCManager.Get().m_myPC?.stat?.SetDieDirectly();

    /// <summary>
    /// Books one respawn once its price is paid: the full time limit again and one more respawn used.
    /// Refused (false, nothing booked or charged) beyond the visit's respawns, for a second one by
    /// video, and when the price is not paid.
    /// </summary>
    public bool ProcRespawn(RESPAWN_TYPE type)
    {
        if (!IsEnableRespawn || (type == RESPAWN_TYPE.AD && !m_enableADRespawn)) return false;
        // The record pays (GameServices.BattleRecord); until a record exists nothing can be paid.
        if (!GameServices.Current.BattleRecord.PayRespawn(type)) return false;
        m_ramainLimtTime = m_limtMaxTime;
        m_stageRespawnCount++;
        if (type == RESPAWN_TYPE.AD) m_enableADRespawn = false;
        return true;
    }

    /// <summary>
    /// Phone builds: the visit's kills, weighted by the area's index, join the record's kill count,
    /// and the new total goes to the weighted-kills leaderboard.
    /// </summary>
    public void RecordKillCount()
    {
        if (!Util.IsMobileMode) return;
        var user = MainUserDataInfo.Get();
        var area = AreaStageManager.Get()?.m_curAreaInfo;
        if (user?.USERDATA == null || area == null) return;
        long total = user.GetKillCount() + (long)m_killedGrelmCount * area.AreaIndex;
        user.SetKillCount(total);
        SocialServiceManager.Get().ReportScore_GrelkDestroyCount(total);
    }

    public void RespawnRefreshTime() => m_ramainLimtTime = m_limtMaxTime;
}
