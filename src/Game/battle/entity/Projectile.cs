using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A flying hit made from a projectile row and flown by one motion action. It ends once, by its life
/// time, its flight distance, the terrain, the ground or a hit; its hits are credited to the shooter
/// (<see cref="IEntity.m_master"/>).
/// </summary>
public class Projectile : IEntity
{
    /// <summary>A moved shot stops this fraction of its step short of the terrain it met.</summary>
    public const float TerrainBackOff = 0.001f;
    /// <summary>The height a shot that reached the ground is left at.</summary>
    public const float GroundHeight = 0.01f;
    public const int SkillPenetration = 100;

    public Table_Projectile.ProjectileInfo? m_tableData;
    public ActComp_Attack.AttackInfo? m_attInfo;
    public Vector3 m_remoteTargetPos;
    private bool _willBeDestroyed;
    public bool m_InitAttackTrigger;
    public float m_lifeEndTime;
    public float m_curMoveDistance;
    public Vector3 m_moveDirection = Vector3.UnitZ;
    public readonly List<IEntity> m_splashDmgEntityList = new();
    private bool _isSkill;
    public int m_penetrationCount;

    public bool m_willBeDestroyed => _willBeDestroyed;

    /// <summary>A skill shot passes through up to <see cref="SkillPenetration"/> entities; a plain one ends on its first.</summary>
    public bool m_isSkill
    {
        get => _isSkill;
        set { _isSkill = value; m_penetrationCount = value ? SkillPenetration : 0; }
    }

    public override ENTITYTYPE GetEntityType() => ENTITYTYPE.PROJECTILE;

    public override void ReStartEx()
    {
        base.ReStartEx();
        _willBeDestroyed = false;
        m_isSkill = false;
        m_curMoveDistance = 0f;
        m_lifeEndTime = GameClock.Time + (m_tableData?.LifeTime ?? 0f);
        m_splashDmgEntityList.Clear();
        InitializeAttackTrigger();
    }

    /// <summary>Once per object: the model's own hit boxes strike for this projectile.</summary>
    public void InitializeAttackTrigger()
    {
        if (m_InitAttackTrigger) return;
        m_InitAttackTrigger = true;
        var boxes = m_resSocketInfo?.m_resAttBoxList;
        if (boxes == null) return;
        for (int i = 0; i < boxes.Count; i++) boxes[i]?.InitOwner(this);
    }

    public void InitStatValue()
    {
        if (stat == null) return;
        stat.ClearAll();
        if (m_tableData != null) stat.m_baseStatValue.AddStat(BUFF_TYPE.MOVESPEED, m_tableData.MoveSpeed);
        stat.InitStatProjectile();
    }

    /// <summary>Ends the shot when its life time or flight distance is used up.</summary>
    public override void UpdateEx()
    {
        base.UpdateEx();
        var row = m_tableData;
        if (_willBeDestroyed || row == null) return;
        if (row.LifeTime > 0f && GameClock.Time >= m_lifeEndTime) { DestroyFireObject(false); return; }
        if (row.LifeDistance > 0f && m_curMoveDistance >= row.LifeDistance) DestroyFireObject(false);
    }

    /// <summary>
    /// Every motion moves through here: the shot stops short of terrain on the way and ends there;
    /// otherwise it moves (turning along the step when its row says so) and ends on reaching the ground.
    /// </summary>
    public void MoveTrans(Vector3 step)
    {
        if (_willBeDestroyed) return;
        m_curMoveDistance += step.Length();
        var t = Transform;
        var from = t.Position;
        if (PhysicsManager.LinecastTerrain(from, from + step, out var hit))
        {
            t.Position = hit.Point - step * TerrainBackOff;
            DestroyFireObject(false);
            return;
        }
        if (m_tableData != null && m_tableData.RotateToMoveDir == 1 && step.LengthSquared() > 1e-12f)
            t.Rotation = MathEx.LookRotation(step, Vector3.UnitY);
        t.Position = from + step;
        if (t.Position.Y <= 0f)
        {
            Util.SetPositionY(t, GroundHeight);
            DestroyFireObject(false);
        }
    }

    /// <summary>Ends the shot once: splash, back to the pool, the end effect where it stopped.</summary>
    public void DestroyFireObject(bool isHit)
    {
        if (_willBeDestroyed) return;
        _willBeDestroyed = true;
        ProcessSplashDamage();
        ProjectileManager.Get().RemoveProjectile(this);
        var effect = m_tableData?.DestroyEffectName;
        if (!string.IsNullOrEmpty(effect)) BattleFx.Get().Effects.CreateEffect(effect, Transform.Position, Transform.Rotation);
    }

    /// <summary>The splash reaches the player's character only, and only when the shooter may attack it.</summary>
    private void ProcessSplashDamage()
    {
        var row = m_tableData;
        if (row == null || row.SplashDmgRange <= 0f) return;
        var pc = PCManager.Get().m_myPC;
        if (pc == null) return;
        var shooter = m_master ?? this;
        if (!shooter.IsAttackableEntity(pc, true)) return;
        if (Vector3.Distance(pc.Transform.Position, Transform.Position) > row.SplashDmgRange) return;
        ProcessDmg(pc);
    }

    /// <summary>One hit of this shot on <paramref name="target"/>, credited to the shooter.</summary>
    public void ProcessDmg(IEntity? target)
    {
        if (target == null) return;
        LocalServer_Battle.Get().Send_AttackMessage(m_master ?? this, target, m_attInfo, this);
    }
}
