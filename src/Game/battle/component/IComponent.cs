using Engine;

namespace Game;

/// <summary>Base of every entity component: knows its owner, with the owner's PC and NPC views kept after first use.</summary>
public abstract class IComponent : Component
{
    public IEntity? m_owner;
    private PC? _pc;
    private NPC? _npc;
    private bool _viewsTaken;

    public PC? m_pc { get { TakeViews(); return _pc; } }
    public NPC? m_npc { get { TakeViews(); return _npc; } }

    public virtual void StartEx(IEntity owner)
    {
        m_owner = owner;
        _viewsTaken = false;
    }

    public virtual void ReStartEx() { }

    /// <summary>Leaves the entity for good; nothing in the battle flow calls it.</summary>
    public virtual void DestroyEntity() { }

    private void TakeViews()
    {
        if (_viewsTaken) return;
        _pc = m_owner as PC;
        _npc = m_owner as NPC;
        _viewsTaken = m_owner != null;
    }
}
