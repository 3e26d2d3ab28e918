using Engine;
namespace Game;

/// <summary>The player's hero in battle (and its model in the lobby).</summary>
public partial class PC : IEntity
{
    public const int DefaultSuperArmor = 70;

    public Table_PC.PCInfo? m_tableData;
    public int m_defaltSuperArmor = DefaultSuperArmor;
    public int m_curSuperArmor = DefaultSuperArmor;

    /// <summary>
    /// Extra add values after what the player owns (tests and benches stand in a record's items with it).
    /// </summary>
    public static Action<StatValue>? AddOutsideStats { get => _addOutsideStats.Value; set => _addOutsideStats.Value = value; }
    private static readonly WorldLocal<Action<StatValue>> _addOutsideStats = new();

    public override ENTITYTYPE GetEntityType() => ENTITYTYPE.PC;
    public override int GetSuperArmor() => m_curSuperArmor;
    public void ResetSuperArmor() => m_curSuperArmor = m_defaltSuperArmor;

    /// <summary>Stats from the table row plus everything the player owns, then full HP.</summary>
    public void InitStatValue()
    {
        if (stat != null) InitHeroStats(stat, m_tableData);
    }

    /// <summary>
    /// A hero's stats as a battle starts them: his row, then what the player owns, then full HP. The
    /// equipment screen's preview is filled the same way, so both show the same numbers.
    /// </summary>
    public static void InitHeroStats(Comp_Stat stat, Table_PC.PCInfo? row)
    {
        stat.ClearAll();
        if (row != null)
        {
            var b = stat.m_baseStatValue;
            b.AddStat(BUFF_TYPE.MAXHP, row.MaxHP);
            b.AddStat(BUFF_TYPE.ATTPOW, row.AttPow);
            b.AddStat(BUFF_TYPE.CRITICAL_RATIO, row.CriticalRatio);
            b.AddStat(BUFF_TYPE.CRITICAL_DAMAGE, row.CriticalDamage);
            b.AddStat(BUFF_TYPE.MOVESPEED, row.MoveSpeed);
            b.AddStat(BUFF_TYPE.STAGECLEAR_HP, row.StageClearHP);
            b.AddStat(BUFF_TYPE.RECOVERY, row.RecoveryHP);
        }
        // Equipment, account abilities and skins, in that order, from the player's record.
        MainUserDataInfo.Get()?.ApplyOutsideStats(stat.m_addStatValue);
        AddOutsideStats?.Invoke(stat.m_addStatValue);
        stat.InitStatPC();
    }

    /// <summary>A new stage: the hero heals by its stage-clear HP.</summary>
    public void StageStartProcess()
    {
        if (stat == null) return;
        stat.ProcessDamage(this, -(int)stat.STAGECLEAR_HP, DAMAGE_TYPE.HEAL);
    }

    /// <summary>A due skill while the player lets skills go off by themselves, else the first attack.</summary>
    public override void DecideAttack()
    {
        if (TryAutoSkill()) return;
        action?.SetAttack(ACTIONTYPE.ATTACK_1);
    }

    /// <summary>Uses a due skill when the option to use skills automatically is on; true when one started.</summary>
    public bool TryAutoSkill()
    {
        var options = OptionManager.Get();
        if (options != null && !options.AutoSkillUse) return false;
        var due = GetSouldUseSkill();
        if (due == null) return false;
        due.UseSkill();
        return due.m_state == ISkill.SKILL_STATE.COOLTIME;
    }
}
