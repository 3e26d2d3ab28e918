/*
 * Entering idle puts the stand type back to STAND, whatever the action before it left there.
 */
namespace Game;

/// <summary>The hero standing still.</summary>
public class PCAct_Idle : IEntityAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.IDLE;

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.STAND;
    }
}
