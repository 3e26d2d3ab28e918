/*
 * Puts a monster in the REACTION decision state while it is knocked back, knocked down, lying or
 * getting up. The ComAct_ bases do the shared work, so each override calls its base first and adds
 * the monster's part after it. Knock-back and getting up also choose the next action themselves
 * once the clip ends; the other types leave that to their bases. Knock-back and knock-down call
 * SetSafePosition when they are left.
 */
using Engine;

namespace Game;

/// <summary>Knock-back of a monster: ends in the pending death, or idle.</summary>
public class NPCAct_KnockBack : ComAct_KnockBack
{
    public override void ActionEnter()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var owner = m_owner;
        // The base update may already have switched actions, so only the action still running may
        // choose the next one.
        if (owner?.action == null || owner.action.m_actionNow != this || !IsOverAnimationTime()) return;
        // A death held back during the push is carried out here, in place of idling.
        if (owner.m_willbeDie) owner.action.SetDie();
        else owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_owner?.SetSafePosition();
    }
}

public class NPCAct_KnockDown : ComAct_KnockDown
{
    public override void ActionEnter()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION);
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_owner?.SetSafePosition();
    }
}

public class NPCAct_KnockDownLanding : ComAct_KnockDownLanding
{
    public override void ActionEnter() { base.ActionEnter(); AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION); }
}

public class NPCAct_Down : ComAct_Down
{
    public override void ActionEnter() { base.ActionEnter(); AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION); }
}

public class NPCAct_DownHit : ComAct_DownHit
{
    public override void ActionEnter() { base.ActionEnter(); AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION); }
}

/// <summary>Getting up; idles when the clip ends.</summary>
public class NPCAct_DownUp : ComAct_DownUp
{
    public override void ActionEnter() { base.ActionEnter(); AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION); }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime() && m_owner?.action?.m_actionNow == this) m_owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }
}
