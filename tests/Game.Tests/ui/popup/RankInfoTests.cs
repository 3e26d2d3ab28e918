using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The ranking screen: a card per board with the player's value; its buttons open the games service's boards.</summary>
public class RankInfoTests : LobbyPopupTest
{
    /// <summary>
    /// Build replaces this with the service the game really uses; until then nothing the game does
    /// reaches its Shown list.
    /// </summary>
    private ScriptedGamesServices _games = new();

    private void Build(bool phone, bool signedIn) => _games = account.GamesServiceBuild.Use(_host, phone, signedIn);

    private static GameObject Show(string card) => Part("RankInfo", $"Frame/{card}/Show");
    private static string Text(string path) => Part("RankInfo", path).GetComponent<UILabel>()!.Text;

    [Fact]
    public void The_lobby_button_opens_the_cards_with_the_players_values_and_a_signed_in_player_opens_each_board()
    {
        Build(phone: true, signedIn: true);
        User.SetKillCount(1234);
        User.SetLevel(7);
        // Area and stage are joined into one running number on the card: area 3 with stage 7 is
        // shown as 67.
        User.SetMaxProcArea(3);
        User.SetMaxProcStageNum(7);
        ClickOn(GameObject.Find("Ranking")!);
        _host.Steps(2);
        Assert.True(IsOpen(POPUP_TYPE.RANK_INFO));
        Assert.Equal(new[] { "Monsters defeated", "Player level", "Furthest stage" },
            new[] { Text("Frame/DestroyedGrelk/Title"), Text("Frame/HighLevel/Title"), Text("Frame/BreakStage/Title") });
        Assert.Equal(new[] { "Yours: 1,234", "Yours: 7", "Yours: 67" },
            new[] { Text("Frame/DestroyedGrelk/MyScore"), Text("Frame/HighLevel/MyScore"), Text("Frame/BreakStage/MyScore") });

        foreach (var card in new[] { "DestroyedGrelk", "HighLevel", "BreakStage" }) ClickOn(Show(card));
        var social = SocialServiceManager.Get();
        // The boards must have been asked for in the order of the presses, one for each card.
        Assert.Equal(new[] { social.m_leaderboard_destroyed_grelks, social.m_leaderboard_high_level, social.m_leaderboard_breakthrough_stage }, _games.Shown);
        Assert.False(Box.IsShown);
    }

    [Fact]
    public void A_guest_gets_the_alert_box_and_no_board()
    {
        Build(phone: true, signedIn: false);
        Open(POPUP_TYPE.RANK_INFO);
        ClickOn(Show("HighLevel"));
        Assert.True(Box.IsShown);
        var loc = LocalizeManager.Get()!;
        Assert.Equal(loc.GetTXT(LocalizeKeys.Alert), Box.m_labelTilte!.Text);
        Assert.Equal(loc.GetTXT(LocalizeKeys.Common_GuestCanNotAction), Box.m_lableMessage!.Text);
        // The box must show a real text: if the lookup only handed back the key, the check above
        // would still pass.
        Assert.NotEqual(LocalizeKeys.Common_GuestCanNotAction, Box.m_lableMessage.Text);
        Assert.True(Box.m_goBtnConfirm!.ActiveSelf);
        Assert.Empty(_games.Shown);
    }

    [Fact]
    public void The_phone_games_service_shows_the_board_over_the_screen_and_the_back_key_closes_it_first()
    {
        // A new folder for each run means the board starts without scores, so the player's line
        // can be the only one.
        var folder = Path.Combine(Path.GetTempPath(), "qd-rank-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var boards = new Services.SqliteScoreBoards(folder);
        try
        {
            BuildSwitches.ResetForTests(BuildProfile.Phone);
            var games = new Services.StandInGamesServices("installation-rank", boards);
            _host.World.Services.GamesServices = games;
            // The board screen reads from the same service object that the game reports to, which
            // is how the reported level comes to be listed.
            var board = Services.StandInBoardScreen.Create(games, key => LocalizeManager.Get()!.GetTXT(key), RankBoardNames.Of);
            var auth = games.Authenticate();
            // Sign-in has to finish before the experience is added, so that the level is reported
            // for a signed-in player.
            Assert.True(RunUntilInRealTime(() => auth.IsCompleted));
            User.AddLevelExp(300); // level 2, reported
            Open(POPUP_TYPE.RANK_INFO);
            ClickOn(Show("HighLevel"));
            Assert.True(RunUntilInRealTime(() => board.Lines.Count > 0));
            Assert.Equal("Player level", board.TitleText);
            // The single line holds place, account name and score: first place with level 2.
            Assert.Equal(new[] { $"1|{games.AccountName}|2*" }, board.Lines);
            Assert.Equal("Your place: 1 (score 2)", board.MineText);

            // Each press closes only the topmost screen, so the ranking popup needs a second one.
            PressKey(KeyCode.Escape);
            Assert.False(board.IsShown);
            Assert.True(IsOpen(POPUP_TYPE.RANK_INFO));
            PressKey(KeyCode.Escape);
            Assert.False(IsOpen(POPUP_TYPE.RANK_INFO));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void On_the_desktop_build_the_buttons_do_nothing()
    {
        // The player is signed in here, so the build is the only reason for the buttons to stay
        // silent.
        Build(phone: false, signedIn: true);
        Open(POPUP_TYPE.RANK_INFO);
        foreach (var card in new[] { "DestroyedGrelk", "HighLevel", "BreakStage" }) ClickOn(Show(card));
        Assert.False(Box.IsShown);
        Assert.Empty(_games.Shown);
        Assert.True(IsOpen(POPUP_TYPE.RANK_INFO));
        PressKey(KeyCode.Escape);
        Assert.False(IsOpen(POPUP_TYPE.RANK_INFO));
    }
}
