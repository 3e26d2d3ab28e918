/*
 * Covers how a monster leaves the battle, how an attack box keeps its target list, who may be
 * attacked and which directions turn an entity. Monsters are hand-built and entered into
 * NPCManager by Monster, without CreateNPC. The managers are reached through static Get calls, so
 * the constructor resets the game before each test. A death begins when HP reaches 0, goes on as
 * the host steps, and ends with the monster out of the container and its object inactive.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle;

public class DeathAndAttackBoxTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public DeathAndAttackBoxTests()
    {
        GameReset.All();
    }

    public void Dispose()
    {
        _log.Dispose();
    }

    /// <summary>
    /// The same number serves as m_entityID and as container key, which counting and removal depend
    /// on. The team is set last, so it replaces whatever the two start calls leave there.
    /// </summary>
    private static NPC Monster(string name, params (ACTIONTYPE, int, bool)[] actions)
    {
        var npc = BattleRig.Make<NPC>(name, actions);
        npc.m_tableData = new Table_NPC.NPCInfo { MaxHP = 50 };
        int id = Util.GetLocalID();
        npc.m_entityID = id;
        NPCManager.Get().m_container[id] = npc;
        npc.ReStartEx();
        npc.InitStatValue(0f);
        npc.m_teamID = NPC.MonsterTeam;
        return npc;
    }

    [Fact]
    public void A_monster_without_a_death_action_still_dies_and_is_removed()
    {
        var npc = Monster("no_death", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        // Nothing has hit the monster yet: the warning comes while it is being set up, not when it
        // dies.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no death action"));
        npc.action!.ChangeAction(ACTIONTYPE.IDLE);
        npc.stat!.ProcessDamage(null, 100, DAMAGE_TYPE.NORMAL);
        // With no death clip to wait for, one step is enough to finish the removal.
        _host.Step();
        Assert.True(npc.m_completeDie);
        Assert.False(npc.GameObject.ActiveSelf);
        Assert.Equal(0, NPCManager.Get().GetNPCContainerCount());
        Assert.Null(npc.action.GetCurAction());
    }

    [Fact]
    public void A_monster_with_a_death_action_is_removed_when_the_death_has_played()
    {
        // 30 frames last 1 s, so the death is still playing after 0.1 s and is over 1.2 s after it
        // began.
        var npc = Monster("with_death", BattleRig.Act(ACTIONTYPE.IDLE, 30, true), BattleRig.Act(ACTIONTYPE.DIE_STAND, 30));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("no death action"));
        npc.action!.ChangeAction(ACTIONTYPE.IDLE);
        npc.stat!.SetDieDirectly();
        _host.Step(0.1f);
        Assert.Equal(ACTIONTYPE.DIE_STAND, npc.action.GetCurActionType());
        Assert.True(npc.GameObject.ActiveSelf);
        _host.RunFor(1.1f, 0.1f);
        Assert.True(npc.m_completeDie);
        Assert.False(npc.GameObject.ActiveSelf);
        Assert.False(NPCManager.Get().IsAliveNPC());
    }

    [Fact]
    public void An_attack_box_holds_each_entity_once_and_forgets_removed_or_hidden_ones()
    {
        var pc = BattleRig.Make<PC>("hero", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        // The box hangs under the attack box child before the hero is started. The test never sets
        // m_owner, so the check below shows that the box's owner was found for it.
        var boxGo = new GameObject("AttBox_Base");
        boxGo.Transform.SetParent(pc.Transform.Find(IEntity.AttackBoxChild)!, false);
        var box = boxGo.AddComponent<IAttBoxTrigger>();
        pc.m_tableData = new Table_PC.PCInfo { MaxHP = 10 };
        pc.ReStartEx();
        pc.InitStatValue();
        PCManager.Get().m_myPC = pc;
        Assert.Same(pc, box.m_owner);

        var a = Monster("a", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        var b = Monster("b", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        var bodyA = BodyBox(a);
        var bodyB = BodyBox(b);
        // The trigger is called by hand, with no physics involved. Entering twice with the same
        // body must still leave one entry for a.
        box.OnTriggerEnter(bodyA);
        box.OnTriggerEnter(bodyA);
        box.OnTriggerEnter(bodyB);
        Assert.Equal(new IEntity[] { a, b }, box.GetTargetList());

        NPCManager.Get().RemoveNPC(a);           // pooled: forgotten
        // Reading the field shows that the removal itself took a out. For the hidden b the test
        // has to go through GetTargetList, since the dropping happens in that call.
        Assert.Equal(new IEntity[] { b }, box.m_targetList);
        Util.SetActiveObject(b.GameObject, false); // hidden some other way: dropped when asked
        Assert.Empty(box.GetTargetList());

        b.GameObject.SetActive(true);
        b.stat!.SetDieDirectly();
        box.OnTriggerEnter(bodyB);               // 0 HP: not attackable
        Assert.Empty(box.m_targetList);
        pc.ReStartEx();
        Assert.Empty(box.m_targetList);
    }

    /// <summary>
    /// BodyBoxTrigger.m_owner is the link from a collider to its entity, so it must be set before
    /// the collider is passed to OnTriggerEnter.
    /// </summary>
    private static Collider BodyBox(IEntity owner)
    {
        var go = new GameObject("Body");
        go.Transform.SetParent(owner.Transform, false);
        var c = go.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        go.AddComponent<BodyBoxTrigger>().m_owner = owner;
        return c;
    }

    /// <summary>
    /// The hand-built hero has team 0, so target team 0 is its own side and 1 is not. The hero
    /// itself and null are refused even when teams are not compared.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]   // same team when teams are compared
    [InlineData(0, false, true)]   // teams not compared
    [InlineData(1, true, true)]
    public void Attackability_by_team(int targetTeam, bool checkTeam, bool expected)
    {
        var pc = BattleRig.Make<PC>("hero");
        pc.m_tableData = new Table_PC.PCInfo { MaxHP = 10 };
        pc.ReStartEx();
        pc.InitStatValue();
        var npc = Monster("m", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        // This overwrites the MonsterTeam that Monster has just set.
        npc.m_teamID = targetTeam;
        Assert.Equal(expected, pc.IsAttackableEntity(npc, checkTeam));
        Assert.False(pc.IsAttackableEntity(pc, false));
        Assert.False(pc.IsAttackableEntity(null, false));
    }

    [Fact]
    public void Facing_ignores_zero_and_nan_directions()
    {
        var pc = BattleRig.Make<PC>("hero");
        pc.ReStartEx();
        pc.SetForceSight(new Vector3(1, 0, 0), true);
        var turned = pc.Transform.Forward;
        Assert.Equal(1f, turned.X, 4);
        pc.SetForceSight(Vector3.Zero, true);
        pc.SetForceSight(new Vector3(float.NaN, 0, 1), true);
        // This direction is usable, but the second argument is false, and the facing must stay as
        // it was here too.
        pc.SetForceSight(new Vector3(0, 0, -1), false);
        Assert.Equal(turned, pc.Transform.Forward);
    }
}
