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

/// <summary>A leaf that runs game code.</summary>
public sealed class ActionTask(Func<BehaviourTree, TaskStatus> run) : BehaviourTask
{
    public override TaskStatus Tick(BehaviourTree tree) => run(tree);
}

/// <summary>
/// A behaviour tree on an object: named variables the game sets and reads by name, and a root
/// task ticked once a frame while the component is enabled (<see cref="EnableBehaviour"/>). When
/// the root finishes it starts again from the top unless <see cref="RestartWhenComplete"/> is off.
/// </summary>
public class BehaviourTree : Component
{
    private readonly Dictionary<string, object?> _variables = new();
    public string TreeName = string.Empty;
    public bool RestartWhenComplete = true;
    public bool StartWhenEnabled = true;

    public BehaviourTask? Root { get; set; }
    public TaskStatus LastStatus { get; private set; } = TaskStatus.Running;
    public bool IsRunning { get; private set; }

    public void SetVariableValue(string name, object? value) => _variables[name] = value;

    public object? GetVariable(string name) => _variables.TryGetValue(name, out var v) ? v : null;

    public T? GetVariable<T>(string name) => _variables.TryGetValue(name, out var v) && v is T t ? t : default;

    public bool HasVariable(string name) => _variables.ContainsKey(name);

    public void EnableBehaviour()
    {
        Enabled = true;
        if (!IsRunning) { Root?.Reset(); IsRunning = true; }
    }

    public void DisableBehaviour()
    {
        IsRunning = false;
        Enabled = false;
    }

    protected internal override void OnEnable()
    {
        if (StartWhenEnabled) { Root?.Reset(); IsRunning = true; }
    }

    protected internal override void OnDisable() => IsRunning = false;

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
