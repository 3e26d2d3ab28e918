/*
 * Plays out the hero's death and the return to play. The two death actions differ only in the type
 * they report; their shared base grounds the body, adds the restrictions and waits on a timer to
 * open a popup, and leaving it turns the controller back on and restores the standing state. The
 * respawn action waits for its clip to end before it resets the stats, goes to idle and starts the
 * no-damage time.
 */
using Engine;

namespace Game;

/// <summary>The hero's death: all restrictions, and the respawn (or result) screen 3.5 s later, once.</summary>
public abstract class PCAct_DieCommon : ComAct_Die
{
    public float m_respawnPoupMaxTime = 3.5f;
    /// <summary>
    /// Deadline in game time; zero or less means no popup is pending.
    /// </summary>
    public float m_respawnPoupTime = -1f;

    public override void ActionEnter()
    {
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.GROUND;
        base.ActionEnter();
        m_respawnPoupTime = GameClock.Time + m_respawnPoupMaxTime;
        m_owner?.defeat?.CreateBloodGround();
        // Looping up to __MAX__ also covers a restriction later added before it.
        for (int i = 0; i < (int)ACTRESTRIC_TYPE.__MAX__; i++) AddActionRestric((ACTRESTRIC_TYPE)i);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (m_respawnPoupTime > 0f && GameClock.Time > m_respawnPoupTime)
        {
            // Cleared before opening, so later frames fail the test above.
            m_respawnPoupTime = -1f;
            var battle = BattleInfo.Get();
            bool respawn = battle == null || battle.IsEnableRespawn;
            UIPopupHandler.Get()?.OpenPopup(respawn ? POPUP_TYPE.RESPAWN : POPUP_TYPE.GAME_RESULT);
        }
        var cc = m_owner?.m_cc;
        if (cc == null || m_owner?.move == null) return;
        // A zero move is issued each frame until the body is grounded; then the controller goes
        // off and neither branch runs again.
        if (cc.Enabled && cc.IsGrounded) m_owner.move.EnableCC(false);
        else if (cc.Enabled) m_owner.move.MoveTF(System.Numerics.Vector3.Zero);
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_owner?.move?.EnableCC(true);
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.STAND;
    }
}

public class PCAct_Die : PCAct_DieCommon { public override ACTIONTYPE GetActType() => ACTIONTYPE.DIE; }
public class PCAct_DieStand : PCAct_DieCommon { public override ACTIONTYPE GetActType() => ACTIONTYPE.DIE_STAND; }

/// <summary>Getting up after a respawn: full HP, then 3 s without damage.</summary>
public class PCAct_Respawn : IEntityAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.RESPAWN;

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (!IsOverAnimationTime() || m_owner == null) return;
        m_owner.stat?.InitStatPC();
        m_owner.action?.ChangeAction(ACTIONTYPE.IDLE);
        m_owner.status?.SetRespawnNoDamageTime();
    }
}
