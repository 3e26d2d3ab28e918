/*
 * Checks the battle camera's place behind its target, its shakes, and the hits that set a shake
 * off. CameraControl puts the camera at a fixed offset from the followed object, and CamCom_Shake
 * supplies an offset that is added on top. BattleCameraTests drives both directly, with a
 * hand-moved clock so that the wave can be read at exact times. HitShakeTests goes through the
 * battle rules instead, sending an attack message and looking at which shake is running.
 * GameReset.All clears shared state first, so cameras are made after it.
 */
using System.Numerics;
using Engine;
using Game.Tests.battle.combat;

namespace Game.Tests.battle.camera;

/// <summary>A physics clock the test moves by hand, apart from the world's frames.</summary>
public sealed class HandClock : CamCom_Shake.IShakeClock
{
    /// <summary>
    /// The two times are set separately so that a test can let one run while the other stands
    /// still.
    /// </summary>
    public float GameTime { get; set; }
    public float PhysicsTime { get; set; }
}

/// <summary>Moves its object in the late step, as an animated bone would, before the camera looks.</summary>
public sealed class LateMover : Component
{
    public Vector3 Step;
    protected override void LateUpdate() => Transform.Position += Step;
}

/// <summary>The battle camera's rigid follow and its shakes.</summary>
public class BattleCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly Camera _camera;
    private readonly CameraControl _control;
    private readonly CamCom_Shake _shake;
    private readonly HandClock _clock = new();

    /// <summary>
    /// The static game state is reset before the camera exists, so that nothing made here is lost
    /// to the reset. The final step gives the new components one frame before the test body runs.
    /// </summary>
    public BattleCameraTests()
    {
        GameModule.Register();
        GameReset.All();
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = go.AddComponent<Camera>();
        _shake = go.AddComponent<CamCom_Shake>();
        _control = go.AddComponent<CameraControl>();
        _shake.Clock = _clock;
        // The priorities are what the replacement test relies on: Mid and Mid2 share 1, with Low
        // below and High above them.
        _shake.m_shake_info_list = new[]
        {
            Preset("Low", 0), Preset("Mid", 1), Preset("Mid2", 1), Preset("High", 2),
            new CamCom_Shake.CamShakeInfo { name = "SideOnly", UpShakeEnable = false },
        };
        _host.Step();
    }

    public void Dispose() => _log.Dispose();

    private static CamCom_Shake.CamShakeInfo Preset(string name, int priority) =>
        new() { name = name, priority = priority, Amp = 0.3f, Freq = 5f, ShakeTime = 1f };

    /// <summary>
    /// Compares by distance and not by component, since the expected positions are rounded to two
    /// decimals.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The camera looks at a point 0.35 above the hero's feet and stands (0, 7, -12.12) away from
    /// it, which gives a height of 7.35. No frame is stepped, so passing true must place the camera
    /// at once.
    /// </summary>
    [Fact]
    public void The_hero_at_the_origin_puts_the_camera_behind_and_above_looking_at_his_chest()
    {
        var hero = new GameObject("Hero").Transform;

        _control.SetFollowTarget(hero, true);

        Near(new Vector3(0f, 7.35f, -12.12f), _camera.Transform.Position);
        Near(Vector3.Normalize(new Vector3(0f, 0.35f, 0f) - _camera.Transform.Position), _camera.Transform.Forward, 1e-4f);
        Assert.Equal(new Vector3(0f, 0.35f, 0f), _control.DestPos);
        Assert.Same(_control, CameraControl.Get());
    }

    /// <summary>
    /// After 40 frames the hero is at 40 * (0.5, 0, 0.25) = (20, 0, 10). A camera that moved before
    /// LateMover would trail by one step, about 0.56, far outside the tolerance of 0.01.
    /// </summary>
    [Fact]
    public void The_camera_follows_rigidly_after_the_other_late_steps_of_the_same_frame()
    {
        var hero = new GameObject("Hero");
        hero.AddComponent<LateMover>().Step = new Vector3(0.5f, 0f, 0.25f);
        _control.SetFollowTarget(hero.Transform, false);

        _host.Steps(40);

        Near(new Vector3(20f, 0f, 10f), hero.Transform.Position);
        Near(hero.Transform.Position + new Vector3(0f, 7.35f, -12.12f), _camera.Transform.Position);
    }

    [Fact]
    public void The_stage_points_the_camera_at_the_players_character()
    {
        var pc = new GameObject("PC").AddComponent<PC>();
        // SetMyPCTarget takes its target from PCManager, so the character has to be registered
        // there first.
        PCManager.Get().m_myPC = pc;
        pc.Transform.Position = new Vector3(30f, 0f, -40f);

        _control.SetMyPCTarget();

        Near(new Vector3(30f, 7.35f, -52.12f), _camera.Transform.Position);
    }

    [Theory]
    [InlineData("Low", "Mid", "Mid")]   // higher replaces
    [InlineData("Mid", "Mid2", "Mid")]  // equal is ignored
    [InlineData("High", "Low", "High")] // lower is ignored
    public void A_running_shake_gives_way_only_to_a_higher_priority(string first, string second, string running)
    {
        _shake.StartShake(first);
        // Both clocks move together, so a start time of 0.4 proves a restart and 0 proves that the
        // first shake ran on undisturbed.
        _clock.GameTime = _clock.PhysicsTime = 0.4f;
        _shake.StartShake(second);

        Assert.Equal(running, _shake.m_cur_shake_info!.name);
        Assert.Equal(running == first ? 0f : 0.4f, _shake.startTime);
    }

    /// <summary>
    /// The shake starts at game time 10 and ends one second after the physics time at the start, at
    /// 11.01. The fade therefore runs over 1.01 s: at 10.05 the strength left is 0.3 * 0.96 / 1.01,
    /// about 0.285.
    /// </summary>
    [Fact]
    public void The_wave_runs_on_physics_time_and_fades_to_nothing_after_its_span()
    {
        _clock.GameTime = 10f;
        _clock.PhysicsTime = 10.01f; // physics a little ahead of game time
        _shake.StartShake("Mid");

        // A quarter of the vertical period (0.05 s): up at its peak, sideways at half the frequency.
        _clock.PhysicsTime = 10.05f;
        _shake.Step();
        float left = 0.3f * (1.01f - 0.05f) / 1.01f;
        Assert.Equal(left, _shake.m_offset.Y, 3);
        // The sideways wave is an eighth of a turn in at this moment: sin(45 degrees) * 0.285 is
        // about 0.202.
        Assert.Equal(MathF.Sin(0.05f * 5f * MathF.PI) * left, _shake.m_offset.X, 3);

        // Frozen physics clock: game time moves on, the offset does not.
        var held = _shake.m_offset;
        _clock.GameTime = 10.5f;
        _shake.Step();
        Assert.Equal(held, _shake.m_offset);

        _clock.PhysicsTime = 11.005f; // just short of one second of physics time since the start
        _shake.Step();
        Assert.True(_shake.IsNowShaking());
        // The end at 11.01 lies between this time and the one before it. Once past it, the offset
        // must return to exactly zero, or the camera would stay displaced.
        _clock.PhysicsTime = 11.02f;
        _shake.Step();
        Assert.False(_shake.IsNowShaking());
        Assert.Equal(Vector3.Zero, _shake.m_offset);
        Assert.Null(_shake.m_cur_shake_info);
    }

    /// <summary>
    /// The clock moves off the start before the check, because the sideways wave is zero there as
    /// well.
    /// </summary>
    [Fact]
    public void A_preset_without_the_vertical_flag_shakes_only_sideways()
    {
        _shake.StartShake("SideOnly");
        _clock.PhysicsTime = 0.1f;
        _shake.Step();

        Assert.False(_shake.updown);
        Assert.Equal(0f, _shake.m_offset.Y);
        Assert.NotEqual(0f, _shake.m_offset.X);
    }

    [Fact]
    public void The_camera_carries_the_shake_offset_on_top_of_its_place()
    {
        var hero = new GameObject("Hero").Transform;
        _control.SetFollowTarget(hero, true);
        _shake.Clock = null!; // back on the world's clocks
        _shake.StartShake("High");

        _host.Step(0.05f);

        // Without this check the next one would also pass for a shake that never moved.
        Assert.NotEqual(Vector3.Zero, _shake.m_offset);
        Near(new Vector3(0f, 0.35f, 0f) + _control.GetCameraDirection() + _shake.m_offset, _camera.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Action_requests_reach_the_shake_and_an_unknown_name_only_warns()
    {
        BattleFx.Get().StartCamShake("", Vector3.Zero, 0f);
        Assert.Empty(_log.Lines);

        // An unknown name must leave no shake running; the request for Low afterwards shows that
        // the path itself works.
        BattleFx.Get().StartCamShake("NoSuchShake", Vector3.Zero, 10f);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message == "NO EXIST CAMERA SHAKE NAME !!!!!!!!!!!!!!!!! : NoSuchShake");
        Assert.Null(_shake.m_cur_shake_info);

        BattleFx.Get().StartCamShake("Low", Vector3.Zero, 10f);
        Assert.Equal("Low", _shake.m_cur_shake_info?.name);
    }
}

