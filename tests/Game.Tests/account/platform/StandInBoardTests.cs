/*
 * Runs the player's games service and its board screen against SQLite score boards kept in a
 * temporary folder. Rivals submit through their own SqliteScoreBoards over that folder, so the
 * player's service ranks its score among theirs. Calls that return tasks go through Done, which
 * lets the host run until the answer is there. A player must authenticate before a score can be
 * reported or a board shown, and the last test checks the refusal when that step is left out.
 */
using Engine;
using Services;

namespace Game.Tests.account.platform;

/// <summary>The phone profile's games service: reports kept on the backend's boards, and its board screen with the best ten and the player's place.</summary>
public sealed class StandInBoardTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qd-boards-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Boards opened by a test are held here so that Dispose can close them before it deletes the
    /// folder, as an open database file can block the deletion.
    /// </summary>
    private readonly List<IDisposable> _owned = new();
    private const string Board = "qd.high_level";

    public StandInBoardTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The assertion comes before Result is read, so a missing answer fails with a message instead
    /// of blocking the test thread for good.
    /// </summary>
    private T Done<T>(Task<T> task)
    {
        Assert.True(_host.Until(() => task.IsCompleted), "the games service never answered");
        return task.Result;
    }

    private SqliteScoreBoards Boards()
    {
        var boards = new SqliteScoreBoards(_folder);
        _owned.Add(boards);
        return boards;
    }

    /// <summary>Other games accounts that played on this machine.</summary>
    private void Rivals(params long[] scores)
    {
        for (int i = 0; i < scores.Length; i++)
        {
            // Each rival signs in on a board object of its own; the index gives both the account
            // id and the name, so scores[0] belongs to rival-0, shown as R00.
            var rival = Boards();
            Assert.True(Done(rival.SignIn("rival-" + i, $"R{i:00}")).Succeeded);
            Assert.True(Done(rival.Submit(Board, scores[i])).Succeeded);
        }
    }

    private (StandInGamesServices Games, StandInBoardScreen Screen) Player()
    {
        var games = new StandInGamesServices("installation-1", Boards());
        // Texts other than the place line come back as their own key, which lets the tests compare
        // the screen with the key constants.
        var screen = StandInBoardScreen.Create(games, key => key == StandInBoardScreen.YourPlaceKey ? "place {0}, score {1}" : key, id => "Board " + id);
        return (games, screen);
    }

    [Fact]
    public void The_screen_shows_the_best_ten_and_the_players_place_and_closes()
    {
        // Eleven rivals all beat the player's 40, so the player is 12th, and R10 with 110 falls
        // just outside the ten lines.
        Rivals(900, 800, 700, 600, 500, 400, 300, 200, 150, 120, 110);
        var (games, screen) = Player();
        Assert.True(Done(games.Authenticate()).Succeeded);
        Assert.True(Done(games.ReportScore(Board, 40)).Succeeded);
        Assert.True(Done(games.ReportScore(Board, 7)).Succeeded); // a worse score keeps the better one

        Assert.True(games.ShowLeaderboard(Board).Succeeded);
        // The lines arrive after ShowLeaderboard has returned, so the test waits for them before
        // it reads the screen.
        Assert.True(_host.Until(() => screen.Lines.Count > 0));
        Assert.True(screen.IsShown);
        Assert.Equal("Board " + Board, screen.TitleText);
        Assert.Equal(new[] { "1|R00|900", "2|R01|800", "3|R02|700", "4|R03|600", "5|R04|500", "6|R05|400", "7|R06|300", "8|R07|200", "9|R08|150", "10|R09|120" },
            screen.Lines);
        Assert.Equal("place 12, score 40", screen.MineText);

        _host.Click(screen.CloseButton!.GameObject);
        Assert.False(screen.IsShown);
        Assert.Null(games.Shown);
    }

    [Fact]
    public void A_player_in_the_best_ten_sees_the_own_line_marked_and_an_empty_board_says_so()
    {
        // A score of 40 falls between these two, which puts the player second, with the star
        // marking the own line.
        Rivals(1_234_567, 10);
        var (games, screen) = Player();
        Assert.True(Done(games.Authenticate()).Succeeded);
        Assert.True(Done(games.ReportScore(Board, 40)).Succeeded);
        games.ShowLeaderboard(Board);
        Assert.True(_host.Until(() => screen.Lines.Count > 0));
        Assert.Equal(new[] { "1|R00|1,234,567", "2|" + games.AccountName + "|40*", "3|R01|10" }, screen.Lines);

        games.ShowLeaderboard("qd.destroyed_grelks");
        // The first board's lines may still be up here, so the wait is on the status text and not
        // on the line count.
        Assert.True(_host.Until(() => screen.StatusText == StandInBoardScreen.EmptyKey));
        Assert.Empty(screen.Lines);
        Assert.Equal(StandInBoardScreen.NoScoreKey, screen.MineText);
    }

    [Fact]
    public void Nobody_signed_in_gets_no_screen_and_reports_nothing()
    {
        var (games, screen) = Player();
        Assert.Equal(ServiceFailure.Refused, games.ShowLeaderboard(Board).Failure);
        Assert.Equal(ServiceFailure.Refused, Done(games.ReportScore(Board, 5)).Failure);
        // One frame gives the screen its chance to open, so that finding it closed means
        // something.
        _host.Step();
        Assert.False(screen.IsShown);
        Assert.Empty(games.Reported);
    }
}
