namespace Engine;

/// <summary>
/// The sound output. Headless runs and machines without a sound device (a server under xvfb) use
/// <see cref="NullAudio"/>: silent, but voices still report playing for their clip's length, so
/// game logic that waits for a sound to end behaves the same.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice of the clip; returns its handle (0 when it could not play).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void PlayMusic(AudioClip clip, float volume, bool loop);
    void StopMusic();
    void SetMusicVolume(float volume);
    bool IsMusicPlaying { get; }
    /// <summary>Once a frame: streams music and restarts looping voices.</summary>
    void Update();
}

/// <summary>No sound at all; voices and music keep time by the clock so "is playing" still means something.</summary>
public sealed class NullAudio : IAudioDevice
{
    private readonly Dictionary<int, (double Ends, bool Loop)> _voices = new();
    private int _next = 1;
    private double _musicEnds = double.NegativeInfinity;
    private bool _musicLoop;

    private static double Now => World.HasCurrent ? World.Current.Time.RealTime : 0;

    private readonly List<int> _finished = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_voices.Count >= 64) ForgetFinished();
        int id = _next++;
        _voices[id] = (Now + clip.Length, loop);
        return id;
    }

    // One-shots are never stopped by anyone: drop the ended ones now and then.
    private void ForgetFinished()
    {
        _finished.Clear();
        double now = Now;
        foreach (var (id, v) in _voices) if (!v.Loop && now >= v.Ends) _finished.Add(id);
        for (int i = 0; i < _finished.Count; i++) _voices.Remove(_finished[i]);
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Now < v.Ends);

    public void SetVolume(int voice, float volume) { }

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        _musicEnds = Now + clip.Length;
        _musicLoop = loop;
    }

    public void StopMusic() { _musicEnds = double.NegativeInfinity; _musicLoop = false; }
    public void SetMusicVolume(float volume) { }
    public bool IsMusicPlaying => _musicLoop || Now < _musicEnds;
    public void Update() { }
}

/// <summary>The sound output the game uses, and the music.</summary>
public static class Audio
{
    /// <summary>The current world's sound output (<see cref="WorldServices.Audio"/>).</summary>
    public static IAudioDevice Device { get => WorldServices.Current.Audio; set => WorldServices.Current.Audio = value; }

    /// <summary>0..1 for every source (the options' sound volume).</summary>
    public static float MasterVolume { get => WorldServices.Current.MasterVolume; set => WorldServices.Current.MasterVolume = value; }
    public static bool Muted { get => WorldServices.Current.Muted; set => WorldServices.Current.Muted = value; }

    public static void PlayMusic(string path, bool loop = true, float volume = 1f)
    {
        var clip = AudioClip.Load(path);
        if (clip != null) Device.PlayMusic(clip, Muted ? 0 : volume * MasterVolume, loop);
    }

    public static void StopMusic() => Device.StopMusic();
    public static bool IsMusicPlaying => Device.IsMusicPlaying;
}
