using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Services;

/// <summary>
/// The games service of the phone build emulated on the desktop: one games account per
/// installation, always granted; its id token names that account, so the cloud signs it in as a
/// user of its own (apart from the installation's guest). Scores and opened boards are only kept.
/// </summary>
public sealed class StandInGamesServices : IGamesServices
{
    private readonly string _token;
    private volatile bool _authenticated;
    private readonly List<(string Board, long Score)> _reported = new();

    public StandInGamesServices(string installationId) =>
        _token = "standin-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("games:" + installationId))).ToLowerInvariant();

    public string DefaultLeaderboard { get; set; } = string.Empty;
    public bool IsAuthenticated => _authenticated;
    public IReadOnlyList<(string Board, long Score)> Reported { get { lock (_reported) return _reported.ToArray(); } }

    public Task<ServiceResult> Authenticate() => Task.Run(() =>
    {
        _authenticated = true;
        return ServiceResult.Ok;
    });

    public Task<ServiceResult<string>> GetIdToken() => Task.Run(() =>
        _authenticated ? ServiceResult<string>.Ok(_token) : ServiceResult<string>.Fail(ServiceFailure.Refused, "Nobody is signed in to the games service."));

    public Task<ServiceResult> ReportScore(string leaderboardId, long score) => Task.Run(() =>
    {
        lock (_reported) _reported.Add((leaderboardId, score));
        return ServiceResult.Ok;
    });

    public ServiceResult ShowLeaderboard(string leaderboardId) =>
        _authenticated ? ServiceResult.Ok : ServiceResult.Fail(ServiceFailure.Refused, "Nobody is signed in to the games service.");
}
