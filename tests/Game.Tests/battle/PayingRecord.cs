namespace Game.Tests.battle;

/// <summary>A player's record for battle tests: pays a respawn as told and remembers what it was asked.</summary>
public sealed class PayingRecord(Func<RESPAWN_TYPE, bool> pay) : IBattleRecord
{
    public readonly List<RESPAWN_TYPE> Asked = new();
    public int SelectedHero { get; init; }

    public bool PayRespawn(RESPAWN_TYPE type)
    {
        Asked.Add(type);
        return pay(type);
    }

    /// <summary>Installs a record that pays every respawn in the current world.</summary>
    public static PayingRecord PaysAll() => Install(_ => true);

    public static PayingRecord Install(Func<RESPAWN_TYPE, bool> pay)
    {
        var record = new PayingRecord(pay);
        GameServices.Current.BattleRecord = record;
        return record;
    }
}
