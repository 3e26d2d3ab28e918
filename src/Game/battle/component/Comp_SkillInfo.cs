using Engine;

namespace Game;

/// <summary>
/// An entity's skills, counted down every frame, and the global cool time the monsters' decisions
/// wait for between attacks.
/// </summary>
public class Comp_SkillInfo : IComponent
{
    public const float DefaultGlobalCoolMaxTime = 5f;

    public readonly List<ISkill> m_skills = new();
    public ISkill? m_dodgeSkill;
    public float m_globalCoolMaxTime = DefaultGlobalCoolMaxTime;
    public float m_globalCoolTime;

    /// <summary>The wait between a monster's attacks; the hero has none.</summary>
    public virtual float GetGlobarCoolMaxTime() => 0f;

    public virtual void InitSkillData() { }

    public virtual void UseSkill(int slot) { }

    public void SetGlobalCoolTime() => m_globalCoolTime = GameClock.Time + GetGlobarCoolMaxTime();

    public bool IsAvailableGlobalCoomTime() => GameClock.Time > m_globalCoolTime;

    public ISkill? GetAvailableSkill()
    {
        for (int i = 0; i < m_skills.Count; i++)
            if (m_skills[i].IsEnableUseSkill()) return m_skills[i];
        return null;
    }

    public ISkill? GetShouldUseSkill()
    {
        for (int i = 0; i < m_skills.Count; i++)
            if (m_skills[i].IsShouldUseSkill()) return m_skills[i];
        return null;
    }

    /// <summary>Every skill ready at once (the developer screen).</summary>
    public void InitAllCoolTime()
    {
        for (int i = 0; i < m_skills.Count; i++) m_skills[i].SetReadyState();
    }

    protected override void Update()
    {
        for (int i = 0; i < m_skills.Count; i++) m_skills[i].UpdateEx();
    }
}

/// <summary>
/// The hero's three skills, rows 0 to 2 at the levels of the player's record (level 1 without a
/// record), each bound to its attack action, and the dodge (row 99) with its own cool time.
/// </summary>
public class Comp_SkillInfoPC : Comp_SkillInfo
{
    public const int HeroSkillCount = 3;
    public const int DodgeSkillIndex = 99;

    /// <summary>Hands the skills and the dodge to the stage HUD's buttons when there is one.</summary>
    public event Action<Comp_SkillInfoPC>? SkillsReady;

    public override void InitSkillData()
    {
        m_skills.Clear();
        var owned = MainUserDataInfo.Get()?.m_skillList;
        for (int i = 0; i < HeroSkillCount; i++)
        {
            var fromRecord = owned != null && i < owned.Count ? owned[i] : null;
            m_skills.Add(ISkill.Create(i, fromRecord?.m_level ?? 1));
        }
        for (int i = 0; i < m_skills.Count; i++)
        {
            var s = m_skills[i];
            s.m_owner = m_owner;
            s.SetActionInfo();
            s.SetStartCoolTimeState();
        }
        m_dodgeSkill = ISkill.Create(DodgeSkillIndex, 1);
        m_dodgeSkill.m_owner = m_owner;
        m_dodgeSkill.SetReadyState();
        SkillsReady?.Invoke(this);
    }

    public override void UseSkill(int slot)
    {
        if ((uint)slot < (uint)m_skills.Count) m_skills[slot]?.UseSkill();
    }

    protected override void Update()
    {
        base.Update();
        m_dodgeSkill?.UpdateEx();
    }
}

/// <summary>A monster's skills, the rows its table row names (above 0), not bound to their actions.</summary>
public class Comp_SkillInfoNPC : Comp_SkillInfo
{
    public override float GetGlobarCoolMaxTime() => m_npc?.m_tableData?.CoolTime ?? 0f;

    public override void InitSkillData()
    {
        m_skills.Clear();
        var row = m_npc?.m_tableData;
        if (row == null) return;
        Add(row.Skill_1);
        Add(row.Skill_2);
        Add(row.Skill_3);
    }

    private void Add(int index)
    {
        if (index <= 0) return;
        var s = ISkill.Create(index, 1);
        s.m_owner = m_owner;
        s.SetStartCoolTimeState();
        m_skills.Add(s);
    }
}
