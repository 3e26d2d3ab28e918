namespace Engine;

/// <summary>The sound device: plays clips on voices. Headless (and without an audio device) it is silent.</summary>
public interface IAudio
{
    /// <summary>Starts the clip on a voice from its beginning; returns the voice, or -1 when nothing can play.</summary>
    int Play(SoundAsset clip, bool loop, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Advances streamed music; called once a frame by the host.</summary>
    void Update();
}

/// <summary>No device: a voice "plays" from Play until Stop (a silent clip has no length to run out).</summary>
public sealed class NullAudio : IAudio
{
    private readonly HashSet<int> _playing = new();
    private int _next = 1;

    public int Play(SoundAsset clip, bool loop, float volume)
    {
        int v = _next++;
        _playing.Add(v);
        return v;
    }

    public void Stop(int voice) => _playing.Remove(voice);
    public bool IsPlaying(int voice) => _playing.Contains(voice);
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
}

/// <summary>The sound device of the run and the listener's global volume.</summary>
public static class AudioListener
{
    public static IAudio Device { get; set; } = new NullAudio();
    public static float Volume { get; set; } = 1f;
}

/// <summary>A sound source on an object: one clip, played, stopped, looped, muted and at a volume.</summary>
public class AudioSource : Component
{
    public SoundAsset? m_clip;
    public bool m_loop;
    public bool m_mute;
    public float m_volume = 1f;
    public bool m_playOnAwake;
    /// <summary>Music ignores the listener's global volume.</summary>
    public bool m_ignoreListenerVolume;

    private int _voice = -1;

    public SoundAsset? clip { get => m_clip; set => m_clip = value; }
    public bool loop { get => m_loop; set => m_loop = value; }
    public bool ignoreListenerVolume { get => m_ignoreListenerVolume; set { m_ignoreListenerVolume = value; ApplyVolume(); } }
    public bool mute { get => m_mute; set { m_mute = value; ApplyVolume(); } }
    public float volume { get => m_volume; set { m_volume = MathEx.Clamp01(value); ApplyVolume(); } }
    public bool isPlaying => _voice >= 0 && AudioListener.Device.IsPlaying(_voice);

    protected internal override void OnEnable()
    {
        if (m_playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Plays the clip from its beginning (a playing clip restarts).</summary>
    public void Play()
    {
        Stop();
        if (m_clip == null) return;
        _voice = AudioListener.Device.Play(m_clip, m_loop, EffectiveVolume);
    }

    public void Stop()
    {
        if (_voice >= 0) AudioListener.Device.Stop(_voice);
        _voice = -1;
    }

    private float EffectiveVolume => m_mute ? 0f : m_volume * (m_ignoreListenerVolume ? 1f : AudioListener.Volume);

    private void ApplyVolume()
    {
        if (_voice >= 0) AudioListener.Device.SetVolume(_voice, EffectiveVolume);
    }
}
