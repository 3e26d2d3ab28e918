namespace Engine;

/// <summary>
/// A tree variable a task reads by name. Bound to its tree when the tree is built, it reads and
/// writes what the game sets with <see cref="BehaviourTree.SetVariableValue"/>; unbound or without a
/// name it holds a value of its own.
/// </summary>
public class SharedVariable<T>
{
    public string Name = string.Empty;
    private T? _value;
    private BehaviourTree? _tree;

    public SharedVariable() { }
    public SharedVariable(string name) => Name = name;

    public bool IsBound => _tree != null && Name.Length > 0;

    public void Bind(BehaviourTree? tree) => _tree = tree;

    public T? Value
    {
        get => IsBound ? _tree!.GetVariable<T>(Name) : _value;
        set
        {
            if (IsBound) _tree!.SetVariableValue(Name, value);
            else _value = value;
        }
    }
}

/// <summary>
/// A task written as a component of a tree template. The template's objects are the tree: the
/// root object's node is the root task, and each object's child objects, in order, are its node's
/// children. Leaves override <see cref="OnUpdate"/>; composites override <see cref="CreateTask"/>.
/// </summary>
public abstract class BehaviourNode : Component
{
    public BehaviourTree? Tree { get; private set; }

    internal void Attach(BehaviourTree tree)
    {
        Tree = tree;
        OnAwake();
    }

    /// <summary>Once, when the tree is built: bind shared variables here.</summary>
    public virtual void OnAwake() { }

    /// <summary>Each time the task begins (its first tick after it finished or was reset).</summary>
    public virtual void OnStart() { }

    public virtual TaskStatus OnUpdate() => TaskStatus.Success;

    /// <summary>When the task finishes or is interrupted.</summary>
    public virtual void OnEnd() { }

    /// <summary>The runtime task of this node over its children's tasks; a leaf ignores them.</summary>
    public virtual BehaviourTask CreateTask(BehaviourTask[] children) => new NodeTask(this);

    private sealed class NodeTask(BehaviourNode node) : BehaviourTask
    {
        private bool _started;

        public override TaskStatus Tick(BehaviourTree tree)
        {
            if (!_started)
            {
                _started = true;
                node.OnStart();
            }
            var status = node.OnUpdate();
            if (status != TaskStatus.Running)
            {
                _started = false;
                node.OnEnd();
            }
            return status;
        }

        public override void Reset()
        {
            if (!_started) return;
            _started = false;
            node.OnEnd();
        }
    }
}

/// <summary>Runs its child nodes in order until one fails.</summary>
public sealed class SequenceNode : BehaviourNode
{
    public override BehaviourTask CreateTask(BehaviourTask[] children) => new Sequence(children);
}

/// <summary>Tries its child nodes in order until one succeeds.</summary>
public sealed class SelectorNode : BehaviourNode
{
    public override BehaviourTask CreateTask(BehaviourTask[] children) => new Selector(children);
}

/// <summary>Inverts its one child node; without a child it fails.</summary>
public sealed class InverterNode : BehaviourNode
{
    public override BehaviourTask CreateTask(BehaviourTask[] children) =>
        children.Length > 0 ? new Inverter(children[0]) : new ActionTask(static _ => TaskStatus.Failure);
}

/// <summary>Turns a tree template's objects into the task tree a <see cref="BehaviourTree"/> runs.</summary>
public static class BehaviourTreeBuilder
{
    /// <summary>The task of <paramref name="root"/>'s node over its descendants' nodes; null when the object carries no node.</summary>
    public static BehaviourTask? Build(GameObject root, BehaviourTree tree)
    {
        var node = root.GetComponent<BehaviourNode>();
        if (node == null) return null;
        node.Attach(tree);
        var children = new List<BehaviourTask>(root.Transform.ChildCount);
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = Build(root.Transform.GetChild(i).GameObject, tree);
            if (child != null) children.Add(child);
        }
        return node.CreateTask(children.ToArray());
    }
}
