/*
 * Requests slow motion at set frames of an action. ActionEnter converts the start frames to times
 * on the fixed clock and re-arms the entries, so it must run before UpdateEx, which sends each due
 * entry's ratio and length to the time scale manager once.
 */
using Engine;

namespace Game;

/// <summary>Slow motion keyed to the action's frames: game time runs at a ratio for a span of real time.</summary>
public class ActComp_TimeScale : IActComp
{
    public class TimeScaleInfo
    {
        public int start_frame;
        public float start_time;
        public float m_slow_continue_time;
        /// <summary>
        /// At 0.1, one second of game time takes ten real seconds.
        /// </summary>
        public float m_slow_ratio = 0.1f;
        public bool is_already_use;
    }

    public TimeScaleInfo[] m_time_scale_info_list = Array.Empty<TimeScaleInfo>();

    public override ACTCOMP_TYPE GetActCompType() => ACTCOMP_TYPE.TIMESCALE;

    public override void ActionEnter()
    {
        float fixedTime = GameClock.FixedTime;
        for (int i = 0; i < m_time_scale_info_list.Length; i++)
        {
            var e = m_time_scale_info_list[i];
            e.start_time = fixedTime + FrameToTime(e.start_frame);
            e.is_already_use = false;
        }
    }

    public override void UpdateEx()
    {
        float now = GameClock.FixedTime;
        for (int i = 0; i < m_time_scale_info_list.Length; i++)
        {
            var e = m_time_scale_info_list[i];
            if (e.is_already_use || e.start_time > now) continue;
            // Marked before the request, so the entry is spent for this run even when there is no
            // manager to take it.
            e.is_already_use = true;
            TimeScaleManager.Get()?.SetTimeScale(e.m_slow_ratio, e.m_slow_continue_time, true);
        }
    }
}
