/*
 * Checks HP recovery, the ground limit, walking to a destination and the socket fallback on a
 * hand-built hero in a bare headless host. A test first makes the surroundings it needs, a stage
 * scene for recovery or baked ground for walking, then the hero, and then steps the host and reads
 * HP or position. The clock's time scale is static, so Dispose sets it back to 1 for whatever test
 * runs next.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle;

public class BodyAndRegenerationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        GameClock.TimeScale = 1f;
        _log.Dispose();
    }

    /// <summary>
    /// The row has to be in place before the two calls, because the stats are taken from it: a hero
    /// with maxHp 100 starts at 100 HP.
    /// </summary>
    private static PC Hero(int maxHp = 100, int recovery = 12, float speed = 5f)
    {
        var pc = BattleRig.Make<PC>("hero", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        pc.m_tableData = new Table_PC.PCInfo { MaxHP = maxHp, RecoveryHP = recovery, MoveSpeed = speed };
        pc.ReStartEx();
        pc.InitStatValue();
        return pc;
    }

    private static void StageScene() => new GameObject("Scene") { Tag = ZP_TAG.Scene }.AddComponent<Scene_Stage>();

    private static void Ground(float half = 20f) => BattleWorld.OpenGround(half);

    /// <summary>
    /// Damage of 50 leaves 50 HP. At 4.9 s nothing has come back, at 5.1 s the first 12 has (62),
    /// and at 10.1 s the second (74).
    /// </summary>
    [Fact]
    public void Hp_comes_back_every_five_seconds_of_game_time_in_a_stage()
    {
        StageScene();
        var pc = Hero();
        pc.stat!.ProcessDamage(null, 50, DAMAGE_TYPE.NORMAL);
        _host.RunFor(4.9f, 0.1f);
        Assert.Equal(50, pc.stat.m_curHP);
        _host.RunFor(0.2f, 0.1f);
        Assert.Equal(62, pc.stat.m_curHP);
        _host.RunFor(5f, 0.1f);
        Assert.Equal(74, pc.stat.m_curHP);
    }

    [Fact]
    public void No_hp_comes_back_while_game_time_stands_still()
    {
        StageScene();
        var pc = Hero();
        pc.stat!.ProcessDamage(null, 50, DAMAGE_TYPE.NORMAL);
        GameClock.TimeScale = 0f;
        // Twenty seconds of host time would hold four recoveries if the game clock ran.
        _host.RunFor(20f, 0.1f);
        Assert.Equal(50, pc.stat.m_curHP);
    }

    [Fact]
    public void No_hp_comes_back_outside_a_stage()
    {
        var pc = Hero();
        pc.stat!.ProcessDamage(null, 50, DAMAGE_TYPE.NORMAL);
        // Inside a stage two recoveries would fall into these 11 s.
        _host.RunFor(11f, 0.1f);
        Assert.Equal(50, pc.stat.m_curHP);
    }

    [Fact]
    public void A_step_never_takes_the_body_below_the_ground()
    {
        var pc = Hero();
        // The sideways part of the step is kept and only the height is held at 0. No ground is
        // baked here, so the limit does not come from the navigation surface.
        pc.move!.MoveTF(new Vector3(1, -0.5f, 0));
        Assert.Equal(new Vector3(1, 0, 0), pc.Transform.Position);
    }

    [Fact]
    public void A_destination_move_walks_at_move_speed_and_ends_exactly_there()
    {
        Ground();
        var pc = Hero(speed: 5f);
        pc.move!.SetDestination(new Vector3(0, 0, 2), false);
        // 1.5 units are expected by now, with 0.3 allowed either way. The last 0.5 needs 0.1 s
        // more, and the exact comparison afterwards rules out stopping short or overshooting.
        _host.Steps(12, 0.025f); // 0.3 s at 5 units/s
        Assert.InRange(pc.Transform.Position.Z, 1.2f, 1.8f);
        _host.RunFor(1f, 0.025f);
        Assert.Equal(new Vector3(0, 0, 2), pc.Transform.Position);
        Assert.True(pc.move.Reached());
    }

    [Fact]
    public void A_move_to_a_point_with_no_navigation_point_nearby_leaves_the_entity_where_it_is()
    {
        Ground(10f);
        var pc = Hero();
        // Standing away from the origin makes a wrong fall back to zero visible.
        pc.Transform.Position = new Vector3(1, 0, 1);
        pc.move!.SetDestination(new Vector3(500, 0, 500), false);
        _host.RunFor(2f, 0.05f);
        Assert.Equal(new Vector3(1, 0, 1), pc.Transform.Position);
        pc.SetSafePosition(new Vector3(300, 0, 300));
        Assert.Equal(new Vector3(300, 0, 300), pc.Transform.Position); // no point: stays, never the origin
    }

    [Fact]
    public void Asking_again_for_the_same_destination_after_a_push_walks_again()
    {
        Ground();
        var pc = Hero();
        var target = new Vector3(0, 0, 2);
        pc.move!.SetDestination(target, false);
        _host.RunFor(1f, 0.05f);
        Assert.Equal(target, pc.Transform.Position);
        // The push leaves the hero at z = -1. The 3 units back take 0.6 s at speed 5, well inside
        // the 1.5 s, but a request dismissed as unchanged would leave it there.
        pc.move.MoveTF(new Vector3(0, 0, -3)); // a push
        pc.move.SetDestination(target, false);
        _host.RunFor(1.5f, 0.05f);
        Assert.Equal(target, pc.Transform.Position);
    }

    [Fact]
    public void No_destination_move_advances_while_game_time_stands_still()
    {
        Ground();
        var pc = Hero();
        pc.move!.SetDestination(new Vector3(0, 0, 5), false);
        // Time stops only after the destination is given, so the move is already under way and the
        // clock alone holds it.
        GameClock.TimeScale = 0f;
        _host.RunFor(1f, 0.05f);
        Assert.Equal(Vector3.Zero, pc.Transform.Position);
    }

    [Fact]
    public void Sockets_fall_back_to_the_entity_itself()
    {
        var pc = Hero();
        pc.Transform.Position = new Vector3(3, 0, 4);
        Assert.Equal(new Vector3(3, 0, 4), pc.socket!.hudPos);
        Assert.Null(pc.socket.GetSocketBone("Socket_Missing", false));
    }
}
