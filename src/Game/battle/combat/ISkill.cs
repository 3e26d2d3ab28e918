using Engine;

namespace Game;

public enum SKILL_STATE { DISABLE = 0, READY = 1, COOLTIME = 2 }

/// <summary>
/// One skill of an entity: its row, its level and its cool time on game time. The hit rules read its
/// skill attack power; the dodge uses the cool time alone.
/// </summary>
public class ISkill
{
    public const int MaxLevel = 99;

    public Table_SkillInfo.SkillInfo? m_tableData;
    public int m_level;
    public SKILL_STATE m_state = SKILL_STATE.READY;
    public float m_coolTimeEnd;

    public ISkill(Table_SkillInfo.SkillInfo? row, int level)
    {
        m_tableData = row;
        m_level = level < 0 ? 0 : level > MaxLevel ? MaxLevel : level;
    }

    /// <summary>The row's skill attack power times the level (level 0 counts as 1).</summary>
    public float GetAttSkillPow() => m_tableData == null ? 0f : m_tableData.AttSkillPow * (m_level < 1 ? 1 : m_level);

    public float GetCoolTime() => m_tableData?.CoolTime ?? 0f;

    public SKILL_STATE GetState()
    {
        if (m_state == SKILL_STATE.COOLTIME && GameClock.Time >= m_coolTimeEnd) m_state = SKILL_STATE.READY;
        return m_state;
    }

    public bool IsEnableUseSkill() => GetState() == SKILL_STATE.READY;

    public void SetCoolTimeState()
    {
        float cool = GetCoolTime();
        if (cool <= 0f) { m_state = SKILL_STATE.READY; return; }
        m_state = SKILL_STATE.COOLTIME;
        m_coolTimeEnd = GameClock.Time + cool;
    }

    public float RemainCoolTime() => GetState() == SKILL_STATE.COOLTIME ? m_coolTimeEnd - GameClock.Time : 0f;
}
