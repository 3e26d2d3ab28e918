namespace Game;

/// <summary>One of the twelve account abilities: its row and its level (0 to 99).</summary>
public abstract class IUserAbility
{
    public const byte MaxLevel = 99;

    public byte m_level;
    public Table_AbilityInfo.AbliityInfo? m_tableData;
    public int m_index;

    public static IUserAbility Create(int index, byte level)
    {
        var ability = new UserAbility_Common();
        ability.InitData(index, level);
        return ability;
    }

    public virtual void InitData(int index, byte level)
    {
        m_index = index;
        m_level = level;
        m_tableData = Table_AbilityInfo.Get()?.GetAbliityInfo(index);
        if (m_tableData == null) DebugUtil.Error("IUserAbility m_tableData == null : {0}", index);
    }

    /// <summary>Without a row the ability cannot level.</summary>
    public bool IsMaxLevel() => m_tableData == null || m_level >= MaxLevel;

    /// <summary>Adds the row's growth times the level to its stat (nothing without a row).</summary>
    public void ApplyStatValue(StatValue stat)
    {
        if (m_tableData == null) return;
        stat.AddStat(m_tableData.AbilityType, m_tableData.LevelUpValue * m_level);
    }

    /// <summary>The stat now, then in green what one more level adds.</summary>
    public string GetApplyStatString()
    {
        if (m_tableData == null) return string.Empty;
        var type = m_tableData.AbilityType;
        float step = m_tableData.LevelUpValue;
        float next = IBuff.IsRatioValue(type) ? step * 100f : step;
        return StringUtil.Format("{0} [00FF00](+{1})[-]", IBuff.GetBuffAbilityString(type, step * m_level), next);
    }
}

/// <summary>The one kind of account ability; it adds nothing to the base.</summary>
public sealed class UserAbility_Common : IUserAbility { }
