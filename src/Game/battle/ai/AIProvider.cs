using System.Numerics;
using Engine;

namespace Game;

public enum AISTATE_TYPE { BATTLE_READY = 0, SPAWN = 1, IDLE = 2, MOVE = 3, ATTACK = 4, REACTION = 5, BLOCK = 6, DEAD = 7, __MAX__ = 8 }

/// <summary>
/// A monster's decision object: one state per <see cref="AISTATE_TYPE"/> (the child objects of the
/// template, in order), switched by the monster's actions and evaluated at this monster's own
/// short interval while the battle runs.
/// </summary>
public sealed class AIProvider : Component
{
    public IEntity? m_owner;
    public IAIState? m_curState;
    public IAIState[] m_stateList = Array.Empty<IAIState>();
    public float m_minCheckTime = 0.06f;
    public float m_maxCheckTime = 0.11f;
    public float m_checkMaxTime;
    public float m_nextCheckTime;

    private static readonly List<IAIState> Found = new();

    /// <summary>Once per built monster: every state, trigger and action learns its owner; the interval is drawn.</summary>
    public void SetOwnerEntity(IEntity owner)
    {
        m_owner = owner;
        Found.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var s = t.GetChild(i).GameObject.GetComponent<IAIState>();
            if (s != null) Found.Add(s);
        }
        m_stateList = Found.ToArray();
        Found.Clear();
        for (int i = 0; i < m_stateList.Length; i++) m_stateList[i].SetOwnerEntity(owner);
        m_checkMaxTime = 0f;
        m_nextCheckTime = 0f;
        if (m_minCheckTime > 0f && m_maxCheckTime > 0f) m_checkMaxTime = GameRandom.Range(m_minCheckTime, m_maxCheckTime);
    }

    public IAIState? GetState(AISTATE_TYPE type)
    {
        for (int i = 0; i < m_stateList.Length; i++)
            if (m_stateList[i].GetStateType() == type) return m_stateList[i];
        return null;
    }

    public void SetState(AISTATE_TYPE type)
    {
        var next = GetState(type);
        if (next == null)
        {
            DebugUtil.Error(StringUtil.Format("CAN NOT FIND AISTATE : {0}", type.ToString()));
            return;
        }
        m_curState?.ExitState();
        m_curState = next;
        next.EnterState();
    }

    protected override void Update() => UpdateEx();

    public void UpdateEx()
    {
        if (m_curState == null || !BattleFlags.IsBattleRunning()) return;
        // A dying or dead body decides nothing, whatever state its template left it in.
        if (IsOutOfFight(m_owner)) return;
        float now = GameClock.Time;
        if (now < m_nextCheckTime) return;
        m_nextCheckTime = now + m_checkMaxTime;
        m_curState.UpdateEx();
    }

    /// <summary>True for a missing entity, one at 0 HP, one whose death is pending, running or finished.</summary>
    public static bool IsOutOfFight(IEntity? e)
    {
        if (e == null || e.m_willbeDie) return true;
        if (e.stat != null && e.stat.m_curHP <= 0) return true;
        if (e is NPC npc && npc.m_completeDie) return true;
        return e.action?.m_actionNow is ComAct_Die;
    }

    /// <summary>Sets the state of <paramref name="owner"/>'s provider, when it has one.</summary>
    public static void SetStateOf(IEntity? owner, AISTATE_TYPE type)
    {
        if (owner is NPC npc && npc.m_aiProvider != null) npc.m_aiProvider.SetState(type);
    }
}

/// <summary>Base of the decision states: an ordered list of triggers (the child objects), the first that holds ends the pass.</summary>
public abstract class IAIState : Component
{
    public IEntity? m_owner;
    public NPC? m_npc;
    public IAITrigger[] m_triggerList = Array.Empty<IAITrigger>();

    public virtual AISTATE_TYPE GetStateType() => AISTATE_TYPE.__MAX__;
    public virtual void EnterState() { }
    public virtual void ExitState() { }

