using System.Numerics;
using Engine;

namespace Game;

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
    public float m_check_clear_time = -1f;
    private bool _removed;
    private bool _sinking;

    protected void EnterCommonDeath()
    {
        base.ActionEnter();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.DEAD);
    }

    public void DieSetting()
    {
        m_npc?.defeat?.CreateBloodGround();
        // Monsters drawn as an instanced crowd drop nothing.
        var npc = m_npc;
        if (npc != null && npc.animInst == null)
            LocalServer_DropItem.Get().NPCDropItem(npc.socket?.centerPos ?? npc.Transform.Position, npc.GetMonsterType());
        var settings = GameSettingInfo.Get();
        float downAfter = settings?.m_start_die_down_max_time ?? 3f;
        float removeAfter = settings?.m_die_action_max_time ?? 5f;
        float now = GameClock.Time;
        m_start_down_time = now + downAfter;
        m_end_state_time = now + removeAfter;
        m_check_clear_time = now + CheckClearDelay;
        _removed = false;
        _sinking = false;
        var battle = BattleInfo.Get();
        if (battle != null) battle.m_killedGrelmCount++;
        StageWaveManager.Get()?.SetGrelkRemainCount();
    }

    /// <summary>The row's death effect (at the body, or at its centre) and death sound (at its centre).</summary>
    protected void ShowDeath(bool atCentre)
    {
        var npc = m_npc;
        var row = npc?.m_tableData;
        if (npc == null || row == null) return;
        var effects = BattleFx.Get().Effects;
        if (!string.IsNullOrEmpty(row.DieEffectName))
        {
            if (atCentre) effects.CreateEffect(row.DieEffectName, npc, SocketBoneTag.CENTER_POS, false);
            else effects.CreateEffect(row.DieEffectName, npc.Transform.Position, Quaternion.Identity);
        }
        if (!string.IsNullOrEmpty(row.DieSoundName)) effects.CreateEffect(row.DieSoundName, npc, SocketBoneTag.CENTER_POS, false);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var npc = m_npc;
        if (npc == null || _removed) return;
        float now = GameClock.Time;
        if (now > m_end_state_time)
        {
            _removed = true;
            npc.m_completeDie = true;
            NPCManager.Get().RemoveNPC(npc);
            return;
        }
        // From 1 s on the body asks on every frame until its removal: the clear may hinge on a change
        // that asks no one (another body's removal, a count lowered elsewhere).
        if (m_check_clear_time >= 0f && now >= m_check_clear_time)
        {
            m_check_clear_time = 0f;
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
        m_owner?.move?.EnableCC(false);
        DieSetting();
        ShowDeath(atCentre: false);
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
        if (m_move_frame_start < 0 || m_move_frame_end <= 0) m_move_time_start = m_move_time_end = float.MaxValue;
        else
        {
            m_move_time_start = now + m_AnimationFrameTime * m_move_frame_start;
            m_move_time_end = now + m_AnimationFrameTime * m_move_frame_end;
        }
        m_movetime = m_move_time_end == float.MaxValue ? 0f : m_move_time_end - m_move_time_start;
        if (_dist == 0f || m_movetime <= 0f) { m_startMoveSpeed = 0f; m_deacel = 0f; _dir = Vector3.Zero; }
        else { m_startMoveSpeed = 2f * _dist / m_movetime; m_deacel = m_startMoveSpeed / m_movetime; }
        m_LastMoveDist = 0f;
        m_PassedTime = 0f;
        if (_dir != Vector3.Zero) owner.SetForceSight(-_dir, true);
        DieSetting();
        ShowDeath(atCentre: true);
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var owner = m_owner;
        if (owner == null || GameClock.Time < m_move_time_start) return;
        if (m_PassedTime >= m_movetime) { owner.move?.EnableCC(false); return; }
        m_PassedTime += GameClock.FixedDeltaTime;
        if (m_PassedTime >= m_movetime)
        {
            // The slide has ended: a second decal where the body comes to rest.
            m_PassedTime = m_movetime;
            owner.defeat?.CreateBloodGround();
        }
        float t = m_PassedTime;
        float s = m_startMoveSpeed * t - m_deacel * t * t * 0.5f;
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
        owner.ragdoll?.PlayRagDoll(true, owner.m_last_hit_direction, owner.m_last_hit_force_pow);
        owner.move?.EnableCC(false);
        DieSetting();
    }
}
