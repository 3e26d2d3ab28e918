/*
 * Exercises the attendance and stage-clear lists by setting the player's step in the record D,
 * opening the popup and working its slots. Slots are zero-based while steps count from 1, so step
 * 15 belongs to slot 14. Claims are made both by clicks and by calling the slot's handler
 * directly, which gets past a button that is no longer shown and so tests the handler's own check.
 * The server clock is set in the constructor, because the attendance wait is measured against it.
 * The last test watches where the list comes to rest after opening.
 */
using Engine;
using Game.Tests.account;

namespace Game.Tests.ui.reward;

/// <summary>The attendance and stage-clear lists: claims, their re-checks, the redraw and the centring on opening.</summary>
public class RewardListTests : RecordTest
{
    private static readonly long Now = new DateTime(2026, 3, 1, 9, 0, 0).Ticks;

    public RewardListTests() => ServerTimeManager.Get()!.SetCurSeverTimeTick(Now);

    private static UIPopupHandler Popups => UIPopupHandler.Get()!;
    private static UIPopup_Attendance Attendance => (UIPopup_Attendance)Popups.GetPopup(POPUP_TYPE.ATTENDANCE)!;
    private static UIPopup_StageClearReward StageClear => (UIPopup_StageClearReward)Popups.GetPopup(POPUP_TYPE.STAGECLEAR_REWARD)!;
    private static UIPopup_GetReward Reward => (UIPopup_GetReward)Popups.GetPopup(POPUP_TYPE.GET_REWARD)!;
    private static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    /// <summary>
    /// The two steps after opening let the slots draw before a test reads them.
    /// </summary>
    private void Open(POPUP_TYPE type)
    {
        Popups.OpenPopup(type);
        _host.Steps(2);
    }

    [Fact]
    public void Claiming_the_last_day_starts_the_cycle_again_and_a_second_tap_grants_nothing()
    {
        // Step 15 is the last of the 15 days, so this claim has to wrap to day 1 instead of moving
        // on to 16.
        D.attendStep = 15;
        Open(POPUP_TYPE.ATTENDANCE);
        var slots = Attendance.m_attendSlotList;
        Assert.Equal(15, slots.Count);
        Assert.Equal("Day 15", slots[14].m_day!.Text);
        Assert.True(Shown(slots[14].m_getRewardBtn));
        Assert.True(Shown(slots[0].m_complete));
        int gems = User.GetGem();
        Fresh();

        ClickOn(slots[14].m_getRewardBtn!);
        slots[14].OnClick_GetReward(); // a second tap on the stale button
        _host.Steps(2);

        Assert.Equal(1, User.GetAttendStep());
        // The server clock runs on after it is set, so the new start time may lie slightly after
        // Now, and up to a second is allowed.
        Assert.InRange(User.GetStartAttendTimeTick(), Now, Now + TimeSpan.TicksPerSecond);
        Assert.Equal(gems + 300, User.GetGem());
        // The handler ran twice. A second grant would show as another attendStep write, or as 600
        // gems instead of 300.
        Assert.Single(Writes(), w => w.StartsWith("attendStep"));
        Assert.Equal(3, Reward.m_rewardItemList.Count);
        Assert.NotNull(Popups.GetOpenPopup(POPUP_TYPE.GET_REWARD));

        // day 1 is the player's day again, waiting 24 hours
        LocalServer_TimeCheck.Instance.UpdateTimeEx();
        _host.Steps(2);
        Assert.False(Shown(slots[0].m_getRewardBtn));
        Assert.True(Shown(slots[0].m_remainTime!.GameObject));
        Assert.Contains(slots[0].m_remainTime!.Text, new[] { "Next in 24:00:00", "Next in 23:59:59" }); // the clock runs on
        // Completion follows the current step: once the step is back at 1, day 15 is neither
        // complete nor claimable.
        Assert.True(Shown(slots[14].m_complete) == false && !Shown(slots[14].m_getRewardBtn));

        slots[0].OnClick_GetReward(); // not yet
        Assert.Equal(1, User.GetAttendStep());

        // The extra minute covers the start time, which may lie up to a second after Now. Exactly
        // 24 hours could fall just short.
        ServerTimeManager.Get()!.SetCurSeverTimeTick(Now + TimeSpan.TicksPerHour * 24 + TimeSpan.TicksPerMinute);
        LocalServer_TimeCheck.Instance.UpdateTimeEx();
        _host.Steps(3);
        Assert.True(Shown(slots[0].m_getRewardBtn));
    }

