using Engine;
using Game;

namespace Logic.AI;

/// <summary>An attackable enemy stands in the owner's base attack box.</summary>
public sealed class IsAttackablePosition : IBaseCondition
{
    protected override bool Check()
    {
        var owner = Owner;
        return owner?.m_attackBaseBox != null && TaskOwner.Target(owner) != null && owner.m_attackBaseBox.IsExistAttackableEnemy();
    }
}

/// <summary>As <see cref="IsAttackablePosition"/>, once the global cool time is over.</summary>
public sealed class IsAttackableTarget : IBaseCondition
{
    protected override bool Check()
    {
        var owner = Owner;
        return owner?.m_attackBaseBox != null && TaskOwner.Target(owner) != null && TaskOwner.IsGlobalCoolTimeOver(owner)
            && owner.m_attackBaseBox.IsExistAttackableEnemy();
    }
}

/// <summary>The battle runs and the owner's target lives.</summary>
public sealed class IsAvailableTarget : IBaseCondition
{
    protected override bool Check() =>
        BattleFlags.IsBattleRunning() && TaskOwner.Target(Owner) is { stat: { } s } && s.m_curHP > 0;
}

public sealed class IsBattleStarted : IBaseCondition
{
    protected override bool Check() => BattleFlags.IsBattleRunning();
}

/// <summary>The owner's current action is the one named on the template.</summary>
public sealed class IsCurAction : IBaseCondition
{
    public string m_strActType = string.Empty;
    public ACTIONTYPE m_actType = ACTIONTYPE.__MAX__;
    private bool _parsed;

    protected override bool Check()
    {
        var type = ActionTypeName.ParseOnce(m_strActType, ref _parsed, ref m_actType);
        return type != ACTIONTYPE.__MAX__ && Owner?.action != null && Owner.action.IsCurAction(type);
    }
}

/// <summary>The owner's target stands inside its base attack box.</summary>
public sealed class IsExistTargetInAttackBox : IBaseCondition
{
    protected override bool Check() => TaskOwner.InBaseBox(Owner, TaskOwner.Target(Owner));
}

/// <summary>The player's character has come within reach of a point: the squared ground distance is not above <see cref="distace"/>.</summary>
public sealed class IsPlayerReachTargetPos : IBaseCondition
{
    public System.Numerics.Vector3 targetPos;
    public float distace = 1f;

    protected override bool Check()
    {
        var pc = PCManager.Get().m_myPC;
        if (pc == null) return false;
        var d = pc.Transform.Position - targetPos;
        return d.X * d.X + d.Z * d.Z <= distace;
    }
}

/// <summary>One draw in five succeeds; a miss starts the global cool time.</summary>
public sealed class IsRandomAttackable : IBaseCondition
{
    public const int Chance = 20;

    protected override bool Check()
    {
        if (GameRandom.Range(0, 100) < Chance) return true;
        TaskOwner.StartGlobalCoolTime(Owner);
        return false;
    }
}

/// <summary>Three draws in ten succeed.</summary>
public sealed class IsRandomValue : IBaseCondition
{
    public const int Chance = 30;

    protected override bool Check() => GameRandom.Range(0, 100) < Chance;
}
