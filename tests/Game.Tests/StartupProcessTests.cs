using System.Diagnostics;

namespace Game.Tests;

/// <summary>
/// The real program started as a process (in a virtual X screen when there is no desktop) over
/// broken content or wrong options: it says in one line what is wrong and exits non-zero, never
/// leaving a black window open.
/// </summary>
public sealed class StartupProcessTests : IDisposable
{
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "startup-" + Guid.NewGuid().ToString("N"));

    public StartupProcessTests() => Directory.CreateDirectory(_scratch);
    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    private static string ProgramPath() =>
        Path.Combine(Path.GetDirectoryName(typeof(Game.Desktop.CommandLine).Assembly.Location)!, "QuestDungeon");

    /// <summary>A copy of the shipped content to spoil.</summary>
    private string CopyContent()
    {
        var from = Engine.FolderResourceStore.LocateContent();
        var to = Path.Combine(_scratch, "content");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    private Process Start(params string[] args)
    {
        var psi = VirtualScreen.StartInfo(ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The program keeps its options in the user's data folder: give it a scratch one.
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_scratch, "data");
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        return Process.Start(psi)!;
    }

    private static (int Code, string Errors) Finish(Process p)
    {
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        bool ended = p.WaitForExit(120_000);
        if (!ended) p.Kill(entireProcessTree: true);
        Assert.True(ended, "the game kept running");
        return (p.ExitCode, stderr.Result);
    }

    private (int Code, string Errors) Run(params string[] args)
    {
        using var p = Start(args);
        return Finish(p);
    }

    public static TheoryData<string, string, int, string> Cases => new()
    {
        // what is spoilt, how, exit code, what the line names
        { "no content folder", "--content", 1, "the content folder" },
        { "the first scene is missing", "Scenes/Scene_Init.scene.json", 1, "there is no scene 'Scene_Init'" },
        { "the first scene is broken", "Scenes/Scene_Init.scene.json:spoilt", 1, "the scene 'Scene_Init' is broken" },
        { "the tables template is missing", "Prefabs/System/Tables.prefab.json", 1, "the tables template 'Prefabs/System/Tables'" },
        { "a table is broken", "Table/Table_NPC.csv:spoilt", 1, "the table Table_NPC could not be loaded" },
        { "a scene that does not exist", "--scene", 2, "there is no scene 'DoesNotExist'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Start_up_that_cannot_go_on_names_the_fault_and_exits_non_zero(string what, string spoil, int exitCode, string named)
    {
        var args = new List<string> { "--screenshot", Path.Combine(_scratch, "shot.png"), "--frames", "20" };
        if (spoil == "--content") args.AddRange(new[] { "--content", Path.Combine(_scratch, "nothing-here") });
        else if (spoil == "--scene") args.AddRange(new[] { "--scene", "DoesNotExist" });
        else
        {
            var content = CopyContent();
            var file = Path.Combine(content, spoil.Replace(":spoilt", ""));
            // A scene cut short in its middle, or a table with a row whose kind is a number.
            if (spoil.EndsWith(":spoilt")) File.WriteAllText(file, Spoilt(File.ReadAllText(file)));
            else File.Delete(file);
            args.AddRange(new[] { "--content", content });
        }

        var (code, errors) = Run(args.ToArray());
        Assert.True(code == exitCode, $"{what}: exit code {code}: {errors}");
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.Contains(named));
        if (exitCode == 1) Assert.Contains(lines, l => l.StartsWith("Quest Dungeon cannot start: ") && l.Contains(named));
    }

    /// <summary>Scene files lose their second half; tables keep their header and get a row whose kind is no kind.</summary>
    private static string Spoilt(string text) =>
        text.StartsWith('{') ? text[..(text.Length / 2)] : string.Join('\n', text.Split('\n').Take(3)) + "\n1,2,melee,x\n";

    [Theory]
    [InlineData("a folder", "shots", 2)]
    [InlineData("not a PNG", "shot.txt", 2)]
    [InlineData("under a file", "file/shot.png", 2)]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_run(string what, string path, int exitCode)
    {
        Directory.CreateDirectory(Path.Combine(_scratch, "shots"));
        File.WriteAllText(Path.Combine(_scratch, "file"), "");
        var (code, errors) = Run("--screenshot", Path.Combine(_scratch, path), "--frames", "5");
        Assert.True(code == exitCode, $"{what}: exit code {code}: {errors}");
        Assert.StartsWith("--screenshot", errors);
    }

    [Fact]
    public void A_run_that_could_not_write_its_screenshot_exits_non_zero()
    {
        // The check before the window opens makes the folder. The chosen language is saved once the
        // window is up, so when the preference file appears the check is behind us: the folder is
        // then taken away and a file put in its place, and the picture at the end cannot be written.
        var folder = Path.Combine(_scratch, "later");
        var prefs = Path.Combine(_scratch, "data", "QuestDungeon", "prefs.json");
        using var p = Start("--screenshot", Path.Combine(folder, "shot.png"), "--frames", "300", "--language", "English");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(prefs) && DateTime.UtcNow < deadline && !p.HasExited) Thread.Sleep(2);
        Assert.True(Directory.Exists(folder), "the check did not make the screenshot's folder");
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "");

        var (code, errors) = Finish(p);
        Assert.True(code == 1, $"exit code {code}: {errors}");
        Assert.Contains("the screenshot could not be written", errors);
    }
}
