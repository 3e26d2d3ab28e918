/*
 * Plays the reward popup from SetData and OpenPopup to its closing tap. One reward line goes to
 * the card, several go to the grid, and none closes the screen by itself. The tests count host
 * steps, about 60 to a second, because the card ignores taps for half a second and the grid for a
 * whole one. Other tests cover the reuse of grid views, a second opening during a reveal, and the
 * return to the lobby.
 */
using Engine;
using Game.Tests.account;

namespace Game.Tests.ui.reward;

/// <summary>The reward screen on the shipped popup root: the card, the grid, the close taps and the way back to the lobby.</summary>
public class RewardRevealTests : RecordTest
{
    private static UIPopupHandler Popups => UIPopupHandler.Get()!;
    private static UIPopup_GetReward Screen => (UIPopup_GetReward)Popups.GetPopup(POPUP_TYPE.GET_REWARD)!;
    private static GetRewardOpenCom Card => Screen.m_openReward!;
    private static GetRewardTotalResultCom Grid => Screen.m_totalResult!;
    private static bool IsOpen => Popups.GetOpenPopup(POPUP_TYPE.GET_REWARD) != null;

    private static RewardInfo Line(ITEM_TYPE kind, int count = 1, int index = 0, byte grade = 0) =>
        new() { m_itemType = kind, m_count = count, m_tableIndex = index, m_grade = grade };

    /// <summary>
    /// The lines are set before the popup opens, since the opening starts the reveal that shows
    /// them.
    /// </summary>
    private void Open(params RewardInfo[] lines)
    {
        Screen.SetData(lines.ToList());
        Popups.OpenPopup(POPUP_TYPE.GET_REWARD);
    }

    /// <summary>
    /// The grid keeps unused views in its list, switched off, so only the active ones count as
    /// shown.
    /// </summary>
    private static List<UIRewardSlotInfo> ShownViews() => Grid.m_itemList.Where(v => v.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void One_reward_shows_on_the_card_and_a_tap_counts_only_after_half_a_second()
    {
        var sounds = new List<EFFECTSOUND_TYPE>();
        Open(Line(ITEM_TYPE.GEM, 300));
        _host.Steps(2);
        Assert.True(Card.GameObject.ActiveInHierarchy);
        Assert.False(Grid.GameObject.ActiveInHierarchy);
        Assert.Equal("x300", Card.m_itemSlot!.m_rewardCount!.Text);
        Assert.Equal("Gems x300", Card.m_itemSlot!.m_rewardName!.Text);

        _host.Steps(16); // about 0.3 s after the card came up
        ClickOn(Card.GameObject);
        _host.Steps(10);
        // The tap at about 0.3 s came too early and must have closed nothing.
        Assert.True(IsOpen);
        Assert.True(Card.GameObject.ActiveInHierarchy);

        _host.Steps(6); // past 0.6 s
        ClickOn(Card.GameObject);
        Assert.True(_host.RunUntil(() => !IsOpen, 5));
        Assert.False(Screen.IsRevealing);
    }

    [Fact]
    public void Several_rewards_fill_the_grid_and_a_later_reveal_reuses_its_views()
    {
        Open(Line(ITEM_TYPE.GOLD, 500), Line(ITEM_TYPE.KEY, 5), Line(ITEM_TYPE.WEAPON, 1, 1001, 3));
        _host.Steps(3);
        Assert.False(Card.GameObject.ActiveInHierarchy);
        Assert.True(Grid.GameObject.ActiveInHierarchy);
        var first = ShownViews();
        Assert.Equal(new[] { "Gold x500", "Dungeon key x5", "Knight Blade x1" }, first.Select(v => v.m_rewardName!.Text));
        // The weapon line has grade 3, which picks the colour at index 3 for its background.
        var grade = UIDefaultSetting.Get()!.m_itemGradeColor[3];
        Assert.Equal(grade, first[2].m_rewardBG!.m_color);

        // the grid's tap counts from one second on
        _host.Steps(40);
        ClickOn(Grid.GameObject);
        _host.Steps(5);
        Assert.True(IsOpen);
        _host.Steps(30);
        ClickOn(Grid.GameObject);
        Assert.True(_host.RunUntil(() => !IsOpen, 5));

        Open(Line(ITEM_TYPE.GEM, 10), Line(ITEM_TYPE.RARE_BOXKEY, 2));
        _host.Steps(3);
        // Three views were made for the first reveal and two lines come now. The count stays 3,
        // the first two views are used again in the same order, and the third is switched off but
        // kept.
        Assert.Equal(3, Grid.m_itemList.Count);
        Assert.Equal(first.Take(2), ShownViews());
        Assert.False(first[2].GameObject.ActiveSelf);
        Assert.Equal(new[] { "Gems x10", "Rare chest key x2" }, ShownViews().Select(v => v.m_rewardName!.Text));
    }

    [Fact]
    public void With_no_reward_the_screen_closes_after_the_first_frame()
    {
        Open();
        // The popup is still open right after the call. It closes only when the host steps and the
        // reveal finds nothing to show.
        Assert.True(IsOpen);
        _host.Steps(2);
        Assert.False(IsOpen);
    }

    [Fact]
    public void Opening_again_during_a_reveal_stops_the_old_one()
    {
        Open(Line(ITEM_TYPE.GEM, 1));
        // Forty steps take the card past its half second, so the old reveal is already waiting for
        // a tap when the second opening comes.
        _host.Steps(40);
        Open(Line(ITEM_TYPE.GOLD, 2), Line(ITEM_TYPE.KEY, 3));
        _host.Steps(3);
        // the old card's reveal is gone: the card is down and a tap on the grid before 1 s does nothing
        Assert.False(Card.GameObject.ActiveInHierarchy);
        Assert.True(Grid.GameObject.ActiveInHierarchy);
        // Sets the card's close flag by hand. If the first reveal were still running, it would
        // take this as its tap and close the screen that now belongs to the grid.
        Card.m_isClose = true;
        _host.Steps(5);
        Assert.True(IsOpen);
        Assert.True(Grid.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_return_to_the_lobby_runs_behind_the_loading_screen_and_records_the_stage_reached()
    {
        StartToStage();
        Assert.Equal(0, User.GetMaxProcStageNum());
        // Set before opening, so that the closing tap leads to the lobby and does not just close
        // the popup.
        Screen.m_isGotoLobby = true;
        Open(Line(ITEM_TYPE.GOLD, 100));
        _host.Steps(40);
        ClickOn(Card.GameObject);
        Assert.True(_host.RunUntil(() => UIPopup_LoadingGame.Get()!.IsNowLoading, 10));
        // The flag is used up by this one return. Left on, it would send the next reveal to the
        // lobby as well.
        Assert.False(Screen.m_isGotoLobby);
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby" && !IsOpen, 3000));
        // The highest stage was 0 at the start, so the return itself must have recorded the
        // current one.
        Assert.Equal(AreaStageManager.Get()!.m_curStageNum, User.GetMaxProcStageNum());
    }
}
