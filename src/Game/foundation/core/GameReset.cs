using Engine;

namespace Game;

/// <summary>
/// Puts the game's kept state back to a first start for the current world and flow of work: every
/// plain singleton (the entity managers, the battle rules, the data and scene managers), pool, hook
/// and handler list the world keeps, the local ids, the build choice and the settings record. A new
/// <see cref="HeadlessHost"/> already starts this way; fixtures that reuse a world call this.
/// </summary>
public static class GameReset
{
    public static void All()
    {
        WorldServices.Current.ClearSingletons();
        BuildSwitches.ResetForTests();
        GameConfig.Current = new GameConfig();
    }
}
