/*
 * Tests the life of pooled effects, from CreateEffect through running and ending to the return to
 * the pool and the next spawn. Most cases spawn a shipped one-shot spark or looping warning, move
 * the host's clock and then check the object, the pool count and the manager's live list. Because
 * the pool hands the same object out again, many tests check that nothing of an earlier life
 * (timer, pending end, parent, stopped loops) leaks into the next. Made builds effects by hand,
 * without the pool, for the life time rules.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.effect;

/// <summary>Pooled effects from the shipped templates: limits, life times, ending, reuse.</summary>
public class EffectManagerTests : IDisposable
{
    private const string Spark = "Eff_Hit_Slash_01"; // one-shot particles, 0.25 s
    private const string Warning = "Eff_Warn_Area";   // looping particles, ends 0.3 s after it is asked to
    private readonly BattleWorld _world = new();
    private readonly EffectManager _effects = EffectManager.Get();
    private readonly GameObject _root = new("Root_Effect");

    /// <summary>
    /// Effects without a follow target hang under this root, and pooled ones return to it.
    /// </summary>
    public EffectManagerTests() => _effects.SetParentRoot(_root);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Replaces the effect's row in the loaded table, removing old rows first so that just one can
    /// apply. A negative maxCount leaves the effect without a row, which means without limits, and
    /// returns null.
    /// </summary>
    private Table_Effect.EffectInfo? SetLimits(string name, int maxCount, int sameTime)
    {
        var rows = Table_Effect.Get()!.m_container;
        rows.RemoveAll(r => r.EffectName == name);
        if (maxCount < 0) return null;
        var row = new Table_Effect.EffectInfo { EffectName = name, MaxCount = maxCount, SameTimeMaxCount = sameTime };
        rows.Add(row);
        return row;
    }

    /// <summary>
    /// Counts inactive objects too, so copies waiting in the pool are included. This tells a reused
    /// object from a newly made one.
    /// </summary>
    private int EffectObjects(string name)
    {
        var all = new List<Effect_Normal>();
        World.Current.FindObjectsOfType(all, includeInactive: true);
        return all.Count(e => e.Name == _effects.PoolKey(name));
    }

    /// <summary>
    /// frames gives the number of spawns tried in each frame, and expected has one letter per try,
    /// with frames split by a bar. In the last case, 3 alive and 2 per moment, the first frame
    /// makes two; in the second frame one more makes three alive, and the next is refused by the
    /// live limit although the moment has had just one. A sameTime of 0 sets no limit per moment.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "4", "yyyy")]        // no row: no limit
    [InlineData(0, 0, "1,1", "y|n")]         // the first copy always; MaxCount 0 refuses the rest
    [InlineData(3, 0, "2,1,1", "yy|y|n")]    // three alive, the fourth refused
    [InlineData(10, 2, "3,1", "yyn|y")]      // two at one moment, the third refused, the next frame allowed
    [InlineData(3, 2, "2,2", "yy|yn")]       // both limits
    public void Limits_count_live_copies_and_copies_of_the_same_moment(int maxCount, int sameTime, string frames, string expected)
    {
        SetLimits(Spark, maxCount, sameTime);
        var got = new List<string>();
        foreach (var perFrame in frames.Split(','))
        {
            var frame = "";
            for (int i = 0; i < int.Parse(perFrame); i++)
                frame += _effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f) != null ? "y" : "n";
            got.Add(frame);
            // Moves the clock on, so the next tries belong to a new moment. The steps are short
            // enough that the 0.25 s sparks of earlier frames still count as alive.
            _world.Host.Step(0.02f);
        }
        Assert.Equal(expected, string.Join("|", got));
    }

    [Fact]
    public void A_refusal_takes_no_pool_object_and_the_first_copy_after_entering_the_stage_is_allowed_again()
    {
        SetLimits(Spark, 0, 0);
        var first = _effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f)!;
        // Handed back before the next try, so the refusal below can't come from a copy that is
        // still alive.
        first.DestroyEffect();
        Assert.Equal(1, _world.Pool.CountOf(_effects.PoolKey(Spark)));

        Assert.Null(_effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f)); // none alive, still refused
        Assert.Equal(1, _world.Pool.CountOf(_effects.PoolKey(Spark)));
        Assert.Equal(1, EffectObjects(Spark));

        // ClearAll also forgets that the first copy was used up, so a MaxCount of 0 grants one
        // again, and the pool supplies the same object.
        _effects.ClearAll(); // the stage is left and entered again
        Assert.Same(first, _effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f));
        Assert.Equal(1, EffectObjects(Spark));
    }

    [Fact]
    public void Copies_made_while_paused_all_share_one_moment()
    {
        SetLimits(Spark, 10, 2);
        _world.Host.Step(0.02f);
        // With a time scale of 0, steps still run but the game clock stands still. The three tries
        // fall in different frames yet share one clock time, so the third goes over the limit of
        // 2.
        GameClock.TimeScale = 0f;
        Assert.NotNull(_effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f));
        _world.Host.Step(0.02f);
        Assert.NotNull(_effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f));
        _world.Host.Step(0.02f);
        Assert.Null(_effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f));
    }

    /// <summary>
    /// Builds an effect outside the pool. The parts and the designed life must be in place before
    /// StartEx, since the life is worked out from them.
    /// </summary>
    private static Effect_Normal Made(float designed, params Action<GameObject>[] parts)
    {
        var go = new GameObject("fx");
        foreach (var part in parts) part(go);
        var effect = go.AddComponent<Effect_Normal>();
        effect.life_time = designed;
        effect.StartEx();
        return effect;
    }

    /// <summary>
    /// Puts the particle system on a child object, so the effect has to search below itself to find
    /// it.
    /// </summary>
    private static Action<GameObject> Particles(bool loop, float duration) => go =>
    {
        var ps = new GameObject("ps").AddComponent<ParticleSystem>();
        ps.Transform.SetParent(go.Transform, false);
        ps.Loop = loop;
        ps.Duration = duration;
    };

    private static Action<GameObject> Sound(string clip, bool loop = false) => go =>
    {
        var a = go.AddComponent<AudioSource>();
        a.Clip = clip;
        a.Loop = loop;
    };

    /// <summary>
    /// A designed life wins over the parts. Otherwise a one-shot sound counts before particles, and
    /// a looping sound leaves the life to the longest one-shot particles. A life of 0 means the
    /// effect runs until it is ended, as with looping particles alone. The value -1 stands for the
    /// clip's length, which is known when the clip is loaded.
    /// </summary>
    public static TheoryData<string, float> LifeCases() => new()
    {
        { "designed", 3f },
        { "looping particles alone", 0f },
        { "looping particles and a one-shot clip", -1f }, // the clip's length
        { "one-shot source without a clip", 1f },
        { "longest one-shot particles", 0.8f },
        { "looping sound", 0.3f },
    };

    [Theory]
    [MemberData(nameof(LifeCases))]
    public void The_life_is_designed_or_worked_out_from_particles_and_sound(string fixture, float expected)
    {
        var clip = AudioClip.Load("Sound/Snd_Die_Demon")!;
        var effect = fixture switch
        {
            "designed" => Made(3f, Particles(true, 1f)),
            "looping particles alone" => Made(0f, Particles(false, 0.5f), Particles(true, 1f)),
            "looping particles and a one-shot clip" => Made(0f, Particles(true, 1f), Sound("Sound/Snd_Die_Demon")),
            "one-shot source without a clip" => Made(0f, Particles(true, 1f), Sound("")),
            "longest one-shot particles" => Made(0f, Particles(false, 0.3f), Particles(false, 0.8f)),
            _ => Made(0f, Particles(false, 0.3f), Sound("Sound/Snd_Die_Demon", loop: true)),
        };
        Assert.Equal(expected < 0f ? clip.Length : expected, effect.m_cur_life_time, 4);
        // Makes sure the clip has a real length, as a length near 0 would make the clip case prove
        // little.
        Assert.True(clip.Length > 0.1f);
    }

    [Fact]
    public void An_ended_effect_lets_its_loops_die_out_then_goes_back_to_the_pool_cleared_with_its_loops_restored()
    {
        var effect = _effects.CreateEffect(Warning, new Vector3(2f, 0f, 1f), Vector3.Zero, 0f)!;
        var ps = effect.m_ps_list[0];
        _world.Host.RunFor(2f);
        Assert.True(effect.GameObject.ActiveSelf, "looping particles without sound live until ended");

        // Ending a looping effect stops its loops first and gives it 0.3 s to fade. It is still
        // active after 0.2 s and gone after 0.35 s.
        effect.ReserveDestroy();
        Assert.False(ps.Loop);
        _world.Host.RunFor(0.2f);
        Assert.True(effect.GameObject.ActiveSelf);
        _world.Host.RunFor(0.15f);

        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(1, _world.Pool.CountOf(_effects.PoolKey(Warning)));
        // The object must go back without old particles and with its loop flag set again, or the
        // next spawn would show leftovers or play just once.
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.Loop);
        Assert.Empty(_effects.m_effects_list[_effects.PoolKey(Warning)]);
        effect.DestroyEffect(); // already back: nothing happens
        Assert.Equal(1, _world.Pool.CountOf(_effects.PoolKey(Warning)));
    }

    [Fact]
    public void A_respawned_effect_outlives_the_timer_of_its_earlier_life()
    {
        // The first life would end at 0.25 s. Respawned at 0.1 s, the effect has to last until
        // 0.35 s, so it is active at 0.3 s and gone at 0.4 s.
        var effect = _effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f)!;
        _world.Host.RunFor(0.1f);
        effect.DestroyEffect();
        Assert.Same(effect, _effects.CreateEffect(Spark, Vector3.Zero, Vector3.Zero, 0f));

        _world.Host.RunFor(0.2f); // past the first life's end (0.25 s), within the second's
        Assert.True(effect.GameObject.ActiveSelf);
        _world.Host.RunFor(0.1f);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_effect_handed_back_while_ending_keeps_no_pending_end_into_its_next_spawn()
    {
        var effect = _effects.CreateEffect(Warning, Vector3.Zero, Vector3.Zero, 0f)!;
        effect.ReserveDestroy();   // would end 0.3 s from now
        effect.DestroyEffect();    // handed back at once instead
        Assert.Same(effect, _effects.CreateEffect(Warning, Vector3.Zero, Vector3.Zero, 0f));

        // Runs well past the 0.3 s of the cancelled end; a leftover timer would switch the effect
        // off here.
        _world.Host.RunFor(1f);
        Assert.True(effect.GameObject.ActiveSelf, "the looping warning lives until its new owner ends it");
    }

    [Fact]
    public void A_stale_handle_ends_nothing_of_a_later_spawn()
    {
        var first = new EffectHandle(_effects.CreateEffect(Warning, Vector3.Zero, Vector3.Zero, 0f));
        first.Effect!.DestroyEffect();
        var second = new EffectHandle(_effects.CreateEffect(Warning, Vector3.Zero, Vector3.Zero, 0f));
        // Both handles point at the same pooled object, so comparing objects can't tell the spawns
        // apart. A handle has to know which spawn it was made for.
        Assert.Same(first.Effect, second.Effect);

        // The first spawn is over, so this call must do nothing to the second, which uses the same
        // object.
        first.ReserveDestroy();
        _world.Host.RunFor(1f);
        Assert.True(second.IsLive);
        Assert.False(first.IsLive);

        second.ReserveDestroy();
        _world.Host.RunFor(1f);
        Assert.False(second.IsLive);
    }

    [Fact]
    public void A_follow_effect_goes_back_under_the_root_and_a_position_spawn_lands_where_asked()
    {
        var hero = _world.Hero();
        hero.SetTransform(new Vector3(5f, 0f, 5f), new Vector3(0f, 90f, 0f));
        var effect = _effects.CreateEffect(Warning, hero, SocketBoneTag.CENTER_POS, true, 0f)!;
        var bone = hero.socket!.GetSocketBone(SocketBoneTag.CENTER_POS, true)!;
        Assert.Same(bone, effect.Transform.Parent);
        // The effect is a child of the bone, so it moves with the hero without a step of the host.
        hero.SetTransform(new Vector3(8f, 0f, 5f), Vector3.Zero);
        Assert.Equal(bone.Position, effect.Transform.Position);

        effect.DestroyEffect();
        Assert.Same(_root.Transform, effect.Transform.Parent);

        // The same object is now spawned at a fixed place. Moving the hero afterwards shows that
        // the old bone no longer carries it.
        Assert.Same(effect, _effects.CreateEffect(Warning, new Vector3(1f, 0f, 2f), Vector3.Zero, 0f));
        hero.SetTransform(new Vector3(-4f, 0f, 0f), Vector3.Zero);
        Assert.Same(_root.Transform, effect.Transform.Parent);
        Assert.Equal(new Vector3(1f, 0f, 2f), effect.Transform.Position);
    }

    [Fact]
    public void An_effect_hidden_with_the_entity_it_follows_still_ends_once_it_shows_again()
    {
        var hero = _world.Hero();
        var effect = _effects.CreateEffect(Spark, hero, SocketBoneTag.CENTER_POS, true, 0f)!;
        // Hiding the hero hides the effect below it as well. The second that passes is four times
        // the spark's life, so its end is overdue when the hero shows again, and one step must
        // send it back to the root and off the live list.
        Util.SetActiveObject(hero.GameObject, false); // the body goes back to the pool mid-spark
        _world.Host.RunFor(1f);
        Util.SetActiveObject(hero.GameObject, true);
        _world.Host.Step();

        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Same(_root.Transform, effect.Transform.Parent);
        Assert.Empty(_effects.m_effects_list[_effects.PoolKey(Spark)]);
    }

    [Fact]
    public void A_socket_effect_without_follow_stays_where_it_was_made()
    {
        var hero = _world.Hero();
        hero.SetTransform(new Vector3(5f, 0f, 5f), Vector3.Zero);
        var effect = _effects.CreateEffect(Spark, hero, SocketBoneTag.CENTER_POS, false, 0f)!;
        var at = effect.Transform.Position;
        Assert.Equal(hero.socket!.centerPos, at);
        // The hero moves far away; an effect still tied to the socket would go along.
        hero.SetTransform(new Vector3(-5f, 0f, 0f), Vector3.Zero);
        Assert.Equal(at, effect.Transform.Position);
        Assert.Same(_root.Transform, effect.Transform.Parent);
        // Its burst came out where it stands, not where the pool object was made.
        Assert.All(effect.m_ps_list[0].Particles.ToArray(), p => Assert.True(Vector3.Distance(at, p.Position) < 0.5f));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_effect_sound_option_mutes_an_effects_sound_on_every_spawn(bool soundOn, bool muted)
    {
        var options = new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<OptionManager>();
        options.EffectSound = soundOn;
        var effect = _effects.CreateEffect("Snd_Hit_01", Vector3.Zero, Vector3.Zero, 0f)!;
        Assert.Equal(muted, effect.m_audio!.Mute);
        effect.DestroyEffect();
        // The option changes while the effect is in the pool, so the mute state has to be set
        // again at spawn. The second spawn reuses the same object, which is why the first
        // reference can be checked.
        options.EffectSound = !soundOn;
        _effects.CreateEffect("Snd_Hit_01", Vector3.Zero, Vector3.Zero, 0f);
        Assert.Equal(!muted, effect.m_audio.Mute);
    }

    [Fact]
    public void Missing_templates_and_empty_names_give_nothing()
    {
        Assert.Null(_effects.CreateEffect("", Vector3.Zero, Vector3.Zero, 0f));
        Assert.Null(_effects.CreateEffect("Eff_NoSuchThing", Vector3.Zero, Vector3.Zero, 0f));
        // A follow spawn without an entity gives null instead of throwing.
        Assert.Null(_effects.CreateEffect(Spark, null, "x", true, 0f));
        // An unknown template is also written to the error log, so a wrong name in the data can be
        // noticed.
        Assert.Contains(_world.Log.Errors, e => e.Contains("Eff_NoSuchThing"));
    }
}
