using Engine;

namespace Game;

/// <summary>Lying down for the hit's continue time, then getting up, or dying from the ground.</summary>
public class ComAct_Down : IReAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.DOWN;

    public override void ActionEnter()
    {
        base.ActionEnter();
        m_action_end_time = GameClock.Time + m_react_continue_time;
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.GROUND;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (m_owner?.action == null || GameClock.Time < m_action_end_time) return;
        if (m_owner.m_willbeDie) m_owner.action.SetDie();
        else m_owner.action.ChangeAction(ACTIONTYPE.DOWNUP);
    }
}
