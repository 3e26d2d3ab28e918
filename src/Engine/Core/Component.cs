using System.Collections;

namespace Engine;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. Override the life-cycle hooks you need;
/// the frame loop only steps the hooks a class actually overrides. The order of calls is the
/// contract written down in <see cref="World"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal StepSlots Slots;
    /// <summary>Place in the world's list of drawn components (-1: not listed).</summary>
    internal int DrawnSlot = -1;
    internal readonly StepFlags Flags;

    protected Component()
    {
        Flags = StepFlags.Of(GetType());
    }

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    public new string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Disabled components receive no steps; their routines keep running (a routine belongs to its object, not to one component's steps).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            World.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // --- life-cycle hooks -------------------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // --- lookups ----------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // --- routines ---------------------------------------------------------------------------
    /// <summary>Starts a routine hosted by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Current.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this) routine.Stop();
    }

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    internal void DestroyComponent()
    {
        if (IsDestroyed) return;
        if (this is Transform) return; // a transform goes only with its object
        GameObject.RemoveComponent(this);
    }
}

/// <summary>Orders a component type's steps relative to others (lower first); the orders in use are on <see cref="ExecutionOrders"/>.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Which step hooks a component class overrides, found once per class.</summary>
internal readonly struct StepFlags
{
    private static readonly Dictionary<Type, StepFlags> Cache = new();

    public readonly bool Update;
    public readonly bool LateUpdate;
    public readonly bool FixedUpdate;
    public readonly bool Start;
    public readonly int Order;

    private StepFlags(Type t)
    {
        Update = Overrides(t, nameof(Component.Update));
        LateUpdate = Overrides(t, nameof(Component.LateUpdate));
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
        Start = Overrides(t, nameof(Component.Start));
        Order = t.GetCustomAttributes(typeof(ExecutionOrderAttribute), true) is [ExecutionOrderAttribute a, ..] ? a.Order : 0;
    }

    public static StepFlags Of(Type t)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var f)) Cache[t] = f = new StepFlags(t);
            return f;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Where a component sits in the step lists, so leaving them is O(1).</summary>
internal struct StepSlots
{
    public int Update;
    public int Late;
    public int Fixed;
    public bool Registered;
}