    [Fact]
    public void A_stage_milestone_opens_once_its_stage_is_reached_and_is_claimed_once()
    {
        // Changes the loaded table row itself, so the limit is known to be 2-10 whatever the table
        // holds. Row 3 is drawn by slot 2.
        var row = Table_StageClearReward.Get()!.GetRewardInfo(3)!;
        (row.AreaNum, row.StageNum) = (2, 10);
        D.stageClearStep = 3;
        Open(POPUP_TYPE.STAGECLEAR_REWARD);
        var slot = StageClear.m_rewardSlotList[2];
        Assert.Equal("2-10", slot.m_limitLabel!.Text);

        // The area outranks the stage number: 3-1 is claimable although 1 is less than 10, while
        // 2-9 falls one stage short and 2-10 just meets the limit.
        foreach (var (area, stage, claimable) in new[] { (2, 9, false), (2, 10, true), (3, 1, true) })
        {
            D.maxProcessAreaIndex = (byte)area;
            D.maxProcessStageNum = (byte)stage;
            // The record was changed behind the popup's back, so it must be told to redraw before
            // the slot is read.
            StageClear.UpdateDirtyInfo();
            _host.Steps(2);
            Assert.Equal(claimable, Shown(slot.m_getRewardBtn));
            Assert.Equal(!claimable, Shown(slot.m_processing));
        }

        int gold = User.GetGold();
        ClickOn(slot.m_getRewardBtn!);
        slot.OnClick_GetReward();
        _host.Steps(2);
        Assert.Equal(4, User.GetStageClearStep());
        Assert.Equal(gold + 3000, User.GetGold());
        Assert.True(Shown(slot.m_complete));
        // Row 4 keeps its limit from the table, so either state is accepted. It only has to show
        // one of them as the player's new step.
        Assert.True(Shown(StageClear.m_rewardSlotList[3].m_processing) || Shown(StageClear.m_rewardSlotList[3].m_getRewardBtn));
    }

    [Fact]
    public void A_claim_on_a_row_that_is_not_the_players_step_grants_nothing()
    {
        D.attendStep = 4;
        D.stageClearStep = 2;
        D.maxProcessAreaIndex = 6;
        Open(POPUP_TYPE.ATTENDANCE);
        Fresh();
        // With step 4 the player's own row is slot 3. Slots 2 and 4 are its neighbours, one
        // already passed and one still to come.
        Attendance.m_attendSlotList[2].OnClick_GetReward();
        Attendance.m_attendSlotList[4].OnClick_GetReward();
        Popups.ClosePopup(POPUP_TYPE.ATTENDANCE);
        Open(POPUP_TYPE.STAGECLEAR_REWARD);
        // Step 2 belongs to slot 1, so slots 0 and 2 are again the rows on either side.
        StageClear.m_rewardSlotList[0].OnClick_GetReward();
        StageClear.m_rewardSlotList[2].OnClick_GetReward();
        Assert.Empty(Writes());
        Assert.Null(Popups.GetOpenPopup(POPUP_TYPE.GET_REWARD));
    }

    /// <summary>
    /// Step 8 centres slot 7, and stage steps 14 and 20 are held to slot 11, the last of 12 rows.
    /// Early steps leave the list alone, up to 5 for stage-clear.
    /// </summary>
    public static TheoryData<POPUP_TYPE, int, int> Centring => new()
    {
        // screen, step, slot centred (-1: the list stays where it starts)
        { POPUP_TYPE.ATTENDANCE, 3, -1 },
        { POPUP_TYPE.ATTENDANCE, 8, 7 },
        { POPUP_TYPE.ATTENDANCE, 13, 11 },
        { POPUP_TYPE.STAGECLEAR_REWARD, 5, -1 },
        { POPUP_TYPE.STAGECLEAR_REWARD, 6, 5 },
        { POPUP_TYPE.STAGECLEAR_REWARD, 10, 9 },
        // the table has 12 rows: the last one, which stops at the list's end (below the centre)
        { POPUP_TYPE.STAGECLEAR_REWARD, 14, 11 },
        { POPUP_TYPE.STAGECLEAR_REWARD, 20, 11 },
    };

    [Theory]
    [MemberData(nameof(Centring))]
    public void Opening_centres_the_row_at_the_players_step(POPUP_TYPE type, int step, int centred)
    {
        D.attendStep = (byte)step;
        D.stageClearStep = (byte)step;
        // Both popups are reduced to one shape, so the checks below serve either. The record
        // refers to the popup's own slot list, not a copy.
        IRewardListPopupView screen = type == POPUP_TYPE.ATTENDANCE ? new(Attendance.m_scrollView!, Attendance.m_attendSlotList) : new(StageClear.m_scrollView!, StageClear.m_rewardSlotList);
        Popups.OpenPopup(type);
        _host.Steps(1);
        // Taken one step after opening, as the position that a list with no row to centre must
        // still have 240 steps later.
        var start = screen.Scroll.Transform.LocalPosition;
        _host.Steps(240);
        if (centred < 0)
        {
            Assert.Equal(start, screen.Scroll.Transform.LocalPosition);
            return;
        }
        var panel = screen.Scroll.Panel!;
        float fromCentre = screen.Slots[centred].Transform.Position.Y - panel.ClipCenter.Y;
        // The last row cannot reach the centre without pulling the list past its end. It must rest
        // below the centre but inside the clip area, with the scroll view reporting nothing out of
        // bounds.
        if (centred == screen.Slots.Count - 1)
        {
            Assert.InRange(fromCentre, -panel.m_clipSize.Y / 2 + 60, -1f);
            Assert.Equal(System.Numerics.Vector2.Zero, screen.Scroll.OutOfBounds());
        }
        else Assert.InRange(fromCentre, -1f, 1f);
    }

    private sealed record IRewardListPopupView(UIScrollView Scroll, IReadOnlyList<IRewardListSlot> Slots);
}
