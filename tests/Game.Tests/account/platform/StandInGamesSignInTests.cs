/*
 * Follows the games sign-in from the service's call through the question sheet to the answer, and
 * on into a second start. Authenticate leaves its task open while the sheet asks, a click or the
 * time limit settles it, and a yes is remembered. Start builds the sign-in, service and sheet anew
 * over one folder and installation id, so calling it twice in a test acts as a restart. The host
 * has to keep stepping throughout, since the sheet opens and closes on frames.
 */
using Engine;
using Services;

namespace Game.Tests.account.platform;

/// <summary>The phone profile's games service asks its player once whether to sign in; a yes is kept on the installation.</summary>
public sealed class StandInGamesSignInTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qd-games-" + Guid.NewGuid().ToString("N"));
    private const string Install = "games-sign-in-test";

    public StandInGamesSignInTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private (StandInGamesServices Games, StandInGamesSignIn SignIn, StandInGamesSignInSheet Sheet) Start()
    {
        // The sign-in runs on the host's clock, so stepping frames is what uses up its answer
        // time.
        var signIn = new StandInGamesSignIn(_folder, _host.Services.Time);
        var games = new StandInGamesServices(Install, signIn: signIn);
        var sheet = StandInGamesSignInSheet.Create(signIn, games.AccountName, key => key == StandInGamesSignInSheet.TextKey ? "Sign in as {0}?" : key);
        return (games, signIn, sheet);
    }

    private ServiceResult Answer(Task<ServiceResult> call) => Answer<ServiceResult>(call);

    private T Answer<T>(Task<T> call)
    {
        // Frames go on while the answer comes from a pool thread (the test keeps its own thread).
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The limit is 30 s of real time, and the short sleep lets the pool thread get on with the
        // answer between frames.
        while (!call.IsCompleted && wall.Elapsed < TimeSpan.FromSeconds(30)) { _host.Step(); Thread.Sleep(1); }
        Assert.True(call.IsCompleted, "the sign-in never answered");
        return call.Result;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_signs_in_or_not_and_only_a_yes_is_remembered(bool yes)
    {
        var (games, signIn, sheet) = Start();
        var call = games.Authenticate();
        Assert.True(_host.RunUntilAnswered(() => sheet.IsShown, 30), "no sign-in sheet");
        Assert.Equal($"Sign in as {games.AccountName}?", sheet.MessageText);
        _host.Click((yes ? sheet.SignInButton : sheet.NotNowButton)!.GameObject);
        var result = Answer(call);
        // The sheet closes on a frame, not at the moment the task completes, so one more step
        // comes before the check.
        _host.Step();
        Assert.False(sheet.IsShown);
        Assert.Equal(yes ? ServiceFailure.None : ServiceFailure.Refused, result.Failure);
        Assert.Equal(yes, games.IsAuthenticated);
        // An id token is given out after a yes and refused after a no, in line with
        // IsAuthenticated.
        Assert.Equal(yes, Answer(games.GetIdToken()).Succeeded);
        Assert.Equal(yes, signIn.Remembered);

        // The next start of the game: a yes signs in without asking, a no asks again.
        var (later, laterSignIn, laterSheet) = Start();
        // Nothing is clicked in the yes case, so this call can complete only from the remembered
        // answer.
        var again = later.Authenticate();
        if (yes)
        {
            Assert.True(Answer(again).Succeeded);
            Assert.Null(laterSignIn.Asking);
            Assert.False(laterSheet.IsShown);
        }
        else
        {
            Assert.True(_host.RunUntilAnswered(() => laterSheet.IsShown, 30), "the second start did not ask");
            _host.Click(laterSheet.SignInButton!.GameObject);
            Assert.True(Answer(again).Succeeded);
        }
    }

    [Fact]
    public void An_unanswered_question_counts_as_not_now_before_the_game_stops_waiting()
    {
        var (games, signIn, sheet) = Start();
        var call = games.Authenticate();
        Assert.True(_host.RunUntilAnswered(() => sheet.IsShown, 30), "no sign-in sheet");
        // The game waits 20 s for a sign-in; the sheet gives up first.
        Assert.True(StandInGamesSignIn.AnswerTime < FireBaseAuth.SignInTimeLimit);
        // 60 * 16 is 960 frames, about 16 s at 60 frames a second: long enough for the sheet to
        // give up, yet short of the game's 20 s.
        _host.Steps(60 * 16);
        Assert.Equal(ServiceFailure.Refused, Answer(call).Failure);
        _host.Step();
        Assert.False(sheet.IsShown);
        // Running out of time leaves nothing remembered, just like a click on not now.
        Assert.False(signIn.Remembered);
    }
}
