using Engine;

namespace Game.Tests.account.economy;

/// <summary>The lobby's key, free-box and attendance timers on a set tick clock.</summary>
public class TimerTests : EconomyTest
{
    // A fixed "now" for every test: 1 March 2026, 09:00.
    private static readonly long Now = new DateTime(2026, 3, 1, 9, 0, 0).Ticks;
    private static LocalServer_TimeCheck Timers => LocalServer_TimeCheck.Get();

    public TimerTests() => ServerTimeManager.Get()!.SetCurSeverTimeTick(Now);

    private static long Seconds(double s) => (long)(s * TimeSpan.TicksPerSecond);

    [Theory]
    //          keys  start (s ago)   keys after  start after (s ago, -1 = 0)  left (s)
    [InlineData(10,   1400,           12,         80,                          580)]
    [InlineData(19,   700,            20,         -1,                          620)]
    [InlineData(10,   660,            10,         660,                         0)]    // exactly one period: no key yet
    [InlineData(10,   661,            11,         1,                           659)]
    [InlineData(10,   100,            10,         100,                         560)]
    [InlineData(20,   1400,           20,         1400,                        0)]    // at the maximum nothing runs
    [InlineData(5,    315360000,      20,         -1,                          0)]    // ten years away: whole periods by division
    public void Keys_come_one_per_whole_period_waited(int keys, long agoSeconds, int keysAfter, long startAfterAgo, long leftSeconds)
    {
        D.assetKey = keys;
        D.startWaitKeyTimeTick = Now - Seconds(agoSeconds);
        Timers.UpdateTimeEx();
        Assert.Equal(keysAfter, User.GetKey());
        Assert.Equal(startAfterAgo < 0 ? 0 : Now - Seconds(startAfterAgo), User.GetStartWaitKeyTimeTick());
        if (keys < 20 && agoSeconds != 315360000) Assert.Equal(Seconds(leftSeconds), Timers.m_remainWaitKeyTick);
        // Keys and the new start are one write; a timer still waiting writes nothing.
        Assert.Equal(keysAfter != keys ? 1 : 0, Records.Requests.Count);
        Assert.Equal(keysAfter != keys ? 1 : 0, View.LobbyMarks);
    }

    [Fact]
    public void No_key_start_changes_nothing_and_shows_no_time_left()
    {
        D.assetKey = 3;
        D.startWaitKeyTimeTick = 0;
        Timers.m_remainWaitKeyTick = 12345;
        Timers.UpdateTimeEx();
        Assert.Equal((3, 0L), (User.GetKey(), Timers.m_remainWaitKeyTick));
        Assert.Empty(Records.Requests);

        Timers.StartWaitKeyTime();
        Assert.Equal(Now, User.GetStartWaitKeyTimeTick());
        Assert.Equal(LocalServer_TimeCheck.KeyPeriodTicks, Timers.m_remainWaitKeyTick);
        // A start already stored is kept.
        ServerTimeManager.Get()!.SetCurSeverTimeTick(Now + Seconds(30));
        Timers.StartWaitKeyTime();
        Assert.Equal(Now, User.GetStartWaitKeyTimeTick());
    }

    [Fact]
    public void A_free_box_and_an_attendance_waited_out_are_offered_and_mark_the_lobby()
    {
        D.startFreeBoxTimeTick = Now - TimeSpan.FromHours(25).Ticks;
        D.startattendTimeTick = Now - TimeSpan.FromHours(25).Ticks;
        Timers.UpdateTimeEx();
        Assert.Equal(-TimeSpan.FromHours(1).Ticks, Timers.m_remainFreeBoxTick);
        Assert.Equal(-TimeSpan.FromHours(1).Ticks, Timers.m_remainAttendTick);
        Assert.Equal((0L, 0L), (User.GetStartFreeBoxTimeTick(), User.GetStartAttendTimeTick()));
        Assert.Equal((2, 1), (View.LobbyMarks, View.AttendanceMarks));
        // Still offered until claimed again.
        Timers.UpdateTimeEx();
        Assert.True(Timers.m_remainFreeBoxTick <= 0 && Timers.m_remainAttendTick <= 0);
        Assert.Equal(2, View.LobbyMarks);

        Timers.StartFreeBoxTime();
        Timers.StartAttendTime();
        Assert.Equal((Now, Now), (User.GetStartFreeBoxTimeTick(), User.GetStartAttendTimeTick()));
        Assert.Equal((TimeSpan.FromHours(24).Ticks, TimeSpan.FromHours(24).Ticks), (Timers.m_remainFreeBoxTick, Timers.m_remainAttendTick));
    }

    [Fact]
    public void A_second_account_inherits_no_time_left_from_the_first()
    {
        var first = D;
        first.assetKey = 10;
        first.startWaitKeyTimeTick = Now - Seconds(100);
        first.startFreeBoxTimeTick = Now - TimeSpan.FromHours(1).Ticks;
        first.startattendTimeTick = Now - TimeSpan.FromHours(2).Ticks;
        Timers.UpdateTimeEx();
        Assert.True(Timers.m_remainWaitKeyTick > 0 && Timers.m_remainFreeBoxTick > 0 && Timers.m_remainAttendTick > 0);

        // A record whose timers do not run shows no time left at the next lobby frame ...
        User.SetUserData("second", UserDataInfo.CreateNew("second-uuid"));
        Timers.UpdateTimeEx();
        Assert.Equal((0L, 0L, 0L), (Timers.m_remainWaitKeyTick, Timers.m_remainFreeBoxTick, Timers.m_remainAttendTick));

        // ... and none from the moment it signs in, before any lobby frame.
        User.SetUserData(LocalSignIn.LocalUserID, first);
        Timers.UpdateTimeEx();
        Assert.True(Timers.m_remainFreeBoxTick > 0);
        User.SetUserData("second", UserDataInfo.CreateNew("second-uuid"));
        SyncAgain();
        Assert.Equal((0L, 0L, 0L), (Timers.m_remainWaitKeyTick, Timers.m_remainFreeBoxTick, Timers.m_remainAttendTick));
    }

    [Fact]
    public void The_lobby_runs_the_timers_on_every_frame_until_its_screen_takes_them()
    {
        D.startFreeBoxTimeTick = Now - TimeSpan.FromHours(25).Ticks;
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby", 30));
        _host.Step();
        Assert.Equal(0, User.GetStartFreeBoxTimeTick());

        // The lobby's screen has taken them: with the screen gone, the scene no longer steps them.
        Assert.True(Timers.m_steppedByLobbyUI);
        EngineObject.Destroy(UIScene_Lobby.Get()!);
        _host.Step();
        D.startFreeBoxTimeTick = Now - TimeSpan.FromHours(25).Ticks;
        _host.Step();
        Assert.NotEqual(0, User.GetStartFreeBoxTimeTick());
    }
}
