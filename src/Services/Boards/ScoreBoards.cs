using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Services;

/// <summary>One line of a leaderboard: the place (players with equal scores share one), the games account's name and its best score.</summary>
public sealed record BoardEntry(int Place, string Name, long Score, bool Mine);

/// <summary>What a board screen shows: the best lines in order and the signed-in player's own line (null: no score yet).</summary>
public sealed record BoardPage(string Board, IReadOnlyList<BoardEntry> Top, BoardEntry? Mine);

/// <summary>
/// Where the games service stand-in keeps its leaderboards: each games account's best score per
/// board, readable by every player, written by its own account only. Calls complete on a worker thread.
/// </summary>
public interface IScoreBoards : IDisposable
{
    /// <summary>Signs the games account named by <paramref name="idToken"/> in; its scores are shown as <paramref name="name"/>.</summary>
    Task<ServiceResult> SignIn(string idToken, string name);

    /// <summary>Keeps <paramref name="score"/> as the signed-in account's score on the board when it beats the one kept.</summary>
    Task<ServiceResult> Submit(string board, long score);

    /// <summary>The board's best <paramref name="top"/> lines and the signed-in account's own line.</summary>
    Task<ServiceResult<BoardPage>> Read(string board, int top);
}

/// <summary>The rules both board stores share.</summary>
public static class ScoreBoardRules
{
    /// <summary>Scores above this do not survive a trip through a double (the record server's numbers).</summary>
    public const long MaxScore = (1L << 53) - 1;
    public const int MaxBoardIdLength = 64;
    public const int MaxNameLength = 24;

    /// <summary>A board id is a short run of letters, digits, '.', '_' and '-' (what the games consoles give).</summary>
    public static bool IsBoardId(string? board)
    {
        if (string.IsNullOrEmpty(board) || board.Length > MaxBoardIdLength) return false;
        foreach (char c in board)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>Why a report is refused, or null when it may be kept.</summary>
    public static string? CheckSubmit(string board, long score) =>
        !IsBoardId(board) ? $"'{board}' is not a leaderboard id."
        : score <= 0 || score > MaxScore ? $"A score must be between 1 and {MaxScore}."
        : null;

    /// <summary>The account id of a games token, as the cloud sign-in derives it (only a digest of the token is kept).</summary>
    public static string AccountOf(string idToken) =>
        "games-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(idToken))).ToLowerInvariant();

    /// <summary>A name cut to the length a board line shows, without control characters.</summary>
    public static string CleanName(string name)
    {
        var sb = new StringBuilder(Math.Min(name.Length, MaxNameLength));
        foreach (char c in name)
        {
            if (sb.Length == MaxNameLength) break;
            if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
