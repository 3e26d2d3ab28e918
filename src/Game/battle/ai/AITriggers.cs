/*
 * Holds the conditions that monster states test and the code that runs an action when one is met.
 * A state calls UpdateEx on its triggers, which applies the interval, asks CheckTrigger and
 * executes the action. Subclasses replace CheckTrigger and call CheckBase or AttackGate where
 * their child triggers should count too. Children are asked through CheckTrigger alone, so their
 * own intervals and actions play no part.
 */
using System.Numerics;
using Engine;

namespace Game;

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

    /// <summary>
    /// Created on first use, because an initializer on a thread-static field would run for one
    /// thread only.
    /// </summary>
    [ThreadStatic] private static List<IAITrigger>? _found;
    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    private static List<IAITrigger> Found => _found ??= new();

    internal static IAITrigger[] ChildTriggers(Transform t)
    {
        Found.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var trig = t.GetChild(i).GameObject.GetComponent<IAITrigger>();
            if (trig != null) Found.Add(trig);
        }
        // Copied out and cleared before the caller goes down into the children, whose own
        // SetOwnerEntity fills the same list again.
        var list = Found.ToArray();
        Found.Clear();
        return list;
    }

    public virtual void SetOwnerEntity(IEntity owner)
    {
        m_owner = owner;
        m_npc = owner as NPC;
        m_nextCheckTime = 0f;
        // An action already assigned is kept; otherwise the one on this object is used, and there
        // may be none.
        m_resultTrueAction ??= GetComponent<IAIAction>();
        m_resultTrueAction?.SetOwnerEntity(owner);
        m_subTriggerList = ChildTriggers(Transform);
        for (int i = 0; i < m_subTriggerList.Length; i++) m_subTriggerList[i].SetOwnerEntity(owner);
    }

    public virtual bool UpdateEx()
    {
        float now = GameClock.Time;
        if (now < m_nextCheckTime) return false;
        // Set before the test, so a failed test also costs the full interval: tested at 10.0 with
        // 0.5, the trigger returns false until 10.5.
        m_nextCheckTime = now + m_checkMaxTime;
        if (!CheckTrigger()) return false;
        m_resultTrueAction?.Execute();
        // True even without an action, so a bare trigger can still end the state's pass.
        return true;
    }

    public virtual bool CheckTrigger()
    {
        for (int i = 0; i < m_subTriggerList.Length; i++)
            if (!m_subTriggerList[i].CheckTrigger()) return false;
        // With no children the condition holds.
        return true;
    }

    protected IEntity? Target => m_owner?.aggro?.m_curTarget;

    /// <summary>In reach: an attackable enemy in the base attack box, or without a box, within the attack range.</summary>
    protected bool IsInPosition(IEntity target)
    {
        var owner = m_owner!;
        // The box answers for attackable enemies in general; the target passed in counts only for
        // the distance below, which includes height.
        if (owner.m_attackBaseBox != null) return owner.m_attackBaseBox.IsExistAttackableEnemy();
        return Vector3.Distance(owner.Transform.Position, target.Transform.Position) <= owner.GetAttackRange();
    }

    /// <summary>The gate of the attack triggers: cool time over, and for an instanced monster the crowd lock free.</summary>
    protected bool AttackGate()
    {
        if (m_owner == null || !CheckBase()) return false;
        if (m_owner.skill != null && !m_owner.skill.IsAvailableGlobalCoomTime()) return false;
        if (m_owner.animInst != null)
        {
            // The lock is only read here; AIAction_Attack takes it when the attack starts. Without
            // a manager the gate stays open.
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
    /// <summary>
    /// Not the plain opposite of the In trigger: without a target both fail.
    /// </summary>
    public override bool CheckTrigger() => CheckBase() && m_owner != null && Target is { } t && !IsInPosition(t);
}

public sealed class AITrigger_AttackableTarget_In : IAITrigger
{
    public override bool CheckTrigger() => AttackGate() && Target is { } t && IsInPosition(t);
}

public sealed class AITrigger_AttackableTarget_Out : IAITrigger
{
    /// <summary>
    /// Unlike AttackablePosition_Out, this also holds when there is no target, provided the gate is
    /// open.
    /// </summary>
    public override bool CheckTrigger() => AttackGate() && (Target is not { } t || !IsInPosition(t));
}

public sealed class AITrigger_AvailableTarget : IAITrigger
{
    /// <summary>
    /// Child triggers are not asked here, and a target without a stat component counts as
    /// unavailable.
    /// </summary>
    public override bool CheckTrigger()
        => BattleFlags.IsBattleRunning() && m_owner != null && Target is { } t && t.stat != null && t.stat.m_curHP > 0;
}

public sealed class AITrigger_MoveMinRadiusTarget : IAITrigger
{
    public override bool CheckTrigger()
    {
        if (!CheckBase() || m_npc?.m_tableData == null || Target is not { } t) return false;
        // The limit is inclusive: with a minimum radius of 2, a target at exactly 2 holds.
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
        // The monster's table row replaces the ratio set on the template; this must follow the
        // base call, which fills m_npc.
        if (m_npc?.m_tableData != null) m_randomRatio = m_npc.m_tableData.AttackRatio;
    }

    /// <summary>
    /// Draws anew at each test, so a longer m_checkMaxTime makes attacks rarer at the same ratio.
    /// Child triggers are not asked.
    /// </summary>
    public override bool CheckTrigger() => GameRandom.Range(0, m_randomMaxRatio) <= m_randomRatio;
}

public sealed class AITrigger_WaitBattleIdle : IAITrigger
{
    public override bool CheckTrigger() => CheckBase() && m_owner?.status != null && m_owner.status.IsUnFreeReActTime();
}
