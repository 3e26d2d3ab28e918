namespace Game.Desktop;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record CommandLine
{
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 60;
    public string? ContentFolder { get; init; }
    public string? Scene { get; init; }
    public string? Error { get; init; }
    public bool ShowHelp { get; init; }

    public const string Usage = """
        Usage: QuestDungeon [options]
          --screenshot PATH   save a PNG of the window after --frames frames, then quit
          --frames N          frames to run before the screenshot (default 60)
          --content DIR       load content from DIR instead of the shipped folder
          --scene NAME        start in scene NAME instead of the first scene
          --help              show this text
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--screenshot":
                    var path = Next();
                    if (path == null) return result with { Error = "--screenshot needs a file path" };
                    result = result with { ScreenshotPath = path };
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
                        return result with { Error = "--frames needs a whole number of at least 1" };
                    result = result with { Frames = n };
                    break;
                case "--content":
                    var dir = Next();
                    if (dir == null) return result with { Error = "--content needs a folder" };
                    result = result with { ContentFolder = dir };
                    break;
                case "--scene":
                    var scene = Next();
                    if (scene == null) return result with { Error = "--scene needs a scene name" };
                    result = result with { Scene = scene };
                    break;
                case "--help" or "-h":
                    result = result with { ShowHelp = true };
                    break;
                default:
                    return result with { Error = $"unknown option '{a}'" };
            }
        }
        return result;
    }
}
