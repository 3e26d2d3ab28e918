/*
 * Keeps the leaderboards on the record server, with one ServerConnection shared by sign-in,
 * reports and reads. SignIn has to succeed first, because Submit and Read refuse without a
 * session, and it also sets the name sent with each report. Submit posts to a server function, one
 * call at a time, while Read sends up to three queries to build the top lines and the player's own
 * line. Bad arguments are answered without a request.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Services;

/// <summary>
/// The server backend's leaderboards: the record server's LeaderboardScore class, which every
/// signed-in player reads. Scores are written only by the server's submitScore function, which
/// takes the owner from the caller's session (never from the request) and keeps the better score;
/// the games account signs in as the same server user its cloud sign-in makes.
/// </summary>
public sealed class ServerScoreBoards : IScoreBoards
{
    public const string ClassName = "LeaderboardScore";

    private readonly ServerConnection _server;
    private readonly ServerCloudAuth _auth;
    // One report at a time, in the order they were made.
    private readonly SemaphoreSlim _submitting = new(1, 1);

    public ServerScoreBoards(string serverUrl, string applicationId)
    {
        _server = new ServerConnection(serverUrl, applicationId);
        _auth = new ServerCloudAuth(_server, installationId: string.Empty);
    }

    /// <summary>The signed-in games account's server user id, or null.</summary>
    public string? UserId => _server.UserId;

    public async Task<ServiceResult> SignIn(string idToken, string name)
    {
        var result = await _auth.SignInWithGamesToken(idToken).ConfigureAwait(false);
        if (!result.Succeeded) return ServiceResult.Fail(result.Failure, result.Error);
        // Set only after the server accepted the token, so a failed sign-in leaves the earlier
        // name in place.
        _name = ScoreBoardRules.CleanName(name);
        return ServiceResult.Ok;
    }

    /// <summary>
    /// Volatile because SignIn and Submit can run on different threads; a report sends the name
    /// that is current when its turn comes.
    /// </summary>
    private volatile string _name = string.Empty;

    public async Task<ServiceResult> Submit(string board, long score)
    {
        if (ScoreBoardRules.CheckSubmit(board, score) is { } refused) return ServiceResult.Fail(ServiceFailure.Invalid, refused);
        if (!_server.HasSession) return ServiceResult.Fail(ServiceFailure.Refused, "Nobody is signed in to the games service.");
        // The wait stands outside the try, so the finally releases only a turn that was really
        // taken.
        await _submitting.WaitAsync().ConfigureAwait(false);
        try
        {
            var reply = await _server.Send(HttpMethod.Post, "functions/submitScore",
                new JsonObject { ["board"] = board, ["score"] = score, ["name"] = _name }).ConfigureAwait(false);
            return Outcome(reply);
        }
        finally { _submitting.Release(); }
    }

    public async Task<ServiceResult<BoardPage>> Read(string board, int top)
    {
        if (!ScoreBoardRules.IsBoardId(board)) return ServiceResult<BoardPage>.Fail(ServiceFailure.Invalid, $"'{board}' is not a leaderboard id.");
        var me = _server.UserId;
        if (me == null || !_server.HasSession) return ServiceResult<BoardPage>.Fail(ServiceFailure.Refused, "Nobody is signed in to the games service.");

        // The minus sorts the highest score first, and createdAt puts the older row first among
        // equal scores. A negative top is sent as 0.
        var best = await _server.Send(HttpMethod.Get, Query(new JsonObject { ["board"] = board }, $"order=-score,createdAt&limit={Math.Max(0, top)}")).ConfigureAwait(false);
        if (!best.Ok) return ServiceResult<BoardPage>.Fail(Outcome(best).Failure, best.Error);
        var lines = new List<BoardEntry>();
        int place = 0;
        // TryLine lets through only scores above 0, so the first line always differs from this
        // start value and gets place 1.
        long previous = long.MinValue;
        // A reply without results gives an empty board, not a failure.
        foreach (var row in best.Body?["results"]?.AsArray() ?? new JsonArray())
        {
            // A skipped row takes no place, because places come from the lines kept. Scores 90,
            // 90, 70 get places 1, 1 and 3.
            if (!TryLine(row, out var user, out var name, out var score)) continue;
            // Sorted best first: a line shares the place of the line before when the scores are equal.
            if (score != previous) place = lines.Count + 1;
            previous = score;
            lines.Add(new BoardEntry(place, name, score, user == me));
        }

        // The player may stand below the top lines, so the own row is asked for separately; when
        // there is none, Mine stays null.
        var own = await _server.Send(HttpMethod.Get, Query(new JsonObject { ["board"] = board, ["userId"] = me }, "limit=1")).ConfigureAwait(false);
        if (!own.Ok) return ServiceResult<BoardPage>.Fail(Outcome(own).Failure, own.Error);
        BoardEntry? mine = null;
        if (own.Body?["results"]?.AsArray() is [var ownRow, ..] && TryLine(ownRow, out _, out var ownName, out var ownScore))
        {
            // Asks for the number of strictly better rows and not for the rows themselves. With 4
            // better scores the player's place is 5, and players with an equal score do not push
            // it down.
            var better = await _server.Send(HttpMethod.Get,
                Query(new JsonObject { ["board"] = board, ["score"] = new JsonObject { ["$gt"] = ownScore } }, "count=1&limit=0")).ConfigureAwait(false);
            if (!better.Ok) return ServiceResult<BoardPage>.Fail(Outcome(better).Failure, better.Error);
            int ahead = better.Body?["count"] is JsonValue c && c.TryGetValue(out int n) ? n : 0;
            mine = new BoardEntry(ahead + 1, ownName, ownScore, true);
        }
        return ServiceResult<BoardPage>.Ok(new BoardPage(board, lines, mine));
    }

    /// <summary>
    /// The filter is JSON inside a URL, so it must be escaped; rest is appended as it is and has to
    /// be valid query text already.
    /// </summary>
    private static string Query(JsonObject where, string rest) =>
        $"classes/{ClassName}?where={Uri.EscapeDataString(where.ToJsonString())}&{rest}";

    /// <summary>
    /// Reads one row and returns false when the score is missing, is not a number or is below 1
    /// once its fraction is cut off. A missing name does not reject the row but becomes an empty
    /// string.
    /// </summary>
    private static bool TryLine(JsonNode? row, out string user, out string name, out long score)
    {
        user = row?["userId"]?.GetValue<string>() ?? string.Empty;
        name = row?["playerName"] is JsonValue n && n.TryGetValue(out string? s) ? s : string.Empty;
        score = 0;
        return row?["score"] is JsonValue v && v.TryGetValue(out double d) && (score = (long)d) > 0;
    }

    /// <summary>
    /// Tells a server that could not be reached (Network) from one that answered with an error
    /// (Refused).
    /// </summary>
    private static ServiceResult Outcome(ServerReply reply) =>
        reply.Ok ? ServiceResult.Ok
        : !reply.Reached ? ServiceResult.Fail(ServiceFailure.Network, reply.Error)
        : ServiceResult.Fail(ServiceFailure.Refused, reply.Error);

    public void Dispose()
    {
        _server.Dispose();
        _submitting.Dispose();
    }
}
