/*
 * Checks the parts that act at set frames of an attack: camera shakes, moves, effects, slow motion
 * and projectile launches. TimedRig builds a fighter around one 60-frame action at 30 fps, and
 * each test adds its parts through the Make callback, starts the action, steps the host and reads
 * what was recorded. Make has to run before Start or Stop, since it sets the Owner and Attack they
 * use. Frame numbers turn into seconds by dividing by 30, which explains the run times chosen
 * below.
 */
using System.Numerics;
using Engine;
using Game.Tests.battle.combat;

namespace Game.Tests.battle.projectile;

/// <summary>A fighter whose ATTACK_1 (60 frames at 30 fps) runs until changed and carries the parts under test.</summary>
public sealed class TimedRig : IDisposable
{
    public readonly ShotRig Shots = new();
    public readonly List<string> Shakes = new();
    public IEntity Owner = null!;
    public HeldAttack Attack = null!;
    public IAttBoxTrigger? BaseBox;

    /// <summary>
    /// Field initializers run before this body, so ShotRig has already deleted the old BattleFx and
    /// the handler lands on the instance the test will use.
    /// </summary>
    public TimedRig() => BattleFx.Get().CamShakeRequested += (name, _, _) => Shakes.Add(name);

    public HeadlessHost Host => Shots.Host;

    /// <summary>
    /// Builds the whole hierarchy before the fighter is restarted: the action object goes under the
    /// action child, the caller's parts onto that same object, and the optional base box under the
    /// attack box child. The fighter then rests in IDLE, so nothing timed runs until Start. With
    /// baseBox false, both BaseBox and the fighter's own reference are left unset.
    /// </summary>
    public T Make<T>(Action<GameObject> addParts, bool baseBox = true) where T : IEntity, new()
    {
        var e = BattleRig.Make<T>("fighter", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        var actGo = new GameObject("ATTACK_1");
        actGo.Transform.SetParent(e.Transform.Find(IEntity.ActionChild)!, false);
        Attack = actGo.AddComponent<HeldAttack>();
        Attack.m_animClip = BattleRig.Clip("ATTACK_1", 60);
        addParts(actGo);
        if (baseBox)
        {
            var boxGo = new GameObject("AttBox_Base");
            boxGo.Transform.SetParent(e.Transform.Find(IEntity.AttackBoxChild)!, false);
            BaseBox = boxGo.AddComponent<IAttBoxTrigger>();
            e.m_attackBaseBox = BaseBox;
        }
        // Comes after the parts and the box are attached, so the restart sees the finished
        // hierarchy; a part added later would miss it.
        e.ReStartEx();
        e.action!.ChangeAction(ACTIONTYPE.IDLE);
        Owner = e;
        return e;
    }

    public void Start() => Owner.action!.ChangeAction(Attack);
    public void Stop() => Owner.action!.ChangeAction(ACTIONTYPE.IDLE);

    public void Dispose() => Shots.Dispose();
}

public class TimedPartTests : IDisposable
{
    private readonly TimedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Names each entry after its frame, so Shaker(2) records "f2" and a test can tell from the
    /// name which entry fired.
    /// </summary>
    private ActComp_CamShake Shaker(params int[] frames)
    {
        ActComp_CamShake shake = null!;
        _rig.Make<PC>(go =>
        {
            shake = go.AddComponent<ActComp_CamShake>();
            shake.m_cam_shake_info_list = frames.Select(f => new ActComp_CamShake.CamShakeInfo { start_frame = f, camshake_name = "f" + f }).ToArray();
        });
        return shake;
    }

    [Fact]
    public void An_entry_before_the_start_frame_fires_in_the_first_step_once_per_run_and_again_after_reentry()
    {
        Shaker(2);
        // The action begins at frame 5, past the entry's frame 2, so the entry is already due in
        // the first step instead of being lost.
        _rig.Attack.m_curStartFrame = 5;
        _rig.Start();
        _rig.Host.Step();
        Assert.Equal(new[] { "f2" }, _rig.Shakes);
        // One second is 30 of the clip's 60 frames, so the same run is still going and a second
        // shake would show here.
        _rig.Host.RunFor(1f);
        Assert.Single(_rig.Shakes);
        _rig.Stop();
        _rig.Start();
        _rig.Host.Step();
        Assert.Equal(2, _rig.Shakes.Count);
    }

    [Fact]
    public void An_entry_whose_time_comes_after_the_action_ended_never_fires()
    {
        Shaker(20);
        _rig.Start();
        // 0.3 s reaches frame 9, well short of frame 20 at about 0.67 s. The further second after
        // Stop would pass that time if the part kept counting.
        _rig.Host.RunFor(0.3f);
        _rig.Stop();
        _rig.Host.RunFor(1f);
        Assert.Empty(_rig.Shakes);
    }

