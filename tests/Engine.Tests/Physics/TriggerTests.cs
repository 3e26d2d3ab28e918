/*
 * Checks which enter and exit calls a trigger zone and the things meeting it receive, and in what
 * order. The constructor empties the log, then places a static zone and a controller outside it,
 * both with a ContactLog. Tests move, disable or destroy one of them, run physics steps and
 * compare the whole log, so a missing, repeated or misplaced call fails. Within a pair the zone's
 * call comes before the visitor's.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class TriggerTests : WorldTest
{
    private readonly BoxCollider _zone;
    private readonly CharacterController _walker;

    public TriggerTests()
    {
        ContactLog.Calls.Clear();
        // Reaches from -1 to 1 in x and z and from 0 to 2 in y, so the walker at x = -5 starts
        // well outside.
        _zone = Build.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        _zone.GameObject.AddComponent<ContactLog>();
        _walker = Build.Controller("Walker", new Vector3(-5, 1, 0));
        _walker.GameObject.AddComponent<ContactLog>();
    }

    private void StepPhysics(int steps = 1) { for (int i = 0; i < steps; i++) Host.Step(0.02f); }

    [Fact]
    public void Walking_through_a_trigger_tells_both_sides_enter_once_then_exit_once()
    {
        StepPhysics();
        Assert.Empty(ContactLog.Calls);

        _walker.Transform.Position = new Vector3(0, 1, 0);
        // More steps than the entry needs, to show that staying inside adds no further calls.
        StepPhysics(3);
        Assert.Equal(new[] { "Zone:Enter(Walker)", "Walker:Enter(Zone)" }, ContactLog.Calls);

        _walker.Transform.Position = new Vector3(5, 1, 0);
        StepPhysics(3);
        Assert.Equal(new[] { "Zone:Enter(Walker)", "Walker:Enter(Zone)", "Zone:Exit(Walker)", "Walker:Exit(Zone)" }, ContactLog.Calls);
    }

    [Fact]
    public void Crossing_from_one_zone_into_the_next_in_one_step_tells_the_exit_before_the_entry()
    {
        var next = Build.Box("Next", new Vector3(10, 1, 0), new Vector3(2, 2, 2), trigger: true);
        next.GameObject.AddComponent<ContactLog>();
        _walker.Transform.Position = new Vector3(0, 1, 0);
        StepPhysics();
        // Drops the entry into the first zone, leaving only the calls made by the crossing.
        ContactLog.Calls.Clear();

        // One jump from the middle of the first zone to the middle of the next, so the exit and
        // the entry fall in the same step.
        _walker.Transform.Position = new Vector3(10, 1, 0);
        StepPhysics();
        Assert.Equal(new[] { "Zone:Exit(Walker)", "Walker:Exit(Zone)", "Next:Enter(Walker)", "Walker:Enter(Next)" }, ContactLog.Calls);
    }

    /// <summary>
    /// The actions take the test instance as an argument, because static data cannot reach the zone
    /// and walker that each test's constructor makes. An object that is inactive or destroyed hears
    /// nothing itself.
    /// </summary>
    public static TheoryData<string, Action<TriggerTests>, string[]> LeavingWhileInside => new()
    {
        // The walker's object goes inactive: its own listener is off, so only the zone hears.
        { "walker deactivated", t => t._walker.GameObject.SetActive(false), new[] { "Zone:Exit(Walker)" } },
        // Only the collider is switched off: the walker's listener is still on and hears it too.
        { "walker collider disabled", t => t._walker.Enabled = false, new[] { "Zone:Exit(Walker)", "Walker:Exit(Zone)" } },
        { "walker destroyed", t => EngineObject.Destroy(t._walker.GameObject), new[] { "Zone:Exit(Walker)" } },
        { "zone deactivated", t => t._zone.GameObject.SetActive(false), new[] { "Walker:Exit(Zone)" } },
    };

    [Theory]
    [MemberData(nameof(LeavingWhileInside))]
    public void A_collider_leaving_the_simulation_while_inside_is_told_as_an_exit_at_once(string because, Action<TriggerTests> leave, string[] expected)
    {
        _walker.Transform.Position = new Vector3(0, 1, 0);
        StepPhysics();
        ContactLog.Calls.Clear();

        leave(this);
        // Compared before any step has run: the exit must be told during the change itself, not at
        // the next step.
        Assert.True(expected.SequenceEqual(ContactLog.Calls), $"{because}: {string.Join(", ", ContactLog.Calls)}");

        // Further steps must not report the same exit a second time.
        StepPhysics(2);
        Assert.True(expected.SequenceEqual(ContactLog.Calls), $"{because}: nothing more after the exit");
    }

    [Fact]
    public void A_collider_switched_back_on_inside_the_zone_enters_again()
    {
        _walker.Transform.Position = new Vector3(0, 1, 0);
        StepPhysics();
        _walker.GameObject.SetActive(false);
        // Switching off has already logged an exit, which is removed so that only the new entry is
        // compared.
        ContactLog.Calls.Clear();

        _walker.GameObject.SetActive(true);
        StepPhysics();
        Assert.Equal(new[] { "Zone:Enter(Walker)", "Walker:Enter(Zone)" }, ContactLog.Calls);
    }

    [Fact]
    public void Static_colliders_overlapping_a_static_trigger_say_nothing_and_layers_set_apart_never_meet()
    {
        // Spans x from 0 to 1, so it overlaps the zone. It has no listener, but the zone's log
        // would show a call about it.
        Build.Box("Wall", new Vector3(0.5f, 1, 0), Vector3.One);
        StepPhysics();
        Assert.Empty(ContactLog.Calls);

        // The zone is on layer 0 and the walker moves to 9. The pair is set apart before the
        // walker enters, so there is no earlier contact to end.
        PhysicsWorld.Current.IgnoreLayerCollision(0, 9);
        _walker.GameObject.Layer = 9;
        _walker.Transform.Position = new Vector3(0, 1, 0);
        StepPhysics();
        Assert.Empty(ContactLog.Calls);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_enters_a_static_trigger()
    {
        var shot = Build.Add<SphereCollider>("Shot", new Vector3(0, 1, -6), s => s.Radius = 0.2f);
        // The body is what sets this sphere apart from the static wall, which overlaps the zone
        // without a call.
        shot.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        shot.GameObject.AddComponent<ContactLog>();
        // Lets physics see the sphere outside first; the jump to z = 0.5 then puts it inside the
        // zone.
        StepPhysics();
        shot.Transform.Position = new Vector3(0, 1, 0.5f);
        StepPhysics();
        Assert.Equal(new[] { "Zone:Enter(Shot)", "Shot:Enter(Zone)" }, ContactLog.Calls);
    }
}
