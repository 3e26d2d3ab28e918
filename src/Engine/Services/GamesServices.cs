namespace Engine;

/// <summary>
/// The platform's games service: the local player's sign-in (with an id token for the cloud) and
/// the leaderboards. Authentication and reports complete asynchronously; the leaderboard screen is
/// the service's own.
/// </summary>
public interface IGamesServices
{
    /// <summary>The board the service's own screens open by default.</summary>
    string DefaultLeaderboard { get; set; }

    /// <summary>Asks the local player to sign in (configured to request an id token).</summary>
    Task<ServiceResult> Authenticate();

    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's id token, once the service has one; the token is never logged.</summary>
    Task<ServiceResult<string>> GetIdToken();

    Task<ServiceResult> ReportScore(string leaderboardId, long score);

    /// <summary>Opens the service's leaderboard screen; refused when nobody is signed in.</summary>
    ServiceResult ShowLeaderboard(string leaderboardId);

    /// <summary>
    /// The back key while the service's own screen is up: it closes that screen and the game takes
    /// the key no further (true). False when no screen of the service is shown.
    /// </summary>
    bool HandleBackKey() => false;
}

/// <summary>No games service on this build: nobody signs in and nothing is reported; every call answers at once.</summary>
public sealed class NullGamesServices : IGamesServices
{
    private const string Name = "The games service";
    public string DefaultLeaderboard { get; set; } = string.Empty;
    public Task<ServiceResult> Authenticate() => ServiceResult.Done(ServiceResult.Unavailable(Name));
    public bool IsAuthenticated => false;
    public Task<ServiceResult<string>> GetIdToken() => Task.FromResult(ServiceResult<string>.Unavailable(Name));
    public Task<ServiceResult> ReportScore(string leaderboardId, long score) => ServiceResult.Done(ServiceResult.Unavailable(Name));
    public ServiceResult ShowLeaderboard(string leaderboardId) => ServiceResult.Unavailable(Name);
}

/// <summary>The games service for tests: sign-in, tokens and reports answer as scripted; scores and opened boards are listed.</summary>
public sealed class ScriptedGamesServices : IGamesServices
{
    private volatile bool _authenticated;
    private readonly List<(string Board, long Score)> _reported = new();
    private readonly List<string> _shown = new();

    public string DefaultLeaderboard { get; set; } = string.Empty;
    public readonly ScriptedCall<ServiceResult> SignIns = new();
    public readonly ScriptedCall<ServiceResult<string>> Tokens = new();
    public readonly ScriptedCall<ServiceResult> Reports = new();

    public IReadOnlyList<(string Board, long Score)> Reported { get { lock (_reported) return _reported.ToArray(); } }
    public IReadOnlyList<string> Shown { get { lock (_shown) return _shown.ToArray(); } }

    public async Task<ServiceResult> Authenticate()
    {
        var result = await SignIns.Call().ConfigureAwait(false);
        _authenticated = result.Succeeded;
        return result;
    }

    public bool IsAuthenticated => _authenticated;

    public Task<ServiceResult<string>> GetIdToken() => Tokens.Call();

    public Task<ServiceResult> ReportScore(string leaderboardId, long score)
    {
        lock (_reported) _reported.Add((leaderboardId, score));
        return Reports.Call($"{leaderboardId}={score}");
    }

    public ServiceResult ShowLeaderboard(string leaderboardId)
    {
        if (!_authenticated) return ServiceResult.Fail(ServiceFailure.Refused, "Nobody is signed in to the games service.");
        lock (_shown) _shown.Add(leaderboardId);
        return ServiceResult.Ok;
    }
}
