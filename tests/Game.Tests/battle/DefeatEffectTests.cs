/*
 * Checks which hit and blood effects a defender asks for, first with a combat rig and then with
 * monsters from the shipped content. A test fills the lists of the GameEffectInfo on the object
 * tagged GameInfo, subscribes to HitEffectShown or BloodGroundShown, and then causes a hit, a
 * direct request or a death. The events it collects are the whole result. The tagged object and a
 * filled list must both be there when the request is made, otherwise no event comes.
 */
using System.Numerics;
using Engine;
using Game.Tests.battle.combat;

namespace Game.Tests.battle;

/// <summary>The hit and blood effects an entity asks for, picked from the battle's lists and handed to whoever shows effects.</summary>
public class DefeatEffectTests : IDisposable
{
    private readonly CombatRig _rig = new();
    private readonly GameEffectInfo _effects;

    public DefeatEffectTests()
    {
        _rig.MakeAttacker(1f, (3, 9));
        _effects = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<GameEffectInfo>();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Equal power bounds leave no spread, so the defender's remaining HP can be compared with one
    /// exact number.
    /// </summary>
    private static ActComp_Attack.AttackInfo Hit() => new()
    {
        superArmor = 50,
        DamageInfo = new ActComp_Attack.DamageTypeInfo { damage_type = ATTACK_DAMAGE_TYPE.NOREACT, min_power = 2f, max_power = 2f },
    };

    /// <summary>
    /// The expected text joins events with a comma and an effect to its sound with a plus, so a
    /// second event for the same hit would show up as a comma. The empty text in the last row means
    /// that no event was raised at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Eff_Hit+Snd_Hit")]
    [InlineData(true, false, "Eff_Hit")]
    [InlineData(false, true, "")] // no effect, so no sound either
    public void A_hit_that_lands_asks_for_one_effect_and_sound_at_the_defenders_centre(bool effects, bool sounds, string expected)
    {
        if (effects) _effects.m_hit_eff_list = new[] { new HitEffectInfo { effect_name = "Eff_Hit" } };
        if (sounds) _effects.m_hit_sound_list = new[] { new HitSoundInfo { effect_name = "Snd_Hit" } };
        var mob = _rig.MakeDefender();
        var shown = new List<HitEffectShow>();
        mob.defeat!.HitEffectShown += shown.Add;

        LocalServer_Battle.Get().Send_AttackMessage(_rig.Attacker, mob, Hit(), null);

        Assert.Equal(expected, string.Join(",", shown.Select(s => s.Effect.effect_name + (s.Sound == null ? "" : "+" + s.Sound.effect_name))));
        // Assert.All also passes on an empty list, which is what the row without effects needs.
        Assert.All(shown, s => Assert.Equal((mob, SocketBoneTag.CENTER_POS, true), ((NPC)s.Owner, s.SocketName, s.FollowSocket)));
        Assert.Equal(900, mob.stat!.m_curHP); // the effects change nothing of the hit
    }

    [Fact]
    public void A_blood_decal_lies_on_the_ground_under_the_owner_turned_and_scaled_across_the_ground()
    {
        _effects.m_blood_ground_eff_list = new[] { new BloodGroundInfo { effect_name = "Eff_Blood", scale = 2f } };
        // The fixed random number comes back as the turn around the vertical axis. Of the owner's
        // position only the height changes, from 0.7 to 0, and the scale of 2 goes to X and Z
        // while Y stays 1.
        _rig.Random.Whole = 123;
        var mob = _rig.MakeDefender();
        mob.Transform.Position = new Vector3(3f, 0.7f, -2f);
        var shown = new List<BloodGroundShow>();
        mob.defeat!.BloodGroundShown += shown.Add;

        mob.defeat.CreateBloodGround();

        var decal = Assert.Single(shown);
        Assert.Equal(new Vector3(3f, 0f, -2f), decal.Position);
        Assert.Equal(new Vector3(0f, 123f, 0f), decal.Euler);
        Assert.Equal(new Vector3(2f, 1f, 2f), decal.LocalScale);
    }

    [Fact]
    public void Without_effect_lists_or_a_battle_setting_nothing_is_asked_for()
    {
        var mob = _rig.MakeDefender();
        int asked = 0;
        mob.defeat!.HitEffectShown += _ => asked++;
        mob.defeat.BloodGroundShown += _ => asked++;
        mob.defeat.CreateHitEffect(SocketBoneTag.CENTER_POS, true);
        mob.defeat.CreateBloodGround();
        // Up to here the setting existed with unfilled lists. From here on the object itself is
        // gone, and the same two calls must stay silent again.
        EngineObject.Destroy(_effects.GameObject);
        mob.defeat.CreateHitEffect(SocketBoneTag.CENTER_POS, true);
        mob.defeat.CreateBloodGround();
        Assert.Equal(0, asked);
    }
}

/// <summary>Where the shipped bodies leave blood: a monster's death, and the end of a standing death's slide.</summary>
public class DeathDecalTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public DeathDecalTests()
    {
        // The world is created first, by the field initializer, and its constructor resets the
        // game, so this object is made after that reset.
        var info = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo };
        info.AddComponent<GameEffectInfo>().m_blood_ground_eff_list = new[] { new BloodGroundInfo { effect_name = "Eff_Blood" } };
        BattleWorld.OpenGround();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(ACTIONTYPE.DIE, 1)]
    [InlineData(ACTIONTYPE.DIE_STAND, 2)] // a second where the slide ends
    public void A_dying_monster_leaves_its_decals(ACTIONTYPE death, int decals)
    {
        var hero = _world.Hero();
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, new Vector3(0f, 0f, 3f), default, ACTIONTYPE.IDLE)!;
        // This monster's model is instanced and takes up its first action only once its crowd is
        // ready, so the test waits for an action before it forces a death.
        Assert.True(_world.Host.RunUntil(() => npc.action!.m_actionNow != null, 300));
        // With its AI running, the monster could pick another action while the death is being set
        // up.
        npc.m_aiProvider!.Enabled = false;
        int shown = 0;
        npc.defeat!.BloodGroundShown += _ => shown++;
        // These two values give the standing death's slide its length and direction.
        npc.m_reactDistance = 1.5f;
        npc.m_last_hit_direction = Vector3.UnitZ;
        npc.stat!.SetDieDirectly();
        // The death is chosen by hand so that the row decides which one plays. The check after 2 s
        // confirms that nothing replaced it.
        npc.action!.ChangeAction(death);
        _world.Host.RunFor(2f);
        Assert.Equal(death, npc.action.GetCurActionType());
        Assert.Equal(decals, shown);
    }
}
