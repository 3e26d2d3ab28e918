using System.Numerics;
using Engine;

namespace Game;

public enum BGM_TYPE { LOBBY = 0, INGAME = 1, __MAX__ = 2 }
public enum EFFECTSOUND_TYPE { UI_CLICK = 0, UI_STATUP = 1, __MAX__ = 2 }

/// <summary>Background music by kind and the UI's effect sounds, each a pre-placed source on "ManagerSound".</summary>
public sealed class SoundManager : Component
{
    private static SoundManager? em;
    public static SoundManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.ManagerSound);

    public AudioSource?[] m_bgms = Array.Empty<AudioSource?>();
    public AudioSource?[] m_effects = Array.Empty<AudioSource?>();
    private bool _bgmMute;

    protected override void Awake()
    {
        foreach (var s in m_bgms)
            if (s != null) s.IgnoreListenerVolume = true;
    }

    public bool m_bgmMute
    {
        get => _bgmMute;
        set
        {
            _bgmMute = value;
            foreach (var s in m_bgms)
                if (s != null) s.Mute = value;
        }
    }

    /// <summary>Starts the music of the kind (unless it already plays) and stops every other.</summary>
    public void PlayBGM(BGM_TYPE type)
    {
        for (int i = 0; i < m_bgms.Length; i++)
        {
            if (i == (int)type) StartBGM(i);
            else StopBGM(i);
        }
    }

    public void StartBGM(int index)
    {
        var s = index >= 0 && index < m_bgms.Length ? m_bgms[index] : null;
        if (s != null && !s.IsPlaying) s.Play();
    }

    public void StopBGM(int index)
    {
        var s = index >= 0 && index < m_bgms.Length ? m_bgms[index] : null;
        if (s != null && s.IsPlaying) s.Stop();
    }

    /// <summary>Restarts the effect's source, unless effect sounds are off or the effect has no source.</summary>
    public void PlayEffectSound(EFFECTSOUND_TYPE type)
    {
        var options = OptionManager.Get();
        if (options != null && !options.EffectSound) return;
        int i = (int)type;
        if (m_effects == null || i < 0 || i >= m_effects.Length) return;
        var s = m_effects[i];
        if (s == null) return;
        if (s.IsPlaying) s.Stop();
        s.Play();
    }

    /// <summary>
    /// A sound an entity makes at a place, by name. Battle sounds are not played: the game's
    /// sounds are the music and the UI's effects, so this keeps the callers' form and plays nothing.
    /// </summary>
    public void PlayEffectSound(IEntity? maker, string? name, Vector3 position) { }
}
