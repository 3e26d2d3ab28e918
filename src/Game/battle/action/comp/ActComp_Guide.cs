namespace Game;

/// <summary>Marks an action for the battle guides; it carries no timing of its own.</summary>
public class ActComp_Guide : IActComp
{
    public override ACTCOMP_TYPE GetActCompType() => ACTCOMP_TYPE.GUIDE;
}
