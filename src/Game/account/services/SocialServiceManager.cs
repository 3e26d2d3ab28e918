using Engine;

namespace Game;

/// <summary>
/// The leaderboard reports the record makes. Until the games service is wired, a report is only
/// remembered (the desktop build makes no leaderboard reports at all); one instance per world.
/// </summary>
public sealed class SocialServiceManager
{
    public static SocialServiceManager Get() => WorldServices.Current.GetOrCreate<SocialServiceManager>();

    /// <summary>What was reported, in order, as (board, score).</summary>
    public readonly List<(string Board, long Score)> m_reported = new();

    public const string Board_HighLevel = "HighLevel";
    public const string Board_BreakthroughStage = "BreakthroughStage";

    public void ReportScore_HighLevel(int level) => m_reported.Add((Board_HighLevel, level));
    public void ReportScore_BreakthroughStage(int score) => m_reported.Add((Board_BreakthroughStage, score));
}
