using Engine;

namespace Game;

/// <summary>
/// Visual effects keyed to the action's frames, at a socket of the owner. An entry may name
/// alternatives: with n of them, each of the n + 1 names (the plain one included) is equally likely.
/// Effects kept for the action's life end with it.
/// </summary>
public class ActComp_Effect : IActComp
{
    public class EffectInfo
    {
        public int start_frame;
        public string effect_name = string.Empty;
        public string[] random_effect_names = Array.Empty<string>();
        public string socketbone_name = string.Empty;
        public bool follow_socketbone;
        public bool use_action_lif_time;
        public float start_time;
        public EffectHandle effect;
        public bool is_already_use;
    }

    public EffectInfo[] m_visual_effect_list = Array.Empty<EffectInfo>();

    public override ACTCOMP_TYPE GetActCompType() => ACTCOMP_TYPE.EFFECT;

    public override void ActionEnter()
    {
        float fixedTime = GameClock.FixedTime;
        for (int i = 0; i < m_visual_effect_list.Length; i++)
        {
            var e = m_visual_effect_list[i];
            e.start_time = fixedTime + FrameToTime(e.start_frame);
            e.is_already_use = false;
        }
    }

    public override void FixedUpdateEx()
    {
        if (m_owner == null) return;
        float now = GameClock.FixedTime;
        for (int i = 0; i < m_visual_effect_list.Length; i++)
        {
            var e = m_visual_effect_list[i];
            if (e.is_already_use || e.start_time > now) continue;
            Play(e);
        }
    }

    private void Play(EffectInfo e)
    {
        e.is_already_use = true;
        if (string.IsNullOrEmpty(e.effect_name) || m_owner == null) return;
        string name = PickName(e);
        var made = BattleFx.Get().Effects.CreateEffect(name, m_owner, e.socketbone_name, e.follow_socketbone);
        if (made.IsSet && e.use_action_lif_time) e.effect = made;
    }

    /// <summary>The plain name or one of the alternatives, each with the same chance.</summary>
    public static string PickName(EffectInfo e)
    {
        var names = e.random_effect_names;
        int n = names?.Length ?? 0;
        if (n == 0) return e.effect_name;
        int k = GameRandom.Range(0, n + 1);
        return k < n && !string.IsNullOrEmpty(names![k]) ? names[k] : e.effect_name;
    }

    public override void ActionExit()
    {
        for (int i = 0; i < m_visual_effect_list.Length; i++)
        {
            var e = m_visual_effect_list[i];
            if (!e.effect.IsSet) continue;
            BattleFx.Get().Effects.ReserveDestroy(e.effect);
            e.effect = default;
        }
    }
}
