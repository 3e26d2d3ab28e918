using Engine;

namespace Game;

/// <summary>
/// The lobby's three waiting timers, from their starts stored in the record and the tick clock
/// (<see cref="ServerTimeManager"/>, the device's local time): a play key every 660 s up to 20,
/// the free box and the attendance reward once every 24 hours. The remaining times are not stored;
/// they are recomputed on every lobby frame and are 0 while a timer does not run.
/// </summary>
public sealed class LocalServer_TimeCheck : Singleton<LocalServer_TimeCheck>
{
    public const long KeyPeriodTicks = SystemDefine.SUPPLY_KEYTIME * TimeSpan.TicksPerSecond;
    public const long FreeBoxWaitTicks = SystemDefine.FREEBOX_MAXTIME * TimeSpan.TicksPerHour;
    public const long AttendWaitTicks = SystemDefine.ATTEND_MAXTIME * TimeSpan.TicksPerHour;

    /// <summary>Ticks until the next play key.</summary>
    public long m_remainWaitKeyTick;
    private long _remainFreeBoxTick;
    private long _remainAttendTick;

    /// <summary>Ticks until the free box; it is offered while this is 0 or less.</summary>
    public long m_remainFreeBoxTick => _remainFreeBoxTick;
    /// <summary>Ticks until the next attendance reward; it can be claimed while this is 0 or less.</summary>
    public long m_remainAttendTick => _remainAttendTick;

    /// <summary>Set once the lobby scene UI steps the timers itself; until then the lobby controller does.</summary>
    public bool m_steppedByLobbyUI;

    public static long Now => ServerTimeManager.Get()?.GetCurSeverTimeTick() ?? GameClock.LocalNow.Ticks;

    /// <summary>At every sign-in: an account switched in the same run inherits no time left from the last one.</summary>
    public void ResetRemainTimes()
    {
        m_remainWaitKeyTick = 0;
        _remainFreeBoxTick = 0;
        _remainAttendTick = 0;
    }

    /// <summary>Advances the key, free-box and attendance timers, in that order.</summary>
    public void UpdateTimeEx()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        long now = Now;
        UpdateWaitKey(user, now);
        UpdateFreeBox(user, now);
        UpdateAttend(user, now);
    }

    /// <summary>
    /// Grants a key for every whole period waited past the stored start (at exactly one period the
    /// remaining time is 0 and the key comes on the next step); the part of a period already waited
    /// carries over, and at 20 keys the timer stops.
    /// </summary>
    private void UpdateWaitKey(MainUserDataInfo user, long now)
    {
        long start = user.GetStartWaitKeyTimeTick();
        if (start <= 0) { m_remainWaitKeyTick = 0; return; }
        int keys = user.GetKey();
        if (keys >= MainUserDataInfo.MaxKey) return;
        long elapsed = ServerTimeManager.ElapsedTicksSince(start, now);
        if (elapsed <= KeyPeriodTicks)
        {
            m_remainWaitKeyTick = KeyPeriodTicks - elapsed;
            return;
        }
        // Whole periods by division (a long absence must not loop once per period): the rest lies in (0, period].
        long periods = (elapsed - 1) / KeyPeriodTicks;
        elapsed -= periods * KeyPeriodTicks;
        m_remainWaitKeyTick = KeyPeriodTicks - elapsed;
        long total = keys + periods;
        using (user.BeginBatch())
        {
            if (total >= MainUserDataInfo.MaxKey)
            {
                user.SetStartWaitKeyTimeTick(0);
                total = MainUserDataInfo.MaxKey;
            }
            else user.SetStartWaitKeyTimeTick(now - elapsed);
            user.SetKey((int)total);
        }
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
    }

    private void UpdateFreeBox(MainUserDataInfo user, long now)
    {
        long start = user.GetStartFreeBoxTimeTick();
        if (start <= 0) { _remainFreeBoxTick = 0; return; }
        _remainFreeBoxTick = FreeBoxWaitTicks - ServerTimeManager.ElapsedTicksSince(start, now);
        if (_remainFreeBoxTick > 0) return;
        user.SetStartFreeBoxTimeTick(0);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
    }

    private void UpdateAttend(MainUserDataInfo user, long now)
    {
        long start = user.GetStartAttendTimeTick();
        if (start <= 0) { _remainAttendTick = 0; return; }
        _remainAttendTick = AttendWaitTicks - ServerTimeManager.ElapsedTicksSince(start, now);
        if (_remainAttendTick > 0) return;
        user.SetStartAttendTimeTick(0);
        GameServices.Current.EconomyView.MarkLobbyChanged(true);
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.ATTENDANCE);
    }

    /// <summary>Starts key regeneration now, unless a start is already stored (the play button spent keys below the maximum).</summary>
    public void StartWaitKeyTime()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null || user.GetStartWaitKeyTimeTick() > 0) return;
        long now = Now;
        user.SetStartWaitKeyTimeTick(now);
        UpdateWaitKey(user, now);
    }

    /// <summary>Restarts the free-box wait now (the free box was just handed out).</summary>
    public void StartFreeBoxTime()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        long now = Now;
        user.SetStartFreeBoxTimeTick(now);
        UpdateFreeBox(user, now);
    }

    /// <summary>Restarts the attendance wait now (an attendance reward was just claimed).</summary>
    public void StartAttendTime()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        long now = Now;
        user.SetStartAttendTimeTick(now);
        UpdateAttend(user, now);
    }
}
