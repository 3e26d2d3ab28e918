/*
 * Fills the static state with managers, hooks, a pooled object and a build choice, then checks
 * that GameReset.All, or simply a new HeadlessHost, leaves none of the earlier state behind.
 */
using Engine;

namespace Game.Tests.foundation;

public class GameResetTests
{
    [Fact]
    public void The_reset_drops_every_kept_manager_pool_and_hook_of_the_world_and_the_build_choice()
    {
        _ = new HeadlessHost();
        var pcs = PCManager.Get();
        // Ids are handed out in sequence, so getting this same one after the reset shows that the
        // count began again.
        int firstId = Util.GetLocalID();
        PC.AddOutsideStats = _ => { };
        ActRestric.ReleaseRestric(new ActRestric());
        GameServices.Current.BattleRecord = new Game.Tests.battle.PayingRecord(_ => true);
        // Both values differ from those expected after the reset, so a reset that skipped them
        // would be noticed.
        BuildSwitches.ResetForTests(BuildProfile.Phone, developer: true);

        GameReset.All();

        Assert.NotSame(pcs, PCManager.Get());
        Assert.Equal(firstId, Util.GetLocalID());
        Assert.Null(PC.AddOutsideStats);
        Assert.Empty(ActRestric.m_restricPool);
        Assert.IsType<NoBattleRecord>(GameServices.Current.BattleRecord);
        Assert.False(GameServices.Current.BattleRecord.PayRespawn(RESPAWN_TYPE.FREE));
        Assert.Equal(BuildProfile.PC, BuildSwitches.Profile);
        Assert.False(BuildSwitches.Developer);
    }

    [Fact]
    public void A_second_world_starts_without_the_first_ones_managers()
    {
        _ = new HeadlessHost();
        var first = NPCManager.Get();
        _ = new HeadlessHost();
        Assert.NotSame(first, NPCManager.Get());
    }
}
