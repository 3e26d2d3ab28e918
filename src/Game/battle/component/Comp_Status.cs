/*
 * Keeps an entity's reaction and attack flags and its battle timers. The timers are absolute
 * GameClock.Time deadlines: a setter stores now plus a duration, and the query compares the clock
 * with it, so nothing counts down per frame. IEntity.UpdateEx holds back a pending death while
 * m_isNowReAction is set. Movement and death questions are answered from the owner's restric and
 * stat slots.
 */
using Engine;

namespace Game;

/// <summary>Reacting and attacking flags, the block cool time, the post-reaction lock and the respawn protection.</summary>
public class Comp_Status : IComponent
{
    public const float BlockCoolTime = 5f;
    public const float RespawnNoDamageTime = 3f;

    public bool m_isNowReAction;
    private bool _isNowAttackAction;
    public float m_enableBlockTime;
    public float m_freeReActTime;
    public float m_respawnNoDamageTime;
    public float m_maxBattleModeTime;
    public bool m_isBush;
    public string m_killMeNickName = string.Empty;

    public bool IsNowReAction { get => m_isNowReAction; set => m_isNowReAction = value; }
    public bool IsNowAttackAction { get => _isNowAttackAction; set => _isNowAttackAction = value; }
    public bool IsBattleMode => GameClock.Time < m_maxBattleModeTime;
    public bool IsBush => m_isBush;

    public bool IsEnableMove() => m_owner?.restric == null || !m_owner.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_MOVE);
    public bool IsEnableRotate() => IsEnableMove();
    /// <summary>
    /// A missing owner or stat counts as dead, whereas IsEnableMove answers true when the owner or
    /// restric is missing.
    /// </summary>
    public bool IsDead() => m_owner?.stat == null || m_owner.stat.m_curHP <= 0;
    public void SetBlockTime() => m_enableBlockTime = GameClock.Time + BlockCoolTime;
    /// <summary>
    /// Strict comparison: a block time set at 10 s allows blocking only after 15 s.
    /// </summary>
    public bool IsEnableBlock() => GameClock.Time > m_enableBlockTime;

    public void SetFreeReActTime()
    {
        var setting = GameSettingInfo.Get();
        m_freeReActTime = GameClock.Time + (setting != null ? setting.m_reactionLockMaxTime : 0.3f);
    }

    public bool IsUnFreeReActTime() => GameClock.Time < m_freeReActTime;
    public void SetRespawnNoDamageTime() => m_respawnNoDamageTime = GameClock.Time + RespawnNoDamageTime;
    public bool IsNoDamage() => GameClock.Time < m_respawnNoDamageTime;

    public override void ReStartEx()
    {
        m_maxBattleModeTime = 0f;
        m_isNowReAction = false;
    }
}
