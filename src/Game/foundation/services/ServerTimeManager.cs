using Engine;

namespace Game;

/// <summary>
/// The tick clock every stored time uses: the device's local date and time in 100-nanosecond ticks
/// since 1 January of year 1. Nothing sets it from a server.
/// </summary>
public sealed class ServerTimeManager : Component
{
    private static ServerTimeManager? em;
    public static ServerTimeManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public DateTime m_serverStartSyncTime;
    public DateTime m_clientStartSyncTime;
    public long m_serverStartTimeTick;
    public long m_clientStartTimeTick;

    protected override void Start()
    {
        var now = GameClock.LocalNow;
        m_serverStartSyncTime = m_clientStartSyncTime = now;
        m_serverStartTimeTick = m_clientStartTimeTick = now.Ticks;
    }

    public long GetCurSeverTimeTick() => m_serverStartTimeTick + GetClientPassTimeTick();

    /// <summary>Makes the tick clock read <paramref name="tick"/> now and run on from there with the device's clock (a time sync; tests set the hour).</summary>
    public void SetCurSeverTimeTick(long tick)
    {
        m_serverStartTimeTick = tick;
        m_clientStartTimeTick = GameClock.LocalNow.Ticks;
        m_serverStartSyncTime = new DateTime(Math.Clamp(tick, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));
        m_clientStartSyncTime = GameClock.LocalNow;
    }

    public long GetClientPassTimeTick() => GameClock.LocalNow.Ticks - m_clientStartTimeTick;

    public DateTime GetDummyDate() => GameClock.LocalNow;

    /// <summary>
    /// Ticks from <paramref name="fromTick"/> to now, never below zero: a device clock set back makes
    /// a timer wait, it never runs it backwards.
    /// </summary>
    public static long ElapsedTicksSince(long fromTick, long nowTick) => nowTick > fromTick ? nowTick - fromTick : 0;
}
