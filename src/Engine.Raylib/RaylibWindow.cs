using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>Whether the window's picture is multisampled (smoothed edges at several samples a pixel).</summary>
public enum Multisampling
{
    /// <summary>On with a graphics card, off where a software renderer draws (it would pay for every sample).</summary>
    Auto,
    On,
    Off,
}

/// <summary>The desktop window. Escape is the game's back key, so it never closes the window.</summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    private const ConfigFlags Base = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
    private int _targetFrameRate = 60;

    public RaylibWindow(string title, int width = 1280, int height = 720, Multisampling multisampling = Multisampling.Auto)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The renderer can only be asked once a context exists: in Auto the window opens hidden,
        // and opens again multisampled when a graphics card answers.
        var flags = multisampling switch
        {
            Multisampling.On => Base | ConfigFlags.Msaa4xHint,
            Multisampling.Off => Base,
            _ => Base | ConfigFlags.HiddenWindow,
        };
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        RendererName = GraphicsDriver.RendererName();
        Multisampled = multisampling == Multisampling.On;
        if (multisampling == Multisampling.Auto)
        {
            if (IsSoftwareRenderer(RendererName)) RL.ClearWindowState(ConfigFlags.HiddenWindow);
            else
            {
                RL.CloseWindow();
                RL.SetConfigFlags(Base | ConfigFlags.Msaa4xHint);
                RL.InitWindow(width, height, title);
                RendererName = GraphicsDriver.RendererName();
                Multisampled = true;
            }
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_targetFrameRate);
    }

    /// <summary>The GL renderer drawing the window, as the driver names it ("" when unknown).</summary>
    public string RendererName { get; }

    /// <summary>Whether the window's picture is multisampled.</summary>
    public bool Multisampled { get; }

    private static readonly string[] SoftwareRenderers =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe",
        "microsoft basic render", "gdi generic", "apple software renderer",
    };

    /// <summary>True when the GL renderer string names a renderer that draws on the processor.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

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
