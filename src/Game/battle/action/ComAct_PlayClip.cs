using Engine;

namespace Game;

/// <summary>
/// A plain action that plays its clip under the type named on the template and then returns to
/// IDLE; a looping one (idle, walk) runs until something changes it. A death finishes the death
/// when its clip ends. Stands in for an entity's actions until they get their own rules.
/// </summary>
public class ComAct_PlayClip : IEntityAction
{
    public string m_actTypeName = "IDLE";
    public bool m_loop;
    private ACTIONTYPE _type = ACTIONTYPE.__MAX__;
    private bool _typeParsed;

    public override ACTIONTYPE GetActType() => ActionTypeName.ParseOnce(m_actTypeName, ref _typeParsed, ref _type);

    public bool IsDeath => GetActType() is ACTIONTYPE.DIE or ACTIONTYPE.DIE_STAND or ACTIONTYPE.DIE_RAGDOLL;

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (m_loop || !IsOverAnimationTime() || m_owner?.action == null) return;
        if (IsDeath) { if (m_owner.action.m_actionNow == this) m_owner.CompleteDeath(); return; }
        if (GetActType() != ACTIONTYPE.IDLE) m_owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }
}

/// <summary>A <see cref="ComAct_PlayClip"/> that counts as an attack (marks the entity, warns its targets).</summary>
public class ComAct_PlayAttack : IAttackAction
{
    public string m_actTypeName = "ATTACK_1";
    private ACTIONTYPE _type = ACTIONTYPE.__MAX__;
    private bool _typeParsed;

    public override ACTIONTYPE GetActType() => ActionTypeName.ParseOnce(m_actTypeName, ref _typeParsed, ref _type);

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime()) m_owner?.action?.ChangeAction(ACTIONTYPE.IDLE);
    }
}
