using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Holds the entity's actions and runs the one current action every frame and physics step.
/// <see cref="ChangeAction(IEntityAction)"/> obeys no priority: the callers check restrictions first.
/// </summary>
public partial class Comp_Action : IComponent
{
    public IEntityAction[] m_actionList = Array.Empty<IEntityAction>();
    public IEntityAction? m_actionNow;
    public int m_state_T_Hash;
    public int m_curStateHash = -1;
    public ACTIONTYPE m_startReserveActType = ACTIONTYPE.__MAX__;
    private IReAction? _downAction;
    private bool _downActionTaken;

    [ThreadStatic] private static List<IEntityAction>? _found;
    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    private static List<IEntityAction> Found => _found ??= new();

    /// <summary>The entity's DOWN action, found on first use.</summary>
    public IReAction? m_downAction
    {
        get
        {
            if (!_downActionTaken) { _downAction = GetAction(ACTIONTYPE.DOWN) as IReAction; _downActionTaken = true; }
            return _downAction;
        }
    }

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        if (owner.m_actionTF != null)
        {
            owner.m_actionTF.GameObject.GetComponentsInChildren(Found, includeInactive: true);
            m_actionList = Found.ToArray();
            Found.Clear();
            for (int i = 0; i < m_actionList.Length; i++) m_actionList[i].StartEx(owner);
        }
        m_state_T_Hash = IEntityAction.StateHash(Animator.RestingState);
    }

    public override void ReStartEx()
    {
        // The object was hidden inside its death action; leaving it again now would undo a re-arm.
        m_actionNow = null;
        for (int i = 0; i < m_actionList.Length; i++) m_actionList[i].ReStartEx();
        m_startReserveActType = ACTIONTYPE.__MAX__;
    }

    public override void DestroyEntity()
    {
        m_actionNow?.ActionExit();
        m_actionNow = null;
    }

    protected override void Update()
    {
        if (m_startReserveActType != ACTIONTYPE.__MAX__ && (m_owner == null || m_owner.IsInstanceReady()))
        {
            var type = m_startReserveActType;
            m_startReserveActType = ACTIONTYPE.__MAX__;
            ChangeAction(type);
        }
        m_actionNow?.UpdateEx();
    }

    protected override void FixedUpdate() => m_actionNow?.FixedUpdateEx();

    public IEntityAction? GetAction(ACTIONTYPE type)
    {
        for (int i = 0; i < m_actionList.Length; i++)
            if (m_actionList[i].GetActType() == type) return m_actionList[i];
        return null;
    }

    public IEntityAction? GetCurAction() => m_actionNow;
    public ACTIONTYPE GetCurActionType() => m_actionNow != null ? m_actionNow.GetActType() : ACTIONTYPE.__MAX__;
    public bool IsCurAction(ACTIONTYPE type) => m_actionNow != null && m_actionNow.GetActType() == type;

    public bool ChangeAction(ACTIONTYPE type)
    {
        var action = GetAction(type);
        if (action == null)
        {
            Log.Warning("Can not Fine ActionType : " + type.ToString());
            return false;
        }
        ChangeAction(action);
        return true;
    }

    /// <summary>Leaves the current action, then enters the new one (also when it is the same action).</summary>
    public void ChangeAction(IEntityAction action)
    {
        m_actionNow?.ActionExit();
        m_actionNow = action;
        action.ActionEnter();
    }

    public void SetIdle() { if (!IsCurAction(ACTIONTYPE.IDLE)) ChangeAction(ACTIONTYPE.IDLE); }
    public void SetAttack(ACTIONTYPE type) { if (!IsCurAction(type)) ChangeAction(type); }
    public void SetAttackDash() { if (!IsCurAction(ACTIONTYPE.ATTACK_DASH)) ChangeAction(ACTIONTYPE.ATTACK_DASH); }

    public void SetRespawn(Vector3 pos, Vector3 ang)
    {
        if (IsCurAction(ACTIONTYPE.RESPAWN)) return;
        m_owner?.SetTransform(pos, ang);
        ChangeAction(ACTIONTYPE.RESPAWN);
    }

    /// <summary>
    /// Turns a pending death into the death action. An entity whose template has no death action
    /// still dies: a monster is finished and removed at once, so HP 0 never leaves a living body.
    /// </summary>
    public void SetDie()
    {
        if (m_owner == null) return;
        m_owner.m_willbeDie = false;
        ACTIONTYPE type;
        if (m_owner.ragdoll != null && m_owner.ragdoll.m_use_ragdoll) type = ACTIONTYPE.DIE_RAGDOLL;
        else if (m_owner.condition != null && m_owner.condition.m_stand_type != STAND_TYPE.GROUND) type = ACTIONTYPE.DIE_STAND;
        else type = ACTIONTYPE.DIE;
        if (IsCurAction(type)) return;
        var action = GetAction(type) ?? GetAction(ACTIONTYPE.DIE) ?? GetAction(ACTIONTYPE.DIE_STAND);
        if (action != null) { ChangeAction(action); return; }
        m_actionNow?.ActionExit();
        m_actionNow = null;
        m_owner.CompleteDeath();
    }

    /// <summary>
    /// A dodge towards <paramref name="fowardDir"/> (the way the body faces for a zero direction);
    /// refused while a restriction forbids it or a dodge runs. The dodge skill's cool time is checked
    /// by the skill layer before it asks.
    /// </summary>
    public bool SetDodge(Vector3 fowardDir)
    {
        if (m_owner == null) return false;
        if (m_owner.restric != null && m_owner.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_DODGE)) return false;
        if (IsCurAction(ACTIONTYPE.DODGE)) return false;
        if (fowardDir != Vector3.Zero) m_owner.SetForceSight(fowardDir, true);
        return ChangeAction(ACTIONTYPE.DODGE);
    }

    public void ActionReAction(ACTIONTYPE action_type, float power, Vector3 direction, float up_power, float down_power, float continue_time, float in_air_time)
    {
        if (GetAction(action_type) is not IReAction reaction) return;
        reaction.SetActionData(action_type, power, direction, up_power, down_power, continue_time, in_air_time);
        ChangeAction(reaction);
    }

    /// <summary>The reaction a hit of that kind starts (by the attack's damage kind number); none when the entity has no action.</summary>
    public ACTIONTYPE GetReActionType(int attackDamageType)
    {
        if (m_actionNow == null) return ACTIONTYPE.__MAX__;
        return attackDamageType switch
        {
            2 => ACTIONTYPE.KNOCKBACK,
            3 => ACTIONTYPE.KNOCKDOWN,
            8 => ACTIONTYPE.DOWNHIT,
            _ => ACTIONTYPE.__MAX__,
        };
    }

    public void KnockDownEnd(bool _) { if (m_downAction != null) ChangeAction(m_downAction); }
    public void KnockDownLanding() => ChangeAction(ACTIONTYPE.KNOCKDOWNLANDING);
    public void SetPatrol(Vector3 _) { }
    public void SetImmediatlyAnimation(ACTIONTYPE _) { }
}
