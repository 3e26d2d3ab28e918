using System.Globalization;
using Engine;

namespace Game;

/// <summary>Which leaderboard a ranking card stands for.</summary>
public enum RANK_BOARD_TYPE { DESTROYED_GRELK = 0, HIGH_LEVEL = 1, BREAK_STAGE = 2 }

/// <summary>One card of the ranking screen: the board's name and what the player's record holds for it.</summary>
public sealed class RankBoardSlotCom : Component
{
    public const string MyScoreKey = "Rank_MyScore";

    public RANK_BOARD_TYPE m_board;
    public UILabel? m_myScore;

    /// <summary>The player's own value on this card's board, as the board counts it.</summary>
    public static long MyScore(RANK_BOARD_TYPE board)
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return 0;
        return board switch
        {
            RANK_BOARD_TYPE.DESTROYED_GRELK => user.GetKillCount(),
            RANK_BOARD_TYPE.HIGH_LEVEL => user.GetLevel(),
            _ => MainUserDataInfo.GetStageScore(user.GetMaxProcArea(), user.GetMaxProcStageNum()),
        };
    }

    public void Refresh()
    {
        if (m_myScore == null) return;
        var format = LocalizeManager.Get()?.GetTXT(MyScoreKey) ?? MyScoreKey;
        m_myScore.Text = StringUtil.Format(format, MyScore(m_board).ToString("N0", CultureInfo.InvariantCulture));
    }
}

/// <summary>The leaderboards' names in the player's language, by board id (for the games service's own screen).</summary>
public static class RankBoardNames
{
    public static string Of(string board)
    {
        var social = SocialServiceManager.Get();
        string key = board == social.m_leaderboard_destroyed_grelks ? "Rank_DestroyedGrelk"
            : board == social.m_leaderboard_high_level ? "Rank_HighLevel"
            : board == social.m_leaderboard_breakthrough_stage ? "Rank_BreakStage"
            : board;
        return LocalizeManager.Get()?.GetTXT(key) ?? key;
    }
}
