using Engine;

namespace Engine.Tests;

/// <summary>Records life-cycle calls in order, for the contract tests.</summary>
public sealed class Recorder : Component
{
    // One record per world, so tests running side by side keep their own.
    private static readonly WorldLocal<List<string>> _calls = new();
    public static List<string> Calls => _calls.Value ??= new();
    private string Label => GameObject.Name;

    protected internal override void Awake() => Calls.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Calls.Add($"{Label}.OnEnable");
    protected internal override void Start() => Calls.Add($"{Label}.Start@{GameClock.FrameCount}");
    protected internal override void Update() => Calls.Add($"{Label}.Update@{GameClock.FrameCount}");
    protected internal override void LateUpdate() => Calls.Add($"{Label}.Late@{GameClock.FrameCount}");
    protected internal override void FixedUpdate() => Calls.Add($"{Label}.Fixed");
    protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
}

/// <summary>A fresh headless world per test, with a clean call record.</summary>
public abstract class WorldTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly LogCapture Logs = new();

    protected WorldTest()
    {
        Recorder.Calls.Clear();
        ComponentTypes.Register(typeof(WorldTest).Assembly);
        Host = new HeadlessHost(ResourceStore());
    }

    protected virtual IResourceStore? ResourceStore() => null;
    protected World World => Host.World;

    protected static Recorder Spawn(string name) => new GameObject(name).AddComponent<Recorder>();

    public void Dispose() => Logs.Dispose();
}
