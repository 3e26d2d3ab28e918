/*
 * Pins down when components wake, start, step and die, mostly by comparing a shared call log with
 * the expected order. Recorder components append entries such as "a.Update@0", where the number is
 * the frame. Spawning already logs Awake and OnEnable, so tests that care only about stepping
 * clear the log first. Objects step in the order they were made, and several tests rely on that.
 */
namespace Engine.Tests;

public class LifecycleTests : WorldTest
{
    [Fact]
    public void Wake_enable_start_and_steps_follow_the_documented_order()
    {
        Spawn("a");
        Spawn("b");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Recorder.Calls);
        // Drops the wake-up entries, so the next comparison covers the frame alone.
        Recorder.Calls.Clear();

        Host.Step(0.02f);

        // Every start of the frame comes before its steps; the physics step runs before the frame step.
        Assert.Equal(new[] { "a.Start@0", "b.Start@0", "a.Fixed", "b.Fixed", "a.Update@0", "b.Update@0", "a.Late@0", "b.Late@0" }, Recorder.Calls);
    }

    [Fact]
    public void Objects_made_during_a_step_join_the_next_frame_and_destroyed_ones_are_skipped_at_once()
    {
        // Made before the victim so that its Update runs first; otherwise the victim would have
        // stepped before it was destroyed.
        var spawner = new GameObject("spawner").AddComponent<SpawnOnUpdate>();
        var victim = Spawn("victim");
        spawner.Victim = victim.GameObject;
        Host.Step();
        Assert.DoesNotContain("child.Update@0", Recorder.Calls);
        // Matches by prefix so that an Update in any frame would count, whatever its number.
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("victim.Update"));
        Assert.Contains("victim.OnDestroy", Recorder.Calls);

        Host.Step();
        Assert.Contains("child.Start@1", Recorder.Calls);
        Assert.Contains("child.Update@1", Recorder.Calls);
    }

    [Fact]
    public void A_destroyed_object_reads_as_absent_through_every_kept_reference()
    {
        var go = new GameObject("doomed") { Tag = "Manager" };
        var comp = go.AddComponent<Recorder>();
        // Typed as object, this variable would be compared with null by plain reference, which
        // does not see the destruction. It is therefore cast back and asked through IsAlive.
        object boxed = comp;
        EngineObject.Destroy(go);

        Assert.True(go == null);
        Assert.True(comp == null);
        Assert.False(((EngineObject)boxed).IsAlive());
        Assert.Null(GameObject.FindWithTag("Manager"));
        Assert.Null(World.FindObjectOfType<Recorder>());
        // No frame has run, so Destroy itself must have called OnDisable and then OnDestroy before
        // returning.
        Assert.Equal(new[] { "doomed.Awake", "doomed.OnEnable", "doomed.OnDisable", "doomed.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void An_exception_in_one_step_is_logged_and_the_frame_goes_on()
    {
        // Comes first in the step order, so the second object's Update shows that the loop went on
        // past the exception.
        new GameObject("thrower").AddComponent<Thrower>();
        Spawn("after");
        Host.Step();
        Assert.Contains("after.Update@0", Recorder.Calls);
        Assert.Contains(Logs.Errors, e => e.Contains("boom") && e.Contains("thrower"));
    }

    [Fact]
    public void Only_active_objects_with_enabled_components_step()
    {
        var parent = new GameObject("parent");
        var child = Spawn("child");
        child.Transform.SetParent(parent.Transform);
        var disabled = Spawn("disabled");
        disabled.Enabled = false;
        // Switches the child off through its parent, while the other object is stopped by its
        // component's own Enabled flag. Both ways must keep a component from stepping.
        parent.SetActive(false);
        Recorder.Calls.Clear();

        Host.Step();
        Assert.Empty(Recorder.Calls);
        Assert.False(child.GameObject.ActiveInHierarchy);

        parent.SetActive(true);
        Host.Step();
        Assert.Contains("child.OnEnable", Recorder.Calls);
        // The frame number is 1 because the frame in which nothing stepped was still counted.
        Assert.Contains("child.Update@1", Recorder.Calls);
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("disabled.Update"));
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_when_the_object_activates()
    {
        var go = new GameObject("late");
        // Must come before the component is added, since on an active object AddComponent wakes it
        // at once.
        go.SetActive(false);
        go.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Lookups_find_components_on_the_object_its_children_and_its_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf") { Tag = "Scene" };
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var rec = leaf.AddComponent<Recorder>();

        Assert.Same(rec, root.GetComponentInChildren<Recorder>());
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Same(leaf.Transform, root.Transform.FindDeep("leaf"));
        Assert.Same(root.Transform, leaf.GetComponentInParent<Transform>()!.Root);
        Assert.Same(leaf, GameObject.FindWithTag("Scene"));
        // The leaf's own flag stays on; the inactive object between it and the root is enough to
        // hide it from the tag search and the default lookup.
        mid.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Scene"));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    /// <summary>
    /// Makes one object and destroys another in the middle of a frame. The flag limits this to the
    /// first Update, so the second frame adds no further child.
    /// </summary>
    private sealed class SpawnOnUpdate : Component
    {
        public GameObject? Victim;
        private bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            new GameObject("child").AddComponent<Recorder>();
            EngineObject.Destroy(Victim);
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
