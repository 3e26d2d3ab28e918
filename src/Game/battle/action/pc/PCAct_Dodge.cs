using System.Numerics;

namespace Game;

/// <summary>The hero's dodge: no hit reaches a dodging entity; it faces the stick when held.</summary>
public class PCAct_Dodge : IEntityAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.DODGE;

    public override void ActionEnter()
    {
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
        var owner = m_owner;
        if (owner != null && owner.m_key_input_vector != Vector3.Zero) owner.SetForceSight(owner.m_key_input_vector, true);
        base.ActionEnter();
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime()) m_owner?.action?.SetIdle();
    }
}
