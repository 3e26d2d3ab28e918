using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Services;

/// <summary>
/// The games service of the phone build emulated on the desktop: one games account per
/// installation, signed in once the player says yes on its sign-in sheet (or at once without one);
/// its id token names that account, so the cloud signs it in as a user of its own (apart from the
/// installation's guest). Scores go to the backend's leaderboards
/// (<see cref="IScoreBoards"/>), and its leaderboard screen (<see cref="StandInBoardScreen"/>) shows a
/// board's best ten and the player's own place.
/// </summary>
public sealed class StandInGamesServices : IGamesServices
{
    /// <summary>How many lines the board screen shows.</summary>
    public const int BoardLines = 10;

    private readonly string _token;
    private readonly IScoreBoards? _boards;
    private readonly StandInGamesSignIn? _signIn;
    private volatile bool _authenticated;
    private volatile Task<ServiceResult>? _boardsSignIn;
    private volatile ShownBoard? _shown;
    private readonly List<(string Board, long Score)> _reported = new();
    // The reports sent so far: a board read waits for them, so the player's board shows the
    // scores this device reported before it was opened, as the real service's own screen does.
    private Task _submits = Task.CompletedTask;

    /// <param name="boards">Where scores are kept; without it scores are only listed and boards show empty.</param>
    /// <param name="signIn">The player's own yes or no to signing in; without it every sign-in is granted.</param>
    public StandInGamesServices(string installationId, IScoreBoards? boards = null, StandInGamesSignIn? signIn = null)
    {
        _signIn = signIn;
        _token = "standin-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("games:" + installationId))).ToLowerInvariant();
        _boards = boards;
        // The account's name on the boards: a tag made from the account, the same in every language.
        AccountName = "G-" + ScoreBoardRules.AccountOf(_token)["games-".Length..][..6].ToUpperInvariant();
    }

    public string AccountName { get; }
    public string DefaultLeaderboard { get; set; } = string.Empty;
    public bool IsAuthenticated => _authenticated;
    public IReadOnlyList<(string Board, long Score)> Reported { get { lock (_reported) return _reported.ToArray(); } }

    /// <summary>The board the service's screen shows now, or null when it is closed.</summary>
    public ShownBoard? Shown => _shown;

    public Task<ServiceResult> Authenticate() => Task.Run(async () =>
    {
        if (!_authenticated && _signIn != null && !await _signIn.Ask().ConfigureAwait(false))
            return ServiceResult.Fail(ServiceFailure.Refused, "The player chose not to sign in to the games service.");
        _authenticated = true;
        // The boards sign in meanwhile, so a slow or absent board store never holds up the game's
        // sign-in; reports and screens wait for it, and a failed one is asked again by the next.
        if (_boards != null) _ = BoardsSignedIn();
        return ServiceResult.Ok;
    });

    public Task<ServiceResult<string>> GetIdToken() => Task.Run(() =>
        _authenticated ? ServiceResult<string>.Ok(_token) : ServiceResult<string>.Fail(ServiceFailure.Refused, NobodySignedIn));

    public Task<ServiceResult> ReportScore(string leaderboardId, long score)
    {
        if (!_authenticated) return ServiceResult.Done(ServiceResult.Fail(ServiceFailure.Refused, NobodySignedIn));
        lock (_reported) _reported.Add((leaderboardId, score));
        if (_boards == null) return ServiceResult.Done(ServiceResult.Ok);
        var submit = Task.Run(async () =>
        {
            var signedIn = await BoardsSignedIn().ConfigureAwait(false);
            return signedIn.Succeeded ? await _boards.Submit(leaderboardId, score).ConfigureAwait(false) : signedIn;
        });
        lock (_reported) _submits = Task.WhenAll(_submits, submit);
        return submit;
    }

    public ServiceResult ShowLeaderboard(string leaderboardId)
    {
        if (!_authenticated) return ServiceResult.Fail(ServiceFailure.Refused, NobodySignedIn);
        var board = string.IsNullOrEmpty(leaderboardId) ? DefaultLeaderboard : leaderboardId;
        _shown = new ShownBoard(board, ReadBoard(board));
        return ServiceResult.Ok;
    }

    /// <summary>Closes the leaderboard screen (its close button).</summary>
    public void CloseLeaderboard() => _shown = null;

    /// <summary>The back key closes the leaderboard screen, as it would the service's own.</summary>
    public bool HandleBackKey()
    {
        if (_shown == null) return false;
        _shown = null;
        return true;
    }

    private Task<ServiceResult<BoardPage>> ReadBoard(string board)
    {
        if (_boards == null) return Task.FromResult(ServiceResult<BoardPage>.Ok(new BoardPage(board, Array.Empty<BoardEntry>(), null)));
        Task submits;
        lock (_reported) submits = _submits;
        return Task.Run(async () =>
        {
            // A failed report is the report's own answer; the board is read all the same.
            await submits.ContinueWith(static _ => { }, TaskScheduler.Default).ConfigureAwait(false);
            var signedIn = await BoardsSignedIn().ConfigureAwait(false);
            if (!signedIn.Succeeded) return ServiceResult<BoardPage>.Fail(signedIn.Failure, signedIn.Error);
            return await _boards.Read(board, BoardLines).ConfigureAwait(false);
        });
    }

    private async Task<ServiceResult> BoardsSignedIn()
    {
        var signIn = _boardsSignIn ??= _boards!.SignIn(_token, AccountName);
        var result = await signIn.ConfigureAwait(false);
        if (!result.Succeeded) _boardsSignIn = null;
        return result;
    }

    private const string NobodySignedIn = "Nobody is signed in to the games service.";

    /// <summary>A board opened on the service's screen and the read of its lines.</summary>
    public sealed record ShownBoard(string Board, Task<ServiceResult<BoardPage>> Page);
}
