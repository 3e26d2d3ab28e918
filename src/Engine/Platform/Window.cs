namespace Engine;

/// <summary>The window (or screen) the game draws into.</summary>
public interface IWindow
{
    int Width { get; }
    int Height { get; }
    int TargetFrameRate { get; set; }
    /// <summary>Keeps the screen from sleeping while the game runs.</summary>
    bool NeverSleep { get; set; }
    bool QuitRequested { get; }
    void RequestQuit();
}

public sealed class NullWindow(int width = 1280, int height = 720) : IWindow
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public int TargetFrameRate { get; set; } = 60;
    public bool NeverSleep { get; set; }
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;
}

/// <summary>The application's screen and quit switch.</summary>
public static class Application
{
    /// <summary>The current world's window (<see cref="WorldServices.Window"/>).</summary>
    public static IWindow Window { get => WorldServices.Current.Window; set => WorldServices.Current.Window = value; }
    public static int ScreenWidth => Window.Width;
    public static int ScreenHeight => Window.Height;
    public static int TargetFrameRate { get => Window.TargetFrameRate; set => Window.TargetFrameRate = value; }
    public static bool IsQuitting => Window.QuitRequested;
    public static void Quit() => Window.RequestQuit();

    /// <summary>The user's data folder of this game (settings, preferences, the local record store).</summary>
    public static string PersistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "QuestDungeon");
}
