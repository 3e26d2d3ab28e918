using System.Numerics;
using Engine;

namespace Game;

/// <summary>Base of the hero's skills (SKILL_1 to SKILL_3): super armor 200 while it runs, and no other skill meanwhile.</summary>
public class PCAct_Skill : IAttackAction
{
    public const int SkillSuperArmor = 200;

    public string m_strSkillActType = "SKILL_1";
    public ACTIONTYPE m_skillActType = ACTIONTYPE.__MAX__;
    private bool _typeParsed;

    public override ACTIONTYPE GetActType() => ActionTypeName.ParseOnce(m_strSkillActType, ref _typeParsed, ref m_skillActType);

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_pc != null) m_pc.m_curSuperArmor = SkillSuperArmor;
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_USESKILL);
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_pc?.ResetSuperArmor();
    }
}

/// <summary>A skill that plays its clip in place and hits through its windows.</summary>
public class PCAct_SkillCommon : PCAct_Skill
{
    public override void ActionEnter()
    {
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_DODGE);
        base.ActionEnter();
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime()) m_owner?.action?.SetIdle();
    }
}

/// <summary>
/// A spin that strikes everything in its box every <see cref="m_hitMaxTime"/> seconds of physics
/// time for <see cref="m_wheelWindMaxTime"/> seconds, steered by the stick (or, in auto combat,
/// towards the nearest monster).
/// </summary>
public class PCAct_SkillWheelwind : PCAct_Skill
{
    public float m_wheelWindMaxTime = 3f;
    public float m_wheelWindEndTime;
    public float m_hitMaxTime = 0.1f;
    public float m_hitEndTime;
    public ActComp_Attack.AttackInfo? m_attackInfo;

    public override void ActionEnter()
    {
        base.ActionEnter();
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_DODGE);
        m_wheelWindEndTime = GameClock.Time + m_wheelWindMaxTime;
        m_hitEndTime = GameClock.FixedTime + m_hitMaxTime;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (GameClock.Time >= m_wheelWindEndTime) m_owner?.action?.SetIdle();
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var owner = m_owner;
        if (owner == null) return;
        if (m_attackInfo?.m_att_box != null && GameClock.FixedTime >= m_hitEndTime)
        {
            m_hitEndTime = GameClock.FixedTime + m_hitMaxTime;
            if (owner.ProcessAttack(m_attackInfo.m_att_box.GetTargetList(), m_attackInfo, 0f, null) > 0
                && owner == PCManager.Get().m_myPC)
                ComboManager.Get()?.AddCombo();
        }
        var dir = owner.m_key_input_vector;
        if (dir == Vector3.Zero && BattleFlags.IsAutoCombatOn() && owner.aggro != null)
        {
            if (!owner.IsAttackableEntity(owner.aggro.m_curTarget, true)) owner.aggro.m_curTarget = NPCManager.Get().GetNearestEnemy();
            var target = owner.aggro.m_curTarget;
            if (target != null) dir = UtilMath.Direction2D(owner.Transform.Position, target.Transform.Position);
        }
        if (dir == Vector3.Zero) return;
        float speed = owner.stat != null ? owner.stat.m_moveSpeed : 0f;
        var step = dir * speed * GameClock.FixedDeltaTime;
        owner.move?.MoveTF(new Vector3(step.X, PCAct_MoveDir.GroundPress, step.Z));
    }
}
