/*
 * Checks how command-line arguments become start-up options, how software renderers are told
 * apart, and how the build switches hold their setting. The option tests pass an argument array to
 * CommandLine.Parse and read the object it returns, where a refused option shows as a non-null
 * Error rather than an exception. The last test works on BuildSwitches, whose state outlives a
 * single test, so it resets that state before, between and after its two configurations.
 */
using Game.Desktop;

namespace Game.Tests;

public class CommandLineTests
{
    [Fact]
    public void The_desktop_build_is_the_default_and_developer_builds_need_the_option()
    {
        var cmd = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal(BuildProfile.PC, cmd.Profile);
        Assert.False(cmd.Developer);
        var phone = CommandLine.Parse(new[] { "--profile", "phone", "--developer", "--screenshot", "a.png", "--frames", "5" });
        Assert.Equal((BuildProfile.Phone, true, "a.png", 5), (phone.Profile, phone.Developer, phone.ScreenshotPath, phone.Frames));
    }

    /// <summary>
    /// Covers unknown values, a zero and a negative frame count, options with their value missing,
    /// and unknown options. Language names are case-sensitive ("korean" fails). Toast is refused
    /// without --developer, even with a valid profile beside it, while Lobby is refused although
    /// --developer is given.
    /// </summary>
    [Theory]
    [InlineData("--profile", "tablet")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot")]
    [InlineData("--bogus")]
    [InlineData("--msaa", "8x")]
    [InlineData("--msaa")]
    [InlineData("--language", "French")]
    [InlineData("--language", "Chinese")]
    [InlineData("--language", "korean")]
    [InlineData("--preview", "Toast")]
    [InlineData("--preview", "Toast", "--profile", "phone")]
    [InlineData("--developer", "--preview", "Lobby")]
    [InlineData("--admin")]
    public void Bad_options_are_refused_with_a_reason(params string[] args) =>
        Assert.NotNull(CommandLine.Parse(args).Error);

    [Theory]
    [InlineData(new string[0], Engine.RaylibBackend.Multisampling.Auto)]
    [InlineData(new[] { "--msaa", "on" }, Engine.RaylibBackend.Multisampling.On)]
    [InlineData(new[] { "--msaa", "off" }, Engine.RaylibBackend.Multisampling.Off)]
    public void Multisampling_is_picked_by_the_renderer_unless_asked(string[] args, Engine.RaylibBackend.Multisampling expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).Multisampling);

    /// <summary>
    /// The AMD string contains "LLVM 15.0.6" yet is a graphics card, so matching on "LLVM" alone
    /// would misjudge it. An empty string counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_from_graphics_cards_by_the_renderer_string(string renderer, bool software) =>
        Assert.Equal(software, Engine.RaylibBackend.RaylibWindow.IsSoftwareRenderer(renderer));

    [Fact]
    public void Each_of_the_nine_languages_and_a_developer_preview_are_taken()
    {
        // Goes through the shipped list itself, so a language added there must also be accepted by
        // the parser under its enum name.
        foreach (var language in LanguageChoice.Shipped)
            Assert.Equal(language.ToString(), CommandLine.Parse(new[] { "--language", language.ToString() }).Language);
        var cmd = CommandLine.Parse(new[] { "--preview", "Toast", "--developer" });
        Assert.Equal((null, "Toast"), (cmd.Error, cmd.Preview));
    }

    [Fact]
    public void Build_switches_answer_as_the_chosen_build_and_stay_fixed()
    {
        try
        {
            BuildSwitches.ResetForTests();
            Assert.True(BuildSwitches.Configure(BuildProfile.Phone, developer: false));
            Assert.True(Util.IsMobileMode && Util.IsAndroid);
            Assert.False(Util.IsEditor || Util.IsIOS || Util.IsWindowsMode || Util.IsSteamMode || Util.IsGameRoom);
            // A second Configure without a reset returns false and leaves the phone profile in
            // force.
            using var log = new Engine.LogCapture();
            Assert.False(BuildSwitches.Configure(BuildProfile.PC, developer: true));
            Assert.True(Util.IsMobileMode);

            BuildSwitches.ResetForTests();
            BuildSwitches.Configure(BuildProfile.PC, developer: false);
            Assert.False(Util.IsMobileMode || Util.IsAndroid || Util.IsEditor);
        }
        finally { BuildSwitches.ResetForTests(); }
    }
}
