using Engine;

namespace Game;

/// <summary>
/// The three leaderboards of the games service: kills weighted by area, the furthest stage and the
/// player level. Reports go out only from a phone build whose player is signed in to the games
/// service; the boards open on the service's own screen, and a guest is told it cannot. One per world.
/// </summary>
public sealed class SocialServiceManager
{
    public static SocialServiceManager Get() => WorldServices.Current.GetOrCreate<SocialServiceManager>();

    /// <summary>The weighted-kills board; also the default board of the service's own screens.</summary>
    public string m_leaderboard_destroyed_grelks = GameConfig.Current.LeaderboardDestroyedGrelks;
    public string m_leaderboard_breakthrough_stage = GameConfig.Current.LeaderboardBreakthroughStage;
    public string m_leaderboard_high_level = GameConfig.Current.LeaderboardHighLevel;

    // Achievements are not part of this game; these stay empty.
    public readonly Dictionary<string, bool> mUnlockedAchievements = new();
    public readonly Dictionary<string, int> mPendingIncrements = new();
    public long mHighestPostedScore;

    private static IGamesServices Games => WorldServices.Current.GamesServices;

    /// <summary>The player is signed in to the games service (only phone builds have one).</summary>
    public bool Authenticated => Util.IsMobileMode && Games.IsAuthenticated;

    /// <summary>Reports a score above 0 for a signed-in player; the outcome is only logged.</summary>
    public void ReportScore(string board, long score)
    {
        if (score <= 0 || !Authenticated) return;
        if (string.IsNullOrEmpty(board))
        {
            DebugUtil.Error("Leaderboards: a score of {0} has no board id in the settings; it was not reported.", score);
            return;
        }
        Games.ReportScore(board, score).ContinueWith(t =>
        {
            var result = t.Result;
            if (result.Succeeded) DebugUtil.Log("Leaderboards: {0} reported to {1}.", score, board);
            else Log.Warning($"Leaderboards: the score {score} for {board} was not reported ({result.Failure}): {result.Error}");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void ReportScore_GrelkDestroyCount(long score) => ReportScore(m_leaderboard_destroyed_grelks, score);
    public void ReportScore_BreakthroughStage(long score) => ReportScore(m_leaderboard_breakthrough_stage, score);
    public void ReportScore_HighLevel(long score) => ReportScore(m_leaderboard_high_level, score);

    /// <summary>
    /// The service's screen of one board. Builds that are not phone builds do nothing; a player not
    /// signed in to the games service (a guest) is told so in a box.
    /// </summary>
    public void ShowLeaderboardUI(string board)
    {
        if (!Util.IsMobileMode) return;
        if (!Authenticated)
        {
            var loc = LocalizeManager.Get();
            UIHandler_MsgBox.Get()?.SetConfirmBox(loc?.GetTXT(LocalizeKeys.Alert) ?? LocalizeKeys.Alert,
                loc?.GetTXT(LocalizeKeys.Common_GuestCanNotAction) ?? LocalizeKeys.Common_GuestCanNotAction);
            return;
        }
        var shown = Games.ShowLeaderboard(board);
        if (!shown.Succeeded) DebugUtil.Error("Leaderboards: the board {0} cannot be shown ({1}): {2}", board, shown.Failure, shown.Error);
    }

    public void ShowLeaderboard_GrelkDestroyCount() => ShowLeaderboardUI(m_leaderboard_destroyed_grelks);
    public void ShowLeaderboard_BreakthroughStage() => ShowLeaderboardUI(m_leaderboard_breakthrough_stage);
    public void ShowLeaderboard_HighLevel() => ShowLeaderboardUI(m_leaderboard_high_level);
}
