using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through Raylib, made only when a sound device opens (<see cref="TryOpen"/>); without one
/// the game stays on <see cref="NullAudio"/>. Each voice is an alias of the clip's decoded sound,
/// so one clip can play over itself; looping voices are restarted when they end.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, (Sound Sound, bool Loop)> _voices = new();
    private readonly List<Sound> _bases = new();
    private readonly List<int> _finished = new();
    private int _next = 1;
    private Music _music;
    private bool _hasMusic;

    private RaylibAudio() { }

    /// <summary>The Raylib sound output, or null when no device could be opened.</summary>
    public static RaylibAudio? TryOpen()
    {
        // On Linux without a sound card the device would only fail, loudly; stay silent instead.
        if (OperatingSystem.IsLinux() && !HasSoundCard()) return null;
        RL.InitAudioDevice();
        return RL.IsAudioDeviceReady() ? new RaylibAudio() : null;
    }

    private static bool HasSoundCard()
    {
        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private Sound? BaseOf(AudioClip clip)
    {
        if (clip.Native is Sound s) return s;
        s = RL.LoadSound(clip.FilePath);
        if (s.FrameCount == 0) return null;
        clip.Native = s;
        _bases.Add(s);
        return s;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (BaseOf(clip) is not { } b) return 0;
        var voice = RL.LoadSoundAlias(b);
        RL.SetSoundVolume(voice, volume);
        RL.PlaySound(voice);
        int id = _next++;
        _voices[id] = (voice, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || RL.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.Sound, volume);
    }

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        StopMusic();
        _music = RL.LoadMusicStream(clip.FilePath);
        _music.Looping = loop;
        _hasMusic = true;
        RL.SetMusicVolume(_music, volume);
        RL.PlayMusicStream(_music);
    }

    public void StopMusic()
    {
        if (!_hasMusic) return;
        RL.StopMusicStream(_music);
        RL.UnloadMusicStream(_music);
        _hasMusic = false;
    }

    public void SetMusicVolume(float volume)
    {
        if (_hasMusic) RL.SetMusicVolume(_music, volume);
    }

    public bool IsMusicPlaying => _hasMusic && RL.IsMusicStreamPlaying(_music);

    public void Update()
    {
        if (_hasMusic) RL.UpdateMusicStream(_music);
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) RL.PlaySound(v.Sound);
            else _finished.Add(id);
        }
        // A finished voice is let go at once: one-shots would otherwise pile up.
        for (int i = 0; i < _finished.Count; i++) Stop(_finished[i]);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) RL.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        StopMusic();
        foreach (var s in _bases) RL.UnloadSound(s);
        RL.CloseAudioDevice();
    }
}
