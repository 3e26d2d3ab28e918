/*
 * Checks which scores the record sends to the leaderboards and under what conditions. Each test
 * first calls Build, which selects the phone or desktop profile and installs a scripted games
 * service, signed in or not. It then changes the record through User, BattleInfo or a lobby entry,
 * and compares the board ids and scores the script received.
 */
using Engine;

namespace Game.Tests.account;

/// <summary>
/// The leaderboard reports the record makes: only from a phone build whose player is signed in to
/// the games service, never a score of 0, with the scores the callers compute.
/// </summary>
public sealed class LeaderboardReportTests : RecordTest
{
    /// <summary>
    /// This first script is not connected to the host; Build replaces it with the installed one, so
    /// Build has to run before the field is read.
    /// </summary>
    private ScriptedGamesServices _games = new();

    private static SocialServiceManager Social => SocialServiceManager.Get();

    private void Build(bool phone, bool signedIn) => _games = GamesServiceBuild.Use(_host, phone, signedIn);

    /// <summary>
    /// The score is 30 per area plus the stage, less 30, so area 3 stage 2 gives 90 + 2 - 30 = 62.
    /// Area 0 falls outside that sum and is expected to report 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)] // 30 - 30: nothing to report
    [InlineData(0, 0, 1)]
    [InlineData(1, 7, 7)]
    [InlineData(3, 2, 62)]
    [InlineData(3, 7, 67)]
    public void Storing_the_furthest_stage_reports_its_score(byte area, byte stage, long score)
    {
        Build(phone: true, signedIn: true);
        // The area is set before the stage is stored, because storing the stage computes the score
        // from both.
        D.maxProcessAreaIndex = area;
        User.SetMaxProcStageNum(stage);
        Assert.Contains($"maxProcessStageNum={stage}", Writes());
        Assert.Equal(score > 0 ? new[] { (Social.m_leaderboard_breakthrough_stage, score) } : Array.Empty<(string, long)>(), _games.Reported);
    }

    [Fact]
    public void A_climb_of_several_levels_reports_the_new_level_once()
    {
        Build(phone: true, signedIn: true);
        // Level 1 needs 300 and level 2 needs 910, so 1215 passes both and leaves 5. Level 2 is
        // passed on the way and gets no report of its own.
        User.AddLevelExp(1215); // level 1 -> 3
        Assert.Equal(new[] { (Social.m_leaderboard_high_level, 3L) }, _games.Reported);
    }

    [Theory]
    [InlineData(true, true, true)]    // a phone signed in to the games service
    [InlineData(true, false, false)]  // a phone guest
    [InlineData(false, true, false)]  // the desktop build
    public void Twelve_kills_in_area_two_add_twenty_four_and_only_a_signed_in_phone_reports(bool phone, bool signedIn, bool reports)
    {
        Build(phone, signedIn);
        D.killCount = 100;
        AreaStageManager.Get()!.SelectAreaMapInfo(2);
        var battle = BattleInfo.Get()!;
        battle.m_killedGrelmCount = 12;
        Fresh();
        battle.RecordKillCount();
        // Twelve kills in area 2 count double: 100 + 24 = 124. A phone guest still has the kills
        // stored, and only the report is left out.
        Assert.Equal(phone ? new[] { "killCount=124" } : Array.Empty<string>(), Writes());
        Assert.Equal(reports ? new[] { (Social.m_leaderboard_destroyed_grelks, 124L) } : Array.Empty<(string, long)>(), _games.Reported);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_games_sign_in_on_a_phone_nothing_is_reported(bool phone, bool signedIn)
    {
        Build(phone, signedIn);
        D.maxProcessAreaIndex = 2;
        User.SetMaxProcStageNum(5);
        User.AddLevelExp(300);
        Social.ReportScore_GrelkDestroyCount(40);
        // The calls themselves are checked, so even an attempt that the service turned down would
        // fail here.
        Assert.Empty(_games.Reports.Calls);
    }

    [Fact]
    public void The_lobby_catches_up_the_level_and_stage_boards_once_per_installation()
    {
        Build(phone: true, signedIn: true);
        var options = OptionManager.Get()!;
        // A player of level 1 (the first lobby entry of this test) set the flag without reporting.
        Assert.True(options.GetRecoredLeaderboard());
        Assert.Empty(_games.Reported);

        // Clearing the flag puts the installation back to not having reported, so the next lobby
        // entry sends both boards. Area 2 stage 4 scores 60 + 4 - 30 = 34.
        options.SetRecoredLeaderboard(false);
        D.level = 5;
        D.maxProcessAreaIndex = 2;
        D.maxProcessStageNum = 4;
        EnterLobby();
        Assert.Equal(new[] { (Social.m_leaderboard_high_level, 5L), (Social.m_leaderboard_breakthrough_stage, 34L) }, _games.Reported);
        Assert.True(options.GetRecoredLeaderboard());

        // The flag is set again by now, so a second entry must leave the count at two.
        EnterLobby();
        Assert.Equal(2, _games.Reported.Count);
    }

    private void EnterLobby()
    {
        // The current scene may already be a lobby waiting in WAIT_NEXT. Without comparing against
        // it, the wait below would end at once on the old lobby.
        var before = SceneControlManager.Get().m_curScene;
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_curScene is Scene_Lobby { state: Scene_Lobby.STATE.WAIT_NEXT } lobby && lobby != before, 600),
            "the lobby never finished coming");
    }

    [Fact]
    public void A_board_id_missing_from_the_settings_reports_nothing_and_says_so()
    {
        Build(phone: true, signedIn: true);
        Social.m_leaderboard_high_level = "";
        Social.ReportScore_HighLevel(4);
        // A missing id must stop the report before it reaches the service.
        Assert.Empty(_games.Reports.Calls);
        Assert.Contains(_log.Errors, e => e.Contains("no board id"));
    }
}
