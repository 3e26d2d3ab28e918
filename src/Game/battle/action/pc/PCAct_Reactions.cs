namespace Game;

/// <summary>The hero's slide back; stands again when its clip ends.</summary>
public class PCAct_KnockBack : ComAct_KnockBack
{
    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime() && m_owner?.action?.m_actionNow == this) m_owner.action.SetIdle();
    }
}

/// <summary>The hero thrown down; it cannot walk away in the air.</summary>
public class PCAct_KnockDown : ComAct_KnockDown
{
    public override void ActionEnter()
    {
        base.ActionEnter();
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
    }
}

public class PCAct_KnockDownLanding : ComAct_KnockDownLanding { }
public class PCAct_Down : ComAct_Down { }
public class PCAct_DownHit : ComAct_DownHit { }

/// <summary>The hero getting up; stands when its clip ends.</summary>
public class PCAct_DownUp : ComAct_DownUp
{
    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime() && m_owner?.action?.m_actionNow == this) m_owner.action.SetIdle();
    }
}
