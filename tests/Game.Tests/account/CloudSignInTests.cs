/*
 * Runs the sign-in, start-up and database components of a headless game against scripted cloud
 * services whose answers the tests supply by hand. The constructor installs the scripts, adds the
 * components and steps the host once, so each test begins with components that have had a frame. A
 * test then calls a component, feeds it answers, and runs frames until a flag or callback shows
 * the outcome. Outcomes are read from the components' public fields, the scripted store's request
 * list and the captured log. Sign-in time limits are reached by advancing the host's timers, not
 * by waiting for them.
 */
using Engine;

namespace Game.Tests.account;

/// <summary>The cloud components over scriptable services: every wait ends, each callback runs once, writes wait for an id.</summary>
public sealed class CloudSignInTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly ScriptedCloudAuth _auth = new();
    private readonly ScriptedGamesServices _games = new();
    private readonly ScriptedCloudDatabase _store = new();
    private readonly FireBaseAuth _fireAuth;
    private readonly FireBaseDatabase _database;
    private readonly FireBaseManager _manager;
    private readonly MainUserDataInfo _user;

    public CloudSignInTests()
    {
        // The scripts go in before the components are added, so a component that looks up its
        // service as early as its creation already finds the script.
        _host.Services.CloudAuth = _auth;
        _host.Services.GamesServices = _games;
        _host.Services.CloudDatabase = _store;
        var go = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        _fireAuth = go.AddComponent<FireBaseAuth>();
        _database = go.AddComponent<FireBaseDatabase>();
        _manager = go.AddComponent<FireBaseManager>();
        _user = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<MainUserDataInfo>();
        _host.Step();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>Frames with a short real pause each, so answers from worker threads arrive between them.</summary>
    private void Frames(int n, float seconds = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            _host.Step(seconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The successful answer shared by the tests; its id, player-1, is the one looked for in
    /// m_curUser afterwards.
    /// </summary>
    private static readonly ServiceResult<CloudUser> Player = ServiceResult<CloudUser>.Ok(new CloudUser("player-1"));

    /// <summary>
    /// Each row names a script in the switch below and the one value the callback must receive. The
    /// same value is expected in m_authSuccess.
    /// </summary>
    public static TheoryData<string, bool> GamesCases => new()
    {
        { "refused", false },
        { "late token", true },
        { "no token", false },
        { "token refused by the cloud", false },
        { "granted", true },
    };

    [Theory]
    [MemberData(nameof(GamesCases))]
    public void The_games_service_sign_in_calls_back_exactly_once(string what, bool expected)
    {
        var calls = new List<bool>();
        _fireAuth.Authenticate_GameCenter(calls.Add);
        switch (what)
        {
            case "refused":
                _games.SignIns.Answer(ServiceResult.Fail(ServiceFailure.Refused, "the player said no"));
                break;
            case "late token":
                _games.SignIns.Answer(ServiceResult.Ok);
                // An empty token counts as not ready yet, so the component has to ask again. Here
                // the third request gets the real token and the sign-in still succeeds.
                _games.Tokens.Answer(ServiceResult<string>.Ok(""));
                _games.Tokens.Answer(ServiceResult<string>.Ok(""));
                _games.Tokens.Answer(ServiceResult<string>.Ok("games-id-token"));
                _auth.GamesToken.Answer(Player);
                break;
            case "no token":
                _games.SignIns.Answer(ServiceResult.Ok);
                // Plenty of empty tokens are queued so that each new request is answered at once.
                // The wait must then end through its own limit, not because a request hangs.
                for (int i = 0; i < 2000; i++) _games.Tokens.Answer(ServiceResult<string>.Ok(""));
                break;
            case "token refused by the cloud":
                _games.SignIns.Answer(ServiceResult.Ok);
                _games.Tokens.Answer(ServiceResult<string>.Ok("games-id-token"));
                _auth.GamesToken.Answer(ServiceResult<CloudUser>.Fail(ServiceFailure.Refused, "bad credential"));
                break;
            default:
                _games.SignIns.Answer(ServiceResult.Ok);
                _games.Tokens.Answer(ServiceResult<string>.Ok("games-id-token"));
                _auth.GamesToken.Answer(Player);
                break;
        }
        // "No token" gives up on the token after its wait, on the game's real-time clock.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_fireAuth.m_waitingAuth && clock.Elapsed < TimeSpan.FromSeconds(20)) Frames(1, what == "no token" ? 0.25f : 1f / 60f);
        // The loop above also stops after 20 real seconds, so a sign-in that hangs fails below and
        // does not block the run. These ten extra frames give a second, unwanted callback time to
        // show up in the list.
        Frames(10);
        Assert.Equal([expected], calls);
        Assert.False(_fireAuth.m_waitingAuth);
        Assert.Equal(expected, _fireAuth.m_authSuccess);
        Assert.Equal(expected ? "player-1" : null, _fireAuth.m_curUser?.UserId);
        // The token is a credential, so its text must stay out of the log whether the cloud
        // accepts it or refuses it.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("games-id-token"));
    }

    [Fact]
    public void A_games_service_that_never_answers_ends_in_a_failure_after_its_time_limit()
    {
        var calls = new List<bool>();
        _fireAuth.Authenticate_GameCenter(calls.Add);
        // Five frames without moving the timers show that no failure is reported before the limit.
        Frames(5);
        Assert.Empty(calls);
        // One second past the limit avoids depending on what happens at the exact boundary.
        _host.Clock.Timers.Advance(FireBaseAuth.SignInTimeLimit + TimeSpan.FromSeconds(1));
        // The time-out's answer comes through the thread pool: frames until it has.
        _host.RunUntilAnswered(() => calls.Count > 0);
        Frames(3);
        Assert.Equal([false], calls);
        Assert.Equal(ServiceFailure.TimedOut, _fireAuth.m_lastFailure);
    }

    [Fact]
    public void A_sign_in_that_never_answers_times_out_with_no_user_and_a_failed_one_leaves_none()
    {
        _fireAuth.AnoymousLogin();
        Frames(3);
        Assert.True(_fireAuth.m_waitAnoymousLogin);
        _host.Clock.Timers.Advance(FireBaseAuth.SignInTimeLimit + TimeSpan.FromSeconds(1));
        _host.RunUntilAnswered(() => !_fireAuth.m_waitAnoymousLogin);
        Assert.False(_fireAuth.m_waitAnoymousLogin);
        Assert.Null(_fireAuth.m_curUser);

        // The abandoned call takes the first answer; the next sign-in fails on its own.
        _auth.Anonymous.Answer(Player);
        _auth.Anonymous.Answer(ServiceResult<CloudUser>.Fail(ServiceFailure.Network, "offline"));
        // Both answers are queued by now. The success for player-1 goes to the call that timed
        // out, so the null user checked below also proves that a late success is not adopted.
        _fireAuth.AnoymousLogin();
        _host.RunUntilAnswered(() => !_fireAuth.m_waitAnoymousLogin);
        Assert.False(_fireAuth.m_waitAnoymousLogin);
        Assert.Null(_fireAuth.m_curUser);
        Assert.Equal(ServiceFailure.Network, _fireAuth.m_lastFailure);
    }

    [Fact]
    public void The_cloud_start_up_runs_once_and_a_failed_check_is_told()
    {
        // A failed dependency check must raise m_checkFailed and stop there: no default app is set
        // and analytics is not started.
        _auth.Dependencies.Answer(ServiceResult.Fail(ServiceFailure.Unavailable, "missing"));
        _manager.InitFireBase();
        _host.RunUntilAnswered(() => _manager.m_checkFailed);
        Assert.False(_manager.m_setDefaultApp);
        Assert.Equal(0, _auth.AnalyticsStarts);

        _auth.Dependencies.Answer(ServiceResult.Ok);
        // A failure does not block another attempt; the second call asks for the dependencies
        // again and completes.
        _manager.InitFireBase();
        _host.RunUntilAnswered(() => _manager.m_setDefaultApp);
        Assert.True(_manager.m_setDefaultApp && _manager.firebaseInitialized);
        // Once start-up has succeeded, repeating either call must do nothing. The counts below
        // prove it: two dependency checks, one failed and one passed, and a single analytics
        // start.
        _manager.InitFireBase();
        _manager.InitializeFirebase();
        Frames(3);
        Assert.Equal(1, _auth.AnalyticsStarts);
        Assert.Equal(2, _auth.Dependencies.Calls.Count);
    }

    [Fact]
    public void Per_key_writes_made_before_the_user_id_is_known_wait_and_land_at_that_id_in_order()
    {
        // No user id is known yet, so these three writes have to be held back. Gem is set twice to
        // show that held writes are replayed one by one and not merged into the last value.
        _database.SetGem(5);
        _database.SetGold(7);
        _database.SetGem(6);
        Assert.Empty(_store.Requests);
        _database.CreateNewUser("player-9");
        // Creating the user may send requests of other kinds, so only the single-key writes are
        // compared.
        var writes = _store.Requests.Where(r => r.Kind == ScriptedCloudDatabase.Kind.WriteKey).ToList();
        Assert.All(writes, w => Assert.Equal("users/player-9", w.Node));
        Assert.Equal(["assetGem=5", "assetGold=7", "assetGem=6"], writes.Select(w => $"{w.Values[0].Key}={w.Values[0].Json}").ToArray());
    }

    [Fact]
    public void A_read_is_put_in_place_on_the_main_thread_before_the_flag_rises()
    {
        // With Hold set the store keeps its answer until ReleaseAll, which lets the test look at
        // the moment between the answer and the next frame.
        _store.Hold = true;
        _store.Seed("users/player-3", new UserDataInfo { assetGem = 44 }.ToJson());
        _database.GetUser("player-3");
        _store.ReleaseAll();
        // Done on the store's side, but nothing is in place until a frame of this component runs.
        Assert.False(_database.m_receiveGetUserData);
        Assert.Null(_user.USERDATA);
        // One frame puts the record and the user id in place and raises the flag, so code that
        // polls the flag can read USERDATA as soon as it is true.
        _host.Step();
        Assert.True(_database.m_receiveGetUserData);
        Assert.Equal(44, _user.USERDATA!.assetGem);
        Assert.Equal("player-3", _user.m_userID);
    }
}
