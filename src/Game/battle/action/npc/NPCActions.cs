/*
 * Runs a monster's actions in battle, from entrance, idling and walking through attacks, guarding
 * and hit reactions to death. Entry code sets the stance and the decision state, and UpdateEx
 * hands over through m_owner.action when a clip or a GameClock deadline ends. An attack takes two
 * steps: NPCAct_AttackDelay aims and waits, then starts m_nextAttackAction by its type, and that
 * attack returns to idle. Pushes and slides advance in FixedUpdateEx. The deaths share
 * NPCAct_DieCommon, whose DieSetting must run on entry because its UpdateEx lives off the
 * deadlines set there.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The boss's entrance: stands half a second, then idles.</summary>
public class NPCAct_BattleReady : IEntityAction
{
    public const float ReadyTime = 0.5f;
    public float m_endReadyTime;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.BATTLE_READY;

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.STAND;
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.BATTLE_READY);
        // An absolute deadline on the game clock: entered at 10.0, the action idles on the first
        // update later than 10.5.
        m_endReadyTime = GameClock.Time + ReadyTime;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (GameClock.Time > m_endReadyTime) m_owner?.action?.SetIdle();
    }
}

/// <summary>A later wave's monster rising into the field; idles when its clip ends.</summary>
public class NPCAct_Spawn : IEntityAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.SPAWN;

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (NPCActUtil.EnterStanding(m_owner, AISTATE_TYPE.SPAWN)) return;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        // EnterStanding may have sent a monster with no HP to its death on entry; the m_actionNow
        // test keeps a finished clip from replacing that or any other newer action with idle.
        if (IsOverAnimationTime() && m_owner?.action?.m_actionNow == this) m_owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }
}

/// <summary>Standing; the decision rules move it on.</summary>
public class NPCAct_Idle : IEntityAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.IDLE;

    public override void ActionEnter()
    {
        base.ActionEnter();
        NPCActUtil.EnterStanding(m_owner, AISTATE_TYPE.IDLE);
    }
}

internal static class NPCActUtil
{
    /// <summary>Stands the monster and sets its decision state; a monster already at 0 HP dies instead (true).</summary>
    public static bool EnterStanding(IEntity? owner, AISTATE_TYPE state)
    {
        // True tells the caller to stop, so it also covers a missing owner, not just a death.
        if (owner == null) return true;
        if (owner.condition != null) owner.condition.m_stand_type = STAND_TYPE.STAND;
        AIProvider.SetStateOf(owner, state);
        // Tested after the state is written, so that a DEAD state set by the death action is not
        // overwritten by the standing one. A monster without stat counts as alive.
        if (owner.stat != null && owner.stat.m_curHP <= 0) { owner.action?.SetDie(); return true; }
        return false;
    }
}

/// <summary>Walking to a point near the player; re-paths when the player has moved more than 2 units.</summary>
public class NPCAct_MoveToTargetPos : ComAct_MoveToTargetPos
{
    public const float RepathDistance = 2f;
    /// <summary>
    /// Where the target stood when a path was last asked for, not where it stood last frame.
    /// </summary>
    public Vector3 m_srcTargetEntityPos;

    public override void ActionEnter()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.MOVE);
        var target = m_owner?.aggro?.m_curTarget;
        if (target != null) m_srcTargetEntityPos = target.Transform.Position;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var npc = m_npc;
        var target = npc?.aggro?.m_curTarget;
        if (npc == null || target == null || npc.action?.m_actionNow != this) return;
        var p = target.Transform.Position;
        // Small steps add up because the reference point stays put: a target walking straight in
        // steps of 0.5 is at exactly 2.0 after four, which is still tolerated, and triggers a new
        // path on the fifth. Height counts in the distance too.
        if (Vector3.Distance(p, m_srcTargetEntityPos) <= RepathDistance) return;
        // Stored before the search, so a search that yields no point is tried again only after the
        // target moves more than 2 units from here.
        m_srcTargetEntityPos = p;
        var next = npc.FindTargetPos();
        // No new point (throttled, or no hero): keep walking to the current one.
        if (next == Vector3.Zero) return;
        m_finalTargetPos = next;
        StartPathFind();
    }
}

/// <summary>The telegraph before every monster attack: stands facing the target for the stage's attack delay.</summary>
public class NPCAct_AttackDelay : IEntityAction
{
    public float m_delayMaxTime;
    public string m_delayEffectName = string.Empty;
    /// <summary>
    /// Has to be set before entry, which reads its delay and aiming type. With null the delay is
    /// zero and the action falls through to idle.
    /// </summary>
    public IAttackAction? m_nextAttackAction;
    public float m_delayEndTime;
    public bool m_showDodgeGuide;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.ATTACK_DELAY;

    /// <summary>The current stage's telegraph length (0 without a wave row).</summary>
    public static float StageAttackDelay() => StageWaveManager.Get()?.m_waveDataInfo?.AttackDelay ?? 0f;

    public override void ActionEnter()
    {
        base.ActionEnter();
        m_showDodgeGuide = false;
        var owner = m_owner!;
        if (owner.condition != null) owner.condition.m_stand_type = STAND_TYPE.STAND;
        owner.ShowTarget();
        m_delayMaxTime = 0f;
        var next = m_nextAttackAction;
        if (next != null)
        {
            // The attack's own delay only switches the telegraph on; its length comes from the
            // stage. An attack with 0.3 in a stage with 1.2 waits 1.2 s, and one with 0 does not
            // wait.
            if (next.m_attackDelayTime > 0f) m_delayMaxTime = StageAttackDelay();
            var target = owner.aggro?.m_curTarget;
            // One table value with two units: a distance for TARGET_POS and degrees for ARROW. It
            // is 0, meaning exact aim, if the owner is no NPC or has no table row.
            float scatter = (owner as NPC)?.m_tableData?.RandomAttackValue ?? 0f;
            if (target != null && next.m_delayEffectType == ATTACKDELAYEFFECT_TYPE.TARGET_POS)
            {
                var t = target.Transform.Position;
                // X and Z are drawn separately, so the point falls in a square around the target:
                // with X at 10 and a scatter of 2, X lands between 8 and 12. The point is fixed
                // now, which lets the target walk away from it during the delay.
                owner.m_tempTargetPos = new Vector3(GameRandom.Range(t.X - scatter, t.X + scatter), t.Y, GameRandom.Range(t.Z - scatter, t.Z + scatter));
                owner.ShowTargetPos(owner.m_tempTargetPos);
            }
            else if (target != null && next.m_delayEffectType == ATTACKDELAYEFFECT_TYPE.ARROW)
            {
                float a = UtilMath.HorizontalAngle(target.Transform.Position - owner.Transform.Position) + GameRandom.Range(-scatter, scatter);
                float r = a * MathF.PI / 180f;
                // Sine goes to X and cosine to Z, so 0 degrees looks along +Z and 90 degrees along
                // +X. The direction is level and has length 1.
                owner.SetForceSight(new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)), true);
            }
        }
        m_delayEndTime = GameClock.Time + m_delayMaxTime;
        AIProvider.SetStateOf(owner, AISTATE_TYPE.ATTACK);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var runner = m_owner?.action;
        // Reaching the deadline exactly is enough, so a zero delay hands over on the first update.
        if (runner == null || runner.m_actionNow != this || GameClock.Time < m_delayEndTime) return;
        var next = m_nextAttackAction;
        if (next != null) runner.SetAttack(next.GetActType());
        else runner.SetIdle();
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_showDodgeGuide = false;
    }
}

/// <summary>A monster's basic attack: the hit windows of its parts, then idle when the clip ends.</summary>
public class NPCAct_Attack : IAttackAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.ATTACK_1;

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.STAND;
        // The same state as during the telegraph, so the decision state stays ATTACK from the
        // wind-up through to the swing.
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.ATTACK);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime() && m_owner?.action?.m_actionNow == this) m_owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }
}

/// <summary>A monster's skill; its action type is named on the template ("SKILL_1" by default).</summary>
public class NPCAct_Skill : NPCAct_Attack
{
    public string m_strSkillActType = "SKILL_1";
    public ACTIONTYPE m_skillActType = ACTIONTYPE.__MAX__;
    /// <summary>
    /// Set on the first GetActType call, even if parsing fails; a later change to m_strSkillActType
    /// has no effect.
    /// </summary>
    private bool _parsed;

    public override ACTIONTYPE GetActType()
    {
        if (!_parsed)
        {
            _parsed = true;
            // An unknown name yields __MAX__, which then serves as this skill's action type.
            if (!EnumUtil.TryParse(m_strSkillActType, out m_skillActType)) m_skillActType = ACTIONTYPE.__MAX__;
        }
        return m_skillActType;
    }
}

/// <summary>A block: 1.5 s guard; a blocked hit pushes the monster back, facing the attacker.</summary>
public class NPCAct_Block : IReAction, IBlockHitHandler
{
    public const float BlockTime = 1.5f;
    public bool m_rotate_target = true;
    public float m_movetime = 0.5f;
    public bool follow_socket = true;
    /// <summary>
    /// This speed and the deceleration below are only starting values; BlockHit works out both
    /// again from distance and time.
    /// </summary>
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
        // A negative time means no push is running; FixedUpdateEx does nothing until BlockHit sets
        // it to 0.
        m_PassedTime = -1f;
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.BLOCK);
        m_endBlockTime = GameClock.Time + BlockTime;
        m_owner?.status?.SetBlockTime();
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (GameClock.Time > m_endBlockTime && m_owner?.action?.m_actionNow == this) m_owner.action.SetIdle();
    }

    /// <summary>
    /// Starts the push, or restarts it from zero if one is running. The guard's deadline is left
    /// alone, so a hit 1.3 s into the block still leaves only 0.2 s of guard.
    /// </summary>
    public void BlockHit(IEntity attacker)
    {
        var owner = m_owner;
        if (owner == null || attacker == null || m_movetime <= 0f) return;
        var u = owner.Transform.Position - attacker.Transform.Position;
        u.Y = 0f;
        // With both at the same spot there is no direction, and normalizing a zero vector would
        // give NaN; the monster is then pushed straight back from where it faces.
        if (u.LengthSquared() < 1e-12f) u = -owner.Transform.Forward;
        u = Vector3.Normalize(u);
        // FixedUpdateEx moves along the reverse of Forward, so this turn also sets the direction
        // of the push.
        owner.SetForceSight(-u, true);
        m_LastMoveDist = 0f;
        m_PassedTime = 0f;
        // Even braking that covers the distance exactly as the speed reaches zero: 2 units in 0.5
        // s need a start speed of 8 and a deceleration of 16.
        m_startMoveSpeed = 2f * m_move_distance / m_movetime;
        m_deacel = m_startMoveSpeed / m_movetime;
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var owner = m_owner;
        if (owner == null || m_PassedTime < 0f || m_PassedTime >= m_movetime) return;
        // Capped at the end of the push. Past that point the formula would run backwards, and the
        // Abs below would turn this into extra distance.
        m_PassedTime = MathF.Min(m_PassedTime + GameClock.FixedDeltaTime, m_movetime);
        float t = m_PassedTime;
        // Total distance so far, from which only the part not yet covered is moved. With 8 and 16
        // it gives 1.5 units after 0.25 s and 2 after 0.5 s.
        float s = m_startMoveSpeed * t - m_deacel * t * t * 0.5f;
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

/// <summary>Knock-back of a monster: ends in the pending death, or idle.</summary>
public class NPCAct_KnockBack : ComAct_KnockBack
{
    public override void ActionEnter()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var owner = m_owner;
        // Skipped when the base update has already moved on to another action, so that a newer
        // action is not cut off.
        if (owner?.action == null || owner.action.m_actionNow != this || !IsOverAnimationTime()) return;
        // A monster marked to die during the push dies only now, when the clip is over.
        if (owner.m_willbeDie) owner.action.SetDie();
        else owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_owner?.SetSafePosition();
    }
}

public class NPCAct_KnockDown : ComAct_KnockDown
{
    public override void ActionEnter()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION);
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_owner?.SetSafePosition();
    }
}

/// <summary>
/// Only the decision state is added here; what follows the landing is left to the base, as it is
/// for the two lying actions below.
/// </summary>
public class NPCAct_KnockDownLanding : ComAct_KnockDownLanding
{
    public override void ActionEnter() { base.ActionEnter(); AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION); }
}

public class NPCAct_Down : ComAct_Down
{
    public override void ActionEnter() { base.ActionEnter(); AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION); }
}

public class NPCAct_DownHit : ComAct_DownHit
{
    public override void ActionEnter() { base.ActionEnter(); AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION); }
}

/// <summary>Getting up; idles when the clip ends.</summary>
public class NPCAct_DownUp : ComAct_DownUp
{
    public override void ActionEnter() { base.ActionEnter(); AIProvider.SetStateOf(m_owner, AISTATE_TYPE.REACTION); }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime() && m_owner?.action?.m_actionNow == this) m_owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }
}

/// <summary>
/// Common part of the monster deaths: counts the kill and lowers the remaining count on entry,
/// marks the body completely dead after 1 s (and asks for the clear), sinks it from 3 s and
/// returns it to the pool at 5 s.
/// </summary>
public abstract class NPCAct_DieCommon : ComAct_Die
{
    public const float CheckClearDelay = 1f;
    public float m_start_down_time;
    public float m_end_state_time;
    public bool m_downUnderground = true;
    /// <summary>
    /// Time of the one clear check; negative means none is due.
    /// </summary>
    public float m_check_clear_time = -1f;
    private bool _removed;
    private bool _sinking;

    protected void EnterCommonDeath()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.DEAD);
    }

    /// <summary>
    /// Arms the timers for one death and books the kill. Call it once per death, as each call adds
    /// to the kill count. With the fallback values, a death at 20 s has its clear check at 21,
    /// starts sinking at 23 and is removed at 25.
    /// </summary>
    public void DieSetting()
    {
        var settings = GameSettingInfo.Get();
        float downAfter = settings?.m_start_die_down_max_time ?? 3f;
        float removeAfter = settings?.m_die_action_max_time ?? 5f;
        float now = GameClock.Time;
        m_start_down_time = now + downAfter;
        m_end_state_time = now + removeAfter;
        m_check_clear_time = now + CheckClearDelay;
        // Both flags must be cleared on a new death, or one left set by an earlier run would block
        // the removal or the ragdoll's stop.
        _removed = false;
        _sinking = false;
        var battle = BattleInfo.Get();
        if (battle != null) battle.m_killedGrelmCount++;
        StageWaveManager.Get()?.SetGrelkRemainCount();
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var npc = m_npc;
        if (npc == null || _removed) return;
        float now = GameClock.Time;
        // Comes before the other steps and returns, so nothing below moves a monster already given
        // to RemoveNPC.
        if (now > m_end_state_time)
        {
            _removed = true;
            npc.m_completeDie = true;
            NPCManager.Get().RemoveNPC(npc);
            return;
        }
        // Checked once: the gate's own check is idempotent, but asking every frame until removal is waste.
        if (m_check_clear_time >= 0f && now >= m_check_clear_time)
        {
            m_check_clear_time = -1f;
            // Set before the gate is asked, so that its check already finds this monster
            // completely dead.
            npc.m_completeDie = true;
            var gate = StageExit.Get();
            if (gate != null && !gate.m_stageClearComplete) gate.CheckOpenGate();
        }
        if (m_downUnderground && now >= m_start_down_time)
        {
            if (!_sinking)
            {
                _sinking = true;
                // The limbs stop falling on their own and sink with the body.
                if (GetActType() == ACTIONTYPE.DIE_RAGDOLL && npc.ragdoll != null)
                {
                    npc.ragdoll.EnableCollider(false);
                    npc.ragdoll.StopRagdoll();
                }
            }
            var settings = GameSettingInfo.Get();
            float speed = settings?.m_die_down_speed ?? 1f;
            // Lowered directly, without going through move. At the fallback speed of 1, the two
            // seconds between sinking and removal take the body down about 2 units.
            npc.Transform.Position -= new Vector3(0f, speed * GameClock.DeltaTime, 0f);
        }
    }
}

public class NPCAct_Die : NPCAct_DieCommon
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.DIE;

    public override void ActionEnter()
    {
        EnterCommonDeath();
        // Turned off at once because this death does not slide; NPCAct_DieStand waits until its
        // slide is over.
        m_owner?.move?.EnableCC(false);
        DieSetting();
    }
}

/// <summary>Dies on its feet, sliding along the last hit.</summary>
public class NPCAct_DieStand : NPCAct_DieCommon
{
    public int m_move_frame_start;
    public int m_move_frame_end = 5;
    public float m_move_time_start, m_move_time_end;
    public float m_startMoveSpeed = 20f;
    public float m_deacel = 70f;
    public float m_movetime, m_LastMoveDist, m_PassedTime;
    private Vector3 _dir;
    private float _dist;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.DIE_STAND;

    public override void ActionEnter()
    {
        EnterCommonDeath();
        var owner = m_owner!;
        _dist = owner.m_reactDistance;
        _dir = owner.m_last_hit_direction;
        _dir.Y = 0f;
        if (_dir.LengthSquared() > 1e-12f) _dir = Vector3.Normalize(_dir);
        float now = GameClock.Time;
        // Invalid frames switch the slide off: the start time is never reached, and the length
        // below becomes 0.
        if (m_move_frame_start < 0 || m_move_frame_end <= 0) m_move_time_start = m_move_time_end = float.MaxValue;
        else
        {
            m_move_time_start = now + m_AnimationFrameTime * m_move_frame_start;
            m_move_time_end = now + m_AnimationFrameTime * m_move_frame_end;
        }
        m_movetime = m_move_time_end == float.MaxValue ? 0f : m_move_time_end - m_move_time_start;
        // Also guards the division against a zero length. Clearing the direction leaves the facing
        // untouched further down. Otherwise, with 0.04 s per frame, frames 0 to 5 last 0.2 s, and
        // a distance of 1 gives a speed of 10 and a deceleration of 50.
        if (_dist == 0f || m_movetime <= 0f) { m_startMoveSpeed = 0f; m_deacel = 0f; _dir = Vector3.Zero; }
        else { m_startMoveSpeed = 2f * _dist / m_movetime; m_deacel = m_startMoveSpeed / m_movetime; }
        m_LastMoveDist = 0f;
        m_PassedTime = 0f;
        // Turns the monster against the direction of the hit, so it slides backwards.
        if (_dir != Vector3.Zero) owner.SetForceSight(-_dir, true);
        DieSetting();
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var owner = m_owner;
        if (owner == null || GameClock.Time < m_move_time_start) return;
        // Only after the slide, because until then the steps go through owner.move.
        if (m_PassedTime >= m_movetime) { owner.move?.EnableCC(false); return; }
        m_PassedTime = MathF.Min(m_PassedTime + GameClock.FixedDeltaTime, m_movetime);
        float t = m_PassedTime;
        float s = m_startMoveSpeed * t - m_deacel * t * t * 0.5f;
        // Follows the direction stored on entry, so a later turn does not bend the slide as it
        // would the block's push.
        var step = _dir * MathF.Abs(s - m_LastMoveDist);
        if (owner.move != null) owner.move.MoveTF(step); else owner.Transform.Position += step;
        m_LastMoveDist = s;
    }

    public override void ActionExit()
    {
        base.ActionExit();
        _dist = 0f;
        _dir = Vector3.Zero;
    }

    public override void ReStartEx()
    {
        base.ReStartEx();
        _dist = 0f;
        _dir = Vector3.Zero;
    }
}

/// <summary>The ragdoll takes the body; the bookkeeping and the removal are the common death's.</summary>
public class NPCAct_DieRagDoll : NPCAct_DieCommon
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.DIE_RAGDOLL;

    public override void ActionEnter()
    {
        var owner = m_owner!;
        // The hit direction is passed with its height, which NPCAct_DieStand flattens out.
        owner.ragdoll?.PlayRagDoll(true, owner.m_last_hit_direction, owner.m_last_hit_force_pow);
        owner.move?.EnableCC(false);
        // Starts the shared timers; when sinking begins, the common update recognises this death
        // by its type and stops the ragdoll.
        DieSetting();
    }
}