    public virtual void UpdateEx()
    {
        for (int i = 0; i < m_triggerList.Length; i++)
            if (m_triggerList[i].UpdateEx()) return;
    }

    public void SetOwnerEntity(IEntity owner)
    {
        m_owner = owner;
        m_npc = owner as NPC;
        m_triggerList = IAITrigger.ChildTriggers(Transform);
        for (int i = 0; i < m_triggerList.Length; i++) m_triggerList[i].SetOwnerEntity(owner);
    }
}

public sealed class AIState_BattleReady : IAIState { public override AISTATE_TYPE GetStateType() => AISTATE_TYPE.BATTLE_READY; }
public sealed class AIState_Spawn : IAIState { public override AISTATE_TYPE GetStateType() => AISTATE_TYPE.SPAWN; }
public sealed class AIState_Idle : IAIState { public override AISTATE_TYPE GetStateType() => AISTATE_TYPE.IDLE; }
public sealed class AIState_Move : IAIState { public override AISTATE_TYPE GetStateType() => AISTATE_TYPE.MOVE; }
public sealed class AIState_Attack : IAIState { public override AISTATE_TYPE GetStateType() => AISTATE_TYPE.ATTACK; }
public sealed class AIState_ReAction : IAIState { public override AISTATE_TYPE GetStateType() => AISTATE_TYPE.REACTION; }
public sealed class AIState_Block : IAIState { public override AISTATE_TYPE GetStateType() => AISTATE_TYPE.BLOCK; }
public sealed class AIState_Dead : IAIState { public override AISTATE_TYPE GetStateType() => AISTATE_TYPE.DEAD; }

/// <summary>
/// A throttled condition: tested at most every <see cref="m_checkMaxTime"/> seconds; when it holds
/// its action (a component on the same object) runs. Sub-triggers are the child objects, AND-ed.
/// </summary>
public class IAITrigger : Component
{
    public IEntity? m_owner;
    public NPC? m_npc;
    public IAIAction? m_resultTrueAction;
    public IAITrigger[] m_subTriggerList = Array.Empty<IAITrigger>();
    public float m_checkMaxTime = 0.5f;
    public float m_nextCheckTime;

    private static readonly List<IAITrigger> Found = new();

    internal static IAITrigger[] ChildTriggers(Transform t)
    {
        Found.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var trig = t.GetChild(i).GameObject.GetComponent<IAITrigger>();
            if (trig != null) Found.Add(trig);
        }
        var list = Found.ToArray();
        Found.Clear();
        return list;
    }

    public virtual void SetOwnerEntity(IEntity owner)
    {
        m_owner = owner;
        m_npc = owner as NPC;
        m_nextCheckTime = 0f;
        m_resultTrueAction ??= GetComponent<IAIAction>();
        m_resultTrueAction?.SetOwnerEntity(owner);
        m_subTriggerList = ChildTriggers(Transform);
        for (int i = 0; i < m_subTriggerList.Length; i++) m_subTriggerList[i].SetOwnerEntity(owner);
    }

    public virtual bool UpdateEx()
    {
        float now = GameClock.Time;
        if (now < m_nextCheckTime) return false;
        m_nextCheckTime = now + m_checkMaxTime;
        if (!CheckTrigger()) return false;
        m_resultTrueAction?.Execute();
        return true;
    }

    public virtual bool CheckTrigger()
    {
        for (int i = 0; i < m_subTriggerList.Length; i++)
            if (!m_subTriggerList[i].CheckTrigger()) return false;
        return true;
    }

    protected IEntity? Target => m_owner?.aggro?.m_curTarget;

    /// <summary>In reach: an attackable enemy in the base attack box, or without a box, within the attack range.</summary>
    protected bool IsInPosition(IEntity target)
    {
        var owner = m_owner!;
        if (owner.m_attackBaseBox != null) return owner.m_attackBaseBox.IsExistAttackableEnemy();
        return Vector3.Distance(owner.Transform.Position, target.Transform.Position) <= owner.GetAttackRange();
    }

    /// <summary>The gate of the attack triggers: cool time over, and for an instanced monster the crowd lock free.</summary>
    protected bool AttackGate()
    {
        if (m_owner == null || !CheckBase()) return false;
        if (m_owner.animInst != null)
        {
            var crowd = AttackRatioManager.Get();
            if (crowd != null && !crowd.EnableCrowdAttack()) return false;
        }
        return true;
    }

    protected bool CheckBase() => CheckSubTriggers();
    private bool CheckSubTriggers()
    {
        for (int i = 0; i < m_subTriggerList.Length; i++)
            if (!m_subTriggerList[i].CheckTrigger()) return false;
        return true;
    }
}

