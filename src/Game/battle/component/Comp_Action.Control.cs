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

    /// <summary>The dodge's cool time; none means the dodge is always ready.</summary>
    public ISkill? m_dodgeSkill;

    /// <summary>The block action is told about a hit it stopped.</summary>
    public void BlockHit(IEntity attacker)
    {
        if (m_actionNow is IBlockHitHandler block) block.BlockHit(attacker);
    }

    /// <summary>Starts a dodge; true only when the dodge really started.</summary>
    public bool SetDodge(Vector3 fowardDir)
    {
        if (m_owner == null || GetAction(ACTIONTYPE.DODGE) == null) return false;
        if (m_owner.restric != null && m_owner.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_DODGE)) return false;
        if (IsCurAction(ACTIONTYPE.DODGE)) return false;
        if (m_dodgeSkill != null && !m_dodgeSkill.IsEnableUseSkill())
        {
            var text = LocalizeManager.Get()?.GetTXT(NotCoolTimeKey) ?? NotCoolTimeKey;
            UIHandler_MiniMsgInfo.Get()?.ShowMsg(text);
            return false;
        }
        m_dodgeSkill?.SetCoolTimeState();
        if (fowardDir != Vector3.Zero) m_owner.SetForceSight(fowardDir, true);
        return ChangeAction(ACTIONTYPE.DODGE);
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
