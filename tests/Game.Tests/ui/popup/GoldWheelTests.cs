using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The extra-gold wheel: its amounts, paying only the slot it stopped on, and one return to the lobby.</summary>
public class GoldWheelTests : LobbyPopupTest
{
    private static UIPopup_ExtraGoldReward Screen => GameObject.Find("ExtraGoldReward")!.GetComponent<UIPopup_ExtraGoldReward>()!;
    private static UISpin_GoldBoard Wheel => Screen.m_spinBoard!;

    [Theory]
    [InlineData(1000, 850, 1300, 50)]
    [InlineData(19, 19, 19, 0)]
    public void The_amounts_step_around_the_base(int baseGold, int low, int high, int step)
    {
        Open(POPUP_TYPE.EXTRA_GOLDREWARD);
        var slot = Wheel.m_slotList[0];
        var epic = UIDefaultSetting.Get()!.m_itemGradeColor[(int)GRADE_TYPE.EPIC];
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 200; seed++)
        {
            GameRandom.Source = new SeededRandom(seed);
            slot.SetData(baseGold);
            Assert.InRange(slot.m_goldCount, low, high);
            if (step > 0) Assert.Equal(0, (slot.m_goldCount - low) % step);
            Assert.Equal("x" + slot.m_goldCount, slot.m_count!.Text);
            if (step > 0) Assert.Equal(slot.m_goldCount >= baseGold + 3 * step ? epic : Color.White, slot.m_count.Color);
            seen.Add(slot.m_goldCount);
        }
        Assert.Contains(low, seen);
        Assert.Contains(high, seen);
    }

    [Fact]
    public void Only_the_slot_it_stopped_on_pays_once_after_the_video_and_the_lobby_comes_once()
    {
        Open(POPUP_TYPE.EXTRA_GOLDREWARD);
        Assert.Equal(12, Wheel.m_slotList.Count);
        int gold = User.GetGold();
        Screen.OnClick_GoldSlot(Wheel.m_slotList[0]); // before any spin: nothing
        Screen.CompleteShowAD(false);                 // a video closed early: nothing
        Assert.False(Wheel.startSpin);
        Assert.Equal(gold, User.GetGold());

        Screen.CompleteShowAD(true);
        Assert.True(Wheel.startSpin);
        Assert.False(Screen.m_btnExtraAD!.ActiveSelf);
        var drawn = Wheel.m_slotList[Wheel.m_spinResult];
        Screen.OnClick_GoldSlot(drawn); // still turning
        Assert.Equal(gold, User.GetGold());
        _host.Steps(200);
        Assert.False(Wheel.startSpin);

        var other = Wheel.m_slotList[(Wheel.m_spinResult + 1) % 12];
        Screen.OnClick_GoldSlot(other);
        Assert.Equal(gold, User.GetGold());
        Screen.OnClick_GoldSlot(drawn);
        Screen.OnClick_GoldSlot(drawn);
        Assert.Equal(gold + drawn.m_goldCount, User.GetGold());
        Assert.True(_host.RunUntil(() => !IsOpen(POPUP_TYPE.EXTRA_GOLDREWARD) && UIPopup_LoadingGame.Get()?.IsNowLoading == false, 600));
        Assert.Equal("Scene_Lobby", Active);
    }

    [Fact]
    public void Cancel_then_the_back_key_return_once_without_gold()
    {
        Open(POPUP_TYPE.EXTRA_GOLDREWARD);
        int gold = User.GetGold();
        int returns = 0;
        ClickOn(Screen.m_btnCancel!);
        if (UIPopup_LoadingGame.Get()!.IsNowLoading) returns++;
        Screen.OnBackBtnClick();
        Screen.OnClick_Cancel();
        Screen.CompleteShowAD(true); // the video's answer after leaving spins nothing
        Assert.False(Wheel.startSpin);
        Assert.Equal(1, returns);
        Assert.True(_host.RunUntil(() => !IsOpen(POPUP_TYPE.EXTRA_GOLDREWARD) && UIPopup_LoadingGame.Get()?.IsNowLoading == false, 600));
        Assert.Equal(gold, User.GetGold());
        Assert.Equal("Scene_Lobby", Active);
    }

    [Theory]
    [InlineData(3, 49, true)]
    [InlineData(3, 50, false)]
    [InlineData(2, 0, false)]
    public void The_result_screen_offers_the_wheel_from_level_three_on_half_the_draws(int level, int draw, bool offered)
    {
        User.SetLevel(level);
        GameRandom.Source = new Game.Tests.foundation.FixedRandom(draw);
        var result = (UIPopup_GameResult)UIPopupHandler.Get()!.OpenPopup(POPUP_TYPE.GAME_RESULT)!;
        result.OnClick_GoToLobby();
        Assert.Equal(offered, IsOpen(POPUP_TYPE.EXTRA_GOLDREWARD));
        Assert.Equal(!offered, UIPopup_LoadingGame.Get()!.IsNowLoading);
        Assert.False(IsOpen(POPUP_TYPE.GAME_RESULT) && offered);
    }
}
