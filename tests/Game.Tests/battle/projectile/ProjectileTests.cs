/*
 * Checks how shots fly, find targets, do damage and end. ShotRig supplies the world, fires shots
 * from table rows, and keeps the effects made and the pooled shots for counting. Some tests move a
 * shot with MoveTrans or end it with DestroyFireObject, while others let the host run frames.
 * Homing tests hand body colliders to the trigger callbacks themselves, and damage is watched
 * through the static Comp_Stat.Damaged event, which has to be unsubscribed again.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.projectile;

/// <summary>
/// xUnit makes a new instance for each test, so each one starts with its own rig and Dispose takes
/// it down.
/// </summary>
public class ProjectileTests : IDisposable
{
    private readonly ShotRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Keeps only damage above zero done to the hero, so a zero-damage report or a hit on someone
    /// else does not count.
    /// </summary>
    private static void Count(List<int> hits, PC hero, Comp_Stat target, int damage)
    {
        if (target == hero.stat && damage > 0) hits.Add(damage);
    }

    [Fact]
    public void Terrain_on_the_way_stops_the_shot_just_short_of_it_and_ends_it_once()
    {
        ShotRig.Wall(new Vector3(0f, 1f, 5.1f), new Vector3(4f, 4f, 0.4f));
        var shot = _rig.Fire(ShotRig.Arrow, new Vector3(0f, 1f, 0f), Vector3.UnitZ, null);
        var step = new Vector3(0f, 0f, 10f);

        shot.MoveTrans(step);

        Assert.True(shot.m_willBeDestroyed);
        // The wall is centred at 5.1 and 0.4 thick, so its near face is at 4.9. The gap left in
        // front of it is a fraction of the step, here 10 times TerrainBackOff.
        Assert.Equal(4.9f - 10f * Projectile.TerrainBackOff, shot.Transform.Position.Z, 3);
        // The shot is already finished, so neither this move nor the call after it may add a
        // second effect or return it to the pool twice.
        shot.MoveTrans(step);
        shot.DestroyFireObject(false);
        Assert.Equal(new[] { "Eff_Arrow_Hit" }, _rig.Effects.Made);
        Assert.Equal(1, _rig.Pooled(ShotRig.Arrow));
        Assert.Empty(ProjectileManager.Get().m_container);
    }

    /// <summary>
    /// The first drop ends exactly at height 0 and the second would end at -1.5; both must be
    /// brought back to GroundHeight.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f)]
    [InlineData(0.5f, -2f)]
    public void Reaching_the_ground_leaves_the_shot_just_above_it_and_ends_it(float height, float drop)
    {
        var shot = _rig.Fire(ShotRig.Arrow, new Vector3(0f, height, 0f), Vector3.UnitZ, null);
        shot.MoveTrans(new Vector3(0f, drop, 0.1f));
        Assert.True(shot.m_willBeDestroyed);
        Assert.Equal(Projectile.GroundHeight, shot.Transform.Position.Y, 4);
        Assert.Single(_rig.Effects.Made);
    }

    [Fact]
    public void Terrain_and_life_ending_in_one_frame_end_the_shot_once_and_a_reused_shot_ends_again()
    {
        var hero = _rig.Hero(new Vector3(1f, 0f, 4.7f));
        var shooter = _rig.Monster(new Vector3(0f, 0f, -10f));
        ShotRig.Wall(new Vector3(0f, 0f, 5.1f), new Vector3(4f, 4f, 0.4f));
        var hits = new List<int>();
        Action<Comp_Stat, IEntity?, int, DAMAGE_TYPE> count = (t, _, d, _) => Count(hits, hero, t, d);
        // The event is static, so the handler comes off in the finally block even when an assert
        // fails; left on, it would keep counting in later tests.
        Comp_Stat.Damaged += count;
        try
        {
            var shot = _rig.Fire(ShotRig.Bomb, new Vector3(0f, 0.3f, 4f), Vector3.UnitZ, shooter);
            // The life ends at the current time, so UpdateEx would end the shot for its age just
            // after MoveTrans has ended it at the wall. One effect, one hit and one pooled shot
            // show that only the first ending counts.
            shot.m_lifeEndTime = GameClock.Time;
            shot.MoveTrans(new Vector3(0f, 0f, 2f));
            shot.UpdateEx();
            Assert.Single(_rig.Effects.Made);
            Assert.Single(hits);
            Assert.Equal(1, _rig.Pooled(ShotRig.Bomb));

            var again = _rig.Fire(ShotRig.Bomb, new Vector3(0f, 0.3f, 4f), Vector3.UnitZ, shooter);
            // The pool hands back the same object, so its finished flag must have been cleared, or
            // the second shot could not end with an effect and a hit of its own.
            Assert.Same(shot, again);
            Assert.False(again.m_willBeDestroyed);
            Assert.Equal(0, _rig.Pooled(ShotRig.Bomb));
            again.DestroyFireObject(false);
            Assert.Equal(2, _rig.Effects.Made.Count);
            Assert.Equal(2, hits.Count);
            Assert.Equal(1, _rig.Pooled(ShotRig.Bomb));
        }
        finally { Comp_Stat.Damaged -= count; }
    }

    /// <summary>
    /// The first step covers 10 * 0.02 = 0.2. The speed is then 10 + 5 * 0.02 = 10.1, so the second
    /// adds 0.202 and makes 0.402. A shot with speed 0 stays where it is in spite of its
    /// acceleration.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 0.2f, 0.402f)]
    [InlineData(0f, 5f, 0f, 0f)]
    public void A_straight_shot_covers_speed_times_step_and_speeds_up_by_its_acceleration(float speed, float accel, float afterOne, float afterTwo)
    {
        var row = _rig.Row(ShotRig.Bolt);
        row.MoveSpeed = speed;
        row.MoveAccel = accel;
        var shot = _rig.Fire(ShotRig.Bolt, new Vector3(0f, 1f, 0f), Vector3.UnitZ, null);
        _rig.Host.Step(0.02f);
        Assert.Equal(afterOne, shot.Transform.Position.Z, 3);
        _rig.Host.Step(0.02f);
        Assert.Equal(afterTwo, shot.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_lobbed_shell_rises_about_four_and_a_half_and_lands_at_its_aim_after_about_095_seconds()
    {
        var shot = _rig.Fire(ShotRig.Bomb, new Vector3(0f, 0.01f, 0f), Vector3.UnitZ, null, aim: new Vector3(0f, 0.01f, 9.5f));
        float fired = GameClock.Time, apex = 0f;
        bool landed = _rig.Host.RunUntil(() =>
        {
            // The highest point is gathered frame by frame, since it is gone by the time the shell
            // lands.
            apex = MathF.Max(apex, shot.Transform.Position.Y);
            return shot.m_willBeDestroyed;
        }, maxFrames: 200, frameSeconds: 0.02f);
        Assert.True(landed);
        Assert.InRange(GameClock.Time - fired, 0.9f, 1.0f);
        Assert.InRange(apex, 4.3f, 4.8f);
        Assert.InRange(shot.Transform.Position.Z, 9.2f, 9.8f);
        Assert.InRange(MathF.Abs(shot.Transform.Position.X), 0f, 1e-3f);
    }

    /// <summary>
    /// Fires a shot that may search from the start and returns it with the action that does the
    /// searching.
    /// </summary>
    private (Projectile shot, PTAct_MoveAuto homing) Homing(PC shooter, float angle)
    {
        var row = _rig.Row(ShotRig.Fireball);
        row.HomingFindTargetAngle = angle;
        row.HomingStartTime = 0f;
        var shot = _rig.Fire(ShotRig.Fireball, new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, shooter);
        return (shot, (PTAct_MoveAuto)shot.action!.GetAction(ACTIONTYPE.MOVEDIR)!);
    }

    /// <summary>
    /// Places a monster by its bearing from +z, the direction of fire, and raises it to the shot's
    /// height of 0.5. At(60, 3), for example, stands at about x = 2.6, z = 1.5.
    /// </summary>
    private NPC At(float degrees, float distance) =>
        _rig.Monster(new Vector3(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f)) * distance + new Vector3(0f, 0.5f, 0f));

    private static Collider BodyOf(IEntity e) => e.m_BodyBoxTF!.GetComponentInChildren<BoxCollider>()!;

    /// <summary>
    /// The near monster is 3 units away at 60 degrees, the far one 6 units away at -10. An angle of
    /// 45 shuts out the near one; 90 admits both, and then distance decides.
    /// </summary>
    [Theory]
    [InlineData(45f, "far")]
    [InlineData(90f, "near")]
    public void A_homing_shot_takes_the_nearest_entity_within_its_search_angle(float angle, string expected)
    {
        var (_, homing) = Homing(_rig.Hero(new Vector3(0f, 0f, -1f)), angle);
        var near = At(60f, 3f);
        var far = At(-10f, 6f);
        homing.OnTriggerEnter(BodyOf(near));
        homing.OnTriggerEnter(BodyOf(far));
        Assert.Same(expected == "near" ? near : far, homing.FindTarget());
    }

    /// <summary>
    /// Both stand 7 units away, 20 degrees to either side, so only the order in which they were
    /// seen separates them.
    /// </summary>
    [Fact]
    public void Homing_ties_keep_the_earlier_listed_and_searches_wait_their_gap()
    {
        var (_, homing) = Homing(_rig.Hero(new Vector3(0f, 0f, -1f)), 60f);
        var right = At(20f, 7f);
        var left = At(-20f, 7f);
        homing.OnTriggerEnter(BodyOf(right));
        homing.OnTriggerEnter(BodyOf(left));
        _rig.Host.Step(0.02f);
        Assert.Same(right, homing.m_curTarget);

        var close = At(0f, 4f);
        homing.OnTriggerEnter(BodyOf(close));
        // A closer monster is in sight now, but the next search is not yet due 0.1 s after the
        // last. It has come by 0.22 s, and the target changes.
        _rig.Host.Step(0.1f);
        Assert.Same(right, homing.m_curTarget);
        _rig.Host.Step(0.12f);
        Assert.Same(close, homing.m_curTarget);
    }

    [Fact]
    public void An_entity_leaving_the_sight_sphere_is_dropped_and_a_finished_shot_forgets_everyone()
    {
        var (shot, homing) = Homing(_rig.Hero(new Vector3(0f, 0f, -1f)), 60f);
        var a = At(0f, 4f);
        var b = At(10f, 6f);
        homing.OnTriggerEnter(BodyOf(a));
        homing.OnTriggerEnter(BodyOf(b));
        _rig.Host.Step(0.02f);
        Assert.Same(a, homing.m_curTarget);

        // The body box sits on a child of the entity: it is still the entity that leaves.
        homing.OnTriggerExit(BodyOf(a));
        Assert.DoesNotContain(a, homing.m_sight_entity_list);
        Assert.Null(homing.m_curTarget);

        shot.DestroyFireObject(false);
        Assert.Empty(homing.m_sight_entity_list);
        Assert.Null(homing.m_curTarget);
    }

    /// <summary>
    /// The limit itself still counts: 2.5 units is a hit and 2.6 is not.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(2.6f, false)]
    public void Splash_reaches_the_hero_up_to_its_range_and_never_a_monster(float heroDistance, bool hit)
    {
        var hero = _rig.Hero(new Vector3(heroDistance, 0f, 0f));
        var shooter = _rig.Monster(new Vector3(0f, 0f, -10f));
        var beside = _rig.Monster(new Vector3(-0.5f, 0f, 0f));
        int heroHP = hero.stat!.m_curHP, besideHP = beside.stat!.m_curHP;
        var shot = _rig.Fire(ShotRig.Bomb, Vector3.Zero, Vector3.UnitZ, shooter);
        // Lists the monster as a splash target by hand, so it is spared by the damage rules and
        // not merely because it was overlooked.
        shot.m_splashDmgEntityList.Add(beside);
        shot.DestroyFireObject(false);
        Assert.Equal(hit, hero.stat.m_curHP < heroHP);
        Assert.Equal(besideHP, beside.stat.m_curHP);
    }

    [Fact]
    public void The_heros_own_splash_never_hurts_him()
    {
        var hero = _rig.Hero(new Vector3(0.5f, 0f, 0f));
        int hp = hero.stat!.m_curHP;
        hero.action!.ChangeAction(ACTIONTYPE.IDLE);
        var shot = _rig.Fire(ShotRig.HeroWave, Vector3.Zero, Vector3.UnitZ, hero);
        // Rules strong enough to knock him back, were he struck at all.
        shot.m_attInfo = new ActComp_Attack.AttackInfo { superArmor = 200 };
        shot.m_attInfo.DamageInfo.damage_type = ATTACK_DAMAGE_TYPE.KNOCKBACK;
        shot.DestroyFireObject(false);
        // Gives a knockback, had there been one, a frame to show up as the hero's action.
        _rig.Host.Step();
        Assert.Equal(hp, hero.stat.m_curHP);
        Assert.Equal(ACTIONTYPE.IDLE, hero.action.GetCurActionType());
    }

    [Fact]
    public void The_beam_strikes_the_hero_every_damage_interval_and_follows_him_every_frame()
    {
        var hero = _rig.Hero(new Vector3(0f, 0f, 5f));
        var shooter = _rig.Monster(Vector3.Zero);
        var times = new List<float>();
        Action<Comp_Stat, IEntity?, int, DAMAGE_TYPE> count = (t, a, d, _) => { if (t == hero.stat && a == shooter) times.Add(GameClock.Time); };
        Comp_Stat.Damaged += count;
        try
        {
            var shot = _rig.Fire(ShotRig.Laser, shooter.socket!.firePos, Vector3.UnitZ, shooter);
            var beam = (PTAct_MoveLaser)shot.action!.GetAction(ACTIONTYPE.MOVEDIR)!;
            _rig.Host.RunFor(1.0f);
            // One second at 0.25 s between strikes gives 4, or 5 with a strike at the very start.
            Assert.InRange(times.Count, 4, 5);
            for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.25f, 0.25f + 1f / 60f + 1e-4f);
            Assert.NotEmpty(beam.m_lineRenders);
            var line = beam.m_lineRenders[0];
            // The beam ends 0.3 to 0.6 short of the hero's centre at z = 5, and keeps the same
            // distance once he stands at z = 8.
            Assert.InRange(line.Positions[1].Z, 4.4f, 4.7f);

            hero.SetTransform(new Vector3(0f, 0f, 8f), Vector3.Zero);
            // A single frame is shorter than the damage interval, so the line must follow him
            // without waiting for the next strike.
            _rig.Host.Step();
            Assert.InRange(line.Positions[1].Z, 7.4f, 7.7f);
            Assert.Equal(shooter.Transform.Position.Z, line.Positions[0].Z, 3);
        }
        finally { Comp_Stat.Damaged -= count; }
    }
}
