/*
 * Turns each entry's start frame into an absolute time on the fixed clock when the action begins;
 * UpdateEx then walks the list and starts the shakes that are due. Progress lives in the entries
 * themselves, so ActionEnter has to run first, and it re-arms them for the next run.
 */
using Engine;

namespace Game;

/// <summary>Camera shakes keyed to the action's frames: each entry shakes once per run of the action.</summary>
public class ActComp_CamShake : IActComp
{
    public class CamShakeInfo
    {
        public int start_frame;
        public float start_time;
        public string camshake_name = string.Empty;
        public float camshake_distance;
        public bool is_already_use;
    }

    public CamShakeInfo[] m_cam_shake_info_list = Array.Empty<CamShakeInfo>();

    public override ACTCOMP_TYPE GetActCompType() => ACTCOMP_TYPE.CAMSHAKE;

    public override void ActionEnter()
    {
        float fixedTime = GameClock.FixedTime;
        for (int i = 0; i < m_cam_shake_info_list.Length; i++)
        {
            var e = m_cam_shake_info_list[i];
            e.start_time = fixedTime + FrameToTime(e.start_frame);
            e.is_already_use = false;
        }
    }

    public override void UpdateEx()
    {
        if (m_owner == null) return;
        float now = GameClock.FixedTime;
        for (int i = 0; i < m_cam_shake_info_list.Length; i++)
        {
            var e = m_cam_shake_info_list[i];
            // Due means at or before now, so a shake whose moment falls between two updates starts
            // a little late instead of being lost.
            if (e.is_already_use || e.start_time > now) continue;
            e.is_already_use = true;
            BattleFx.Get().StartCamShake(e.camshake_name, m_owner.Transform.Position, e.camshake_distance);
        }
    }
}
