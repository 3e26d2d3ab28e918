/*
 * Drives the extra-gold wheel from the lobby in which the base class's constructor leaves the
 * game, and checks what each press does to the player's gold. One test sets a single slot from
 * many seeds to see its amounts and colours. The next follows a whole spin: the video's answer
 * starts it, a tap on the drawn slot pays, and closing the reward screen leads back to the lobby.
 * The last two cover leaving without a spin and the draw by which the result screen offers the
 * wheel. Random results come from the shared GameRandom.Source, so a test replaces it before the
 * step that draws.
 */
using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The extra-gold wheel: its amounts, paying only the slot it stopped on, and one return to the lobby.</summary>
public class GoldWheelTests : LobbyPopupTest
{
    private static UIPopup_ExtraGoldReward Screen => GameObject.Find("ExtraGoldReward")!.GetComponent<UIPopup_ExtraGoldReward>()!;
    private static UISpin_GoldBoard Wheel => Screen.m_spinBoard!;

    /// <summary>
    /// In both rows the step is a twentieth of the base in whole numbers, with three steps below
    /// the base and six above. For 1000 that is 50, so 850 to 1300; for 19 the step falls to 0 and
    /// only 19 itself can come up.
    /// </summary>
    [Theory]
    [InlineData(1000, 850, 1300, 50)]
    [InlineData(19, 19, 19, 0)]
    public void The_amounts_step_around_the_base(int baseGold, int low, int high, int step)
    {
        Open(POPUP_TYPE.EXTRA_GOLDREWARD);
        var slot = Wheel.m_slotList[0];
        var epic = UIDefaultSetting.Get()!.m_itemGradeColor[(int)GRADE_TYPE.EPIC];
        var seen = new HashSet<int>();
        // Fixed seeds keep the run repeatable, and 200 of them are enough for both ends of the
        // range to turn up, which the checks after the loop need.
        for (int seed = 1; seed <= 200; seed++)
        {
            GameRandom.Source = new SeededRandom(seed);
            slot.SetData(baseGold);
            Assert.InRange(slot.m_goldCount, low, high);
            // The guard keeps the remainder from dividing by zero in the row whose step is 0.
            if (step > 0) Assert.Equal(0, (slot.m_goldCount - low) % step);
            Assert.Equal("x" + slot.m_goldCount, slot.m_count!.Text);
            // The epic colour starts three steps above the base, at 1150 for a base of 1000. With
            // a step of 0 that limit would be the base itself, so the row is left out.
            if (step > 0) Assert.Equal(slot.m_goldCount >= baseGold + 3 * step ? epic : Color.White, slot.m_count.Color);
            seen.Add(slot.m_goldCount);
        }
        Assert.Contains(low, seen);
        Assert.Contains(high, seen);
    }

    /// <summary>A tap on a slot's coin, through the pointer.</summary>
    private void Tap(UISpinGoldSlotCom slot) => ClickOn(slot.Transform.Find("Rim/Coin")!.GameObject);

    [Fact]
    public void Only_the_slot_it_stopped_on_pays_once_on_the_reward_screen_whose_closing_returns_to_the_lobby()
    {
        Open(POPUP_TYPE.EXTRA_GOLDREWARD);
        var screen = Screen;
        var wheel = Wheel;
        Assert.Equal(12, wheel.m_slotList.Count);
        int gold = User.GetGold();
        Tap(wheel.m_slotList[0]);       // before any spin: nothing
        screen.CompleteShowAD(false);   // a video closed early: nothing
        Assert.False(wheel.startSpin);
        Assert.Equal(gold, User.GetGold());

        screen.CompleteShowAD(true);
        Assert.True(wheel.startSpin);
        Assert.False(screen.m_btnExtraAD!.ActiveSelf);
        // The result is already fixed when the spin starts, so the winning slot can be taken here
        // and pressed too early.
        var drawn = wheel.m_slotList[wheel.m_spinResult];
        screen.OnClick_GoldSlot(drawn); // still turning
        Assert.Equal(gold, User.GetGold());
        _host.Steps(200);
        Assert.False(wheel.startSpin);
        // The slot it stopped on keeps pulsing, so the player sees which one to take; the others stay still.
        float smallest = float.MaxValue, largest = 0;
        // The pulse is measured over 60 frames, because a single frame could catch it at any
        // scale.
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            float scale = drawn.Transform.Find("Rim")!.LocalScale.X;
            smallest = MathF.Min(smallest, scale);
            largest = MathF.Max(largest, scale);
        }
        Assert.True(largest - smallest > 0.2f, $"{smallest}..{largest}");
        // The remainder by 12 wraps the neighbour round the wheel: after slot 11 comes slot 0.
        Assert.Equal(1f, wheel.m_slotList[(wheel.m_spinResult + 1) % 12].Transform.Find("Rim")!.LocalScale.X);

