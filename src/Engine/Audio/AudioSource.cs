namespace Engine;

/// <summary>Plays a clip from an object: play, stop, loop, mute, volume; plays on activation when asked.</summary>
public class AudioSource : Component
{
    /// <summary>Content path of the clip (data files); or set <see cref="AudioClip"/> from code.</summary>
    public string Clip = string.Empty;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    /// <summary>Music keeps its own volume, untouched by the master volume of the effects.</summary>
    public bool IgnoreListenerVolume;

    private AudioClip? _clip;
    private bool _mute;
    private int _voice;

    public AudioClip? AudioClip
    {
        get => _clip ??= Clip.Length > 0 ? AudioClip.Load(Clip) : null;
        set { _clip = value; Clip = value?.Path ?? string.Empty; }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; if (_voice != 0) Audio.Device.SetVolume(_voice, EffectiveVolume); }
    }

    public bool IsPlaying => _voice != 0 && Audio.Device.IsPlaying(_voice);

    private float EffectiveVolume => _mute || Audio.Muted ? 0f : Volume * (IgnoreListenerVolume ? 1f : Audio.MasterVolume);

    public void Play()
    {
        Stop();
        var clip = AudioClip;
        if (clip != null) _voice = Audio.Device.Play(clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Audio.Device.Play(clip, EffectiveVolume * volumeScale, false);

    public void Stop()
    {
        if (_voice != 0) Audio.Device.Stop(_voice);
        _voice = 0;
    }

    public void SetVolume(float volume)
    {
        Volume = volume;
        if (_voice != 0) Audio.Device.SetVolume(_voice, EffectiveVolume);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
