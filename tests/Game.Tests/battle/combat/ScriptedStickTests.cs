using System.Numerics;
using Engine;

namespace Game.Tests.battle.combat;

/// <summary>The whole road of a hit over the shipped hero and monster templates, driven by the stick or by auto combat.</summary>
public class ScriptedStickTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public ScriptedStickTests()
    {
        GameRandom.Source = new SeededRandom(7);
        new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<ComboManager>();
    }

    public void Dispose()
    {
        UIJoystick.StageStick = null;
        GameRandom.Source = new SeededRandom();
        _world.Dispose();
    }

    private NPC Monster(Vector3 pos)
    {
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, pos, Vector3.Zero, ACTIONTYPE.IDLE)!;
        Assert.NotNull(npc);
        return npc;
    }

    private static UIJoystick Stick()
    {
        var go = new GameObject("Stick");
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(go.Transform, false);
        var stick = go.AddComponent<UIJoystick>();
        stick.target = knob.Transform;
        UIJoystick.StageStick = stick;
        return stick;
    }

    [Fact]
    public void The_stick_walks_the_hero_to_a_monster_and_the_hero_kills_it()
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 9f));
        int startHP = npc.stat!.m_curHP;
        var stick = Stick();
        _world.Host.Step();
        // Held straight up the screen: the world's forward.
        stick.Press(Vector3.Zero, GameClock.RealtimeSinceStartup);
        stick.Drag(new Vector3(0f, 60f, 0f));
        Assert.Equal(new Vector2(0f, 40f), stick.position);

        var seen = new HashSet<ACTIONTYPE>();
        bool killed = _world.Host.RunUntil(() =>
        {
            seen.Add(hero.action!.GetCurActionType());
            return npc.stat.m_curHP <= 0;
        }, maxFrames: 60 * 30);

        Assert.True(killed, $"monster HP {npc.stat.m_curHP}/{startHP}, hero at {hero.Transform.Position}, actions {string.Join(",", seen)}");
        Assert.Contains(ACTIONTYPE.MOVEDIR, seen);
        Assert.Contains(ACTIONTYPE.ATTACK_1, seen);
        Assert.True(ComboManager.Get()!.m_curCombo >= 1);
        // The hero walked up to it and stopped in reach instead of running through.
        Assert.InRange(hero.Transform.Position.Z, 4f, 9f);
    }

    [Fact]
    public void Auto_combat_walks_the_hero_to_a_monster_and_kills_it_without_the_stick()
    {
        var nav = new GameObject("Nav").AddComponent<NavMeshSurface>();
        nav.Origin = new Vector3(-20f, 0f, -20f);
        nav.Size = new Vector2(40f, 40f);
        nav.Bake();
        var info = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<BattleInfo>();
        info.m_battleStarted = true;
        info.IsAutoCombat = true;
        var hero = _world.Hero();
        var npc = Monster(new Vector3(10f, 0f, 12f));
        Stick();

        var seen = new HashSet<ACTIONTYPE>();
        bool killed = _world.Host.RunUntil(() =>
        {
            seen.Add(hero.action!.GetCurActionType());
            return npc.stat!.m_curHP <= 0;
        }, maxFrames: 60 * 40);

        Assert.True(killed, $"monster HP {npc.stat!.m_curHP}, hero at {hero.Transform.Position}, actions {string.Join(",", seen)}");
        Assert.Contains(ACTIONTYPE.MOVE_TARGETPOS, seen);
        Assert.DoesNotContain(ACTIONTYPE.MOVEDIR, seen);
    }
}
