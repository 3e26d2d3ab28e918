using Engine;
using Game;
using TaskStatus = Engine.TaskStatus;

namespace Logic.AI;

/// <summary>
/// What the monster tasks share: the owner read from the tree variable the monster's tree is given
/// (<see cref="UtilEntity.OwnerVariable"/>), and the owner's target.
/// </summary>
internal static class TaskOwner
{
    public static IEntity? Target(IEntity? owner) => owner?.aggro?.m_curTarget;

    /// <summary>The skills' global cool time, kept by the owner's skill component (over for an entity without one).</summary>
    public static bool IsGlobalCoolTimeOver(IEntity? owner) => owner != null && (owner.skill == null || owner.skill.IsAvailableGlobalCoomTime());

    public static void StartGlobalCoolTime(IEntity? owner) => owner?.skill?.SetGlobalCoolTime();

    public static bool InBaseBox(IEntity? owner, IEntity? target) =>
        owner?.m_attackBaseBox != null && target != null && owner.m_attackBaseBox.IsExistEntity(target);
}

/// <summary>Base of the monster tree's actions: the owner comes from the tree.</summary>
public abstract class IBaseAction : BehaviourNode
{
    public SharedIEntity m_owner = new(UtilEntity.OwnerVariable);

    public IEntity? Owner => m_owner.Value;

    public override void OnAwake() => m_owner.Bind(Tree);
}

/// <summary>Base of the monster tree's conditions: a test of the owner that succeeds or fails at once.</summary>
public abstract class IBaseCondition : BehaviourNode
{
    public SharedIEntity m_owner = new(UtilEntity.OwnerVariable);

    public IEntity? Owner => m_owner.Value;

    public override void OnAwake() => m_owner.Bind(Tree);

    public sealed override TaskStatus OnUpdate() => Check() ? TaskStatus.Success : TaskStatus.Failure;

    protected abstract bool Check();
}
