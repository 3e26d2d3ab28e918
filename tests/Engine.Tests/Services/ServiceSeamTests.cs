/*
 * Runs the null services through a table of calls, then the scripted ones through answers queued
 * by the test. A scripted call takes an answer already queued, or waits until one is given.
 * Timeouts are measured on the host's clock, which the tests move with RunFor() and
 * RunUntilAnswered(). The short real delays only give a wrong completion time to show itself.
 */
using Engine;

namespace Engine.Tests.Services;

/// <summary>The platform seams: null versions answer at once with a clear failure; scripted ones answer as told, off the caller's thread.</summary>
public class ServiceSeamTests
{
    /// <summary>
    /// Hands out only the names, so each case is a plain string in the test report. The test looks
    /// the call up again by that name.
    /// </summary>
    public static TheoryData<string> NullCalls() => new(NullCallsByName.Keys);

    /// <summary>
    /// A new null service call needs only an entry here to be covered.
    /// </summary>
    private static readonly Dictionary<string, Func<WorldServices, Task<ServiceResult>>> NullCallsByName = new()
    {
        ["auth.check"] = s => s.CloudAuth.CheckDependencies(),
        ["auth.anonymous"] = s => Plain(s.CloudAuth.SignInAnonymously()),
        ["auth.email"] = s => Plain(s.CloudAuth.SignInWithEmail("a@b.c", "secret")),
        ["auth.create"] = s => Plain(s.CloudAuth.CreateEmailAccount("a@b.c", "secret")),
        ["auth.token"] = s => Plain(s.CloudAuth.SignInWithGamesToken("token")),
        ["storage.download"] = s => Plain(s.CloudStorage.Download("Status/PC_game_status.xml", 1024)),
        ["video.start"] = s => s.RewardedVideo.Initialize("app"),
        ["video.load"] = s => s.RewardedVideo.Load("unit", new AdRequest([], ["game"], false)),
        ["video.show"] = s => Plain(s.RewardedVideo.Show()),
        ["store.setup"] = s => Plain(s.Store.Initialize(["gem.2000"])),
        ["store.buy"] = s => Plain(s.Store.Purchase("gem.2000")),
        ["games.signin"] = s => s.GamesServices.Authenticate(),
        ["games.token"] = s => Plain(s.GamesServices.GetIdToken()),
        ["games.report"] = s => s.GamesServices.ReportScore("board", 12),
        ["games.show"] = s => Task.FromResult(s.GamesServices.ShowLeaderboard("board")),
    };

    /// <summary>
    /// Brings a result with a value down to the plain kind, so one test can judge every call. It
    /// first checks that the failed answer carries no value.
    /// </summary>
    private static async Task<ServiceResult> Plain<T>(Task<ServiceResult<T>> call)
    {
        var r = await call;
        Assert.Equal(default, r.Value);
        return new ServiceResult(r.Failure, r.Error);
    }

    [Theory]
    [MemberData(nameof(NullCalls))]
    public async Task Every_null_service_call_has_already_answered_unavailable_with_a_reason(string call)
    {
        var host = new HeadlessHost();
        var task = NullCallsByName[call](host.Services);
        // Has to come before the await, after which the task would be complete in any case.
        Assert.True(task.IsCompleted, $"{call} did not answer at once");
        var result = await task;
        Assert.False(result.Succeeded);
        Assert.Equal(ServiceFailure.Unavailable, result.Failure);
        Assert.Contains("not available", result.Error);
        // Failed calls must leave no trace: nobody signed in, nothing loaded.
        Assert.Null(host.Services.CloudAuth.CurrentUser);
        Assert.False(host.Services.GamesServices.IsAuthenticated || host.Services.RewardedVideo.IsLoaded);
    }

