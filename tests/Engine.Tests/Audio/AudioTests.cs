/*
 * Checks clips, sources and music on a silent device, where playback is a matter of time alone: a
 * sound ends once game time has covered its clip. ResourceStore writes two short tones to a
 * temporary folder, and the tests load them by path without the extension and run the host past or
 * short of their lengths.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>Headless sound: silent, but sources keep the time of their clips.</summary>
public class AudioTests : WorldTest
{
    /// <summary>
    /// The process id keeps test runs going on at the same time out of each other's files.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), $"qd-audio-tests-{Environment.ProcessId}");

    /// <summary>
    /// The lengths matter to the tests below: Beep lasts 0.5 s and Theme 2 s. The silent device is
    /// installed here, before the store is handed back.
    /// </summary>
    protected override IResourceStore? ResourceStore()
    {
        PlaceholderSounds.WriteTone(Path.Combine(Folder, "Sound", "Beep.wav"), 880, 0.5f);
        PlaceholderSounds.WriteTone(Path.Combine(Folder, "Sound", "Theme.wav"), 220, 2f);
        Directory.CreateDirectory(Path.Combine(Folder, "Scenes"));
        Engine.Audio.Device = new NullAudio();
        return new FolderResourceStore(Folder);
    }

    /// <summary>
    /// The object stays inactive until the clip and flags are set, because play on awake acts at
    /// activation.
    /// </summary>
    private static AudioSource Source(bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject("Speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = "Sound/Beep";
        s.Loop = loop;
        s.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void A_generated_clip_is_found_by_path_with_its_length()
    {
        var clip = AudioClip.Load("Sound/Beep");
        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip!.Length, 3);
        Assert.Same(clip, AudioClip.Load("Sound/Beep"));
    }

    [Theory]
    [InlineData(false, 0.3f, true)]
    [InlineData(false, 0.7f, false)]
    [InlineData(true, 3f, true)]
    public void A_source_plays_for_its_clips_length_or_on_when_looping(bool loop, float after, bool playing)
    {
        // Against the 0.5 s clip, 0.3 s is still inside, 0.7 s is past the end, and 3 s is six
        // passes of a loop.
        var s = Source(loop);
        s.Play();
        Assert.True(s.IsPlaying);
        Host.RunFor(after);
        Assert.Equal(playing, s.IsPlaying);
    }

    [Fact]
    public void Stop_mute_and_play_on_activation()
    {
        var s = Source(loop: true, playOnAwake: true);
        Assert.True(s.IsPlaying);
        s.Mute = true;
        Assert.True(s.IsPlaying, "a muted source goes on playing, unheard");
        s.Stop();
        Assert.False(s.IsPlaying);
        s.Play();
        // Deactivating the object ends playback, whereas muting above did not.
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Music_plays_by_path_and_stops()
    {
        Engine.Audio.PlayMusic("Sound/Theme", loop: false);
        Assert.True(Engine.Audio.IsMusicPlaying);
        // Just past the 2 s theme, which was started without looping.
        Host.RunFor(2.2f);
        Assert.False(Engine.Audio.IsMusicPlaying);
        Engine.Audio.PlayMusic("Sound/Theme");
        Engine.Audio.StopMusic();
        Assert.False(Engine.Audio.IsMusicPlaying);
    }
}
