/*
 * Keeps the best scores in a SQLite file, with one row per board and account. SignIn only
 * remembers the account and name in memory; Submit and Read refuse until it has run, and the row
 * itself is written by the first accepted Submit. Each call runs on a worker thread, takes the
 * lock and opens its own connection through Open, which also creates the table when needed.
 * Database errors come back as failed results, not as exceptions.
 */
using Engine;
using Microsoft.Data.Sqlite;

namespace Services;

/// <summary>
/// The local backend's leaderboards: leaderboards.db in the user's data folder, one row per board
/// and games account holding its best score. Every account that signed in on this machine is on it.
/// </summary>
public sealed class SqliteScoreBoards : IScoreBoards
{
    public const string DefaultFileName = "leaderboards.db";

    private readonly string _path;
    /// <summary>
    /// Guards the account and name, and is held for the whole database work, so calls on this
    /// object run one at a time and the account cannot change halfway through one.
    /// </summary>
    private readonly object _gate = new();
    private string? _account, _name;

    public SqliteScoreBoards(string folder) => _path = Path.Combine(folder, DefaultFileName);

    public Task<ServiceResult> SignIn(string idToken, string name) => Task.Run(() =>
    {
        if (string.IsNullOrEmpty(idToken)) return ServiceResult.Fail(ServiceFailure.Invalid, "There is no games-services token.");
        lock (_gate)
        {
            // Account and name change together under the lock, so a report cannot pair one
            // player's account with another's name.
            _account = ScoreBoardRules.AccountOf(idToken);
            _name = ScoreBoardRules.CleanName(name);
        }
        return ServiceResult.Ok;
    });

    public Task<ServiceResult> Submit(string board, long score) => Task.Run(() =>
    {
        if (ScoreBoardRules.CheckSubmit(board, score) is { } refused) return ServiceResult.Fail(ServiceFailure.Invalid, refused);
        lock (_gate)
        {
            if (_account == null) return ServiceResult.Fail(ServiceFailure.Refused, "Nobody is signed in to the games service.");
            // Open stands inside the try as well, so a file that cannot be opened is reported like
            // a failed write.
            try
            {
                using var db = Open();
                using var upsert = db.CreateCommand();
                // The primary key makes a second report on the same board an update. The name is
                // always replaced but the score only rises: with 500 stored, a report of 300 keeps
                // 500 and still succeeds.
                upsert.CommandText = """
                    INSERT INTO board_score(board, account, name, score) VALUES ($board, $account, $name, $score)
                    ON CONFLICT(board, account) DO UPDATE SET name = excluded.name, score = max(score, excluded.score)
                    """;
                upsert.Parameters.AddWithValue("$board", board);
                upsert.Parameters.AddWithValue("$account", _account);
                upsert.Parameters.AddWithValue("$name", _name ?? string.Empty);
                upsert.Parameters.AddWithValue("$score", score);
                upsert.ExecuteNonQuery();
                return ServiceResult.Ok;
            }
            catch (SqliteException e) { return ServiceResult.Fail(ServiceFailure.Network, "The leaderboards cannot be written: " + e.Message); }
        }
    });

    public Task<ServiceResult<BoardPage>> Read(string board, int top) => Task.Run(() =>
    {
        if (!ScoreBoardRules.IsBoardId(board)) return ServiceResult<BoardPage>.Fail(ServiceFailure.Invalid, $"'{board}' is not a leaderboard id.");
        lock (_gate)
        {
            if (_account == null) return ServiceResult<BoardPage>.Fail(ServiceFailure.Refused, "Nobody is signed in to the games service.");
            try
            {
                using var db = Open();
                var lines = new List<BoardEntry>();
                using (var best = db.CreateCommand())
                {
                    // A place is one more than the number of better scores, so equal scores share it.
                    best.CommandText = """
                        SELECT account, name, score, (SELECT COUNT(*) FROM board_score b WHERE b.board = a.board AND b.score > a.score) + 1
                        FROM board_score a WHERE board = $board ORDER BY score DESC, rowid LIMIT $top
                        """;
                    best.Parameters.AddWithValue("$board", board);
                    // SQLite takes a negative LIMIT as no limit at all, so a negative top is
                    // raised to 0 and gives no lines.
                    best.Parameters.AddWithValue("$top", Math.Max(0, top));
                    using var r = best.ExecuteReader();
                    while (r.Read()) lines.Add(new BoardEntry(r.GetInt32(3), r.GetString(1), r.GetInt64(2), r.GetString(0) == _account));
                }
                BoardEntry? mine = null;
                using (var own = db.CreateCommand())
                {
                    // Same place rule as above, but for the player's row alone, so Mine is filled
                    // even when the player is below the top lines.
                    own.CommandText = """
                        SELECT name, score, (SELECT COUNT(*) FROM board_score b WHERE b.board = a.board AND b.score > a.score) + 1
                        FROM board_score a WHERE board = $board AND account = $account
                        """;
                    own.Parameters.AddWithValue("$board", board);
                    own.Parameters.AddWithValue("$account", _account);
                    using var r = own.ExecuteReader();
                    // No row means the account has no score on this board yet, and Mine stays
                    // null.
                    if (r.Read()) mine = new BoardEntry(r.GetInt32(2), r.GetString(0), r.GetInt64(1), true);
                }
                return ServiceResult<BoardPage>.Ok(new BoardPage(board, lines, mine));
            }
            catch (SqliteException e) { return ServiceResult<BoardPage>.Fail(ServiceFailure.Network, "The leaderboards cannot be read: " + e.Message); }
        }
    });

    /// <summary>
    /// Returns an open connection that the caller must dispose. The folder has to exist, since
    /// SQLite creates the file but not its directory.
    /// </summary>
    private SqliteConnection Open()
    {
        // Without pooling, disposing the connection really closes it, so the file is not held open
        // between calls.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
        db.Open();
        using var make = db.CreateCommand();
        // Runs on each open and can be repeated, since the table and index are made only when
        // missing. The primary key is what the upsert's ON CONFLICT relies on, and the index
        // serves the sorting and the counting of better scores.
        make.CommandText = """
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS board_score(board TEXT NOT NULL, account TEXT NOT NULL, name TEXT NOT NULL, score INTEGER NOT NULL,
                PRIMARY KEY(board, account));
            CREATE INDEX IF NOT EXISTS board_score_rank ON board_score(board, score DESC);
            """;
        make.ExecuteNonQuery();
        return db;
    }

    /// <summary>
    /// Nothing to release: each call disposes its own connection.
    /// </summary>
    public void Dispose() { }
}
