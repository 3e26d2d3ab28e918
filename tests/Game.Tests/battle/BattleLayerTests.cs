using System.Numerics;
using Engine;

namespace Game.Tests.battle;

/// <summary>Hit boxes meet only where an attack rule listens, so a crowd of monsters does not test its boxes against itself.</summary>
public class BattleLayerTests : IDisposable
{
    private readonly BattleWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static Collider Box(IEntity e) => e.m_attackBoxList[0].m_collider!;
    private static Collider Body(IEntity e) => e.m_BodyBoxTF!.GetChild(0).GameObject.GetComponent<Collider>()!;

    [Fact]
    public void Attack_boxes_meet_only_the_bodies_their_owner_may_strike()
    {
        BattleWorld.OpenGround();
        var hero = _w.Hero();
        // Two goblin warriors and an elite brute stacked on the hero, idle, so every box overlaps every body.
        var a = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, Vector3.Zero, Vector3.Zero, ACTIONTYPE.IDLE)!;
        var b = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, new Vector3(0.2f, 0, 0), Vector3.Zero, ACTIONTYPE.IDLE)!;
        var elite = NPCManager.Get().CreateNPC(Util.GetLocalID(), 106, new Vector3(-0.2f, 0, 0), Vector3.Zero, ACTIONTYPE.IDLE)!;
        _w.Host.Steps(3, 0.02f);
        var physics = PhysicsWorld.Current;

        Assert.True(physics.AreTouching(Box(a), Body(hero)), "a monster's box sees the hero");
        Assert.True(physics.AreTouching(Box(hero), Body(a)), "the hero's box sees a monster");
        Assert.True(physics.AreTouching(Box(elite), Body(a)), "an elite's wide strikes reach monsters too");
        Assert.True(physics.AreTouching(Box(elite), Body(hero)));
        Assert.False(physics.AreTouching(Box(a), Body(b)), "an ordinary monster never strikes its own kind");
        Assert.False(physics.AreTouching(Box(a), Box(b)), "attack boxes do not meet each other");
        Assert.False(physics.AreTouching(Box(hero), Body(hero)));
        Assert.Contains(hero, a.m_attackBoxList[0].m_targetList);
        Assert.DoesNotContain(b, a.m_attackBoxList[0].m_targetList);
        Assert.Contains(a, elite.m_attackBoxList[0].m_targetList);
    }
}
