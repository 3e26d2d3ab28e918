using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Game.Tests;

/// <summary>Starts the real program in a window (a virtual X screen when there is no desktop) and checks what it drew.</summary>
public class WindowSmokeTests
{
    private static string ProgramPath()
    {
        var dir = Path.GetDirectoryName(typeof(Game.Desktop.CommandLine).Assembly.Location)!;
        return Path.Combine(dir, "QuestDungeon");
    }

    /// <summary>Runs the program with these arguments in a window and a scratch data folder; its exit code and output.</summary>
    internal static (int ExitCode, string Output) RunProgram(params string[] args)
    {
        var psi = VirtualScreen.StartInfo(ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The program keeps its options in the user's data folder: give it a scratch one.
        var dataHome = Path.Combine(Path.GetTempPath(), $"smoke-data-{Guid.NewGuid():N}");
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        try
        {
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000), "the game did not quit");
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            if (Directory.Exists(dataHome)) Directory.Delete(dataHome, recursive: true);
        }
    }

    [Fact]
    public void The_game_opens_a_window_draws_the_first_scene_and_saves_a_screenshot()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"smoke-{Guid.NewGuid():N}.png");
        var (code, output) = RunProgram("--screenshot", shot, "--frames", "20");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + output);

        try
        {
            var image = RL.LoadImage(shot);
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            // A blank window is one colour; the first scenes draw text over their background.
            var background = RL.GetImageColor(image, 0, 0);
            int differing = 0;
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 24) differing++;
                }
            RL.UnloadImage(image);
            Assert.True(differing > 200, $"the screenshot looks blank ({differing} sampled pixels differ from the background)");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [Fact]
    public void Every_character_of_every_localization_table_draws_at_the_largest_label_size()
    {
        var (code, output) = RunProgram("--glyph-check");
        Assert.True(code == 0, output);
        Assert.Contains("9 tables", output);
        Assert.Contains("0 problems", output);
    }
}
