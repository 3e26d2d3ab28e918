using Engine;

namespace Game;

/// <summary>
/// One skill of an entity: its row, its level, its owner and its cool time, counted down in scaled
/// game time by the owner's skill component. Using it changes the owner to the skill's attack action.
/// </summary>
public class ISkill
{
    public enum SKILL_STATE { DISABLE = 0, READY = 1, COOLTIME = 2 }

    public const int MaxLevel = 99;
    /// <summary>No cool time is shorter than this, whatever the owner's cool-time cut adds up to.</summary>
    public const float MinCoolTime = 0.1f;

    public byte m_level;
    public Table_SkillInfo.SkillInfo? m_tableData;
    public IEntity? m_owner;
    private SKILL_STATE _state = SKILL_STATE.READY;
    public float m_coolTime;

    public SKILL_STATE m_state { get => _state; set => _state = value; }

    public ISkill() { }

    public ISkill(Table_SkillInfo.SkillInfo? row, int level)
    {
        m_tableData = row;
        m_level = (byte)Math.Clamp(level, 0, MaxLevel);
    }

    /// <summary>A skill of the row <paramref name="index"/> at <paramref name="level"/> (its row is null when the table has none).</summary>
    public static ISkill Create(int index, byte level)
    {
        var skill = new Skill_Common();
        skill.InitData(index, level);
        return skill;
    }

    public void InitData(int index, byte level)
    {
        m_level = level > MaxLevel ? (byte)MaxLevel : level;
        m_tableData = Table_SkillInfo.Get()?.GetTableInfo(index);
    }

    /// <summary>Makes the owner's action of the skill's type strike as this skill's hits.</summary>
    public void SetActionInfo()
    {
        var row = m_tableData;
        if (row == null || m_owner?.action == null) return;
        if (m_owner.action.GetAction(row.SkillActionType) is IAttackAction attack) attack.SetSkilInfo(this);
    }

    /// <summary>The row's skill attack power times the level (level 0 counts as 1).</summary>
    public float GetAttSkillPow() => m_tableData == null ? 0f : m_tableData.AttSkillPow * (m_level < 1 ? 1 : m_level);

    /// <summary>What one more level adds (shown by the skill screens).</summary>
    public float GetExtraAttSkillPow() => m_tableData?.AttSkillPow ?? 0f;

    public bool IsEnableUseSkill() => _state == SKILL_STATE.READY;

    /// <summary>Ready, and the skill's attack box holds something worth it (a hero, an elite or boss, or three others).</summary>
    public bool IsShouldUseSkill()
    {
        if (_state != SKILL_STATE.READY || m_tableData == null || m_owner?.action == null) return false;
        var box = (m_owner.action.GetAction(m_tableData.SkillActionType) as IAttackAction)?.m_attBoxTrigger;
        return box != null && box.IsShouldUseSkill();
    }

    /// <summary>Starts the skill: refused without an owner, while cooling down, or while the owner may not attack or use skills.</summary>
    public void UseSkill()
    {
        var owner = m_owner;
        var row = m_tableData;
        if (owner == null || row == null || _state != SKILL_STATE.READY) return;
        var restric = owner.restric;
        if (restric != null && (restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_ATTACK) || restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_USESKILL))) return;
        _state = SKILL_STATE.COOLTIME;
        m_coolTime = GetMaxCoolTime();
        owner.action?.ChangeAction(row.SkillActionType);
    }

    /// <summary>The row's cool time cut by the owner's SKILL_COOLTIME, never below <see cref="MinCoolTime"/>.</summary>
    public float GetMaxCoolTime()
    {
        float cool = m_tableData?.CoolTime ?? 0f;
        float cut = m_owner?.stat != null ? m_owner.stat.SKILL_COOLTIME : 0f;
        float t = cool - cool * cut;
        return t < MinCoolTime ? MinCoolTime : t;
    }

    public void SetCoolTimeState()
    {
        _state = SKILL_STATE.COOLTIME;
        m_coolTime = GetMaxCoolTime();
    }

    /// <summary>The battle's opening wait: the row's start cool time, not cut by SKILL_COOLTIME.</summary>
    public void SetStartCoolTimeState()
    {
        _state = SKILL_STATE.COOLTIME;
        m_coolTime = m_tableData?.StartCoolTime ?? 0f;
    }

    public void SetReadyState()
    {
        _state = SKILL_STATE.READY;
        m_coolTime = 0f;
    }

    /// <summary>Counts the cool time down by the frame's game time; at 0 the skill is ready with nothing left.</summary>
    public void UpdateEx()
    {
        if (m_owner == null || _state != SKILL_STATE.COOLTIME) return;
        m_coolTime -= GameClock.DeltaTime;
        if (m_coolTime <= 0f) SetReadyState();
    }

    public bool IsMaxLevelUp() => m_level >= MaxLevel;

    private Table_ItemUpgradeCost.ItemUpgradeCostInfo? NextCost() => Table_ItemUpgradeCost.Get()?.GetTableInfo(m_level + 1);

    /// <summary>Below the top level, with a cost row for the next level that the player can pay in gold and skill material.</summary>
    public bool IsEnableLevelUp()
    {
        if (IsMaxLevelUp()) return false;
        var cost = NextCost();
        var user = MainUserDataInfo.Get();
        if (cost == null || user == null) return false;
        return user.IsEnablePurchase(ITEM_TYPE.GOLD, cost.SkillNeedGold) && user.IsEnablePurchase(ITEM_TYPE.MATERIAL_SKILL, cost.SkillNeedPiece);
    }

    /// <summary>
    /// One level up: gold and material are checked together, then both paid and the new level stored
    /// in one write, so nothing can take one payment without the other or the level.
    /// </summary>
    public bool UpgradeSkill()
    {
        if (!IsEnableLevelUp()) return false;
        var cost = NextCost();
        var user = MainUserDataInfo.Get();
        if (cost == null || user == null) return false;
        using (user.BeginBatch())
        {
            if (!user.ProcPurchase(ITEM_TYPE.GOLD, cost.SkillNeedGold)) return false;
            if (!user.ProcPurchase(ITEM_TYPE.MATERIAL_SKILL, cost.SkillNeedPiece)) return false;
            m_level++;
            user.SetSkillInfo(this);
        }
        var popups = UIPopupHandler.Get();
        popups?.UpdateDirtyInfo(POPUP_TYPE.SKILL_DETAILINFO);
        popups?.UpdateDirtyInfo(POPUP_TYPE.SKILL_INFO);
        return true;
    }

    /// <summary>Skills give no stats (their level bonuses are shown by the skill screens only).</summary>
    public void ApplyStatValue(StatValue _) { }
}

/// <summary>The one kind of skill: everything it does is the common skill's.</summary>
public class Skill_Common : ISkill
{
}
