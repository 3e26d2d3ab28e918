/*
 * Checks when scene loads and unloads take effect and what lives through them. The constructor
 * registers three scenes as builder callbacks, and the tests ask for them by name. A request only
 * returns a job: the change is made at the end of a frame, so every test calls Host.Step() before
 * looking at the result. The small components at hand ask for loads, count frames or note the
 * active scene from inside a frame.
 */
using System.Collections;

namespace Engine.Tests;

public class SceneTests : WorldTest
{
    /// <summary>
    /// Counts once when started and once in each later frame, so a missed or doubled resume shows
    /// in Ticks.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void Start() => StartRoutine(Count());
        private IEnumerator Count()
        {
            while (true) { Ticks++; yield return null; }
        }
    }

    public SceneTests()
    {
        // The builder runs when the scene is loaded, not here. "One" and "Two" carry a Recorder,
        // so their steps and their end leave entries in Recorder.Calls.
        World.Scenes.Register("One", _ => new GameObject("in one").AddComponent<Recorder>());
        World.Scenes.Register("Two", _ => new GameObject("in two").AddComponent<Recorder>());
        World.Scenes.Register("Map", _ => new GameObject("map ground"));
    }

    [Fact]
    public void A_single_load_is_applied_at_the_end_of_the_frame_that_asked_for_it()
    {
        World.Scenes.LoadScene("One");
        Host.Step();
        Assert.Equal("One", World.Scenes.ActiveScene.Name);
        Recorder.Calls.Clear();

        // Made in the active scene "One", so the asker itself is swept away by the load it asks
        // for. Its Job field can still be read afterwards.
        var asker = new GameObject("asker").AddComponent<LoadOnUpdate>();
        asker.Target = "Two";
        Host.Step();
        // "in one" still stepped in the frame that asked; the swap came after it.
        Assert.Contains("in one.Update@1", Recorder.Calls);
        Assert.Contains("in one.OnDestroy", Recorder.Calls);
        Assert.Equal("Two", World.Scenes.ActiveScene.Name);
        Assert.True(asker.Job!.IsDone && asker.Job.Succeeded);
        Assert.Null(GameObject.Find("in one"));
        Assert.NotNull(GameObject.Find("in two"));
        Assert.Equal(1, World.Scenes.LoadedCount);
    }

    private sealed class EndOfFrameWatcher : Component
    {
        public string? SawActive;
        public void Begin() => StartRoutine(Watch());
        private IEnumerator Watch()
        {
            // Resumes late in the frame, so the name read next shows whether the swap has already
            // happened.
            yield return WaitForEndOfFrame.Instance;
            SawActive = World.Current.Scenes.ActiveScene.Name;
        }
    }

    [Fact]
    public void End_of_frame_routines_of_a_scene_run_before_the_load_that_replaces_it()
    {
        World.Scenes.LoadScene("One");
        Host.Step();
        var watcher = GameObject.Find("in one")!.AddComponent<EndOfFrameWatcher>();
        // The watcher lives in the scene about to be replaced. Had the load come first, it would
        // have gone with that scene and SawActive would still be null.
        watcher.Begin();
        new GameObject("asker").AddComponent<LoadOnUpdate>().Target = "Two";
        Host.Step();
        Assert.Equal("Two", World.Scenes.ActiveScene.Name);
        Assert.Equal("One", watcher.SawActive); // it ran in the old scene, in the frame that asked for the new one
    }

    [Fact]
    public void Surviving_objects_and_their_routines_outlive_single_loads()
    {
        World.Scenes.LoadScene("One");
        Host.Step();
        var keeper = new GameObject("Manager") { Tag = "Manager" };
        var child = new GameObject("child");
        child.Transform.SetParent(keeper.Transform);
        var ticker = child.AddComponent<Ticker>();
        // Called on the child, yet the asserts below want the parent to survive: the move takes in
        // the whole tree.
        EngineObject.DontDestroyOnLoad(child); // the whole root goes
        // Lets Start run, so the routine is already counting when the load comes.
        Host.Step();
        int before = ticker.Ticks;

        World.Scenes.LoadScene("Two");
        Host.Steps(3);
        Assert.True(keeper.IsAlive());
        Assert.Same(keeper, GameObject.FindWithTag("Manager"));
        // The swap falls within these three frames, and the routine must neither skip one nor run
        // twice.
        Assert.Equal(before + 3, ticker.Ticks);
        Assert.True(keeper.Scene!.IsSurviving);
    }

    [Fact]
    public void Additive_loads_add_a_scene_and_unloads_remove_only_it()
    {
        World.Scenes.LoadScene("One");
        Host.Step();
        var job = World.Scenes.LoadScene("Map", LoadSceneMode.Additive);
        Assert.False(job.IsDone);
        Host.Step();
        Assert.True(job.IsDone);
        Assert.Equal(2, World.Scenes.LoadedCount);
        Assert.Equal("One", World.Scenes.ActiveScene.Name); // an additive load does not take over
        // New objects go into the active scene, so "Map" has to be made active for the next object
        // to belong to it.
        Assert.True(World.Scenes.SetActiveScene(job.Scene!));
        var made = new GameObject("made in map");
        Assert.Same(job.Scene, made.Scene);

        // Unloads the active scene: everything in it goes, including what was added after the
        // load, and "One" becomes active again.
        World.Scenes.UnloadScene("Map");
        Host.Step();
        Assert.Null(GameObject.Find("map ground"));
        Assert.False(made.IsAlive());
        Assert.NotNull(GameObject.Find("in one"));
        Assert.Equal("One", World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_routine_can_wait_for_a_load_and_an_unknown_scene_fails_without_throwing()
    {
        // With no Target set its Update does nothing, so the component serves only as a host for
        // the routine.
        var host = new GameObject("loader").AddComponent<LoadOnUpdate>();
        host.StartRoutine(LoadThenLog());
        Host.Steps(3);
        Assert.Contains("loaded Map", Recorder.Calls);

        // Never registered. The job still finishes, but as failed, so code that waits on it is not
        // stuck.
        var bad = World.Scenes.LoadScene("Nowhere");
        Host.Step();
        Assert.True(bad.IsDone);
        Assert.False(bad.Succeeded);
        Assert.Contains(Logs.Errors, e => e.Contains("Nowhere"));

        IEnumerator LoadThenLog()
        {
            var job = World.Current.Scenes.LoadScene("Map", LoadSceneMode.Additive);
            yield return job;
            // job.Scene is read only after the yield, when the load has been applied.
            Recorder.Calls.Add("loaded " + job.Scene!.Name);
        }
    }

    private sealed class LoadOnUpdate : Component
    {
        public string? Target;
        public SceneJob? Job;
        protected internal override void Update()
        {
            // The Job check makes it ask once, not in every frame.
            if (Target != null && Job == null) Job = World.Current.Scenes.LoadScene(Target);
        }
    }
}
