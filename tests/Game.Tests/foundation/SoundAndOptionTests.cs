/*
 * Runs the sound and option managers together over the shipped sound files. The constructor builds
 * both on tagged objects, with an empty preference store in memory. From there an option set on
 * one manager reaches the music sources of the other, and stored values reach a second option
 * manager. The preference store and the configuration are static, so the constructor replaces them
 * for each test and Dispose puts the configuration back.
 */
using Engine;

namespace Game.Tests.foundation;

public class SoundAndOptionTests : IDisposable
{
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    private readonly HeadlessHost _host = new(Content);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the configuration from
    /// before it is replaced.
    /// </summary>
    private readonly GameConfig _oldConfig = GameConfig.Current;
    private readonly SoundManager _sound;

    public SoundAndOptionTests()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        GameConfig.Current = GameConfig.With(new string('P', 42), "C0aaaaaaaa", "C1bbbbbbbb", "C2cccccccc", "C3dddddddd", "C4eeeeeeee");
        var root = new GameObject("ManagerSound") { Tag = ZP_TAG.ManagerSound };
        // The object stays inactive while the arrays are filled, so that the sound manager wakes
        // with its sources in place when the object is switched on.
        root.SetActive(false);
        _sound = root.AddComponent<SoundManager>();
        // The order must follow BGM_TYPE: LOBBY plays the first entry and INGAME the second.
        _sound.m_bgms = new[] { Source(root, "Sound/BGM_Lobby", "lobby", loop: true), Source(root, "Sound/BGM_InGame", "ingame", loop: true) };
        _sound.m_effects = new[] { Source(root, "Sound/BGM_Lobby", "click", loop: false) }; // one entry: UI_STATUP has none
        root.SetActive(true);
        new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<OptionManager>();
    }

    public void Dispose() => GameConfig.Current = _oldConfig;

    private static AudioSource Source(GameObject parent, string clip, string name, bool loop)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void Music_plays_one_kind_at_a_time_and_is_not_restarted_when_it_already_plays()
    {
        // The helper that builds the sources never sets this, so the sound manager must have done
        // it.
        Assert.True(_sound.m_bgms[0]!.IgnoreListenerVolume);
        _sound.PlayBGM(BGM_TYPE.LOBBY);
        var lobby = _sound.m_bgms[0]!;
        Assert.True(lobby.IsPlaying);
        // Reads a private field by name. If that field is renamed, GetField returns null and the
        // next line throws.
        var voice = typeof(AudioSource).GetField("_voice", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var before = voice.GetValue(lobby);
        _sound.PlayBGM(BGM_TYPE.LOBBY);
        Assert.Equal(before, voice.GetValue(lobby)); // the same voice: not restarted
        _sound.PlayBGM(BGM_TYPE.INGAME);
        Assert.False(lobby.IsPlaying);
        Assert.True(_sound.m_bgms[1]!.IsPlaying);
    }

    [Fact]
    public void Effect_sounds_follow_the_option_and_skip_missing_entries()
    {
        _sound.PlayEffectSound(EFFECTSOUND_TYPE.UI_STATUP); // beyond the array: nothing, no error
        var options = OptionManager.Get()!;
        options.Initialize();
        _sound.PlayEffectSound(EFFECTSOUND_TYPE.UI_CLICK);
        Assert.True(_sound.m_effects[0]!.IsPlaying);
        // Stopped first, so that silence after the next call shows that the option blocked it, and
        // not that an earlier sound had ended.
        _sound.m_effects[0]!.Stop();
        options.SetEffectSoundOption(false);
        _sound.PlayEffectSound(EFFECTSOUND_TYPE.UI_CLICK);
        Assert.False(_sound.m_effects[0]!.IsPlaying);
    }

    [Fact]
    public void A_fresh_installation_reads_every_switch_on_and_every_flag_off()
    {
        var o = OptionManager.Get()!;
        // The store is empty, so each value read below is a default.
        o.Initialize();
        Assert.True(o.BGMSound && o.EffectSound && o.Frame60 && o.DamageUI && o.ShowDodgeBtn && o.AutoSkillUse);
        Assert.False(o.ShowGotoReview || o.IsRecoredLeaderBoard);
        Assert.Equal((0, 0, 0, ""), (o.GuideDodgeCount, o.GuideAutoCombatCount, o.GetAutoRespawn(), o.GetLastLoginPCID()));
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Fact]
    public void Options_apply_to_the_music_and_frame_rate_and_come_back_after_a_restart()
    {
        var o = OptionManager.Get()!;
        o.SetBGMSoundOption(false);
        o.SetFrame60Option(false);
        // The option must reach both the manager's flag and the source itself.
        Assert.True(_sound.m_bgmMute && _sound.m_bgms[0]!.Mute);
        Assert.Equal(30, Application.TargetFrameRate);

        o.SetBGMSoundOption(true);
        o.SetShowGotoReview(true);
        // A second manager over the same store plays the part of the restart: it shares no fields
        // with the first, so what it knows comes from the preferences.
        var fresh = new GameObject("again").AddComponent<OptionManager>();
        fresh.Initialize();
        Assert.True(fresh.BGMSound && fresh.ShowGotoReview);
        // The default is on, so reading off proves that the stored value came back.
        Assert.False(fresh.Frame60);
        Assert.False(_sound.m_bgmMute);
    }

    [Fact]
    public void A_switch_whose_check_entry_was_removed_reads_on_again()
    {
        var o = OptionManager.Get()!;
        o.SetDamageUIOption(false);
        Assert.False(o.GetDamageUIOption());
        // The stored value stays and only its companion entry goes. The getter then no longer
        // accepts the stored "off" and returns the default, on.
        PlayerPrefs.DeleteKey(OptionManager.DamageUI_Key + "_encryption_check");
        Assert.True(o.GetDamageUIOption());
    }
}
