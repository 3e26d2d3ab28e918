namespace Game;

/// <summary>
/// Base of a projectile's motion (the one action of its template, of type MOVEDIR). A motion has no
/// clip: it runs until the projectile ends, so its end time is never reached.
/// </summary>
public abstract class PTAct_Base : IEntityAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.MOVEDIR;

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        if (m_animClip == null) m_animEndTime = float.MaxValue;
    }
}
