/*
 * Moves the shot each physics step by direction times current speed, which starts at the MOVESPEED
 * stat; acceleration is added after the move, so the first step uses the unchanged start speed.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A projectile's straight flight along its firing direction, speeding up by the row's acceleration.</summary>
public class PTAct_MoveDir : PTAct_Base
{
    public Vector3 m_moveVec;
    public float m_curMoveSpeed;


    public override void ActionEnter()
    {
        base.ActionEnter();
        m_moveVec = Vector3.Zero;
        m_curMoveSpeed = m_projectile?.stat != null ? m_projectile.stat.MOVESPEED : 0f;
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var shot = m_projectile;
        var row = shot?.m_tableData;
        // A row speed of zero holds the shot still, whatever its stat speed or acceleration.
        if (shot == null || row == null || shot.m_willBeDestroyed || row.MoveSpeed == 0f) return;
        float dt = GameClock.FixedDeltaTime;
        m_moveVec = shot.m_moveDirection * m_curMoveSpeed * dt;
        shot.MoveTrans(m_moveVec);
        m_curMoveSpeed += row.MoveAccel * dt;
    }
}
