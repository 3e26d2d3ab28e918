using Engine;

namespace Game;

/// <summary>
/// What the game's later parts answer for the parts built before them, per world. Each slot starts
/// with a version that does nothing (or refuses); its owner assigns the real one when it starts.
/// </summary>
public sealed class GameServices
{
    /// <summary>The current world's game services.</summary>
    public static GameServices Current => WorldServices.Current.GetOrCreate<GameServices>();

    /// <summary>The player's record as the battle needs it; owned by the record's keeper.</summary>
    public IBattleRecord BattleRecord { get; set; } = new NoBattleRecord();

    /// <summary>Store set-up of the phone build; owned by the purchasing manager.</summary>
    public IPurchaseSetup Purchases { get; set; } = new NoPurchaseSetup();

    /// <summary>
    /// The economy's own random draws (drops, boxes, bundles, stage gold), apart from the battle's, so
    /// that neither's use of random numbers shifts the other's. Seeded from the world's source on
    /// first use (a seeded world replays the same loot); a test sets its own.
    /// </summary>
    public IRandom EconomyRandom
    {
        get => _economyRandom ??= new SeededRandom(WorldServices.Current.Random.Range(int.MinValue, int.MaxValue));
        set => _economyRandom = value;
    }

    private IRandom? _economyRandom;

    /// <summary>What shows the economy's drops, stage gold and lobby marks; owned by the screens that show them.</summary>
    public IEconomyView EconomyView { get; set; } = new NoEconomyView();
}

/// <summary>The player's record as the battle needs it: which hero plays, and paying for a respawn.</summary>
public interface IBattleRecord
{
    /// <summary>The hero row the player plays; 0 when the record names none (the first hero row plays).</summary>
    int SelectedHero { get; }

    /// <summary>Charges a respawn's price to the record; false when it could not be paid.</summary>
    bool PayRespawn(RESPAWN_TYPE type);
}

/// <summary>No record yet: no hero chosen, and no respawn can be paid.</summary>
public sealed class NoBattleRecord : IBattleRecord
{
    public int SelectedHero => 0;
    public bool PayRespawn(RESPAWN_TYPE type) => false;
}

/// <summary>The store's set-up as the scene flow sees it: started in the first scene, waited for by the lobby.</summary>
public interface IPurchaseSetup
{
    void Initialize();

    /// <summary>Set-up has succeeded or failed, or this build has no store.</summary>
    bool IsInitializeFinished { get; }

    /// <summary>The player's record is built (lobby entry): grant purchases that were confirmed before it.</summary>
    void GrantPending() { }
}

/// <summary>A build without a store: nothing to set up, finished at once.</summary>
public sealed class NoPurchaseSetup : IPurchaseSetup
{
    public void Initialize() { }
    public bool IsInitializeFinished => true;
}
