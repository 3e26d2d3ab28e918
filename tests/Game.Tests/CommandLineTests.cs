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

    [Theory]
    [InlineData("--profile", "tablet")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot")]
    [InlineData("--bogus")]
    [InlineData("--language", "French")]
    [InlineData("--language", "Chinese")]
    [InlineData("--language", "korean")]
    [InlineData("--preview", "Toast")]
    [InlineData("--preview", "Toast", "--profile", "phone")]
    [InlineData("--developer", "--preview", "Lobby")]
    public void Bad_options_are_refused_with_a_reason(params string[] args) =>
        Assert.NotNull(CommandLine.Parse(args).Error);

    [Fact]
    public void Each_of_the_nine_languages_and_a_developer_preview_are_taken()
    {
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
