namespace Game;

/// <summary>The entity this one is after.</summary>
public class Comp_Aggro : IComponent
{
    public IEntity? m_curTarget;
}
