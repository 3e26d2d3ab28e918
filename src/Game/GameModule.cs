using Engine;

namespace Game;

/// <summary>Makes the game's component classes known to the data files and names the first scene.</summary>
public static class GameModule
{
    public const string FirstScene = "Scene_Init";

    public static void Register() => ComponentTypes.Register(typeof(GameModule).Assembly);
}
