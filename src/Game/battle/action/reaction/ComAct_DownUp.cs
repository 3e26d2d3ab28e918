namespace Game;

/// <summary>Getting up; the hero's and the monsters' forms decide when it ends.</summary>
public class ComAct_DownUp : IReAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.DOWNUP;
}
