namespace Game;

/// <summary>Base of the deaths: a reaction that ends the entity's part in the battle.</summary>
public abstract class ComAct_Die : IReAction
{
}
