/*
 * Checks that preferences, audio volume, URL opening, random numbers, the log and singletons
 * belong to a world and not to the process. Constructing a HeadlessHost makes its world the
 * current one, so static calls made after it land on that world's services; most tests build two
 * hosts and compare them. Two tests do so in separate async flows, where the current world has to
 * follow the flow instead of sitting in one shared static.
 */
using Engine;

namespace Engine.Tests.Services;

/// <summary>Each world owns its services; the static fronts answer for the current world only.</summary>
public class WorldServicesTests
{
    [Fact]
    public void A_new_host_starts_from_clean_services_whatever_the_last_world_changed()
    {
        var first = new HeadlessHost();
        PlayerPrefs.SetInt("k", 7);
        Engine.Audio.MasterVolume = 0.25f;
        UrlOpener.TryOpenHttps("https://example.org/");
        var firstRandom = GameRandom.Source;

        // No MakeCurrent is called: construction alone moves the static fronts over, which is why
        // the defaults show below.
        var second = new HeadlessHost();
        Assert.False(PlayerPrefs.HasKey("k"));
        Assert.Equal(1f, Engine.Audio.MasterVolume);
        Assert.Empty(((NullUrlOpener)UrlOpener.Current).Opened);
        Assert.NotSame(firstRandom, GameRandom.Source);
        Assert.Same(second.Window, Application.Window);

        // The first world's values were set aside, not reset, so switching back must bring 7 and
        // 0.25 back.
        first.World.MakeCurrent();
        Assert.Equal(7, PlayerPrefs.GetInt("k"));
        Assert.Equal(0.25f, Engine.Audio.MasterVolume);
        Assert.Same(first.Services, WorldServices.Current);
    }

    [Fact]
    public void Every_host_draws_the_same_sequence_from_its_fixed_seed_unless_given_another()
    {
        static int[] Draws() => new[] { GameRandom.Range(0, 1000), GameRandom.Range(0, 1000), GameRandom.Range(0, 1000) };
        var seeded = new SeededRandom(WorldServices.DefaultRandomSeed);
        var expected = new[] { seeded.Range(0, 1000), seeded.Range(0, 1000), seeded.Range(0, 1000) };
        _ = new HeadlessHost();
        var a = Draws();
        Assert.Equal(expected, a);
        _ = new HeadlessHost();
        Assert.Equal(a, Draws());
        // NotEqual compares the whole array, so one differing draw out of three is enough.
        _ = new HeadlessHost(seed: 5);
        Assert.NotEqual(a, Draws());
    }

    [Fact]
    public async Task Worlds_in_flows_side_by_side_never_see_each_other_and_work_they_start_sees_their_world()
    {
        // Holds both flows until each has written its value. With one shared store, a write would
        // by then have replaced the other and a read would show it.
        using var start = new Barrier(2);
        async Task<int[]> Run(int value)
        {
            await Task.Yield();
            var host = new HeadlessHost();
            PlayerPrefs.SetInt("v", value);
            start.SignalAndWait();
            // A task started from this flow (a worker's completion) reaches the same world.
            int seenByWorker = await Task.Run(() => PlayerPrefs.GetInt("v"));
            host.Step();
            return new[] { PlayerPrefs.GetInt("v"), seenByWorker, ReferenceEquals(World.Current, host.World) ? 1 : 0 };
        }

        var results = await Task.WhenAll(Task.Run(() => Run(1)), Task.Run(() => Run(2)));
        Assert.Equal(new[] { 1, 1, 1 }, results[0]);
        Assert.Equal(new[] { 2, 2, 1 }, results[1]);
    }

    [Fact]
    public async Task A_log_capture_made_before_the_host_hears_it_and_one_in_another_flow_does_not()
    {
        using var mine = new LogCapture();
        _ = new HeadlessHost();
        // Another test's flow does not descend from this one (work this flow starts would share its log).
        Task<List<string>> other;
        // Task.Run captures the execution context when called, so suppression need only cover the
        // start. It has to end before the await, because the flow must be restored on the thread
        // that suppressed it.
        using (ExecutionContext.SuppressFlow())
            other = Task.Run(() =>
            {
                using var theirs = new LogCapture();
                _ = new HeadlessHost();
                Log.Error("theirs");
                // The list is read by the outer flow after this capture is disposed, so its
                // entries must outlive Dispose.
                return theirs.Errors;
            });
        Log.Error("mine");
        Assert.Equal(new[] { "theirs" }, await other);
        Assert.Equal(new[] { "mine" }, mine.Errors);
    }

    private sealed class Counter { public int Value; }

    [Fact]
    public void Per_world_singletons_are_made_once_per_world_and_cleared_together()
    {
        var a = new HeadlessHost();
        a.Services.GetOrCreate<Counter>().Value = 3;
        var b = new HeadlessHost();
        Assert.Equal(0, b.Services.GetOrCreate<Counter>().Value);
        Assert.Equal(3, a.Services.GetOrCreate<Counter>().Value);
        a.Services.ClearSingletons();
        // Find does not create. GetOrCreate would hand back a fresh Counter and prove nothing
        // about the clearing.
        Assert.Null(a.Services.Find<Counter>());
    }
}
