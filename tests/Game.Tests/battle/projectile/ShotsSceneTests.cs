/*
 * Loads the Test_Shots scene headlessly and runs it until five listed NPC rows have each damaged
 * the hero. Hits come from the static damage event, while projectile rows are collected by polling
 * the live container on each check of the wait condition.
 */
using Engine;

namespace Game.Tests.battle.projectile;

/// <summary>The shots test scene: the hero stands among archers and casters, and each kind's shots reach him.</summary>
public class ShotsSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();

    public ShotsSceneTests()
    {
        GameModule.Register();
        _host = new HeadlessHost(BattleWorld.Content);
        GameReset.All();
    }

    public void Dispose()
    {
        UIJoystick.StageStick = null;
        _log.Dispose();
    }

    [Fact]
    public void Every_archer_and_caster_reaches_the_standing_hero()
    {
        var job = _host.World.Scenes.LoadScene("Test_Shots");
        _host.Steps(3);
        Assert.True(job.Succeeded);
        var hero = PCManager.Get().m_myPC!;
        var seen = new HashSet<int>();
        var hitBy = new HashSet<int>();
        var shooters = new HashSet<int> { 102, 202, 203, 302, 303 };
        // Comparing the stat object keeps only damage to the hero, and the NPC pattern drops hits
        // with no attacker or another kind of attacker.
        Action<Comp_Stat, IEntity?, int, DAMAGE_TYPE> count = (t, a, _, _) => { if (t == hero.stat && a is NPC n) hitBy.Add(n.m_tableData!.Index); };
        Comp_Stat.Damaged += count;
        try
        {
            _host.RunUntil(() =>
            {
                foreach (var shot in ProjectileManager.Get().m_container.Values) seen.Add(shot.m_tableData!.Index);
                return hitBy.IsSupersetOf(shooters);
            }, 60 * 30);
        }
        finally { Comp_Stat.Damaged -= count; }
        // Superset takes the required set first, so extra projectile rows or attackers do not fail
        // the test.
        Assert.Superset(new HashSet<int> { 1, 2, 5 }, seen);
        Assert.Superset(shooters, hitBy);
        Assert.Empty(_log.Errors);
    }
}