/// <summary>The hit rules shake the camera for hits that involve the hero, and only those.</summary>
public class HitShakeTests : IDisposable
{
    private readonly CombatRig _rig = new();
    private readonly CamCom_Shake _shake;

    /// <summary>
    /// The camera comes after the rig, whose constructor resets the game state. The attacker is
    /// registered as the player's character, which is how the rules can tell the hero from other
    /// entities.
    /// </summary>
    public HitShakeTests()
    {
        _rig.MakeAttacker(1f, (3, 9));
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        _shake = go.AddComponent<CamCom_Shake>();
        _shake.m_shake_info_list = new[] { new CamCom_Shake.CamShakeInfo { name = "Shake_Hit" } };
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(true, "Shake_Hit")]
    [InlineData(false, null)]
    public void A_hit_with_a_shake_name_shakes_only_when_the_hero_is_in_it(bool heroAttacks, string? expected)
    {
        var mob = _rig.MakeDefender("mob");
        var attacker = heroAttacks ? (IEntity)_rig.Attacker : _rig.MakeDefender("other");
        var info = new ActComp_Attack.AttackInfo
        {
            camshake_name = "Shake_Hit",
            DamageInfo = new ActComp_Attack.DamageTypeInfo { damage_type = ATTACK_DAMAGE_TYPE.NOREACT },
        };
        // Defenders are all made on the monster team. The attacking monster is moved to another
        // team so that the hit counts, and the missing shake is then due to the hero's absence.
        if (!heroAttacks) attacker.m_teamID = 2;

        LocalServer_Battle.Get().Send_AttackMessage(attacker, mob, info, null);

        Assert.Equal(expected, _shake.m_cur_shake_info?.name);
    }
}
