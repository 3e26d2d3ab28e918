using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A beam from the shooter along its facing, up to the row's flight distance: it stops at the first
/// body or terrain, strikes an entity it touches every <c>DamageInterval</c> seconds when the shooter
/// may attack it, and its lines and end effect follow the shooter every frame. It does not fly: its
/// life time ends it.
/// </summary>
public class PTAct_MoveLaser : PTAct_Base
{
    public LineRenderer[] m_lineRenders = Array.Empty<LineRenderer>();
    public RaycastHit hitInfo;
    public Vector3 m_moveDir;
    public Vector3 m_startPos;
    public Vector3 m_endPos;
    public float m_attackEnableTime;
    public EffectHandle m_effLindEnd;

    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    [ThreadStatic] private static List<LineRenderer>? _found;
    private static List<LineRenderer> Found => _found ??= new();


    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        owner.GameObject.GetComponentsInChildren(Found, includeInactive: true);
        m_lineRenders = Found.ToArray();
        Found.Clear();
        for (int i = 0; i < m_lineRenders.Length; i++)
        {
            m_lineRenders[i].UseWorldSpace = true;
            m_lineRenders[i].PositionCount = 2;
        }
    }

    public override void ActionEnter()
    {
        base.ActionEnter();
        var shot = m_projectile;
        if (shot == null) return;
        shot.SetTransform(Vector3.Zero, Vector3.Zero);
        m_attackEnableTime = 0f;
        var effect = shot.m_tableData?.DestroyEffectName;
        m_effLindEnd = string.IsNullOrEmpty(effect) ? default : BattleFx.Get().Effects.CreateEffect(effect, Vector3.Zero, Quaternion.Identity);
        BeamStep(false);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        BeamStep(true);
    }

    public override void ActionExit()
    {
        base.ActionExit();
        m_effLindEnd = default;
    }

    /// <summary>Casts the beam from the shooter, strikes what it touches when allowed, and redraws it.</summary>
    public void BeamStep(bool enableDamage)
    {
        var shot = m_projectile;
        var shooter = shot?.m_master;
        var row = shot?.m_tableData;
        if (shot == null || row == null || shooter == null || !shooter.IsLive() || shot.m_willBeDestroyed) return;
        var dir = shooter.Transform.Forward;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-12f) return;
        m_moveDir = Vector3.Normalize(dir);
        // From the shooter's fire point, level: a beam along the ground would graze the floor it stands on.
        var origin = shooter.Transform.Position;
        float height = shooter.socket != null ? shooter.socket.firePos.Y : origin.Y;
        m_startPos = new Vector3(origin.X, height, origin.Z);
        if (PhysicsManager.RaycastRemote(m_startPos, m_moveDir, out hitInfo, row.LifeDistance))
        {
            m_endPos = hitInfo.Point;
            if (enableDamage && GameClock.Time > m_attackEnableTime)
            {
                m_attackEnableTime = GameClock.Time + row.DamageInterval;
                var target = UtilEntity.GetEntity(hitInfo.Collider);
                if (target != null && shooter.IsAttackableEntity(target, true)) shot.ProcessDmg(target);
            }
        }
        else m_endPos = m_startPos + m_moveDir * row.LifeDistance;

        for (int i = 0; i < m_lineRenders.Length; i++)
        {
            m_lineRenders[i].SetPosition(0, m_startPos);
            m_lineRenders[i].SetPosition(1, m_endPos);
        }
        if (!m_effLindEnd.IsSet) return;
        var end = m_effLindEnd.GameObject;
        if (end == null) { m_effLindEnd = default; return; }
        end.Transform.Position = m_endPos;
        end.Transform.Rotation = MathEx.LookRotation(m_moveDir, Vector3.UnitY);
    }
}
