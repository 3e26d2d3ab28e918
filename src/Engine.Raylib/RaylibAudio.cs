using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through Raylib's audio device. Clips are loaded once per file; each voice is a sound
/// alias, so one clip can play on several voices. Without a device (a server, xvfb) it stays silent.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private readonly Dictionary<string, Sound> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (Sound Voice, bool Loop)> _voices = new();
    private readonly List<int> _ended = new();
    private int _next = 1;

    private RaylibAudio() { }

    /// <summary>The Raylib device when one opens; otherwise the silent null device.</summary>
    public static IAudio Open()
    {
        // On Linux without a sound card the device would only fail, loudly; stay silent instead.
        if (OperatingSystem.IsLinux() && !HasSoundCard()) return new NullAudio();
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudio();
        return new NullAudio();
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

    public int Play(SoundAsset clip, bool loop, float volume)
    {
        if (!_clips.TryGetValue(clip.FilePath, out var sound))
        {
            sound = RL.LoadSound(clip.FilePath);
            if (!RL.IsSoundValid(sound))
            {
                Log.Error($"Sound '{clip.Path}' could not be loaded.");
                return -1;
            }
            _clips[clip.FilePath] = sound;
        }
        var voice = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(voice, volume);
        RL.PlaySound(voice);
        int id = _next++;
        _voices[id] = (voice, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Voice);
        RL.UnloadSoundAlias(v.Voice);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || RL.IsSoundPlaying(v.Voice));

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.Voice, volume);
    }

    /// <summary>Restarts looping voices that reached their end and frees finished one-shot voices.</summary>
    public void Update()
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (RL.IsSoundPlaying(v.Voice)) continue;
            if (v.Loop) RL.PlaySound(v.Voice);
            else _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var s in _clips.Values) RL.UnloadSound(s);
        RL.CloseAudioDevice();
    }
}
