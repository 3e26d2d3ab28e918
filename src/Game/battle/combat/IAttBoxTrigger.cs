using Engine;

namespace Game;

/// <summary>
/// A trigger box with which its entity hits: it keeps the attackable entities inside it, each once.
/// An entity that leaves the box, is deactivated or goes back to the pool is forgotten, so a pooled
/// monster re-armed elsewhere is never struck through a stale entry. The ignore list holds who the
/// current window already struck, so one window strikes each entity once.
/// </summary>
public class IAttBoxTrigger : Component, ITriggerListener
{
    public IEntity? m_owner;
    public bool m_checkTeam = true;
    /// <summary>The entities inside the box now.</summary>
    public readonly List<IEntity> m_targetList = new();
    public readonly List<IEntity> ignore_list = new();
    public readonly List<IEntity> pop_list = new();
    private Collider? _collider;

    public List<IEntity> aid_list => m_targetList;
    public Collider? m_collider => _collider ??= GetComponent<Collider>();

    public void InitOwner(IEntity owner) => m_owner = owner;

    public virtual void ReStartEx()
    {
        m_targetList.Clear();
        ignore_list.Clear();
        pop_list.Clear();
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (m_owner == null) return;
        // Elite and boss boxes also gather monsters of their own team (only ALL windows strike them).
        var kind = m_owner.GetMonsterType();
        bool checkTeam = m_checkTeam && kind != MONSTER_TYPE.BOSS && kind != MONSTER_TYPE.ELITE;
        var target = m_owner.IsAttackableCollider(other, checkTeam);
        if (target != null && !m_targetList.Contains(target)) m_targetList.Add(target);
    }

    public virtual void OnTriggerExit(Collider other)
    {
        var target = BodyBoxTrigger.GetEntityInCollider(other);
        if (target != null) m_targetList.Remove(target);
    }

    /// <summary>Forgets a monster that left the field; the hero is never dropped this way.</summary>
    public void RemoveDestroyEntity(IEntity? entity)
    {
        if (entity == null || entity is PC) return;
        m_targetList.Remove(entity);
    }

    /// <summary>The entities inside now; dead, hidden or pooled ones are dropped first.</summary>
    public List<IEntity> GetTargetList()
    {
        for (int i = m_targetList.Count - 1; i >= 0; i--)
        {
            var e = m_targetList[i];
            if (!e.IsLive() || !e.GameObject.ActiveInHierarchy) m_targetList.RemoveAt(i);
        }
        return m_targetList;
    }

    public List<IEntity> GetAllList() => m_targetList;

    /// <summary>The entities newly in the box for the current window (one reused list, valid until the next call).</summary>
    public List<IEntity> PopList()
    {
        pop_list.Clear();
        var list = GetTargetList();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null || pop_list.Contains(e) || ignore_list.Contains(e)) continue;
            pop_list.Add(e);
            ignore_list.Add(e);
        }
        return pop_list;
    }

    public void ResetIgnoreList() => ignore_list.Clear();

    public bool IsExistEntity(IEntity? e) => e != null && m_targetList.Contains(e);

    public bool IsExistAttackableEnemy()
    {
        if (m_owner == null) return false;
        var list = GetTargetList();
        for (int i = 0; i < list.Count; i++)
            if (m_owner.IsAttackableEntity(list[i], true)) return true;
        return false;
    }

    /// <summary>The attackable entity nearest the owner on the ground plane; the first met wins a tie.</summary>
    public IEntity? GetNearestEnemy()
    {
        if (m_owner == null) return null;
        var from = m_owner.Transform.Position;
        IEntity? best = null;
        float bestDistance = float.MaxValue;
        var list = GetTargetList();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!m_owner.IsAttackableEntity(e, true)) continue;
            float d = UtilMath.Distance2D(from, e.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = e; }
        }
        return best;
    }

    public bool IsExistCanNotAttackMove()
    {
        var list = GetTargetList();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.stat != null && e.stat.m_curHP > 0 && e.GetMonsterType() == MONSTER_TYPE.BOSS) return true;
        }
        return false;
    }

    /// <summary>A hero, a boss or an elite in the box, or a third ordinary enemy, is worth a skill.</summary>
    public bool IsShouldUseSkill()
    {
        if (m_owner == null) return false;
        int others = 0;
        var list = GetTargetList();
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!m_owner.IsAttackableEntity(e, true)) continue;
            var kind = e.GetMonsterType();
            if (e is PC || kind == MONSTER_TYPE.BOSS || kind == MONSTER_TYPE.ELITE) return true;
            if (++others >= 3) return true;
        }
        return false;
    }

    public void CheckInsideBound(IEntity? e)
    {
        if (e == null || m_targetList.Contains(e) || m_collider == null) return;
        var b = m_collider.Bounds;
        var p = e.Transform.Position;
        if (p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y && p.Z >= b.Min.Z && p.Z <= b.Max.Z) m_targetList.Add(e);
    }
}
