/*
 * Checks how a BehaviourTree ticks once per host step, chooses between branches by variables, and
 * behaves when finished, disabled or enabled again. The first class builds trees in code from
 * tasks; the second builds them from game objects carrying nodes, which SetAsset hands to the
 * tree. Tasks write to logs or counters as they run, and the tests compare these with the number
 * of steps taken.
 */
using Engine;

namespace Engine.Tests.Behaviour;

public class BehaviourTreeTests : WorldTest
{
    [Fact]
    public void Variables_set_by_name_steer_the_tree_only_while_it_is_enabled()
    {
        var tree = new GameObject("Goblin").AddComponent<BehaviourTree>();
        var log = new List<string>();
        // The selector tries the attack sequence first and reaches wander when its condition
        // fails. SeesPlayer is not set at the first step and reads as false, so that step wanders.
        tree.Root = new Selector(
            new Sequence(
                new ActionTask(t => t.GetVariable<bool>("SeesPlayer") ? TaskStatus.Success : TaskStatus.Failure),
                new ActionTask(t => { log.Add($"attack {t.GetVariable<string>("Target")}"); return TaskStatus.Success; })),
            new ActionTask(_ => { log.Add("wander"); return TaskStatus.Success; }));

        Host.Step();
        tree.SetVariableValue("SeesPlayer", true);
        tree.SetVariableValue("Target", "Hero");
        Host.Step();
        tree.DisableBehaviour();
        // Four steps are taken but the log holds three entries: this one, with the tree disabled,
        // adds nothing.
        Host.Step();
        tree.EnableBehaviour();
        tree.SetVariableValue("SeesPlayer", false);
        Host.Step();

        Assert.Equal(new[] { "wander", "attack Hero", "wander" }, log);
        Assert.True(tree.IsRunning);
        Assert.Null(tree.GetVariable("Missing"));
    }

    [Fact]
    public void A_running_task_holds_the_tree_and_a_finished_tree_stops_when_asked()
    {
        var tree = new GameObject("Boss").AddComponent<BehaviourTree>();
        tree.RestartWhenComplete = false;
        int ticks = 0;
        // Ticks 1 and 2 return Running and tick 3 Success. With restarting turned off, the last
        // two of the five steps do not tick the task again.
        tree.Root = new Sequence(new ActionTask(_ => ++ticks < 3 ? TaskStatus.Running : TaskStatus.Success));
        Host.Steps(5);
        Assert.Equal(3, ticks);
        Assert.Equal(TaskStatus.Success, tree.LastStatus);
        Assert.False(tree.IsRunning);
    }
}

/// <summary>Trees built from objects carrying nodes, as a tree template gives them.</summary>
public class BehaviourNodeTreeTests : WorldTest
{
    private sealed class Gate : BehaviourNode
    {
        public SharedVariable<string> Target = new("Target");
        /// <summary>
        /// Ties the field to the tree's variable of the same name, so a value set on the tree by
        /// name shows up in Target. Until then it is not "Hero" and the gate fails.
        /// </summary>
        public override void OnAwake() => Target.Bind(Tree);
        public override TaskStatus OnUpdate() => Target.Value == "Hero" ? TaskStatus.Success : TaskStatus.Failure;
    }

    /// <summary>Runs for <see cref="Frames"/> ticks, logging its start, ticks and end.</summary>
    private sealed class Work : BehaviourNode
    {
        public int Frames = 1;
        public readonly List<string> Log = new();
        private int _ticks;
        /// <summary>
        /// The count starts over with each start, so "tick 3" in the log means the task went on and
        /// "tick 1" that it began afresh.
        /// </summary>
        public override void OnStart() { _ticks = 0; Log.Add($"{GameObject.Name} start"); }
        public override TaskStatus OnUpdate() { Log.Add($"{GameObject.Name} tick {++_ticks}"); return _ticks < Frames ? TaskStatus.Running : TaskStatus.Success; }
        public override void OnEnd() => Log.Add($"{GameObject.Name} end");
    }

    /// <summary>
    /// Children are attached in the order of the calls, and that is the order the parent node runs
    /// them in. Without a parent the node is a root.
    /// </summary>
    private static GameObject Node<T>(string name, GameObject? parent = null) where T : BehaviourNode, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        if (parent != null) go.Transform.SetParent(parent.Transform);
        return go;
    }

    [Fact]
    public void A_tree_of_nodes_runs_in_child_order_and_its_shared_variables_follow_the_tree()
    {
        var root = Node<SelectorNode>("root");
        var attack = Node<SequenceNode>("attack", root);
        Node<Gate>("sees hero", attack);
        var hit = Node<Work>("hit", attack).GetComponent<Work>()!;
        var wander = Node<Work>("wander", root).GetComponent<Work>()!;
        var log = hit.Log;
        var tree = new GameObject("Goblin").AddComponent<BehaviourTree>();

        // Puts the node objects under the tree's own object and leaves them inactive, which is why
        // the search for Gate below has to include inactive objects.
        tree.SetAsset(root);
        Assert.Same(tree.Transform, root.Transform.Parent);
        Assert.False(root.ActiveSelf);
        Host.Step();
        tree.SetVariableValue("Target", "Hero");
        Host.Step();

        // The gate fails in the first step, so wander runs; once Target is set it passes and hit
        // runs instead. Each piece of work therefore logs a single run.
        Assert.Equal(new[] { "hit start", "hit tick 1", "hit end" }, log);
        Assert.Equal(new[] { "wander start", "wander tick 1", "wander end" }, wander.Log);
        Assert.Equal("Hero", root.GetComponentInChildren<Gate>(includeInactive: true)!.Target.Value);
    }

    [Theory]
    [InlineData(true, "work tick 3")]   // paused: goes on with the running task
    [InlineData(false, "work start")]   // stopped: begins the tree again
    public void A_disabled_tree_pauses_or_restarts(bool pause, string afterEnable)
    {
        var root = Node<SequenceNode>("root");
        var work = Node<Work>("work", root).GetComponent<Work>()!;
        // Five ticks keep the task unfinished through the two before the pause and the one after
        // it.
        work.Frames = 5;
        var tree = new GameObject("Boss").AddComponent<BehaviourTree>();
        tree.PauseWhenDisabled = pause;
        tree.SetAsset(root);
        Host.Steps(2);
        tree.Enabled = false;
        Host.Steps(3);
        // Three steps while disabled add no tick, whether the tree is paused or stopped.
        Assert.Equal("work tick 2", work.Log[^1]);
        tree.Enabled = true;
        Host.Step();
        // A paused tree logs one line in the last step, "tick 3". A stopped one logs its start and
        // then tick 1, so the start is second from the end.
        Assert.Equal(afterEnable, work.Log[pause ? ^1 : ^2]);
    }
}