        Tap(wheel.m_slotList[(wheel.m_spinResult + 1) % 12]);
        Assert.Equal(gold, User.GetGold());
        Assert.True(IsOpen(POPUP_TYPE.EXTRA_GOLDREWARD));
        Tap(drawn);
        // The gold is added by the tap itself; the reward screen only shows it, and closing that
        // screen adds nothing more.
        Assert.Equal(gold + drawn.m_goldCount, User.GetGold());
        Assert.False(IsOpen(POPUP_TYPE.EXTRA_GOLDREWARD));
        var reward = (UIPopup_GetReward)UIPopupHandler.Get()!.GetOpenPopup(POPUP_TYPE.GET_REWARD)!;
        var line = Assert.Single(reward.m_rewardItemList);
        Assert.Equal((ITEM_TYPE.GOLD, drawn.m_goldCount), (line.m_itemType, line.m_count));
        Assert.True(reward.m_isGotoLobby);
        screen.OnClick_GoldSlot(drawn); // the screen has closed: no second payment
        Assert.Equal(gold + drawn.m_goldCount, User.GetGold());

        _host.Steps(60);                // the card settles, then the back key closes it
        PressKey(KeyCode.Escape);
        PressKey(KeyCode.Escape);
        // While the loading popup does not exist the comparison with false fails, so the wait goes
        // on, for 600 at the most.
        Assert.True(_host.RunUntil(() => !IsOpen(POPUP_TYPE.GET_REWARD) && Active == "Scene_Lobby" && UIPopup_LoadingGame.Get()?.IsNowLoading == false, 600));
        Assert.Equal(gold + drawn.m_goldCount, User.GetGold());
        Assert.False(IsOpen(POPUP_TYPE.EXTRA_GOLDREWARD));
    }

    [Fact]
    public void Cancel_then_the_back_key_return_once_without_gold()
    {
        Open(POPUP_TYPE.EXTRA_GOLDREWARD);
        int gold = User.GetGold();
        int returns = 0;
        ClickOn(Screen.m_btnCancel!);
        // The loading screen standing right after the press shows that the return has begun; the
        // calls that follow arrive during it.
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

    /// <summary>
    /// A draw below 50 offers the wheel, so 49 and 50 stand on either side of the limit. The last
    /// row has a winning draw of 0, which leaves the level as the only reason for refusal.
    /// </summary>
    [Theory]
    [InlineData(3, 49, true)]
    [InlineData(3, 50, false)]
    [InlineData(2, 0, false)]
    public void The_result_screen_offers_the_wheel_from_level_three_on_half_the_draws(int level, int draw, bool offered)
    {
        User.SetLevel(level);
        // The fixed number is in place before the result screen opens, so it is the one drawn
        // whichever step of the screen asks for it.
        GameRandom.Source = new Game.Tests.foundation.FixedRandom(draw);
        var result = (UIPopup_GameResult)UIPopupHandler.Get()!.OpenPopup(POPUP_TYPE.GAME_RESULT)!;
        result.OnClick_GoToLobby();
        Assert.Equal(offered, IsOpen(POPUP_TYPE.EXTRA_GOLDREWARD));
        // Leaving the result screen has one of two outcomes: the wheel opens, or the return to the
        // lobby starts at once.
        Assert.Equal(!offered, UIPopup_LoadingGame.Get()!.IsNowLoading);
        Assert.False(IsOpen(POPUP_TYPE.GAME_RESULT) && offered);
    }
}