    /// <summary>
    /// A nonzero distance is covered as given, backwards when negative. With distance 0 the speed
    /// decides: frames 3 to 18 last 15 / 30 = 0.5 s, and 2 units per second over 0.5 s gives 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 3f)]
    [InlineData(-3f, 0f, -3f)]
    [InlineData(0f, 2f, 1f)]
    public void An_attack_move_covers_exactly_its_distance_over_its_frames(float distance, float speed, float expected)
    {
        _rig.Make<PC>(go => go.AddComponent<ActComp_Move>().m_move_info_list = new[]
        {
            new ActComp_Move.MoveInfo { frame_start = 3, frame_end = 18, movedistance = distance, speed = speed },
        });
        _rig.Start();
        // The window closes at frame 18, or 0.6 s, so running to 1.5 s would expose a move that
        // overshoots or does not stop.
        _rig.Host.RunFor(1.5f, 0.02f);
        Assert.Equal(expected, _rig.Owner.Transform.Position.Z, 4);
        Assert.Equal(0f, _rig.Owner.Transform.Position.X, 4);
    }

    /// <summary>
    /// The cases are end frame, boss in the box, box present and check ignored. An end frame of -1
    /// never arms the move, a missing box or a boss inside blocks it, and ignoring the check lifts
    /// both of those blocks.
    /// </summary>
    [Theory]
    [InlineData(-1, false, true, false)]
    [InlineData(18, false, false, false)]
    [InlineData(18, true, true, false)]
    [InlineData(18, true, true, true)]
    [InlineData(18, false, false, true)]
    public void An_attack_move_is_armed_only_with_frames_and_a_base_box_free_of_bosses_unless_told_to_ignore_it(
        int frameEnd, bool bossInBox, bool hasBox, bool ignoreCheck)
    {
        _rig.Make<PC>(go => go.AddComponent<ActComp_Move>().m_move_info_list = new[]
        {
            new ActComp_Move.MoveInfo { frame_start = 3, frame_end = frameEnd, movedistance = 3f, ignoreCanMoveCheck = ignoreCheck },
        }, baseBox: hasBox);
        if (bossInBox)
        {
            var boss = _rig.Shots.Monster(new Vector3(0f, 0f, 1f));
            boss.m_tableData!.MonsterType = MONSTER_TYPE.BOSS;
            // The boss is put into the target list by hand, so the case does not depend on the
            // physics overlap finding it.
            _rig.BaseBox!.m_targetList.Add(boss);
        }
        _rig.Start();
        _rig.Host.RunFor(1.5f, 0.02f);
        bool armed = frameEnd > 0 && (ignoreCheck || (hasBox && !bossInBox));
        Assert.Equal(armed ? 3f : 0f, _rig.Owner.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The plain name competes with the alternatives: n = 3 gives four possible names, n = 0 only
    /// "plain". The second entry has an empty effect name, so its random name must not be played
    /// either.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void An_effect_with_n_alternatives_plays_one_of_n_plus_one_names(int n)
    {
        // A fixed seed makes the picks repeatable, so the check that all n + 1 names turn up
        // within 120 runs cannot fail by chance.
        GameRandom.Source = new SeededRandom(7);
        var names = Enumerable.Range(0, n).Select(i => "alt" + i).ToArray();
        _rig.Make<PC>(go => go.AddComponent<ActComp_Effect>().m_visual_effect_list = new[]
        {
            new ActComp_Effect.EffectInfo { start_frame = 0, effect_name = "plain", random_effect_names = names },
            new ActComp_Effect.EffectInfo { start_frame = 0, effect_name = "", random_effect_names = new[] { "never" } },
        });
        for (int run = 0; run < 120; run++)
        {
            _rig.Start();
            _rig.Host.Step(0.02f);
            _rig.Stop();
        }
        // Exactly one effect per run: the plain entry plays once and the unnamed one adds nothing.
        Assert.Equal(120, _rig.Shots.Effects.Made.Count);
        Assert.Equal(n + 1, _rig.Shots.Effects.Made.Distinct().Count());
        Assert.DoesNotContain("never", _rig.Shots.Effects.Made);
    }

    [Fact]
    public void An_effect_kept_for_the_actions_life_ends_with_it()
    {
        // Without real objects the maker returns unset handles, and ReserveDestroy records only
        // set ones, so nothing would be seen to end.
        _rig.Shots.Effects.MakeObjects = true;
        var part = default(ActComp_Effect)!;
        _rig.Make<PC>(go => (part = go.AddComponent<ActComp_Effect>()).m_visual_effect_list = new[]
        {
            new ActComp_Effect.EffectInfo { start_frame = 0, effect_name = "kept", use_action_lif_time = true },
            new ActComp_Effect.EffectInfo { start_frame = 0, effect_name = "free" },
        });
        _rig.Start();
        _rig.Host.Step(0.02f);
        _rig.Stop();
        Assert.Equal(new[] { "kept" }, _rig.Shots.Effects.Ended.Select(g => g.Name));
        // The entry must also drop its handle, so that the next run does not start out holding an
        // effect that has ended.
        Assert.False(part.m_visual_effect_list[0].effect.IsSet);
    }

    [Fact]
    public void Each_slow_motion_entry_sets_the_time_scale_once_per_run()
    {
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<TimeScaleManager>();
        _rig.Make<PC>(go => go.AddComponent<ActComp_TimeScale>().m_time_scale_info_list = new[]
        {
            new ActComp_TimeScale.TimeScaleInfo { start_frame = 3, m_slow_continue_time = 5f, m_slow_ratio = 0.25f },
        });
        _rig.Start();
        // Frame 3 falls at 0.1 s, so the entry has fired by now, and its 5 s duration keeps the
        // slow motion going through the rest of the test.
        _rig.Host.RunFor(0.2f);
        Assert.Equal(0.25f, GameClock.TimeScale, 4);
        // The end time serves as the witness: if the entry fired again in the same run, it would
        // be pushed later.
        float end = manager.m_sacle_end_time;
        _rig.Host.RunFor(0.5f);
        Assert.Equal(end, manager.m_sacle_end_time);
    }

    /// <summary>
    /// Every launch is set at frame 0, so a single step after Start is enough to fire them all. The
    /// team is set on the owner beforehand because the shots are expected to carry it.
    /// </summary>
    private ActComp_Projectile Launcher(params int[] rows)
    {
        ActComp_Projectile launch = null!;
        _rig.Make<NPC>(go =>
        {
            launch = go.AddComponent<ActComp_Projectile>();
            launch.m_projectileInfoList = rows.Select(r => new ActComp_Projectile.ProjectileInfo { start_frame = 0, projectile_index = r }).ToArray();
        });
        _rig.Owner.m_teamID = NPC.MonsterTeam;
        return launch;
    }

    [Fact]
    public void A_launch_of_a_missing_projectile_row_is_skipped_with_an_error_and_the_others_fly()
    {
        // The missing row comes first, so the arrow flies only if the failed launch does not stop
        // the loop.
        Launcher(9999, ShotRig.Arrow);
        _rig.Start();
        _rig.Host.Step(0.02f);
        var shot = Assert.Single(ProjectileManager.Get().m_container.Values);
        Assert.Equal(ShotRig.Arrow, shot.m_tableData!.Index);
        Assert.Same(_rig.Owner, shot.m_master);
        Assert.Equal(NPC.MonsterTeam, shot.m_teamID);
        Assert.Contains(_rig.Shots.World.Log.Errors, e => e.Contains("9999"));
    }

    [Fact]
    public void A_lobbed_shot_aims_at_this_attacks_telegraph_point_else_where_its_target_stands_now()
    {
        Launcher(ShotRig.Bomb);
        var hero = _rig.Shots.Hero(new Vector3(0f, 0f, 6f));
        _rig.Owner.aggro!.m_curTarget = hero;
        var marked = new Vector3(1f, 0f, 5f);
        // The telegraph point differs from the hero's position at (0, 0, 6), so the assertion
        // shows which of the two was used.
        _rig.Owner.m_tempTargetPos = marked;
        _rig.Owner.m_hasTempTargetPos = true;
        _rig.Start();
        _rig.Host.Step(0.02f);
        Assert.Equal(marked, ProjectileManager.Get().m_container.Values.Single().m_remoteTargetPos);

        // Removes the first bomb, as Single needs the second launch to be alone in the container.
        ProjectileManager.Get().ClearAll();
        // The test does not clear the telegraph flag itself. The second launch can aim at the
        // hero's new place only if the first attack's point was dropped and the target is read at
        // launch.
        hero.SetTransform(new Vector3(-2f, 0f, 7f), Vector3.Zero);
        _rig.Stop();
        _rig.Start();
        _rig.Host.Step(0.02f);
        Assert.Equal(hero.Transform.Position, ProjectileManager.Get().m_container.Values.Single().m_remoteTargetPos);
    }
}
