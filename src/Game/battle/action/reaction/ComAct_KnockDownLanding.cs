namespace Game;

/// <summary>The landing of a thrown body; lies down when its clip ends.</summary>
public class ComAct_KnockDownLanding : IReAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.KNOCKDOWNLANDING;

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.GROUND;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime()) m_owner?.action?.KnockDownEnd(true);
    }
}
