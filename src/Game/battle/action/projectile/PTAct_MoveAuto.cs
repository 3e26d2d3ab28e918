using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A homing shot: it keeps the attackable entities inside its sight sphere and, from its homing
/// start, turns towards the nearest of them within its search angle, searching at most every
/// <see cref="search_time_gap"/> seconds. The sight sphere is a trigger on this action's object.
/// </summary>
public class PTAct_MoveAuto : PTAct_Base, ITriggerListener
{
    public bool once_find_hitted_target;
    public SphereCollider? m_collider;
    public float homing_start_time;
    public float rotate_speed = 500f;
    public float find_target_Yangle = 360f;
    public float cur_speed;
    public float search_time_gap = 0.2f;
    public float nex_searchtime;
    public Vector3 temp_taget_pos;
    public IEntity? m_curTarget;
    public readonly List<IEntity> m_sight_entity_list = new();


    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        m_collider ??= GetComponent<SphereCollider>();
    }

    public override void ActionEnter()
    {
        base.ActionEnter();
        var shot = m_projectile;
        var row = shot?.m_tableData;
        cur_speed = shot?.stat != null ? shot.stat.MOVESPEED : 0f;
        homing_start_time = GameClock.Time + (row?.HomingStartTime ?? 0f);
        nex_searchtime = 0f;
        if (row != null)
        {
            rotate_speed = row.HomingRotateSpeed;
            find_target_Yangle = row.HomingFindTargetAngle;
            if (m_collider != null) m_collider.Radius = row.HomingFindTargetRadius;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        var shot = m_projectile;
        if (shot == null) return;
        var entity = BodyBoxTrigger.GetEntityInCollider(other);
        if (entity == null || entity == shot.m_master || !shot.IsAttackableEntity(entity, true)) return;
        if (!m_sight_entity_list.Contains(entity)) m_sight_entity_list.Add(entity);
    }

    /// <summary>Removed by the same lookup that listed it (the body box's owner), so a box on a child object leaves too.</summary>
    public void OnTriggerExit(Collider other)
    {
        var entity = BodyBoxTrigger.GetEntityInCollider(other);
        if (entity == null) return;
        m_sight_entity_list.Remove(entity);
        if (m_curTarget == entity) m_curTarget = null;
    }

    protected override void OnDisable()
    {
        m_sight_entity_list.Clear();
        m_curTarget = null;
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        float now = GameClock.Time;
        if (now < homing_start_time || now < nex_searchtime) return;
        nex_searchtime = now + search_time_gap;
        m_curTarget = FindTarget();
    }

    /// <summary>The nearest listed entity within ±<see cref="find_target_Yangle"/> of the nose; the earlier listed on a tie.</summary>
    public IEntity? FindTarget()
    {
        var shot = m_projectile;
        if (shot == null) return null;
        var from = shot.Transform.Position;
        var nose = shot.Transform.Forward;
        IEntity? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < m_sight_entity_list.Count; i++)
        {
            var e = m_sight_entity_list[i];
            if (!e.IsLive() || !shot.IsAttackableEntity(e, true)) continue;
            var to = e.Transform.Position - from;
            if (MathF.Abs(UtilMath.AngleAroundAxis(nose, to, Vector3.UnitY)) > find_target_Yangle) continue;
            float d = to.Length();
            if (d < bestDistance) { bestDistance = d; best = e; }
        }
        return best;
    }

    public override void FixedUpdateEx()
    {
        base.FixedUpdateEx();
        var shot = m_projectile;
        if (shot == null || shot.m_willBeDestroyed || cur_speed == 0f) return;
        float dt = GameClock.FixedDeltaTime;
        var t = shot.Transform;
        var target = m_curTarget;
        if (target != null && target.IsLive())
        {
            temp_taget_pos = target.Transform.Position;
            var flat = temp_taget_pos - t.Position;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-8f)
            {
                var want = MathEx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
                float fraction = Math.Clamp(rotate_speed * MathF.PI / 180f * dt, 0f, 1f);
                t.Rotation = Quaternion.Slerp(t.Rotation, want, fraction);
            }
        }
        shot.MoveTrans(t.Forward * cur_speed * dt);
    }
}
