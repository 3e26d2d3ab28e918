namespace Game;

/// <summary>Where a monster's attack telegraph is drawn.</summary>
public enum ATTACKDELAYEFFECT_TYPE { ATTACKBOX = 0, ARROW = 1, TARGET_POS = 2, __MAX__ = 3 }

/// <summary>Base of attacks and skills: marks the entity as attacking and warns whoever stands in its box.</summary>
public abstract class IAttackAction : IEntityAction
{
    public bool m_dodgeGuide;
    public IAttBoxTrigger? m_attBoxTrigger;
    public float m_attackDelayTime;
    public ATTACKDELAYEFFECT_TYPE m_delayEffectType = ATTACKDELAYEFFECT_TYPE.__MAX__;
    public string m_attackDelayEffect = string.Empty;
    public float m_attackDelayEffectScale = 1f;

    /// <summary>The hits of this action's windows count as <paramref name="skill"/>'s from now on.</summary>
    public void SetSkilInfo(ISkill? skill)
    {
        for (int i = 0; i < m_actcomp_list.Length; i++)
            if (m_actcomp_list[i] is ActComp_Attack windows) windows.SetSkillInfo(skill);
    }

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_owner?.status != null) m_owner.status.IsNowAttackAction = true;
        if (m_attBoxTrigger == null) return;
        var targets = m_attBoxTrigger.GetTargetList();
        for (int i = 0; i < targets.Count; i++) targets[i].notify?.Notify_WillBe_Hit();
    }

    public override void ActionExit()
    {
        base.ActionExit();
        if (m_owner?.status != null) m_owner.status.IsNowAttackAction = false;
    }
}
