using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>Options of one desktop run.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Game";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Save a PNG of the window after <see cref="ScreenshotFrames"/> frames, then quit.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = 60;
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;
}

/// <summary>
/// Runs a world in a Raylib window: input, one frame of the world, drawing, one step of the sound
/// output, until the window is closed or the game quits.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private readonly RaylibWindow _window;
    private readonly RaylibInput _input = new();
    private readonly List<IRenderer> _overlays = new();

    public DesktopHost(DesktopOptions options, IResourceStore resources, IDeviceInfo? device = null)
    {
        _options = options;
        _window = new RaylibWindow(options.Title, options.Width, options.Height, options.Multisampling);
        World = new World(new SystemClock(), resources, _input);
        World.Services.Window = _window;
        World.Services.UrlOpener = new DesktopUrlOpener();
        // A run of the game draws from a different sequence each time; tests keep the fixed seed.
        World.Services.Random = new SeededRandom(Environment.TickCount);
        if (device != null) World.Device = device;
        DataFiles.Install(World);
    }

    public World World { get; }

    /// <summary>Called after each frame's step with the frame number (tools that look at a screen).</summary>
    public Action<int>? FrameHook { get; set; }
    public PrimitiveRenderer SceneRenderer { get; } = new();

    /// <summary>Drawn after the scene each frame, in the order added (the UI goes here).</summary>
    public void AddOverlay(IRenderer renderer) => _overlays.Add(renderer);

    /// <summary>Runs until the window closes or the game quits; returns the process exit code (1 when the screenshot could not be written).</summary>
    public int Run()
    {
        int frames = 0, exitCode = 0;
        while (!_window.QuitRequested && !_window.CloseAsked)
        {
            World.RunFrame();
            FrameHook?.Invoke(frames);
            RL.BeginDrawing();
            SceneRenderer.Render(World);
            for (int i = 0; i < _overlays.Count; i++) _overlays[i].Render(World);
            Audio.Device.Update();
            frames++;
            // Read the picture before the buffers swap; after it the back buffer is undefined.
            bool shoot = _options.ScreenshotPath != null && frames >= _options.ScreenshotFrames;
            if (shoot && !SaveScreenshot(_options.ScreenshotPath!)) exitCode = 1;
            RL.EndDrawing();
            if (shoot) break;
        }
        return exitCode;
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to '{full}': {e.Message}");
            return false;
        }
        // Draw calls wait in Raylib's batch until the frame ends; flush them so the picture holds them.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (!ok) Log.Error($"Screenshot could not be written to '{full}'.");
        else Console.WriteLine($"Screenshot saved: {full}");
        return ok;
    }

    public void Dispose()
    {
        SceneRenderer.Dispose();
        _input.Dispose();
        _window.Dispose();
    }
}
