/*
 * Moves the owner along its facing during set spans of an action. ActionEnter decides once per run
 * whether an entry is armed and derives its time window, speed and distance to cover.
 * FixedUpdateEx then adds one step per fixed tick, through the owner's move component when there
 * is one, and trims the last step to the distance. The progress is kept in the entries, so
 * ActionEnter must come first.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Attack moves: over a span of the action's frames the owner covers a set distance (negative:
/// backwards), ending exactly on it. A move is not armed while a live boss stands in the owner's
/// attack base box (or when the owner has none) unless the entry ignores that check.
/// </summary>
public class ActComp_Move : IActComp
{
    public class MoveInfo
    {
        public int frame_start;
        /// <summary>
        /// An entry left at -1 is never armed, because ActionEnter asks for an end frame above 0.
        /// </summary>
        public int frame_end = -1;
        public float time_start;
        public float time_end;
        public bool ignoreCanMoveCheck;
        public float movedistance;
        public bool dynamic_movedir = true;
        public float target_distance;
        public float cur_distance;
        public float speed;
        public Vector3 apply_move_vec;
    }

    public MoveInfo[] m_move_info_list = Array.Empty<MoveInfo>();

    public override ACTCOMP_TYPE GetActCompType() => ACTCOMP_TYPE.MOVE;

    public override void ActionEnter()
    {
        base.ActionEnter();
        var owner = m_owner;
        float fixedTime = GameClock.FixedTime;
        for (int i = 0; i < m_move_info_list.Length; i++)
        {
            var e = m_move_info_list[i];
            e.apply_move_vec = Vector3.Zero;
            bool mayMove = e.ignoreCanMoveCheck || (owner?.m_attackBaseBox != null && !owner.m_attackBaseBox.IsExistCanNotAttackMove());
            if (owner == null || !mayMove || e.frame_start < 0 || e.frame_end <= 0)
            {
                // A start that is never reached keeps the entry idle for the whole run; the check
                // is not repeated if the boss leaves later.
                e.time_start = float.MaxValue;
                e.time_end = float.MaxValue;
                continue;
            }
            e.time_start = fixedTime + FrameToTime(e.frame_start);
            e.time_end = fixedTime + FrameToTime(e.frame_end);
            float duration = e.time_end - e.time_start;
            // The sign carries the direction: 3 units over 0.5 s give a speed of 6, and -3 gives
            // -6. The target distance below is a magnitude, so both cases compare alike.
            if (e.movedistance != 0f && duration != 0f) e.speed = e.movedistance / duration;
            e.apply_move_vec = owner.Transform.Forward;
            e.cur_distance = 0f;
            e.target_distance = MathF.Abs(duration * e.speed);
        }
    }

    public override void FixedUpdateEx()
    {
        var owner = m_owner;
        if (owner == null) return;
        float now = GameClock.FixedTime;
        float dt = GameClock.FixedDeltaTime;
        for (int i = 0; i < m_move_info_list.Length; i++)
        {
            var e = m_move_info_list[i];
            if (e.apply_move_vec == Vector3.Zero || now < e.time_start || now > e.time_end) continue;
            if (MathF.Abs(e.cur_distance) >= e.target_distance) continue;
            float step = e.speed * dt;
            // Trims the step that would overshoot. With a target of 3, 2.9 covered and a step of
            // 0.2, only 0.1 is left; backwards, -2.9 and -0.2 give -(3 - 2.9) = -0.1.
            if (MathF.Abs(e.cur_distance + step) > e.target_distance)
                step = step >= 0f ? e.target_distance - e.cur_distance : -(e.target_distance + e.cur_distance);
            e.cur_distance += step;
            // A dynamic entry bends with the owner's turns; otherwise the facing taken on entry
            // holds for the whole move.
            if (e.dynamic_movedir) e.apply_move_vec = owner.Transform.Forward;
            var v = e.apply_move_vec * step;
            if (owner.move != null) owner.move.MoveTF(v);
            else owner.Transform.Position += v;
            owner.SetForceSight(e.apply_move_vec, true);
        }
    }
}
