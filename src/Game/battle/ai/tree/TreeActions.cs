using System.Numerics;
using Engine;
using Game;
using TaskStatus = Engine.TaskStatus;

namespace Logic.AI;

/// <summary>Starts the telegraph of the owner's next attack.</summary>
public sealed class AttackAction : IBaseAction
{
    private bool _started;

    public override void OnStart()
    {
        var owner = Owner;
        _started = false;
        if (owner?.action == null || AIProvider.IsOutOfFight(owner)) return;
        if (owner.action.GetAction(ACTIONTYPE.ATTACK_DELAY) is not NPCAct_AttackDelay delay) return;
        delay.m_nextAttackAction = owner.GetNextDecideAttack();
        owner.action.ChangeAction(delay);
        _started = true;
    }

    public override TaskStatus OnUpdate() => _started ? TaskStatus.Success : TaskStatus.Failure;
}

/// <summary>Changes the owner to the action named on the template.</summary>
public sealed class SetAction : IBaseAction
{
    public string m_strActType = string.Empty;
    public ACTIONTYPE m_actType = ACTIONTYPE.__MAX__;
    private bool _parsed;
    private bool _changed;

    public ACTIONTYPE ActType => ActionTypeName.ParseOnce(m_strActType, ref _parsed, ref m_actType);

    public override void OnStart()
    {
        var owner = Owner;
        _changed = ActType != ACTIONTYPE.__MAX__ && owner?.action != null && !AIProvider.IsOutOfFight(owner) && owner.action.ChangeAction(ActType);
    }

    public override TaskStatus OnUpdate() => _changed ? TaskStatus.Success : TaskStatus.Failure;
}

/// <summary>Walks to a point on the owner's own side of the player, as the decision rules' move does; fails when no point is found.</summary>
public sealed class MoveToTarget : IBaseAction
{
    public float m_movecircle_randomAngle = 90f;
    public float m_movecircle_minRadius = 2f;
    public float m_movecircle_maxRadius = 5f;
    public float m_forwardDistance = 5f;
    public float m_checkFindPathTime;
    public float m_lastFindPathTime;
    public bool m_successFindPath;

    public override TaskStatus OnUpdate()
    {
        var owner = Owner;
        if (owner is NPC { m_tableData: { } row })
        {
            m_movecircle_minRadius = row.AttMoveMinRadius;
            m_movecircle_maxRadius = row.AttMoveMaxRadius;
        }
        var point = Vector3.Zero;
        m_successFindPath = !AIProvider.IsOutOfFight(owner) && AIAction_MoveToTarget.FindPoint(owner, m_movecircle_randomAngle,
            m_movecircle_minRadius, m_movecircle_maxRadius, m_forwardDistance, m_checkFindPathTime, ref m_lastFindPathTime, out point);
        if (!m_successFindPath) return TaskStatus.Failure;
        owner!.action?.SetMoveToTargetPos(point, true);
        return TaskStatus.Success;
    }
}

/// <summary>Kept for trees that name it: the owner's target is given by the stage, so there is nothing to find.</summary>
public sealed class FindTarget : IBaseAction { }

/// <summary>Kept for trees that name it: the battle guides are shown by the battle itself.</summary>
public sealed class ShowGuidGUI : IBaseAction { }
