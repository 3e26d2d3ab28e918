/*
 * Creates heroes and monsters through PCManager and NPCManager from the shipped tables and checks
 * their stats, actions, pooling and counting, and what remains after a failed build. BattleWorld
 * loads the tables and resets the managers for each test, and the hero is created before the
 * monsters, which take it as their target. An instanced monster has no current action until its
 * crowd is ready, so tests that read the action step the host first. The second class runs on an
 * altered copy of the content, in which one monster row names something missing.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace Game.Tests.battle;

public class EntityCreationTests : IDisposable
{
    private readonly BattleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The rows are asked for apart from any test instance, so the method loads the tables in a
    /// world of its own. ToList reads them all before that world is disposed.
    /// </summary>
    public static IEnumerable<object[]> MonsterRows()
    {
        using var w = new BattleWorld();
        return Table_NPC.Get()!.m_container.Select(r => new object[] { r.Index }).ToList();
    }

    [Fact]
    public void The_hero_is_built_from_its_row_and_template()
    {
        int id = Util.GetLocalID();
        var pc = PCManager.Get().CreatePC(id, 10, new Vector3(1, 0, 2), new Vector3(0, 90, 0), false)!;
        Assert.Equal("PC_NAME_10", pc.Name);
        Assert.Equal(id, pc.m_entityID);
        Assert.Same(pc, PCManager.Get().m_container[id]);
        Assert.Null(PCManager.Get().m_myPC); // the caller decides which hero the player controls
        // 1200 HP and 12 recovery are what row 10 of the shipped table gives, so a change of that
        // row has to be repeated here.
        Assert.Equal(1200, pc.stat!.m_curHP);
        Assert.Equal(12f, pc.stat.RECOVERY);
        Assert.Equal(ACTIONTYPE.IDLE, pc.action!.GetCurActionType());
        Assert.Equal(new Vector3(1, 0, 2), pc.Transform.Position);
        Assert.NotNull(pc.m_tf_res_bip);
        // The shipped body has a HUD point of its own, so the position is not the entity's, as it
        // would be in the fallback case.
        Assert.NotEqual(pc.Transform.Position, pc.socket!.hudPos);
        Assert.Equal(PC.DefaultSuperArmor, pc.GetSuperArmor());
        // An end time above 0 shows that the action received a clip with a length.
        Assert.All(pc.action.m_actionList, a => Assert.True(a.m_animEndTime > 0f, a.Name + " has no clip"));
        Assert.Empty(_w.Log.Errors);
        Assert.DoesNotContain(_w.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(MonsterRows))]
    public void Every_monster_row_assembles_with_a_clip_for_every_action(int index)
    {
        var pc = _w.Hero();
        int id = Util.GetLocalID();
        var npc = NPCManager.Get().CreateNPC(id, index, new Vector3(3, 0, 3), new Vector3(0, 180, 0), ACTIONTYPE.SPAWN)!;
        Assert.NotNull(npc);
        Assert.Equal("NPC_NAME_" + index, npc.Name);
        Assert.Equal(NPC.MonsterTeam, npc.m_teamID);
        Assert.Same(pc, npc.aggro!.m_curTarget);
        // A 1 in the AnimInst column asks for an instanced model, and any other value must leave
        // animInst null.
        Assert.Equal(npc.m_tableData!.AnimInst == 1, npc.animInst != null);
        _w.Host.Step(); // an instanced model is ready on its crowd's first frame
        Assert.Equal(ACTIONTYPE.SPAWN, npc.action!.GetCurActionType());
        Assert.Equal(npc.m_tableData!.MaxHP, npc.stat!.m_curHP);
        Assert.Equal(npc.m_tableData.ResScale, npc.m_resTF!.LocalScale.X, 4);
        Assert.NotNull(npc.m_tf_res_bip);
        Assert.All(npc.action.m_actionList, a => Assert.True(a.m_animEndTime > 0f, a.Name + " has no clip"));
        foreach (var s in new[] { npc.m_tableData.Skill_1, npc.m_tableData.Skill_2, npc.m_tableData.Skill_3 })
        {
            // Zero or less in a skill column means the monster has no skill there. Any other
            // number must be found in the skill table, and the action type given there must be
            // among the monster's own actions, or the skill could not be played.
            if (s <= 0) continue;
            var type = Table_SkillInfo.Get()!.GetTableInfo(s)!.SkillActionType;
            Assert.NotNull(npc.action.GetAction(type));
        }
        Assert.Empty(_w.Log.Errors);
        Assert.DoesNotContain(_w.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Follows one object through creation, death, the pool and a second creation. The state
    /// planted before the death, two restrictions and the death flags, must not be found on the
    /// monster that comes back.
    /// </summary>
    [Fact]
    public void A_pooled_monster_comes_back_with_full_hp_no_restrictions_and_a_fresh_id()
    {
        _w.Hero();
        var mgr = NPCManager.Get();
        int firstId = Util.GetLocalID();
        var npc = mgr.CreateNPC(firstId, 101, Vector3.Zero, Vector3.Zero, ACTIONTYPE.IDLE)!;
        // Without this step GetCurAction would still be null on the next line.
        _w.Host.Step();
        // One restriction is held under the running action's id and the other under an unrelated
        // number, so clearing only what belongs to an action would not be enough.
        npc.restric!.AddRestric(npc.action!.GetCurAction()!.m_actionID, ACTRESTRIC_TYPE.CANNOT_MOVE, -1f);
        npc.restric.AddRestric(4242, ACTRESTRIC_TYPE.CANNOT_BLOCK, -1f);
        npc.stat!.ProcessDamage(null, 99999, DAMAGE_TYPE.NORMAL);
        // The flag is set at once by the damage, while the object stays active until the death has
        // finished. Only then does the pool hold it.
        Assert.True(npc.m_willbeDie);
        Assert.True(_w.Host.RunUntil(() => !npc.GameObject.ActiveSelf, 600));
        Assert.Equal(0, mgr.GetNPCContainerCount());
        Assert.Equal(1, _w.Pool.CountOf("NPC_NAME_101"));

        int secondId = Util.GetLocalID();
        var again = mgr.CreateNPC(secondId, 101, new Vector3(5, 0, 5), Vector3.Zero, ACTIONTYPE.IDLE)!;
        Assert.Same(npc, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(secondId, again.m_entityID);
        Assert.NotEqual(firstId, secondId);
        Assert.Equal(180, again.stat!.m_curHP);
        Assert.Empty(again.restric!.m_restricList);
        Assert.False(again.m_willbeDie);
        Assert.False(again.m_completeDie);
        Assert.Equal(ACTIONTYPE.IDLE, again.action!.GetCurActionType());
        // 180 for each of the two creations gives 360, although only one object was ever built.
        Assert.Equal(360, mgr.m_totalMaxHP); // both creations count until the next stage load
    }

    /// <summary>
    /// A monster asked to start before its crowd is ready keeps the action in m_startReserveActType
    /// and begins it when the instance is. The second monster joins a crowd that is already running
    /// and so has nothing to wait for.
    /// </summary>
    [Fact]
    public void An_instanced_monster_starts_its_action_on_the_first_frame_its_instance_is_ready()
    {
        _w.Hero();
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, Vector3.Zero, Vector3.Zero, ACTIONTYPE.SPAWN)!;
        Assert.NotNull(npc.animInst);
        Assert.Null(npc.m_animator);
        Assert.False(npc.animInst!.IsInit);
        Assert.Null(npc.action!.GetCurAction());
        Assert.Equal(ACTIONTYPE.SPAWN, npc.action.m_startReserveActType);
        _w.Host.Step();
        Assert.True(npc.animInst.IsInit);
        Assert.Equal(ACTIONTYPE.SPAWN, npc.action.GetCurActionType());
        Assert.Equal("SPAWN", npc.animInst.m_member!.CurrentClip);
        Assert.Equal(1f, npc.action.GetCurAction()!.m_animEndTime, 3); // timed by its clip, without an animator
        var crowd = npc.animInst.m_crowd!;
        var other = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, Vector3.One, Vector3.Zero, ACTIONTYPE.IDLE)!;
        Assert.Same(crowd, other.animInst!.m_crowd); // one crowd per model
        Assert.Equal(ACTIONTYPE.IDLE, other.action!.GetCurActionType()); // the crowd is ready: at once
        // Hiding the game object must also reach its member in the shared crowd, or the model
        // would go on being shown.
        Util.SetActiveObject(other.GameObject, false);
        Assert.False(other.animInst.m_member!.Visible);
    }

    [Fact]
    public void Monsters_grow_with_the_area_and_stage()
    {
        _w.Hero();
        var mgr = NPCManager.Get();
        // The area and stage are set before the creation because the stats are worked out then.
        // The expected factor of 2 agrees with 1 + 0.5 + 0.25 x 2.
        mgr.m_curArea = new Table_AreaInfo.AreaInfo { StartStatRatio = 0.5f, AddStatRatio = 0.25f };
        mgr.m_curStageNumber = 2;
        var npc = mgr.CreateNPC(Util.GetLocalID(), 101, Vector3.Zero, Vector3.Zero, ACTIONTYPE.IDLE)!;
        Assert.Equal(180 * 2, npc.stat!.m_curHP);
        Assert.Equal(22f * 2, npc.stat.ATTPOW, 3);
    }

    [Fact]
    public void Counts_sums_and_the_nearest_enemy()
    {
        var pc = _w.Hero();
        var mgr = NPCManager.Get();
        Assert.Null(mgr.GetNearestEnemy());
        // The hero is at the origin, so the distances are 9 and 3. The rows give 180 and 125 HP,
        // and after 25 damage the total is 280.
        var far = mgr.CreateNPC(Util.GetLocalID(), 101, new Vector3(0, 0, 9), Vector3.Zero, ACTIONTYPE.IDLE)!;
        var near = mgr.CreateNPC(Util.GetLocalID(), 102, new Vector3(0, 0, 3), Vector3.Zero, ACTIONTYPE.IDLE)!;
        Assert.Same(near, mgr.GetNearestEnemy());
        near.stat!.ProcessDamage(pc, 25, DAMAGE_TYPE.NORMAL);
        Assert.Equal(180 + 125 - 25, mgr.GetCurTotalHP());
        near.stat.SetDieDirectly();
        Assert.Same(far, mgr.GetNearestEnemy()); // a monster at 0 HP cannot be attacked
        // No step has run since the death, so the monster at 0 HP is still in the container: it is
        // counted, but no longer offered as the nearest enemy.
        Assert.Equal(2, mgr.GetNPCContainerCount());
        Assert.True(mgr.IsAliveNPC());
        // Starting a stage clears the container and the HP sum, and it hides monsters that are
        // still alive.
        mgr.InitBattleStage();
        Assert.Equal(0, mgr.GetNPCContainerCount());
        Assert.Equal(0, mgr.m_totalMaxHP);
        Assert.False(far.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Eight monsters are removed one at a time. The event comes when the count falls to 5 and not
    /// again at 4, and InitBattleStage arms it anew, so going from 6 to 5 in the second stage
    /// raises the total to 2.
    /// </summary>
    [Fact]
    public void Few_remaining_monsters_are_announced_once_per_stage()
    {
        _w.Hero();
        var mgr = NPCManager.Get();
        int told = 0;
        mgr.FewRemaining += _ => told++;
        var list = new List<NPC>();
        for (int i = 0; i < 8; i++) list.Add(mgr.CreateNPC(Util.GetLocalID(), 106, new Vector3(i, 0, 0), Vector3.Zero, ACTIONTYPE.IDLE)!);
        mgr.RemoveNPC(list[0]);
        mgr.RemoveNPC(list[1]);
        Assert.Equal(0, told);  // 6 remain
        mgr.RemoveNPC(list[2]);
        Assert.Equal(1, told);  // 5 remain
        mgr.RemoveNPC(list[3]);
        mgr.RemoveNPC(list[3]); // removing twice changes nothing
        Assert.Equal(1, told);
        Assert.Equal(4, mgr.GetNPCContainerCount());
        mgr.InitBattleStage();
        for (int i = 0; i < 6; i++) mgr.CreateNPC(Util.GetLocalID(), 106, Vector3.Zero, Vector3.Zero, ACTIONTYPE.IDLE);
        mgr.RemoveNPC(mgr.m_container.Values.First());
        Assert.Equal(2, told);  // a new stage announces again
    }

    [Fact]
    public void A_missing_row_gives_no_entity()
    {
        // No row has the index 12345. Both managers answer with null and log no error, unlike a
        // row that exists but names a missing resource.
        Assert.Null(PCManager.Get().CreatePC(Util.GetLocalID(), 12345, default, default, false));
        Assert.Null(NPCManager.Get().CreateNPC(Util.GetLocalID(), 12345, default, default, ACTIONTYPE.IDLE));
        Assert.Empty(_w.Log.Errors);
    }

    [Fact]
    public void The_hero_is_pooled_under_its_row_name()
    {
        var pc = _w.Hero();
        // The hero is given straight to the pool. The next request for row 10 must find that same
        // object there instead of building another.
        _w.Pool.Despawn(pc.GameObject);
        var again = PCManager.Get().CreatePC(Util.GetLocalID(), 10, default, default, false);
        Assert.Same(pc, again);
    }
}

/// <summary>
/// Each case needs a table with a different bad row, so the world is made inside the test over its
/// own store and not held in a field.
/// </summary>
public class FailedAssemblyTests
{
    /// <summary>
    /// Copies the shipped content into memory and adds one row to the monster table. Entries
    /// without bytes are skipped.
    /// </summary>
    private static MemoryResourceStore StoreWith(string npcRow)
    {
        var store = new MemoryResourceStore();
        foreach (var e in BattleWorld.Content.All)
        {
            var bytes = BattleWorld.Content.ReadBytes(e);
            if (bytes == null) continue;
            // Forward slashes on every platform keep the copied paths in the same form as the
            // table path added below.
            var file = Path.GetRelativePath(BattleWorld.Content.Root, e.FilePath).Replace('\\', '/');
            store.Add(file, bytes);
        }
        var text = Encoding.UTF8.GetString(BattleWorld.Content.ReadBytes(FindEntry("Table/Table_NPC"))!);
        // The longer table is added after the loop, so it comes later than the plain copy of the
        // same table. Trimming the line ends first keeps a blank line from standing between the
        // last shipped row and the new one.
        store.Add("Table/Table_NPC.csv", text.TrimEnd('\n', '\r') + "\n" + npcRow + "\n");
        return store;
    }

    private static ResourceEntry FindEntry(string path) { BattleWorld.Content.TryFind(path, out var e); return e; }

    /// <summary>
    /// Each case breaks one of the three names. With the model or the AI missing, the body does
    /// exist, so there can be something already built that has to be cleared away.
    /// </summary>
    [Theory]
    [InlineData("NPC_GoblinWarrior", "Mdl_Missing", "AI_Melee", "Mdl_Missing")]
    [InlineData("NPC_GoblinWarrior", "Mdl_GoblinWarrior", "AI_Missing", "AI_Missing")]
    [InlineData("NPC_Missing", "Mdl_GoblinWarrior", "AI_Melee", "NPC_Missing")]
    public void A_failed_assembly_destroys_what_it_had_built(string body, string model, string ai, string missing)
    {
        // 990 is the index that CreateNPC is asked for below, and the three names fill the body,
        // model and AI columns.
        string row = $"990,MELEE,1,0,{body},{model},{ai},Eff,Snd,1.0,1.8,0,0,0,0,10,60,10,180,22,0.03,0.5,3.2,1.5,3.0,6.0";
        using var w = new BattleWorld(StoreWith(row));
        Assert.Null(NPCManager.Get().CreateNPC(Util.GetLocalID(), 990, default, default, ACTIONTYPE.IDLE));
        Assert.Contains(w.Log.Errors, e => e.Contains(missing));
        Assert.Equal(0, NPCManager.Get().GetNPCContainerCount());
        // Inactive objects too: a left-over template copy may never have been switched on.
        var all = new List<Transform>();
        World.Current.FindObjectsOfType(all, includeInactive: true);
        Assert.DoesNotContain(all, t => t.GameObject.Name == body || t.GameObject.Name == model || t.GameObject.Name == ai);
    }
}
