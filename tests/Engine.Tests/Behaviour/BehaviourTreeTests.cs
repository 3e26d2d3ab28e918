using Engine;

namespace Engine.Tests.Behaviour;

public class BehaviourTreeTests : WorldTest
{
    [Fact]
    public void Variables_set_by_name_steer_the_tree_only_while_it_is_enabled()
    {
        var tree = new GameObject("Goblin").AddComponent<BehaviourTree>();
        var log = new List<string>();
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
        tree.Root = new Sequence(new ActionTask(_ => ++ticks < 3 ? TaskStatus.Running : TaskStatus.Success));
        Host.Steps(5);
        Assert.Equal(3, ticks);
        Assert.Equal(TaskStatus.Success, tree.LastStatus);
        Assert.False(tree.IsRunning);
    }
}
