using Engine;

namespace Game;

/// <summary>
/// A pooled battle effect: placed and started by <see cref="EffectManager"/>, alive for its designed
/// life (or one worked out from its particles and sound, once per object), then ending: loops off,
/// <see cref="destory_delay_time"/> for the particles to die out, back to the pool. An effect of
/// looping particles and no one-shot sound lives until its owner ends it. Its timers run on game
/// time and are cancelled whenever it is handed back or spawned again, so a timer of an earlier
/// spawn never ends a later one.
/// </summary>
public class Effect_Normal : BaseEffect
{
    public float createdTime;
    public float life_time;
    public bool loop_off_before_destroy;
    public float destory_delay_time;
    public bool on_ground;
    public readonly List<ParticleSystem> m_ps_list = new();
    public bool m_already_init;
    public float m_cur_life_time;
    public Transform? eff_tf;
    public AudioSource? m_audio;
    /// <summary>Counts the spawns of this object; a kept <see cref="EffectHandle"/> holds the one it was given.</summary>
    public int m_spawnSerial;

    private float _reserveAt = float.PositiveInfinity;
    private float _destroyAt = float.PositiveInfinity;

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(m_ps_list, includeInactive: true);
        // Room for every looping system once, so the first ending of this copy grows no list.
        m_loop_ps_list.Capacity = m_ps_list.Count;
        eff_tf = Transform;
    }

    // Timers are not cancelled on disabling: an effect following the bone of a monster that went
    // back to the pool is hidden with it, and its end must still come once it shows again.
    protected override void OnEnable() => CheckAudioMute();

    /// <summary>Starts or restarts the effect where it now stands (every spawn).</summary>
    public void ReStartEx()
    {
        CancelTimers();
        RestoreLoops();
        m_spawnSerial++;
        StartEx();
        ReplayParticles();
        if (m_cur_life_time > 0f) _reserveAt = GameClock.Time + m_cur_life_time;
    }

    /// <summary>Works the life out once per object: the designed one, else the longest one-shot particle or sound.</summary>
    public void StartEx()
    {
        if (m_already_init) return;
        m_already_init = true;
        m_audio = GetComponent<AudioSource>();
        CheckAudioMute();
        if (life_time > 0f)
        {
            m_cur_life_time = life_time;
            return;
        }
        float candidate = -1f;
        for (int i = 0; i < m_ps_list.Count; i++)
        {
            var ps = m_ps_list[i];
            if (ps.Loop) { candidate = -1f; break; }
            if (ps.Duration > candidate) candidate = ps.Duration;
        }
        if (m_audio != null && !m_audio.Loop)
        {
            var clip = m_audio.AudioClip;
            if (clip == null) candidate = 1f;
            else if (clip.Length > candidate) candidate = clip.Length;
        }
        if (candidate >= 0f) m_cur_life_time = candidate;
    }

    /// <summary>
    /// Particles that play by themselves start again from where the effect now stands: the pool
    /// wakes an object before it is placed, and its first burst would come out at the old place.
    /// </summary>
    public void ReplayParticles()
    {
        for (int i = 0; i < m_ps_list.Count; i++)
        {
            var ps = m_ps_list[i];
            if (!ps.PlayOnAwake || !ps.IsActiveAndEnabled) continue;
            ps.Clear();
            ps.Play();
        }
    }

    /// <summary>Asks the effect to end: its loops are let die out, and after the delay it goes back to the pool.</summary>
    public void ReserveDestroy()
    {
        if (!GameObject.ActiveInHierarchy) return;
        for (int i = 0; i < m_ps_list.Count; i++)
        {
            var ps = m_ps_list[i];
            if (!ps.Loop) continue;
            ps.Loop = false;
            m_loop_ps_list.Add(ps);
        }
        _reserveAt = float.PositiveInfinity;
        _destroyAt = GameClock.Time + destory_delay_time;
    }

    /// <summary>Mutes the sound exactly while the effect-sound option is off (written only on a change).</summary>
    public void CheckAudioMute()
    {
        if (m_audio == null) return;
        var options = OptionManager.Get();
        bool mute = options != null && !options.EffectSound;
        if (m_audio.Mute != mute) m_audio.Mute = mute;
    }

    protected override void Update()
    {
        float now = GameClock.Time;
        if (now >= _reserveAt)
        {
            _reserveAt = float.PositiveInfinity;
            ReserveDestroy();
        }
        if (now >= _destroyAt)
        {
            _destroyAt = float.PositiveInfinity;
            DestroyEffect();
        }
    }

    /// <summary>Drops the pending life end and hand-back (the effect was handed back or spawned again).</summary>
    public void CancelTimers()
    {
        _reserveAt = float.PositiveInfinity;
        _destroyAt = float.PositiveInfinity;
    }
}
