/*
 * Runs a monster's block and the push-back it suffers from a blocked hit. ActionEnter starts the
 * guard timer with no push running, and UpdateEx returns the monster to idle when the timer is
 * over. BlockHit turns it towards the attacker and sets up a decelerating slide, which
 * FixedUpdateEx plays out tick by tick. The base class marks the monster as reacting on entry and
 * starts the post-reaction lock on exit.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A block: 1.5 s guard; a blocked hit pushes the monster back, facing the attacker.</summary>
public class NPCAct_Block : IReAction, IBlockHitHandler
{
    public const float BlockTime = 1.5f;
    public bool m_rotate_target = true;
    public float m_movetime = 0.5f;
    public bool follow_socket = true;
    public float m_startMoveSpeed = 20f;
    public float m_deacel = 70f;
    public float m_LastMoveDist;
    public float m_PassedTime;
    public float m_endBlockTime;

    public NPCAct_Block() { m_move_distance = 2f; }

    public override ACTIONTYPE GetActType() => ACTIONTYPE.BLOCK;

    public override void ActionEnter()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION);
        // A negative value means no push is running, so a block that is never hit does not move.
        // BlockHit sets it to 0 to start one.
        m_PassedTime = -1f;
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.BLOCK);
        m_endBlockTime = GameClock.Time + BlockTime;
        m_owner?.status?.SetBlockTime();
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        // Goes idle only while this block is still the current action, so a late update cannot cut
        // off one that has replaced it.
        if (GameClock.Time > m_endBlockTime && m_owner?.action?.m_actionNow == this) m_owner.action.SetIdle();
    }

    public void BlockHit(IEntity attacker)
    {
        var owner = m_owner;
        if (owner == null || attacker == null || m_movetime <= 0f) return;
        var u = owner.Transform.Position - attacker.Transform.Position;
        u.Y = 0f;
        // Both standing on the same spot give no direction to normalize, so the push goes straight
        // backwards.
        if (u.LengthSquared() < 1e-12f) u = -owner.Transform.Forward;
        u = Vector3.Normalize(u);
        owner.SetForceSight(-u, true);
        // Another hit during a push starts the slide over from the current position; the guard's
        // end time stays as it was.
        m_LastMoveDist = 0f;
        m_PassedTime = 0f;
        // Start speed and braking are chosen so that the slide stops just as it has covered the
        // distance. For 2 units in 0.5 s the speed is 8 and the braking 16: 8 * 0.5 - 16 * 0.25 *
        // 0.5 = 2.
        m_startMoveSpeed = 2f * m_move_distance / m_movetime;
        m_deacel = m_startMoveSpeed / m_movetime;
        ShowBlockEffect(owner);
    }

    /// <summary>The battle's block flash at the monster's block socket, following it, scaled with the monster.</summary>
    private void ShowBlockEffect(IEntity owner)
    {
        var info = GameEffectInfo.Get();
        if (info == null || string.IsNullOrEmpty(info.m_block_effect_name)) return;
        var made = BattleFx.Get().Effects.CreateEffect(info.m_block_effect_name, owner, info.m_block_effect_socket, follow_socket);
        var go = made.GameObject;
        float scale = (owner as NPC)?.m_tableData?.ResScale ?? 1f;
        if (go != null) go.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var owner = m_owner;
        if (owner == null || m_PassedTime < 0f || m_PassedTime >= m_movetime) return;
        // Capped at the move time, because past it the curve would run backwards and the absolute
        // value below would turn that into further push.
        m_PassedTime = MathF.Min(m_PassedTime + GameClock.FixedDeltaTime, m_movetime);
        float t = m_PassedTime;
        float s = m_startMoveSpeed * t - m_deacel * t * t * 0.5f;
        // The curve gives the total distance so far, so each tick moves only the difference.
        // Backwards is away from the attacker, as BlockHit has turned the monster to face it.
        var step = -owner.Transform.Forward * MathF.Abs(s - m_LastMoveDist);
        if (owner.move != null) owner.move.MoveTF(step); else owner.Transform.Position += step;
        m_LastMoveDist = s;
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_owner?.SetSafePosition();
    }
}
