/*
 * Checks that battle events reach the effect manager: a hit, a death, a block and an attack
 * telegraph each have to leave the right live effects in the right place. The constructor wires
 * the manager into BattleFx and names the effects on tagged scene objects, and this has to be done
 * before a test causes an event. Tests cause the event through the server message or the monster's
 * actions, then look up the spawned copies with Live.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.effect;

/// <summary>What battle shows through the effect manager: hit sparks and sounds, deaths, blood, blocks and telegraph warnings.</summary>
public class BattleEffectHookTests : IDisposable
{
    private readonly BattleWorld _world = new();
    private readonly EffectManager _effects = EffectManager.Get();
    private readonly GameObject _root = new("Root_Effect");

    public BattleEffectHookTests()
    {
        // A fixed seed makes the battle's random draws the same on each run.
        GameRandom.Source = new SeededRandom(5);
        _effects.SetParentRoot(_root);
        BattleFx.Get().Effects = _effects;
        var info = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<GameEffectInfo>();
        // Each list holds a single entry, so whichever one is picked, the test knows its name.
        info.m_hit_eff_list = new[] { new HitEffectInfo { effect_name = "Eff_Hit_Slash_01" } };
        info.m_hit_sound_list = new[] { new HitSoundInfo { effect_name = "Snd_Hit_01" } };
        info.m_blood_ground_eff_list = new[] { new BloodGroundInfo { effect_name = "Eff_Blood_Ground_01", scale = 2f } };
        info.m_block_effect_name = "Eff_Block";
        info.m_block_effect_socket = SocketBoneTag.CENTER_POS;
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        manager.AddComponent<AttackRatioManager>();
        manager.AddComponent<StageWaveManager>().m_waveDataInfo = new Table_AreaWaveInfo.AreaWaveInfo { AttackDelay = 1f };
        BattleWorld.OpenGround();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Waits up to 300 steps until the monster has no reserved start action left and a current
    /// action is running. Its decision object is then switched off, so that it doesn't change the
    /// action a test has set.
    /// </summary>
    private NPC Goblin(Vector3 pos)
    {
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, pos, new Vector3(0f, 180f, 0f), ACTIONTYPE.IDLE)!;
        Assert.True(_world.Host.RunUntil(() => npc.action!.m_startReserveActType == ACTIONTYPE.__MAX__ && npc.action.m_actionNow != null, 300));
        npc.m_aiProvider!.Enabled = false;
        return npc;
    }

    /// <summary>
    /// The manager's lists are keyed by pool key, not by plain name. A name with no list yet counts
    /// as no live copies.
    /// </summary>
    private List<Effect_Normal> Live(string name) =>
        _effects.m_effects_list.TryGetValue(_effects.PoolKey(name), out var l) ? l : new List<Effect_Normal>();

    [Fact]
    public void A_hit_shows_a_spark_and_a_sound_on_the_defenders_centre_and_its_death_an_effect_a_sound_and_blood()
    {
        var hero = _world.Hero();
        var mob = Goblin(new Vector3(0f, 0f, 2f));
        var info = new ActComp_Attack.AttackInfo { DamageInfo = new ActComp_Attack.DamageTypeInfo { damage_type = ATTACK_DAMAGE_TYPE.NOREACT } };

        LocalServer_Battle.Get().Send_AttackMessage(hero, mob, info, null);

        var spark = Assert.Single(Live("Eff_Hit_Slash_01"));
        Assert.Same(mob.socket!.GetSocketBone(SocketBoneTag.CENTER_POS, true), spark.Transform.Parent);
        Assert.Single(Live("Snd_Hit_01"));

        // The body is lifted to 0.4 before it dies, so the blood check proves that the decal is
        // put on the ground at height 0 and not at the body's own height.
        mob.Transform.Position = new Vector3(3f, 0.4f, 2f);
        mob.action!.ChangeAction(ACTIONTYPE.DIE);
        Assert.Single(Live("Eff_Die_Goblin"));
        Assert.Single(Live("Snd_Die_Goblin"));
        var blood = Assert.Single(Live("Eff_Blood_Ground_01"));
        Assert.Equal(new Vector3(3f, 0f, 2f), blood.Transform.Position);
        // The configured scale of 2 widens the decal along X and Z, while Y stays 1.
        Assert.Equal(new Vector3(2f, 1f, 2f), blood.Transform.LocalScale);

        _world.Host.RunFor(1f);
        Assert.Empty(Live("Eff_Hit_Slash_01")); // one-shot effects went back to the pool
        Assert.Single(Live("Eff_Blood_Ground_01")); // the decal lies on
    }

    [Fact]
    public void A_block_flashes_at_the_block_socket_scaled_with_the_monster()
    {
        var hero = _world.Hero();
        var mob = Goblin(new Vector3(0f, 0f, 3f));
        mob.action!.ChangeAction(ACTIONTYPE.BLOCK);

        mob.action.BlockHit(hero);

        var flash = Assert.Single(Live("Eff_Block"));
        float scale = mob.m_tableData!.ResScale;
        Assert.Equal(new Vector3(scale, scale, scale), flash.Transform.LocalScale);
        Assert.Same(mob.socket!.GetSocketBone(SocketBoneTag.CENTER_POS, true), flash.Transform.Parent);
    }

    [Fact]
    public void The_telegraph_marks_the_attack_box_on_the_ground_and_lets_the_mark_go_when_it_ends()
    {
        _world.Hero();
        var mob = Goblin(new Vector3(0f, 0f, 1.5f));
        var attack = (IAttackAction)mob.action!.GetAction(ACTIONTYPE.ATTACK_1)!;
        Assert.Equal(ATTACKDELAYEFFECT_TYPE.ATTACKBOX, attack.m_delayEffectType);
        var delay = (NPCAct_AttackDelay)mob.action.GetAction(ACTIONTYPE.ATTACK_DELAY)!;
        // The telegraph takes its box and effect name from the attack that follows, so this must
        // be set before the action changes.
        delay.m_nextAttackAction = attack;

        mob.action.ChangeAction(delay);

        // Keeps a handle of its own, because the action clears its field when the telegraph ends
        // while the mark itself lives a little longer.
        var mark = delay.m_delayEffect;
        Assert.True(mark.IsLive);
        // The object's name is the effect name behind a four-character prefix, which is cut off
        // here before comparing.
        Assert.Equal(attack.m_attackDelayEffect, mark.Effect!.Name["EFF_".Length..]);
        var box = attack.m_attBoxTrigger!.Transform.Position;
        // The mark takes X and Z from the attack box but lies at a height of 0.02, whatever the
        // height of the box.
        Assert.Equal(new Vector3(box.X, 0.02f, box.Z), mark.Effect.Transform.Position);

        Assert.True(_world.Host.RunUntil(() => mob.action.IsCurAction(ACTIONTYPE.ATTACK_1), 200));
        // Once the attack starts, the action has let go of its handle; the mark then has 60 steps
        // to die out.
        Assert.False(delay.m_delayEffect.IsSet);
        Assert.True(_world.Host.RunUntil(() => !mark.IsLive, 60), "the warning ends shortly after the telegraph");
    }
}
