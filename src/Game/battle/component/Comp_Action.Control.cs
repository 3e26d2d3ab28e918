using System.Numerics;
using Engine;

namespace Game;

/// <summary>A block action answers the hits it stops.</summary>
public interface IBlockHitHandler
{
    void BlockHit(IEntity attacker);
}

/// <summary>The operations the player's control and the battle rules ask of the action runner.</summary>
public partial class Comp_Action
{
    public const string NotCoolTimeKey = "Common_NotCoolTime";

    /// <summary>The dodge's cool time (the skill component's dodge); none means the dodge is always ready.</summary>
    public ISkill? m_dodgeSkill => m_owner?.skill?.m_dodgeSkill;

    /// <summary>The block action is told about a hit it stopped.</summary>
    public void BlockHit(IEntity attacker)
    {
        if (m_actionNow is IBlockHitHandler block) block.BlockHit(attacker);
    }

    /// <summary>
    /// The player's dodge request (double tap, dodge button): refused with a toast while the dodge
    /// cools down; the cool time starts only when the dodge really started.
    /// </summary>
    public bool TryDodge(Vector3 fowardDir)
    {
        if (m_dodgeSkill != null && !m_dodgeSkill.IsEnableUseSkill())
        {
            var text = LocalizeManager.Get()?.GetTXT(NotCoolTimeKey) ?? NotCoolTimeKey;
            UIHandler_MiniMsgInfo.Get()?.ShowMsg(text);
            return false;
        }
        if (!SetDodge(fowardDir)) return false;
        m_dodgeSkill?.SetCoolTimeState();
        return true;
    }

    /// <summary>Walks in a world direction (the stick); the move action is entered only when it is not current.</summary>
    public void SetMoveDir(Vector3 dir)
    {
        if (GetAction(ACTIONTYPE.MOVEDIR) is PCAct_MoveDir move) move.m_moveDir = dir;
        if (!IsCurAction(ACTIONTYPE.MOVEDIR)) ChangeAction(ACTIONTYPE.MOVEDIR);
    }

    /// <summary>Walks a path to a point (auto combat).</summary>
    public void SetMoveToTargetPos(Vector3 target, bool showTarget)
    {
        if (GetAction(ACTIONTYPE.MOVE_TARGETPOS) is not ComAct_MoveToTargetPos move) return;
        move.m_finalTargetPos = target;
        move.m_showTarget = showTarget;
        ChangeAction(move);
    }
}
