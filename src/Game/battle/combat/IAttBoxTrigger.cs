using Engine;

namespace Game;

/// <summary>
/// A trigger box with which its entity hits: it keeps the attackable entities inside it, each once.
/// An entity that leaves the box, is deactivated or goes back to the pool is forgotten, so a pooled
/// monster re-armed elsewhere is never struck through a stale entry.
/// </summary>
public class IAttBoxTrigger : Component, ITriggerListener
{
    public IEntity? m_owner;
    public bool m_checkTeam = true;
    public readonly List<IEntity> m_targetList = new();

    public void InitOwner(IEntity owner) => m_owner = owner;

    public virtual void ReStartEx() => m_targetList.Clear();

    public void OnTriggerEnter(Collider other)
    {
        if (m_owner == null) return;
        var target = m_owner.IsAttackableCollider(other, m_checkTeam);
        if (target != null && !m_targetList.Contains(target)) m_targetList.Add(target);
    }

    public void OnTriggerExit(Collider other)
    {
        var target = BodyBoxTrigger.GetEntityInCollider(other);
        if (target != null) m_targetList.Remove(target);
    }

    public void RemoveDestroyEntity(IEntity? entity)
    {
        if (entity != null) m_targetList.Remove(entity);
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
}
