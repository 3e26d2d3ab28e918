using System.Numerics;
using Engine;

namespace Game;

/// <summary>A monster: built from its table row and three templates by <see cref="NPCManager"/>.</summary>
public class NPC : IEntity
{
    public const int MonsterTeam = 1;

    public Table_NPC.NPCInfo? m_tableData;
    public float m_movecircle_randomAngle = 90f;
    public float m_movecircle_minRadius = 2f;
    public float m_movecircle_maxRadius = 5f;
    public float m_forwardDistance = 5f;
    public float m_checkFindPathTime;
    public float m_lastFindPathTime;
    public bool m_completeDie;
    /// <summary>The decision object merged in from the row's template; null for a template without one.</summary>
    public AIProvider? m_aiProvider;
    /// <summary>A behaviour tree given by <see cref="InjectAI"/>; monsters in play have none and decide through <see cref="m_aiProvider"/>.</summary>
    public BehaviourTree? m_aiTree;
    private bool _aiOwned;

    public override ENTITYTYPE GetEntityType() => ENTITYTYPE.NPC;
    public override MONSTER_TYPE GetMonsterType() => m_tableData?.MonsterType ?? IEntity.NotAMonster;
    public override int GetSuperArmor() => m_tableData?.SuperArmor ?? 0;
    public override float GetAttackRange() => m_tableData?.AttackRange ?? 0f;

    public override void StartEx()
    {
        base.StartEx();
        if (!_aiOwned)
        {
            // Once per built body: reuse from the pool keeps the provider's throttles and interval.
            _aiOwned = true;
            m_aiProvider = GameObject.GetComponentInChildren<AIProvider>(includeInactive: true);
            m_aiProvider?.SetOwnerEntity(this);
        }
        if (m_tableData == null) return;
        m_movecircle_minRadius = m_tableData.AttMoveMinRadius;
        m_movecircle_maxRadius = m_tableData.AttMoveMaxRadius;
        if (skill != null) skill.m_globalCoolMaxTime = m_tableData.CoolTime;
    }

    public override void ReStartEx()
    {
        base.ReStartEx();
        m_completeDie = false;
    }

    /// <summary>Row values, grown by the current area and stage (as the stage flow gave them to <see cref="NPCManager"/>), then full HP.</summary>
    public void InitStatValue() => InitStatValue(NPCManager.Get().CurrentGrowth());

    public void InitStatValue(float areaGrowth)
    {
        if (stat == null) return;
        stat.ClearAll();
        var row = m_tableData;
        if (row != null)
        {
            var b = stat.m_baseStatValue;
            b.AddStat(BUFF_TYPE.MAXHP, row.MaxHP);
            b.AddStat(BUFF_TYPE.ATTPOW, row.AttPow);
            b.AddStat(BUFF_TYPE.CRITICAL_RATIO, row.CriticalRatio);
            b.AddStat(BUFF_TYPE.CRITICAL_DAMAGE, row.CriticalDamage);
            b.AddStat(BUFF_TYPE.MOVESPEED, row.MoveSpeed);
        }
        stat.m_addStatValue.AddStat(BUFF_TYPE.MAXHP_RATIO, areaGrowth);
        stat.m_addStatValue.AddStat(BUFF_TYPE.ATTPOW_RATIO, areaGrowth);
        stat.InitStatNPC();
    }

    /// <summary>Gives the monster the behaviour tree of that name (a second form of its decision rules, which play does not use).</summary>
    public void InjectAI(string aiName) => m_aiTree = UtilEntity.MergeAI(this, aiName);

    /// <summary>Kept for callers that switch a monster's decisions: the decision object runs with the battle on its own.</summary>
    public void ActiveAI(bool _) { }

    public override void DecideAttack()
    {
        var due = skill?.GetShouldUseSkill();
        if (due != null) { due.UseSkill(); return; }
        action?.SetAttack(ACTIONTYPE.ATTACK_1);
    }

    /// <summary>The attack the decisions start after the telegraph: a due skill (its cool time starts now), else the first attack.</summary>
    public override IAttackAction? GetNextDecideAttack()
    {
        var type = ACTIONTYPE.ATTACK_1;
        var due = skill?.GetShouldUseSkill();
        if (due?.m_tableData != null)
        {
            due.SetCoolTimeState();
            type = due.m_tableData.SkillActionType;
        }
        return action?.GetAction(type) as IAttackAction;
    }

    public override void CompleteDeath()
    {
        if (m_completeDie) return;
        m_completeDie = true;
        NPCManager.Get().RemoveNPC(this);
    }

    /// <summary>A point around the hero to walk to; zero when there is no hero or the throttle holds.</summary>
    public Vector3 FindTargetPos()
    {
        var pc = PCManager.Get().m_myPC;
        if (pc == null) return Vector3.Zero;
        float now = GameClock.Time;
        if (m_checkFindPathTime > 0f && now < m_lastFindPathTime) return Vector3.Zero;
        m_lastFindPathTime = now + m_checkFindPathTime;
        var pcPos = pc.Transform.Position;
        var v = pcPos - Transform.Position;
        v.Y = 0f;
        float d = v.Length();
        if (d > 1e-6f) v /= d; else v = Transform.Forward;
        SetForceSight(v, true);
        var u = d <= m_forwardDistance ? v : -v;
        float a = UtilMath.HorizontalAngle(u);
        float angle = GameRandom.Range(a - m_movecircle_randomAngle, a + m_movecircle_randomAngle) * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        return pcPos + dir * GameRandom.Range(m_movecircle_minRadius, m_movecircle_maxRadius);
    }
}
