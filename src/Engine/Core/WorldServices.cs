namespace Engine;

/// <summary>
/// The platform services of one world: sound, preferences, window, browser, random draws, fonts,
/// the pointer, the UI roots and the log, and the game's own per-world singletons. The static fronts
/// the game calls (<see cref="Audio"/>, <see cref="PlayerPrefs"/>, <see cref="Application"/>,
/// <see cref="UrlOpener"/>, <see cref="GameRandom"/>, <see cref="UIFonts"/>, <see cref="Log"/>, ...)
/// only forward to <see cref="Current"/>, so two worlds (two tests running side by side) never share
/// a service, and a new world starts clean.
/// <para>
/// Adding a service: give it an interface, a null version that answers every call at once (with a
/// clear failure where there is nothing to do it), and a property here whose default is the null
/// version. The host that has the real one assigns it after making the world, e.g.
/// <c>host.World.Services.CloudAuth = new ...;</c>. Game code reads it through
/// <c>WorldServices.Current.X</c> or a static front of its own that forwards the same way.
/// </para>
/// </summary>
public sealed class WorldServices
{
    /// <summary>The seed of the random source of a new world (tests and replays stay repeatable).</summary>
    public const int DefaultRandomSeed = 20240611;

    private static readonly AsyncLocal<WorldServices?> Detached = new();

    public WorldServices(LogSinks? log = null)
    {
        Log = log ?? new LogSinks();
    }

    /// <summary>
    /// The services of the current world; before any world exists (or on a thread no world reaches),
    /// a detached set of null services belonging to that flow of work.
    /// </summary>
    public static WorldServices Current
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world != null) return world.Services;
            var d = Detached.Value;
            if (d == null)
            {
                d = new WorldServices();
                Detached.Value = d;
            }
            return d;
        }
    }

    // --- platform services --------------------------------------------------------------------
    public IAudioDevice Audio { get; set; } = new NullAudio();
    /// <summary>0..1 for every source (the options' sound volume).</summary>
    public float MasterVolume { get; set; } = 1f;
    public bool Muted { get; set; }
    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();
    public IWindow Window { get; set; } = new NullWindow();
    public IUrlOpener UrlOpener { get; set; } = new NullUrlOpener();
    /// <summary>The store of player records (fails every request until a host sets one).</summary>
    public ICloudDatabase CloudDatabase { get; set; } = new NullCloudDatabase();
    /// <summary>Every player's record, for the developer record editor (off unless a developer build starts in admin mode).</summary>
    public IRecordAdmin RecordAdmin { get; set; } = new NullRecordAdmin();
    public IRandom Random { get; set; } = new SeededRandom(DefaultRandomSeed);
    public UIFontState Fonts { get; } = new();
    /// <summary>The camera drawing right now (null outside drawing).</summary>
    public Camera? DrawingCamera { get; set; }
    public UIPointerState Pointer { get; } = new();
    /// <summary>Every enabled UI root, oldest first.</summary>
    internal readonly List<UIRoot> UIRoots = new(2);
    public LogSinks Log { get; }

    /// <summary>Timers for service time limits (the wall clock; the headless host's controlled clock in tests).</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    // --- cloud, ads, store and games service: null versions until the host installs real ones ---
    public ICloudAuth CloudAuth { get; set; } = new NullCloudAuth();
    public ICloudStorage CloudStorage { get; set; } = new NullCloudStorage();
    public IRewardedVideo RewardedVideo { get; set; } = new NullRewardedVideo();
    public IStore Store { get; set; } = new NullStore();
    public IGamesServices GamesServices { get; set; } = new NullGamesServices();

    // --- per-world singletons ------------------------------------------------------------------
    private object?[] _slots = new object?[32];

    /// <summary>This world's instance of <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length && _slots[i] is T found) return found;
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>This world's instance of <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Find<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < _slots.Length ? _slots[i] as T : null;
    }

    public void Set<T>(T? value) where T : class => SetSlot(Slot<T>.Index, value);

    internal object? GetSlot(int i) => i < _slots.Length ? _slots[i] : null;

    internal void SetSlot(int i, object? value)
    {
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = value;
    }

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    /// <summary>Drops every per-world singleton (the next use makes a new one).</summary>
    public void ClearSingletons() => Array.Clear(_slots);

    private static int _slotCount;

    private static class Slot<T>
    {
        public static readonly int Index = NewSlot();
    }
}

/// <summary>
/// A value each world keeps for itself, behind a static front: a hook, a handler list, a setting a
/// test swaps. <c>static readonly WorldLocal&lt;Action&gt; _changed = new();</c> then
/// <c>public static event Action? Changed { add => _changed.Value += value; remove => _changed.Value -= value; }</c>.
/// </summary>
public sealed class WorldLocal<T> where T : class
{
    private readonly int _slot = WorldServices.NewSlot();

    /// <summary>The current world's value (null until set).</summary>
    public T? Value
    {
        get => WorldServices.Current.GetSlot(_slot) as T;
        set => WorldServices.Current.SetSlot(_slot, value);
    }
}
