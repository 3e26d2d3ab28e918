using System.Numerics;
using Engine;

namespace Game;

/// <summary>Base of the decision actions run by a trigger that holds.</summary>
public class IAIAction : Component
{
    public IEntity? m_owner;
    public NPC? m_npc;

    public virtual void SetOwnerEntity(IEntity owner)
    {
        m_owner = owner;
        m_npc = owner as NPC;
    }

    public virtual void Execute() { }
}

/// <summary>Starts the telegraph of the monster's next attack; an instanced monster takes the crowd lock.</summary>
public sealed class AIAction_Attack : IAIAction
{
    public override void Execute()
    {
        var owner = m_owner;
        if (owner?.action == null || AIProvider.IsOutOfFight(owner)) return;
        var next = owner.GetNextDecideAttack();
        if (next == null) return;
        if (owner.action.GetAction(ACTIONTYPE.ATTACK_DELAY) is not NPCAct_AttackDelay delay) return;
        delay.m_nextAttackAction = next;
        owner.action.ChangeAction(delay);
        if (owner.animInst != null) AttackRatioManager.Get()?.ApplyCrowdAttack();
    }
}

/// <summary>Walks to a point on the monster's own side of the player, between the row's move radii.</summary>
public sealed class AIAction_MoveToTarget : IAIAction
{
    public float m_movecircle_randomAngle = 90f;
    public float m_movecircle_minRadius = 2f;
    public float m_movecircle_maxRadius = 5f;
    public float m_forwardDistance = 5f;
    public float m_checkFindPathTime;
    public float m_lastFindPathTime;
    public bool m_successFindPath;

    public override void Execute()
    {
        if (AIProvider.IsOutOfFight(m_owner)) return;
        if (m_npc?.m_tableData != null)
        {
            m_movecircle_minRadius = m_npc.m_tableData.AttMoveMinRadius;
            m_movecircle_maxRadius = m_npc.m_tableData.AttMoveMaxRadius;
        }
        m_successFindPath = FindPoint(out var point);
        if (m_successFindPath) m_owner!.action?.SetMoveToTargetPos(point, true);
    }

    public bool FindPoint(out Vector3 point) => FindPoint(m_owner, m_movecircle_randomAngle, m_movecircle_minRadius, m_movecircle_maxRadius,
        m_forwardDistance, m_checkFindPathTime, ref m_lastFindPathTime, out point);

    /// <summary>
    /// The point search, shared with the behaviour-tree move: the owner turns to the player, then a
    /// point between the radii on the owner's side of the player, straight in within
    /// <paramref name="forwardDistance"/>, from a random heading within <paramref name="randomAngle"/>
    /// degrees of that line beyond it. Fails without an owner or a player, and while the throttle holds.
    /// </summary>
    public static bool FindPoint(IEntity? owner, float randomAngle, float minRadius, float maxRadius, float forwardDistance,
        float checkFindPathTime, ref float lastFindPathTime, out Vector3 point)
    {
        point = Vector3.Zero;
        var pc = PCManager.Get().m_myPC;
        if (owner == null || pc == null) return false;
        float now = GameClock.Time;
        if (checkFindPathTime > 0f)
        {
            if (now < lastFindPathTime) return false;
            lastFindPathTime = now + checkFindPathTime;
        }
        var pcPos = pc.Transform.Position;
        var v = pcPos - owner.Transform.Position;
        v.Y = 0f;
        float d = v.Length();
        if (d > 1e-6f) owner.SetForceSight(v / d, true);
        var u = d > 1e-6f ? -v / d : -owner.Transform.Forward;
        if (d > forwardDistance)
        {
            float a = UtilMath.HorizontalAngle(u);
            float angle = GameRandom.Range(a - randomAngle, a + randomAngle) * MathF.PI / 180f;
            u = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }
        float lo = MathF.Min(minRadius, maxRadius);
        float hi = MathF.Max(minRadius, maxRadius);
        point = pcPos + u * GameRandom.Range(lo, hi);
        return true;
    }
}

/// <summary>Changes the monster to the action named on the template.</summary>
public sealed class AIAction_SetAction : IAIAction
{
    public string m_strCheckActType = string.Empty;
    public ACTIONTYPE m_checkActType = ACTIONTYPE.__MAX__;

    protected override void Awake()
    {
        m_checkActType = ActionTypeName.Parse(m_strCheckActType);
    }

    public override void Execute()
    {
        if (m_checkActType == ACTIONTYPE.__MAX__ || AIProvider.IsOutOfFight(m_owner)) return;
        m_owner!.action?.ChangeAction(m_checkActType);
    }
}
