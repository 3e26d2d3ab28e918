/*
 * Launches an action's projectiles at their frames. ActionEnter arms the entries on the fixed
 * clock and takes over the aim point that a preceding telegraph may have left on the owner.
 * FixedUpdateEx hands each due entry to Launch, which works out the fire position, creates the
 * projectile and gives it its master, team, direction, attack data and aim point. ActionEnter must
 * run before the first tick, since both the timing and the aim come from it.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Projectile launches keyed to the action's frames, from a socket of the owner along its facing.
/// Each shot is aimed afresh: at the point the owner's telegraph chose for this attack, else at
/// where its target stands at the launch.
/// </summary>
public class ActComp_Projectile : IActComp
{
    public class ProjectileInfo
    {
        public int start_frame;
        public float start_time;
        public int projectile_index = -1;
        public string firePosSocketName = string.Empty;
        public ActComp_Attack.AttackInfo m_attInfo = new();
        public bool is_already_use;
    }

    public ProjectileInfo[] m_projectileInfoList = Array.Empty<ProjectileInfo>();

    /// <summary>
    /// Tells whether _telegraphPoint holds a real point. When false the point is just a zero
    /// filler, and AimPoint goes by the target instead.
    /// </summary>
    private bool _telegraphAim;
    private Vector3 _telegraphPoint;

    public override ACTCOMP_TYPE GetActCompType() => ACTCOMP_TYPE.PROJECTILE;

    public override void ActionEnter()
    {
        float fixedTime = GameClock.FixedTime;
        for (int i = 0; i < m_projectileInfoList.Length; i++)
        {
            var e = m_projectileInfoList[i];
            e.start_time = fixedTime + FrameToTime(e.start_frame);
            e.is_already_use = false;
        }
        // The telegraph's point belongs to this run only: taken now, so a later attack never reuses it.
        var owner = m_owner;
        _telegraphAim = owner != null && owner.m_hasTempTargetPos;
        _telegraphPoint = owner != null ? owner.m_tempTargetPos : Vector3.Zero;
        if (owner != null) owner.m_hasTempTargetPos = false;
    }

    public override void FixedUpdateEx()
    {
        if (m_owner == null) return;
        float now = GameClock.FixedTime;
        for (int i = 0; i < m_projectileInfoList.Length; i++)
        {
            var e = m_projectileInfoList[i];
            if (e.is_already_use || e.start_time > now) continue;
            Launch(e);
        }
    }

    private void Launch(ProjectileInfo e)
    {
        // Spent before the projectile is made, so a failed creation logs one error per run and is
        // not retried on every tick.
        e.is_already_use = true;
        var owner = m_owner!;
        var forward = owner.Transform.Forward;
        var pos = FirePosition(owner, e.firePosSocketName);
        var rot = MathEx.LookRotation(forward, Vector3.UnitY);
        var shot = ProjectileManager.Get().CreateProjectile(Util.GetLocalID(), e.projectile_index, pos, MathEx.ToEuler(rot));
        if (shot == null)
        {
            DebugUtil.Error(StringUtil.Format("{0}: projectile {1} could not be made", owner.Name, e.projectile_index));
            return;
        }
        shot.m_master = owner;
        shot.m_teamID = owner.m_teamID;
        shot.m_moveDirection = forward;
        shot.m_attInfo = e.m_attInfo;
        shot.m_remoteTargetPos = AimPoint(owner);
    }

    /// <summary>
    /// Falls through three choices: the telegraphed point, shared by all shots of the run; the live
    /// target's position at this moment; or, with no live target, a point straight ahead at attack
    /// range.
    /// </summary>
    private Vector3 AimPoint(IEntity owner)
    {
        if (_telegraphAim) return _telegraphPoint;
        var target = owner.aggro?.m_curTarget;
        if (target != null && target.IsLive()) return target.Transform.Position;
        return owner.Transform.Position + owner.Transform.Forward * owner.GetAttackRange();
    }

    /// <summary>
    /// Without a socket name the owner's general fire position is used. A named socket is looked up
    /// in the socket component first, then by a deep search of the transform. Each path ends at the
    /// owner's own position, so a missing bone does not stop the shot.
    /// </summary>
    private static Vector3 FirePosition(IEntity owner, string socketName)
    {
        if (string.IsNullOrEmpty(socketName)) return owner.socket != null ? owner.socket.firePos : owner.Transform.Position;
        var bone = owner.socket?.GetSocketBone(socketName, false) ?? owner.Transform.FindDeep(socketName);
        return bone != null ? bone.Position : owner.Transform.Position;
    }
}
