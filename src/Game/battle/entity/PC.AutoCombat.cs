using System.Numerics;

namespace Game;

/// <summary>Auto combat: from standing, go after the nearest monster (attack, dash or walk to it).</summary>
public partial class PC
{
    private Comp_ControlAction? _control;
    private bool _controlTaken;

    public void DecideAutoCambat()
    {
        if (!BattleFlags.IsAutoCombatOn() || action == null) return;
        if (!_controlTaken) { _control = m_compTF?.GameObject.GetComponent<Comp_ControlAction>(); _controlTaken = m_compTF != null; }
        var control = _control;
        var baseBox = control?.m_attackBaseBox ?? m_attackBaseBox;
        if (baseBox != null && baseBox.IsExistAttackableEnemy()) { DecideAttack(); return; }
        var sight = control?.m_controlSightBox;
        if (sight != null && sight.IsExistAttackableEnemy()) { action.SetAttackDash(); return; }
        var target = NPCManager.Get().GetNearestEnemy();
        if (target == null)
        {
            // Nothing left to fight: once the stage is cleared, walk out through the open gate.
            var gate = StageExit.Get();
            if (gate == null || !gate.m_stageClearComplete || (status != null && !status.IsEnableMove())) return;
            var goal = gate.m_collider != null ? gate.m_collider.Transform.Position : gate.Transform.Position;
            ShowTargetPos(goal);
            action.SetMoveToTargetPos(goal, false);
            return;
        }
        if (aggro != null) aggro.m_curTarget = target;
        action.SetMoveToTargetPos(target.Transform.Position, false);
    }
}
