/*
 * Checks that a leaderboard opened while a score report is still under way waits for that report
 * before it reads. SlowBoards holds each submit at a gate and signals when a read starts. The test
 * reports 7, opens the board, gives a premature read time to happen, then opens the gate. A read
 * that ran too early would find no scores, and the page would have no entry for the player.
 */
using Engine;

namespace Services.Tests;

/// <summary>The phone stand-in's leaderboard screen against a board store that answers slowly.</summary>
public class StandInBoardTests
{
    /// <summary>A board store whose writes wait until the test lets them through.</summary>
    private sealed class SlowBoards : IScoreBoards
    {
        private readonly List<long> _scores = new();
        /// <summary>
        /// Continuations run asynchronously, so opening the gate does not run the rest of Submit
        /// inside the test's SetResult call.
        /// </summary>
        public readonly TaskCompletionSource SubmitGate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly TaskCompletionSource ReadStarted = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<ServiceResult> SignIn(string idToken, string name) => ServiceResult.Done(ServiceResult.Ok);

        public async Task<ServiceResult> Submit(string board, long score)
        {
            await SubmitGate.Task.ConfigureAwait(false);
            lock (_scores) _scores.Add(score);
            return ServiceResult.Ok;
        }

        public Task<ServiceResult<BoardPage>> Read(string board, int top)
        {
            // TrySetResult allows repeated reads, where SetResult would throw the second time.
            ReadStarted.TrySetResult();
            BoardEntry? mine;
            lock (_scores) mine = _scores.Count == 0 ? null : new BoardEntry(1, "me", _scores[^1], true);
            var lines = mine == null ? Array.Empty<BoardEntry>() : new[] { mine };
            return Task.FromResult(ServiceResult<BoardPage>.Ok(new BoardPage(board, lines, mine)));
        }

        public void Dispose() { }
    }

    [Fact]
    public async Task A_board_opened_right_after_a_report_shows_the_reported_score()
    {
        var boards = new SlowBoards();
        var games = new StandInGamesServices("installation-slow-boards", boards);
        Assert.True((await games.Authenticate()).Succeeded);

        // Not awaited yet: the report cannot finish until the gate opens below.
        var report = games.ReportScore("qd.level", 7);
        Assert.True(games.ShowLeaderboard("qd.level").Succeeded);
        // Give a read that does not wait for the report every chance to run first.
        await Task.WhenAny(boards.ReadStarted.Task, Task.Delay(TimeSpan.FromMilliseconds(500)));
        boards.SubmitGate.SetResult();

        Assert.True((await report).Succeeded);
        var page = await games.Shown!.Page;
        Assert.True(page.Succeeded);
        Assert.Equal(7, page.Value!.Mine!.Score);
    }
}
