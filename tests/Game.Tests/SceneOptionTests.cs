/*
 * Checks that --scene hands its value on unchanged, alone or beside other options, and that a
 * missing value gives an exact error text and no scene.
 */
using Game.Desktop;

namespace Game.Tests;

public class SceneOptionTests
{
    [Theory]
    [InlineData(new[] { "--scene", "Test_UI" }, "Test_UI", null)]
    [InlineData(new[] { "--scene", "Test_UI", "--frames", "30" }, "Test_UI", null)]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--scene" }, null, "--scene needs a scene name")]
    public void The_scene_option_names_the_scene_to_open(string[] args, string? scene, string? error)
    {
        var cmd = CommandLine.Parse(args);
        Assert.Equal(scene, cmd.Scene);
        Assert.Equal(error, cmd.Error);
    }
}
