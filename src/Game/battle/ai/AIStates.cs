/*
 * Links AIProvider to the triggers: the provider gives each state its owner, then calls UpdateEx
 * on the current state at its own interval. The triggers test the conditions and run the actions,
 * while the state only sets the order in which they are asked. The sealed subclasses differ only
 * in the type by which AIProvider.GetState finds them.
 */
using Engine;

namespace Game;

/// <summary>Base of the decision states: an ordered list of triggers (the child objects), the first that holds ends the pass.</summary>
public abstract class IAIState : Component
{
    public IEntity? m_owner;
    public NPC? m_npc;
    public IAITrigger[] m_triggerList = Array.Empty<IAITrigger>();

    public virtual AISTATE_TYPE GetStateType() => AISTATE_TYPE.__MAX__;
    public virtual void EnterState() { }
    public virtual void ExitState() { }

    /// <summary>
    /// Child order is priority: a trigger that holds leaves the later ones untested and their
    /// intervals unspent. One still waiting out its own interval returns false and lets the next be
    /// asked.
    /// </summary>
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