    [Fact]
    public async Task A_scripted_call_waits_for_its_answer_which_completes_on_a_worker_thread()
    {
        var auth = new ScriptedCloudAuth();
        var held = auth.SignInAnonymously();
        int answeredOn = 0;
        using var answered = new ManualResetEventSlim();
        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // task, so the id noted here is that thread's. The id is written before the event is set,
        // so the waiting thread reads the finished value.
        var seen = held.ContinueWith(t => { answeredOn = Environment.CurrentManagedThreadId; answered.Set(); return t.Result; }, TaskContinuationOptions.ExecuteSynchronously);
        await Task.Delay(20);
        Assert.False(held.IsCompleted);
        // The call is held in the queue, which shows that it arrived and was not dropped.
        Assert.Equal(1, auth.Anonymous.Waiting);

        // Answered from this thread, which then waits: an answer run inside Answer would run here.
        auth.Anonymous.Answer(ServiceResult<CloudUser>.Ok(new CloudUser("guest-1")));
        // Blocks this thread on purpose, so the answer can only arrive from another one. The 30 s
        // limit turns a lost answer into a failure.
        Assert.True(answered.Wait(TimeSpan.FromSeconds(30)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, answeredOn);
        Assert.Equal("guest-1", (await seen).Value!.UserId);
        Assert.Equal("guest-1", auth.CurrentUser!.UserId);

        // Here the answer is queued before the call is made, the other order a test may use.
        auth.Email.Answer(ServiceResult<CloudUser>.Fail(ServiceFailure.Refused, "wrong password"));
        var refused = await auth.SignInWithEmail("player@example.org", "pw");
        Assert.Equal(ServiceFailure.Refused, refused.Failure);
        Assert.Equal("guest-1", auth.CurrentUser!.UserId); // a failed sign-in keeps the last user
        Assert.Equal(new[] { "player@example.org" }, auth.Email.Calls); // the password is never recorded
    }

    [Fact]
    public async Task A_call_that_never_answers_times_out_on_the_hosts_clock_not_the_wall_clock()
    {
        var host = new HeadlessHost();
        var games = new ScriptedGamesServices();
        host.Services.GamesServices = games;
        var token = games.GetIdToken().WithTimeout(TimeSpan.FromSeconds(10));
        // 9.5 s on the host's clock is just short of the 10 s limit, and the next second takes it
        // to 10.5. Only a fraction of a real second passes, so a timeout can only come from the
        // host's clock.
        host.RunFor(9.5f);
        await Task.Delay(20);
        Assert.False(token.IsCompleted);
        host.RunFor(1f);
        var result = await token;
        Assert.Equal(ServiceFailure.TimedOut, result.Failure);
        Assert.Contains("10 s", result.Error);
    }

    [Fact]
    public async Task Waiting_for_a_late_answer_keeps_the_hosts_clock_within_its_lead_of_the_wall_clock()
    {
        // Frames alone would pass the 10 s limit in a fraction of a real second and time the call out.
        var host = new HeadlessHost();
        var games = new ScriptedGamesServices();
        host.Services.GamesServices = games;
        var token = games.GetIdToken().WithTimeout(TimeSpan.FromSeconds(10));
        // Started before the run, so the time measured covers all of it and the upper limit below
        // holds.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Gives up after half a real second and returns false, because nothing has been answered
        // yet.
        Assert.False(host.RunUntilAnswered(() => token.IsCompleted, realSeconds: 0.5, leadSeconds: 2));
        // The host's clock may lead the real one by 2 s, plus one frame of 1/60 s and a
        // millisecond for rounding. After 0.5 s that is about 2.52 s, far from the 10 s limit.
        Assert.InRange(host.Clock.RealSeconds, 0, wall.Elapsed.TotalSeconds + 2 + 1.0 / 60 + 1e-3);
        Assert.False(token.IsCompleted);
        // The late answer, with the clock still, is taken.
        games.Tokens.Answer(ServiceResult<string>.Ok("late-token"));
        // The limit of one real minute ends the test if the answer gets lost.
        Assert.Equal("late-token", (await token.WaitAsync(TimeSpan.FromMinutes(1))).Value);
    }

    [Fact]
    public async Task Scripted_services_keep_the_rules_callers_rely_on()
    {
        var storage = new ScriptedCloudStorage();
        // 100 characters against a limit of 99, so the file is too large by one.
        storage.AnswerFile(new string('x', 100));
        Assert.Equal(ServiceFailure.TooLarge, (await storage.Download("Status/big.xml", 99)).Failure);
        using var cancel = new CancellationTokenSource();
        // The only queued file went to the first download, so this one stays pending until it is
        // cancelled. Cancelling gives a failed result, not an exception.
        var pending = storage.Download("Status/slow.xml", 99, cancel.Token);
        cancel.Cancel();
        Assert.Equal(ServiceFailure.Cancelled, (await pending).Failure);

        var video = new ScriptedRewardedVideo();
        // Nothing has been loaded yet, so there is no video to show.
        Assert.Equal(ServiceFailure.NotFound, (await video.Show()).Failure);
        video.Loads.Answer(ServiceResult.Ok);
        video.Shows.Answer(ServiceResult<VideoOutcome>.Ok(VideoOutcome.ClosedEarly));
        Assert.True((await video.Load("unit", new AdRequest([], [], false))).Succeeded);
        Assert.Equal(VideoOutcome.ClosedEarly, (await video.Show()).Value);
        // Showing uses up the load, even when the video was closed early.
        Assert.False(video.IsLoaded); // one load, one show

        var games = new ScriptedGamesServices();
        // Refused until a sign-in has succeeded. The same call goes through after Authenticate().
        Assert.Equal(ServiceFailure.Refused, games.ShowLeaderboard("board").Failure);
        games.SignIns.Answer(ServiceResult.Ok);
        await games.Authenticate();
        Assert.True(games.ShowLeaderboard("board").Succeeded);
    }
}
