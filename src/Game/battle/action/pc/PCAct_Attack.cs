using Engine;

namespace Game;

/// <summary>
/// One attack of the hero's chain (ATTACK_1 to ATTACK_4): it can be cancelled into a move after its
/// move-cut frame, and from its combo-end frame on it chains into the next attack while a monster
/// stays in reach. Every frame-keyed event comes the cut frame earlier than its frame number says.
/// </summary>
public class PCAct_Attack : IAttackAction
{
    public string m_strAttackActType = "ATTACK_1";
    public int m_cut_combo_frame;
    public int m_cut_move_frame = -1;
    public float m_cut_move_time = -1f;
    public int m_combo_end_frame = -1;
    public float m_combo_end_time = -1f;
    public ACTIONTYPE m_attackActType = ACTIONTYPE.__MAX__;
    public PCAct_Attack? m_nextAttackAction;
    private bool _typeParsed;

    public override ACTIONTYPE GetActType() => ActionTypeName.ParseOnce(m_strAttackActType, ref _typeParsed, ref m_attackActType);

    public override int GetExtraCutFrame() => m_cut_combo_frame;

    public override void ActionEnter()
    {
        if (m_animClip != null && m_animClip.Length > 0f)
            m_normalizedTimeOffset = m_AnimationFrameTime * GetRealFrame(m_cut_combo_frame) / m_animClip.Length;
        base.ActionEnter();
        AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
        float now = GameClock.Time;
        m_cut_move_time = m_cut_move_frame > 0 ? now + FrameToTime(m_cut_move_frame) : -1f;
        if (m_combo_end_frame >= 0) m_combo_end_time = now + FrameToTime(m_combo_end_frame);
        var owner = m_owner;
        if (owner?.aggro != null && m_attBoxTrigger != null)
        {
            var nearest = m_attBoxTrigger.GetNearestEnemy();
            if (nearest != null) { owner.aggro.m_curTarget = nearest; owner.ShowTarget(); }
        }
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var owner = m_owner;
        var runner = owner?.action;
        if (owner == null || runner == null) return;
        float now = GameClock.Time;
        if (m_cut_move_time > 0f && now >= m_cut_move_time)
        {
            RemoveActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
            m_cut_move_time = -1f;
        }
        if (now >= m_combo_end_time)
        {
            if (m_attBoxTrigger != null && m_attBoxTrigger.IsExistAttackableEnemy())
            {
                // A due skill cuts into the chain; nothing else happens this frame.
                if (m_pc != null && m_pc.TryAutoSkill()) return;
                if (m_nextAttackAction != null) runner.SetAttack(m_nextAttackAction.GetActType());
                else owner.DecideAttack();
            }
            else if (BattleFlags.IsAutoCombatOn())
            {
                runner.SetIdle();
                return;
            }
            // The chained attack began this frame: the old clip's end must not cancel it.
            if (runner.m_actionNow != this) return;
        }
        if (IsOverAnimationTime()) runner.SetIdle();
    }
}