public sealed class AITrigger_AttackablePosition_In : IAITrigger
{
    public override bool CheckTrigger() => CheckBase() && m_owner != null && Target is { } t && IsInPosition(t);
}

public sealed class AITrigger_AttackablePosition_Out : IAITrigger
{
    public override bool CheckTrigger() => CheckBase() && m_owner != null && Target is { } t && !IsInPosition(t);
}

public sealed class AITrigger_AttackableTarget_In : IAITrigger
{
    public override bool CheckTrigger() => AttackGate() && Target is { } t && IsInPosition(t);
}

public sealed class AITrigger_AttackableTarget_Out : IAITrigger
{
    public override bool CheckTrigger() => AttackGate() && (Target is not { } t || !IsInPosition(t));
}

public sealed class AITrigger_AvailableTarget : IAITrigger
{
    public override bool CheckTrigger()
        => BattleFlags.IsBattleRunning() && m_owner != null && Target is { } t && t.stat != null && t.stat.m_curHP > 0;
}

public sealed class AITrigger_MoveMinRadiusTarget : IAITrigger
{
    public override bool CheckTrigger()
    {
        if (!CheckBase() || m_npc?.m_tableData == null || Target is not { } t) return false;
        return Vector3.Distance(m_npc.Transform.Position, t.Transform.Position) <= m_npc.m_tableData.AttMoveMinRadius;
    }
}

public sealed class AITrigger_RandomAttackable : IAITrigger
{
    public int m_randomRatio = 20;
    public int m_randomMaxRatio = 100;

    public override void SetOwnerEntity(IEntity owner)
    {
        base.SetOwnerEntity(owner);
        if (m_npc?.m_tableData != null) m_randomRatio = m_npc.m_tableData.AttackRatio;
    }

    public override bool CheckTrigger() => GameRandom.Range(0, m_randomMaxRatio) <= m_randomRatio;
}

public sealed class AITrigger_WaitBattleIdle : IAITrigger
{
    public override bool CheckTrigger() => CheckBase() && m_owner?.status != null && m_owner.status.IsUnFreeReActTime();
}

/// <summary>Base of the decision actions run by a trigger that holds.</summary>
public class IAIAction : Component
{
    public IEntity? m_owner;
    public NPC? m_npc;

    public virtual void SetOwnerEntity(IEntity owner)
    {
        m_owner = owner;
        m_npc = owner as NPC;
    }

    public virtual void Execute() { }
}

/// <summary>Starts the telegraph of the monster's next attack; an instanced monster takes the crowd lock.</summary>
public sealed class AIAction_Attack : IAIAction
{
    public override void Execute()
    {
        var owner = m_owner;
        if (owner?.action == null || AIProvider.IsOutOfFight(owner)) return;
        var next = owner.GetNextDecideAttack();
        if (next == null) return;
        if (owner.action.GetAction(ACTIONTYPE.ATTACK_DELAY) is not NPCAct_AttackDelay delay) return;
        delay.m_nextAttackAction = next;
        owner.action.ChangeAction(delay);
        if (owner.animInst != null) AttackRatioManager.Get()?.ApplyCrowdAttack();
    }
}

