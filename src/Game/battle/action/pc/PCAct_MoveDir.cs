using System.Numerics;
using Engine;

namespace Game;

/// <summary>The hero walking in the stick's direction at its move speed, in the physics step.</summary>
public class PCAct_MoveDir : IEntityAction
{
    /// <summary>Height step of every move: holds the body down on the ground.</summary>
    public const float GroundPress = -10f;

    public Vector3 m_moveDir;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.MOVEDIR;

    public void SetMoveDir(Vector3 dir) => m_moveDir = dir;

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var owner = m_owner;
        if (owner == null || IsHalt()) return;
        float speed = owner.stat != null ? owner.stat.m_moveSpeed : 0f;
        var step = m_moveDir * speed * GameClock.FixedDeltaTime;
        if (owner.move != null && owner.m_cc != null) owner.move.MoveTF(new Vector3(step.X, GroundPress, step.Z));
        else owner.Transform.Position += new Vector3(step.X, 0f, step.Z);
    }
}
