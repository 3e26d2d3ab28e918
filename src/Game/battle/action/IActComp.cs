using Engine;

namespace Game;

/// <summary>A timed part of an action (hit window, launch, move, effect ...), keyed to the action's animation frames.</summary>
public abstract class IActComp : Component
{
    public IEntity? m_owner;
    public IEntityAction? m_owner_action;

    public virtual ACTCOMP_TYPE GetActCompType() => ACTCOMP_TYPE.__MAX__;

    public virtual void StartEx(IEntity owner, IEntityAction owner_action)
    {
        m_owner = owner;
        m_owner_action = owner_action;
    }

    public virtual void ActionEnter() { }
    public virtual void ActionExit() { }
    public virtual void UpdateEx() { }
    public virtual void FixedUpdateEx() { }

    /// <summary>Seconds after the action's entry at which clip frame <paramref name="frame"/> plays.</summary>
    protected float FrameToTime(int frame) => m_owner_action == null ? 0f : m_owner_action.FrameToTime(frame);
}
