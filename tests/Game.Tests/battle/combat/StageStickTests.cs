using System.Numerics;
using Engine;

namespace Game.Tests.battle.combat;

/// <summary>The shipped stage scene: its stick drives the hero, and auto combat takes over when the stick is let go.</summary>
public class StageStickTests : ShippedGameTest
{
    public StageStickTests() => StartToLogin();

    [Fact]
    public void In_the_stage_the_stick_moves_the_hero_and_auto_combat_fights_on_its_own()
    {
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 300));
        var stick = UIJoystick.StageStick;
        Assert.NotNull(stick);
        var hero = PCManager.Get().m_myPC!;
        Assert.NotNull(hero);
        Assert.Equal(0, ComboManager.Get()!.m_curCombo);

        var start = hero.Transform.Position;
        var centre = stick!.Transform.Position;
        stick.Press(centre, GameClock.RealtimeSinceStartup);
        stick.Drag(centre + new Vector3(-60f, 0f, 0f));
        _host.Steps(20);
        Assert.True(hero.Transform.Position.X < start.X - 0.5f, hero.Transform.Position.ToString());
        stick.OnPress(false);

        BattleInfo.Get()!.IsAutoCombat = true;
        bool killed = false;
        void Watch(Comp_Stat target, IEntity? attacker, int damage, DAMAGE_TYPE kind) { if (attacker == hero && target.m_curHP <= 0) killed = true; }
        Comp_Stat.Damaged += Watch;
        try { Assert.True(_host.RunUntil(() => killed, 60 * 60), $"no monster beaten; hero {hero.action!.GetCurActionType()} at {hero.Transform.Position}"); }
        finally { Comp_Stat.Damaged -= Watch; }
        Assert.True(ComboManager.Get()!.m_curCombo > 0);
        Assert.Empty(_log.Errors);
    }
}
