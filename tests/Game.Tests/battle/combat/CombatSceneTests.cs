using Engine;

namespace Game.Tests.battle.combat;

/// <summary>The combat test scene: its held stick takes the hero into the group, and the hero fights there.</summary>
public class CombatSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LogCapture _log = new();

    public CombatSceneTests()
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
    public void The_held_stick_takes_the_hero_into_the_group_and_monsters_fall()
    {
        var job = _host.World.Scenes.LoadScene("Test_Combat");
        _host.Steps(3);
        Assert.True(job.Succeeded);
        var stick = UIJoystick.StageStick;
        Assert.NotNull(stick);
        var hero = PCManager.Get().m_myPC!;
        Assert.NotNull(hero);
        int hurt = 0;
        Comp_Stat.Damaged += Count;
        try
        {
            _host.RunFor(6f);
        }
        finally { Comp_Stat.Damaged -= Count; }
        Assert.Equal(1, stick!.tapCount);
        Assert.True(hurt > 3, $"{hurt} hits");
        Assert.True(ComboManager.Get()!.m_curCombo > 0);
        Assert.Empty(_log.Errors);

        void Count(Comp_Stat target, IEntity? attacker, int damage, DAMAGE_TYPE kind) { if (attacker == hero) hurt++; }
    }

    [Fact]
    public void The_combat_scene_keeps_the_hero_fighting()
    {
        // Its bytes per frame are measured by CombatFrameBench in the bench project.
        _host.World.Scenes.LoadScene("Test_Combat");
        // The combo clears 3 s after the last hit, so it is watched over the run, not read at its end.
        int best = 0;
        for (int i = 0; i < 600; i++)
        {
            _host.Step(1f / 60f);
            if (ComboManager.Get() is { } combo && combo.m_curCombo > best) best = combo.m_curCombo;
        }
        Assert.True(best > 0);
    }
}
