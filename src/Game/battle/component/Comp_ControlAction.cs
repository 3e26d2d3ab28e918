/*
 * Chooses the hero's next action from the stick direction, which Comp_ControlJoystick passes in
 * every frame of a running battle while the hero lives; zero means the stick is at rest.
 * DecideInputAction turns the sight box, then branches on the runner's current action, so each
 * call makes at most one decision and the next call continues from the action it led to. The
 * handlers act through Comp_Action or the owner and rely on the null checks made in
 * DecideInputAction.
 */
using System.Numerics;

namespace Game;

/// <summary>
/// Decides from the stick direction and the current action what the hero does next: walk, attack a
/// monster in reach, dash at one in sight, or (auto combat) go after the nearest one.
/// </summary>
public class Comp_ControlAction : IComponent
{
    /// <summary>
    /// Enemies in this box trigger a dash; without it there is no dash and the direction marker
    /// does not turn.
    /// </summary>
    public IAttBoxTrigger? m_controlSightBox;
    public IAttBoxTrigger? m_attackBaseBox;
    public Engine.Transform? m_inputDirectTF;
    public IAttBoxTrigger? m_nearRadiusBox;

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        // A box assigned beforehand wins over the owner's.
        m_attackBaseBox ??= owner.m_attackBaseBox;
    }

    public void DecideInputAction(Vector3 moveDir)
    {
        var owner = m_owner;
        var runner = owner?.action;
        if (owner == null || runner == null) return;
        RotateControlSight(moveDir);
        // Other actions, such as a dodge or a reaction, have no case and run on undisturbed by the
        // stick.
        switch (runner.GetCurActionType())
        {
            case ACTIONTYPE.IDLE: DecideInputAction_IDLE(moveDir); break;
            case ACTIONTYPE.MOVEDIR: DecideInputAction_MOVE(moveDir); break;
            case ACTIONTYPE.MOVE_TARGETPOS: DecideInputAction_MOVE_TARGETPOS(moveDir); break;
            case ACTIONTYPE.ATTACK_1:
            case ACTIONTYPE.ATTACK_2:
            case ACTIONTYPE.ATTACK_3:
            case ACTIONTYPE.ATTACK_4: DecideInputAction_ATTACK(moveDir); break;
        }
    }

    public void DecideInputAction_IDLE(Vector3 dir)
    {
        // Walking starts without looking for enemies; the MOVEDIR case does that on the next call.
        if (dir != Vector3.Zero) m_owner!.action!.SetMoveDir(dir);
        else m_pc?.DecideAutoCambat();
    }

    public void DecideInputAction_MOVE(Vector3 dir)
    {
        var owner = m_owner!;
        if (dir == Vector3.Zero) { owner.action!.SetIdle(); return; }
        // Comes before walking, so a hero steered past a monster in reach attacks it instead.
        if (TryAttackOrDash()) return;
        RotateDirection(dir, false);
        // Repeated each call to refresh the direction; SetMoveDir does not re-enter an action
        // already running.
        owner.action!.SetMoveDir(dir);
    }

    public void DecideInputAction_MOVE_TARGETPOS(Vector3 dir)
    {
        var owner = m_owner!;
        bool canMove = owner.status == null || owner.status.IsEnableMove();
        // The path belongs to auto combat, so switching that off or losing the ability to move
        // ends it.
        if (!BattleFlags.IsAutoCombatOn() || !canMove) { owner.action!.SetIdle(); return; }
        // The stick overrides the path.
        if (dir != Vector3.Zero)
        {
            RotateDirection(dir, false);
            owner.action!.SetMoveDir(dir);
            return;
        }
        // With no enemy found, nothing changes and the walk along the path goes on.
        TryAttackOrDash();
    }

    public void DecideInputAction_ATTACK(Vector3 dir)
    {
        var owner = m_owner!;
        owner.SetForceSight(dir, true);
        if (dir == Vector3.Zero) return;
        if (owner.restric != null && owner.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_MOVE)) return;
        // Walking breaks off an attack only once no enemy is left in reach; with no box that
        // cannot be known, so the attack continues.
        if (m_attackBaseBox == null || m_attackBaseBox.IsExistAttackableEnemy()) return;
        owner.action!.SetMoveDir(dir);
    }

    private bool TryAttackOrDash()
    {
        var owner = m_owner!;
        // Reach is tested before sight, since an enemy close enough to hit may stand in both boxes
        // and needs no dash.
        if (m_attackBaseBox != null && m_attackBaseBox.IsExistAttackableEnemy()) { owner.DecideAttack(); return true; }
        if (m_controlSightBox != null && m_controlSightBox.IsExistAttackableEnemy()) { owner.action!.SetAttackDash(); return true; }
        return false;
    }

    /// <summary>The direction marker and the sight box face the stick.</summary>
    public void RotateControlSight(Vector3 dir)
    {
        // A zero or NaN direction has no facing, so the last rotation is kept.
        if (dir == Vector3.Zero || float.IsNaN(dir.X) || float.IsNaN(dir.Y) || float.IsNaN(dir.Z) || m_controlSightBox == null) return;
        var rot = Engine.MathEx.LookRotation(dir, Vector3.UnitY);
        m_controlSightBox.Transform.Rotation = rot;
        if (m_inputDirectTF != null) m_inputDirectTF.Rotation = rot;
    }

    /// <summary>
    /// A status that forbids rotation is obeyed unless forceRotate is set; an owner without a
    /// status may always turn.
    /// </summary>
    public void RotateDirection(Vector3 dir, bool forceRotate)
    {
        var owner = m_owner;
        if (owner == null) return;
        if (forceRotate || owner.status == null || owner.status.IsEnableRotate()) owner.SetForceSight(dir, true);
    }
}
