namespace Engine;

/// <summary>A physics simulation that runs after each physics step's FixedUpdate pass.</summary>
public interface IPhysicsSimulation
{
    void Simulate(float fixedDeltaTime);
}

/// <summary>
/// Everything that lives in one run of the game: objects, scenes, the step lists, routines, the
/// clocks and the platform services (<see cref="Services"/>). The game's code reaches the current
/// world through static fronts such as <see cref="GameClock"/>, <see cref="GameObject.FindWithTag"/>
/// and <see cref="Audio"/>; the frame order is written down on <see cref="Lifecycle"/>.
/// <para>
/// "Current" belongs to the flow of work that made or last ran the world (it follows tasks and
/// threads started from there), so tests running side by side each see their own world.
/// </para>
/// </summary>
public sealed class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    // The world whose frame runs on this thread: the frame's code asks for "current" thousands of
    // times, and a thread-local read is much cheaper than the flow-local one.
    [ThreadStatic] private static World? _running;

    /// <summary>Most physics steps one frame may run; a longer backlog is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <param name="services">The platform services; by default a clean set of null ones that
    /// shares the log of the flow that makes the world.</param>
    public World(IClock? clock = null, IResourceStore? resources = null, IInput? input = null, WorldServices? services = null)
    {
        Services = services ?? new WorldServices(WorldServices.Current.Log);
        Clock = clock ?? new SystemClock();
        Resources = new ResourceCache(resources ?? new NullResourceStore());
        Input = input ?? new NullInput();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        CurrentWorld.Value = this;
        if (_running != null) _running = this;
        Scenes = new SceneManager(this);
    }

    /// <summary>The world the game's code runs in: the one whose frame runs on this thread, else the last one made or made current in this flow.</summary>
    public static World Current => _running ?? CurrentWorld.Value ?? throw new InvalidOperationException("No world has been created.");
    public static bool HasCurrent => CurrentOrNull != null;
    public static World? CurrentOrNull => _running ?? CurrentWorld.Value;

    /// <summary>Makes this world the current one again (tests that keep two).</summary>
    public void MakeCurrent()
    {
        // Setting the value copies the flow's context; skip it when nothing changes (every frame).
        if (!ReferenceEquals(CurrentWorld.Value, this)) CurrentWorld.Value = this;
        if (_running != null) _running = this;
    }

    /// <summary>The platform services this world's code uses (see <see cref="WorldServices"/>).</summary>
    public WorldServices Services { get; }

    public IClock Clock { get; }
    public GameTime Time { get; } = new();
    public ResourceCache Resources { get; }
    public IInput Input { get; set; }
    public IPhysicsSimulation? Physics { get; set; }
    public SceneManager Scenes { get; }
    public IDeviceInfo Device { get; set; } = new FixedDeviceInfo();

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal readonly List<GameObject> Objects = new(1024);
    internal readonly StepList UpdateList = new(StepKind.Update);
    internal readonly StepList LateList = new(StepKind.Late);
    internal readonly StepList FixedList = new(StepKind.Fixed);
    internal readonly DrawnComponents Drawn = new();

    /// <summary>True while a frame runs; false between frames (where tests and start-up code act).</summary>
    public bool InFrame { get; private set; }

    /// <summary>How many physics steps the last frame ran.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>Runs one whole frame at the clock's current real time.</summary>
    public void RunFrame()
    {
        MakeCurrent();
        var outer = _running;
        _running = this;
        try { RunFrameSteps(); }
        finally { _running = outer; }
    }

    /// <summary>
    /// Makes this world the thread's running world until the scope ends, as a frame does, so a hot
    /// pass outside the frame (collecting the UI's draw list) takes the cheap path of <see cref="Current"/>.
    /// </summary>
    public RunningScope Enter()
    {
        var outer = _running;
        _running = this;
        return new RunningScope(outer);
    }

    public readonly struct RunningScope : IDisposable
    {
        private readonly World? _outer;
        internal RunningScope(World? outer) => _outer = outer;
        public void Dispose() => _running = _outer;
    }

    private void RunFrameSteps()
    {
        InFrame = true;
        Time.BeginFrame(Clock.RealSeconds);
        Input.BeginFrame();
        Lifecycle.RunPendingStarts();
        RunPhysicsSteps();
        Lifecycle.RunPendingStarts();
        UpdateList.Run();
        Routines.ResumeFrame();
        LateList.Run();
        Routines.ResumeEndOfFrame();
        Scenes.ApplyPending();
        EndFrame();
    }

    private void RunPhysicsSteps()
    {
        int steps = 0;
        float dt = Time.FixedDeltaTime;
        // A tiny tolerance keeps 0.1 s of 0.02 s steps at five steps despite rounding.
        while (Time.PhysicsAccumulator + 1e-7 >= dt)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                Time.PhysicsAccumulator = 0;
                break;
            }
            Time.PhysicsAccumulator -= dt;
            Time.FixedTime += dt;
            Time.InFixedStep = true;
            try
            {
                FixedList.Run();
                try { Physics?.Simulate(dt); }
                catch (Exception e) { Log.Exception(e); }
            }
            finally { Time.InFixedStep = false; }
            steps++;
        }
        if (Time.PhysicsAccumulator < 0) Time.PhysicsAccumulator = 0;
        PhysicsStepsLastFrame = steps;
    }

    private void EndFrame()
    {
        UpdateList.Compact();
        LateList.Compact();
        FixedList.Compact();
        Routines.Compact();
        CompactObjects();
        Time.EndFrame();
        InFrame = false;
    }

    private int _deadObjects;

    internal void NoteObjectDestroyed() => _deadObjects++;

    private void CompactObjects()
    {
        // Sweeping every frame would cost O(objects); sweeping once enough have died keeps it cheap.
        if (_deadObjects == 0 || (_deadObjects < 64 && _deadObjects * 4 < Objects.Count)) return;
        Objects.RemoveAll(static o => o.IsDestroyed);
        _deadObjects = 0;
    }

    // --- finding ----------------------------------------------------------------------------
    internal GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (!o.IsDestroyed && o.CompareTag(tag) && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    internal GameObject? FindByName(string name)
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Every live component of type T on an active object, in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.ComponentList;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].IsDestroyed) results.Add(t);
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Number of live objects (for tests and diagnostics).</summary>
    public int LiveObjectCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Objects.Count; i++) if (!Objects[i].IsDestroyed) n++;
            return n;
        }
    }
}
