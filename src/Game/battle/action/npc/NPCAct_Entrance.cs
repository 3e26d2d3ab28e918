using Engine;

namespace Game;

/// <summary>The boss's entrance: stands half a second, then idles.</summary>
public class NPCAct_BattleReady : IEntityAction
{
    public const float ReadyTime = 0.5f;
    public float m_endReadyTime;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.BATTLE_READY;

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.STAND;
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.BATTLE_READY);
        m_endReadyTime = GameClock.Time + ReadyTime;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (GameClock.Time > m_endReadyTime) m_owner?.action?.SetIdle();
    }
}

/// <summary>A later wave's monster rising into the field; idles when its clip ends.</summary>
public class NPCAct_Spawn : IEntityAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.SPAWN;

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (NPCActUtil.EnterStanding(m_owner, AISTATE_TYPE.SPAWN)) return;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime() && m_owner?.action?.m_actionNow == this) m_owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }
}

/// <summary>Standing; the decision rules move it on.</summary>
public class NPCAct_Idle : IEntityAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.IDLE;

    public override void ActionEnter()
    {
        base.ActionEnter();
        NPCActUtil.EnterStanding(m_owner, AISTATE_TYPE.IDLE);
    }
}

internal static class NPCActUtil
{
    /// <summary>Stands the monster and sets its decision state; a monster already at 0 HP dies instead (true).</summary>
    public static bool EnterStanding(IEntity? owner, AISTATE_TYPE state)
    {
        if (owner == null) return true;
        if (owner.condition != null) owner.condition.m_stand_type = STAND_TYPE.STAND;
        AIProvider.SetStateOf(owner, state);
        if (owner.stat != null && owner.stat.m_curHP <= 0) { owner.action?.SetDie(); return true; }
        return false;
    }
}
