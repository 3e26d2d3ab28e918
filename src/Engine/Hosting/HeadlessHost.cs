namespace Engine;

/// <summary>
/// Runs a world with no window: the clock moves only when a frame is stepped, so tests decide
/// exactly how much real time each frame takes. Each host starts from clean null services and a
/// random source seeded with <see cref="WorldServices.DefaultRandomSeed"/> (or the seed given).
/// After each frame the scene is "drawn" by <see cref="Renderer"/> (a <see cref="RecordingRenderer"/>,
/// so tests can see what each camera draws) and the sound output is stepped, as the window does.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(IResourceStore? resources = null, DateTime? localStart = null, int seed = WorldServices.DefaultRandomSeed)
    {
        Clock = new ManualClock(localStart);
        Input = new InputState();
        World = new World(Clock, resources, Input);
        World.Services.Window = Window;
        World.Services.Random = new SeededRandom(seed);
        World.Services.Time = Clock.Timers;
        DataFiles.Install(World);
    }

    public WorldServices Services => World.Services;

    public World World { get; }
    public ManualClock Clock { get; }
    public InputState Input { get; }
    public NullWindow Window { get; } = new();

    /// <summary>Draws each frame after it has run; the recording renderer unless a test sets another.</summary>
    public IRenderer Renderer { get; set; } = new RecordingRenderer();

    /// <summary>The default renderer's record (null when a test has put another renderer in).</summary>
    public RecordingRenderer? Recorder => Renderer as RecordingRenderer;

    /// <summary>Advances real time by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(float seconds = 1f / 60f)
    {
        World.MakeCurrent();
        Clock.Advance(seconds);
        World.RunFrame();
        // Drawing asks for the current world at every renderer and shadow: inside the running scope
        // that is a thread-local read, not the flow-local one.
        using var running = World.Enter();
        Renderer.Render(World);
        Audio.Device.Update();
    }

    public void Steps(int frames, float seconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="totalSeconds"/> of real time have passed.</summary>
    public void RunFor(float totalSeconds, float frameSeconds = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(totalSeconds / frameSeconds - 1e-6);
        Steps(frames, frameSeconds);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }
        return condition();
    }
}
