namespace Engine;

public enum TaskStatus { Running, Success, Failure }

/// <summary>A node of a behaviour tree, ticked once a frame while the tree runs.</summary>
public abstract class BehaviourTask
{
    public abstract TaskStatus Tick(BehaviourTree tree);
    /// <summary>Forget any progress (the tree restarted or a parent moved on).</summary>
    public virtual void Reset() { }
}

/// <summary>Runs its children in order until one fails (or is still running).</summary>
public sealed class Sequence(params BehaviourTask[] children) : BehaviourTask
{
    private int _at;
    public override TaskStatus Tick(BehaviourTree tree)
    {
        while (_at < children.Length)
        {
            var s = children[_at].Tick(tree);
            if (s == TaskStatus.Running) return s;
            if (s == TaskStatus.Failure) { Reset(); return s; }
            _at++;
        }
        Reset();
        return TaskStatus.Success;
    }
    public override void Reset() { _at = 0; foreach (var c in children) c.Reset(); }
}

/// <summary>Tries its children in order until one succeeds (or is still running).</summary>
public sealed class Selector(params BehaviourTask[] children) : BehaviourTask
{
    private int _at;
    public override TaskStatus Tick(BehaviourTree tree)
    {
        while (_at < children.Length)
        {
            var s = children[_at].Tick(tree);
            if (s == TaskStatus.Running) return s;
            if (s == TaskStatus.Success) { Reset(); return s; }
            _at++;
        }
        Reset();
        return TaskStatus.Failure;
    }
    public override void Reset() { _at = 0; foreach (var c in children) c.Reset(); }
}

/// <summary>Turns its child's success into failure and the reverse.</summary>
public sealed class Inverter(BehaviourTask child) : BehaviourTask
{
    public override TaskStatus Tick(BehaviourTree tree) => child.Tick(tree) switch
    {
        TaskStatus.Success => TaskStatus.Failure,
        TaskStatus.Failure => TaskStatus.Success,
        _ => TaskStatus.Running,
    };
    public override void Reset() => child.Reset();
}

/// <summary>A leaf that runs game code.</summary>
public sealed class ActionTask(Func<BehaviourTree, TaskStatus> run) : BehaviourTask
{
    public override TaskStatus Tick(BehaviourTree tree) => run(tree);
}

/// <summary>
/// A behaviour tree on an object: named variables the game sets and reads by name, and a root
/// task ticked once a frame while the component is enabled (<see cref="EnableBehaviour"/>). When
/// the root finishes it starts again from the top unless <see cref="RestartWhenComplete"/> is off.
/// The root is set in code or built from a tree template (<see cref="SetAsset"/>). Disabled, the
/// tree stops; with <see cref="PauseWhenDisabled"/> it goes on where it was when enabled again.
/// </summary>
public class BehaviourTree : Component
{
    private readonly Dictionary<string, object?> _variables = new();
    public string TreeName = string.Empty;
    public bool RestartWhenComplete = true;
    public bool StartWhenEnabled = true;
    public bool PauseWhenDisabled;
    private bool _paused;

    public BehaviourTask? Root { get; set; }

    /// <summary>The instanced tree template whose nodes <see cref="Root"/> was built from, kept under this object.</summary>
    public GameObject? Asset { get; private set; }

    /// <summary>
    /// Runs the tree of an instanced template (see <see cref="BehaviourNode"/>): its nodes are bound
    /// to this tree and the object is kept, switched off, under this one. The previous asset goes.
    /// </summary>
    public void SetAsset(GameObject? asset)
    {
        if (Asset != null && Asset != asset) Destroy(Asset);
        Asset = asset;
        Root = null;
        if (asset == null) return;
        asset.Transform.SetParent(Transform, worldPositionStays: false);
        asset.SetActive(false);
        Root = BehaviourTreeBuilder.Build(asset, this);
        if (Root == null) Log.Error($"Behaviour tree '{asset.Name}' has no node on its root object.");
        _paused = false;
    }
    public TaskStatus LastStatus { get; private set; } = TaskStatus.Running;
    public bool IsRunning { get; private set; }

    public void SetVariableValue(string name, object? value) => _variables[name] = value;

    public object? GetVariable(string name) => _variables.TryGetValue(name, out var v) ? v : null;

    public T? GetVariable<T>(string name) => _variables.TryGetValue(name, out var v) && v is T t ? t : default;

    public bool HasVariable(string name) => _variables.ContainsKey(name);

    public void EnableBehaviour()
    {
        Enabled = true;
        if (IsRunning) return;
        if (!_paused) Root?.Reset();
        _paused = false;
        IsRunning = true;
    }

    public void DisableBehaviour()
    {
        IsRunning = false;
        _paused = false;
        Enabled = false;
    }

    protected internal override void OnEnable()
    {
        if (_paused)
        {
            _paused = false;
            IsRunning = true;
            return;
        }
        if (StartWhenEnabled) { Root?.Reset(); IsRunning = true; }
    }

    protected internal override void OnDisable()
    {
        _paused = PauseWhenDisabled && IsRunning;
        IsRunning = false;
    }

    protected internal override void Update() => Tick();

    public void Tick()
    {
        if (!IsRunning || Root == null) return;
        LastStatus = Root.Tick(this);
        if (LastStatus == TaskStatus.Running) return;
        if (RestartWhenComplete) Root.Reset();
        else IsRunning = false;
    }
}
