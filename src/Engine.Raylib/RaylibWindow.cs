using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>The desktop window. Escape is the game's back key, so it never closes the window.</summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    private int _targetFrameRate = 60;

    public RaylibWindow(string title, int width = 1280, int height = 720)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, title);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_targetFrameRate);
        RendererName = GraphicsDriver.RendererName();
        Multisampled = true;
    }

    /// <summary>The GL renderer drawing the window, as the driver names it ("" when unknown).</summary>
    public string RendererName { get; }

    /// <summary>Whether the window's picture is multisampled.</summary>
    public bool Multisampled { get; }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            RL.SetTargetFPS(value);
        }
    }

    /// <summary>A desktop window does not let the screen sleep while it runs; the flag is kept for the game to read.</summary>
    public bool NeverSleep { get; set; }

    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The user closed the window (its close button).</summary>
    public bool CloseAsked => RL.WindowShouldClose();

    public void Dispose() => RL.CloseWindow();
}