/// <summary>Walks to a point on the monster's own side of the player, between the row's move radii.</summary>
public sealed class AIAction_MoveToTarget : IAIAction
{
    public float m_movecircle_randomAngle = 90f;
    public float m_movecircle_minRadius = 2f;
    public float m_movecircle_maxRadius = 5f;
    public float m_forwardDistance = 5f;
    public float m_checkFindPathTime;
    public float m_lastFindPathTime;
    public bool m_successFindPath;

    public override void Execute()
    {
        if (AIProvider.IsOutOfFight(m_owner)) return;
        if (m_npc?.m_tableData != null)
        {
            m_movecircle_minRadius = m_npc.m_tableData.AttMoveMinRadius;
            m_movecircle_maxRadius = m_npc.m_tableData.AttMoveMaxRadius;
        }
        m_successFindPath = FindPoint(out var point);
        if (m_successFindPath) m_owner!.action?.SetMoveToTargetPos(point, true);
    }

    public bool FindPoint(out Vector3 point)
    {
        point = Vector3.Zero;
        var owner = m_owner;
        var pc = PCManager.Get().m_myPC;
        if (owner == null || pc == null) return false;
        float now = GameClock.Time;
        if (m_checkFindPathTime > 0f)
        {
            if (now < m_lastFindPathTime) return false;
            m_lastFindPathTime = now + m_checkFindPathTime;
        }
        var pcPos = pc.Transform.Position;
        var v = pcPos - owner.Transform.Position;
        v.Y = 0f;
        float d = v.Length();
        if (d > 1e-6f) owner.SetForceSight(v / d, true);
        var u = d > 1e-6f ? -v / d : -owner.Transform.Forward;
        if (d > m_forwardDistance)
        {
            float a = UtilMath.HorizontalAngle(u);
            float angle = GameRandom.Range(a - m_movecircle_randomAngle, a + m_movecircle_randomAngle) * MathF.PI / 180f;
            u = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }
        float lo = MathF.Min(m_movecircle_minRadius, m_movecircle_maxRadius);
        float hi = MathF.Max(m_movecircle_minRadius, m_movecircle_maxRadius);
        point = pcPos + u * GameRandom.Range(lo, hi);
        return true;
    }
}

/// <summary>Changes the monster to the action named on the template.</summary>
public sealed class AIAction_SetAction : IAIAction
{
    public string m_strCheckActType = string.Empty;
    public ACTIONTYPE m_checkActType = ACTIONTYPE.__MAX__;

    protected override void Awake()
    {
        if (!EnumUtil.TryParse(m_strCheckActType, out m_checkActType)) m_checkActType = ACTIONTYPE.__MAX__;
    }

    public override void Execute()
    {
        if (m_checkActType == ACTIONTYPE.__MAX__ || AIProvider.IsOutOfFight(m_owner)) return;
        m_owner!.action?.ChangeAction(m_checkActType);
    }
}

/// <summary>Lets only one instanced monster start an attack per <see cref="m_crowdAttackMaxTime"/> seconds.</summary>
public sealed class AttackRatioManager : Component
{
    private static AttackRatioManager? em;
    public static AttackRatioManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public float m_crowdAttackMaxTime = 1f;
    public float m_lockTime_CrowdAttack;

    public bool EnableCrowdAttack() => m_lockTime_CrowdAttack <= 0f;
    public void ApplyCrowdAttack() => m_lockTime_CrowdAttack = GameClock.Time + m_crowdAttackMaxTime;
    public void ClearAll() => m_lockTime_CrowdAttack = 0f;
    public void UnlockCrowdAttack()
    {
        if (m_lockTime_CrowdAttack > 0f && GameClock.Time >= m_lockTime_CrowdAttack) m_lockTime_CrowdAttack = 0f;
    }

    protected override void Update() => UnlockCrowdAttack();
}
