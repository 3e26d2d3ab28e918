/*
 * Drives the respawn, result and pause popups on the live stage by calling their click handlers
 * and stepping the host, then reads the popup handler, wallet, hero and clock for the outcome. The
 * respawn tests set up wallet, options or video service first and then call OpenRespawn, which
 * kills the hero and waits for the screen, because the screen's offer and countdown depend on that
 * state. The result and pause tests open their popup directly. Nearly all state sits in singletons
 * of the host's world, so a test keeps its popup reference to inspect a screen after it has
 * closed.
 */
using System.Numerics;
using Engine;
using Game.Tests.foundation;

namespace Game.Tests.ui.hud;

/// <summary>The respawn, result and pause screens over the shipped stage.</summary>
public class BattleFlowPopupTests : EmptiedStageTest
{
    private static UIPopupHandler Popups => UIPopupHandler.Get()!;
    private static MainUserDataInfo User => MainUserDataInfo.Get()!;
    private static PC Hero => PCManager.Get().m_myPC!;

    /// <summary>
    /// The user data is changed by amounts, not set, so this adds target minus current, which may
    /// be negative: 30 gems held and 29 wanted adds -1.
    /// </summary>
    private static void SetWallet(int tokens, int gems)
    {
        User.AddFreeRespawn(tokens - User.GetFreeRespawn());
        User.AddGem(gems - User.GetGem());
    }

    /// <summary>Without the ad manager the screen asks the rewarded-video seam itself.</summary>
    private void WithoutAdManager()
    {
        EngineObject.Destroy(ADMobRewardManager.Get()!);
        // The frame runs between the destroy and the check, so the removal has gone through before
        // a screen looks for the manager.
        _host.Step();
        Assert.Null(ADMobRewardManager.Get());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_ad_managers_answer_decides_the_video_respawn(bool rewarded, bool result)
    {
        var screen = OpenRespawn();
        // The press alone closes the screen; the answer then arrives on the closed popup, which is
        // why the reference is kept.
        screen.OnClick_AD();
        Assert.Null(Popups.GetOpenPopup(POPUP_TYPE.RESPAWN));
        // The manager answers on the main thread with whether the reward is due.
        screen.OnVideoEnded(rewarded);
        // The two checks exclude each other: a reward gives the respawn action and no result
        // screen, no reward gives the result screen and no respawn action.
        Assert.Equal(result, Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT) != null);
        Assert.Equal(rewarded, Hero.action!.IsCurAction(ACTIONTYPE.RESPAWN));
    }

    /// <summary>
    /// Goes through the hero's death rather than opening the popup, so the game's own trigger is
    /// exercised. The limit of 400 turns a screen that never comes into a failure instead of a
    /// hang. Wallet and video flag have to be set before the call for the buttons to reflect them.
    /// </summary>
    private UIPopup_Respawn OpenRespawn()
    {
        Hero.stat!.SetDieDirectly();
        Assert.True(_host.RunUntil(() => Popups.GetOpenPopup(POPUP_TYPE.RESPAWN) != null, 400), "the respawn screen never opened");
        return (UIPopup_Respawn)Popups.GetOpenPopup(POPUP_TYPE.RESPAWN)!;
    }

    /// <summary>
    /// The gem price is 30, so 29 and 30 stand on either side of the limit. A token takes
    /// precedence: with 2 tokens and 500 gems neither gem button shows.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, "Free,Video")]
    [InlineData(0, 29, true, "GemDisabled,Video")]
    [InlineData(0, 30, true, "Gem,Video")]
    [InlineData(2, 500, false, "Free")]
    public void The_respawn_screen_offers_what_the_player_can_pay(int tokens, int gems, bool videoLeft, string shown)
    {
        SetWallet(tokens, gems);
        BattleInfo.Get()!.m_enableADRespawn = videoLeft;
        var screen = OpenRespawn();
        // The order here fixes the order of the joined names, so the expected strings must follow
        // it: Free, Gem, GemDisabled, Video.
        var buttons = new[] { ("Free", screen.m_btnFreeRespawn), ("Gem", screen.m_btnRespawnGem), ("GemDisabled", screen.m_btnRespawnGemDisable), ("Video", screen.m_btnAD) };
        Assert.Equal(shown, string.Join(",", buttons.Where(b => b.Item2!.ActiveSelf).Select(b => b.Item1)));
        if (tokens > 0) Assert.EndsWith("x" + tokens, screen.m_freeRespawnCount!.Text);
    }

    [Fact]
    public void A_respawn_is_paid_at_the_press_or_nothing_happens()
    {
        SetWallet(1, 30);
        var screen = OpenRespawn();
        // The wallet empties behind the open screen: the press finds nothing to pay with.
        SetWallet(0, 29);
        // With 0 tokens and 29 gems both presses must be refused: the same popup stays open, no
        // respawn is counted and the hero stays at 0 HP.
        screen.OnClick_FreeRespawn();
        screen.OnClick_Gem();
        Assert.Same(screen, Popups.GetOpenPopup(POPUP_TYPE.RESPAWN));
        Assert.Equal(0, BattleInfo.Get()!.m_stageRespawnCount);
        Assert.Equal(0, Hero.stat!.m_curHP);

        // Exactly the price, so the payment leaves 0. Payment and count are checked right after
        // the press, while the hero's HP may take some frames to return.
        SetWallet(0, 30);
        screen.OnClick_Gem();
        Assert.Null(Popups.GetOpenPopup(POPUP_TYPE.RESPAWN));
        Assert.Equal(0, User.GetGem());
        Assert.Equal(1, BattleInfo.Get()!.m_stageRespawnCount);
        Assert.True(_host.RunUntil(() => Hero.stat.m_curHP > 0, 600));
    }

    [Theory]
    [InlineData(0, false, POPUP_TYPE.GAME_RESULT)] // auto respawn off: the result
    [InlineData(1, false, POPUP_TYPE.RESPAWN)] // on, with a token: a free respawn (the screen is gone, the hero rises)
    [InlineData(1, true, POPUP_TYPE.GAME_RESULT)] // on, nothing to use: the result after about 6 s
    public void The_countdown_runs_out(int auto, bool nothingToUse, POPUP_TYPE after)
    {
        OptionManager.Get()!.SetAutoRespawn(auto);
        SetWallet(nothingToUse ? 0 : 1, 0);
        // Turning the video off leaves the token as the one means of respawn these rows vary.
        BattleInfo.Get()!.m_enableADRespawn = false;
        var screen = OpenRespawn();
        Assert.Equal("5", screen.m_exitRemainTime!.Text);
        // The label starts at 5, yet the screen is still open after 5.5 s and gone by 6.1 s, so
        // the countdown lasts longer than the number it first shows.
        _host.RunFor(5.5f);
        Assert.NotNull(Popups.GetOpenPopup(POPUP_TYPE.RESPAWN));
        _host.RunFor(0.6f);
        Assert.Null(Popups.GetOpenPopup(POPUP_TYPE.RESPAWN));
        Assert.Equal("0", screen.m_exitRemainTime.Text);
        if (after == POPUP_TYPE.GAME_RESULT) Assert.NotNull(Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT));
        else
        {
            // In this row the RESPAWN value stands for the respawn happening, not for an open
            // popup. The token going from 1 to 0 shows that the countdown paid for it.
            Assert.Null(Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT));
            Assert.Equal(0, User.GetFreeRespawn());
            Assert.True(Hero.action!.IsCurAction(ACTIONTYPE.RESPAWN));
        }
    }

    [Theory]
    [InlineData(true, false)] // watched to the end: the hero rises
    [InlineData(false, true)] // closed early: the result
    public void The_video_respawn_goes_through_the_rewarded_video(bool watched, bool result)
    {
        WithoutAdManager();
        var video = new ScriptedRewardedVideo();
        // The scripted service has to be in place, with its load and show answers set, before the
        // press asks for a video.
        _host.World.Services.RewardedVideo = video;
        video.Loads.Answer(ServiceResult.Ok);
        video.Shows.Answer(ServiceResult<VideoOutcome>.Ok(watched ? VideoOutcome.Rewarded : VideoOutcome.ClosedEarly));
        var screen = OpenRespawn();
        screen.OnClick_AD();
        // The video answers on pool threads: wait in real time, the clock kept within a second of it.
        Assert.True(_host.RunUntilAnswered(() => Hero.action!.IsCurAction(ACTIONTYPE.RESPAWN) || Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT) != null, leadSeconds: 1));
        Assert.Equal(result, Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT) != null);
        // A rewarded video uses up the offer, while one closed early leaves the flag set.
        Assert.Equal(!watched, BattleInfo.Get()!.m_enableADRespawn);
    }

    [Fact]
    public void A_video_that_cannot_load_still_respawns()
    {
        // The null network loads nothing.
        WithoutAdManager();
        var screen = OpenRespawn();
        screen.OnClick_AD();
        // A failed load counts as a granted respawn and still uses up the offer, as the next check
        // shows.
        Assert.True(_host.RunUntil(() => Hero.action!.IsCurAction(ACTIONTYPE.RESPAWN), 60));
        Assert.False(BattleInfo.Get()!.m_enableADRespawn);
        Hero.stat!.SetDieDirectly();
        // The screen must have opened and still be open when these 6 s end. Its own countdown
        // starts only at the opening, and it outlives 5.5 s of that.
        _host.RunFor(6f);
        // The second fall of the visit: no second video.
        var again = (UIPopup_Respawn)Popups.GetOpenPopup(POPUP_TYPE.RESPAWN)!;
        Assert.False(again.m_btnAD!.ActiveSelf);
    }

    [Fact]
    public void The_result_lists_the_visits_items_four_a_row()
    {
        var drops = LocalServer_DropItem.Get();
        // Nine items fill two rows of four and start a third, so both the wrap and a partly filled
        // row are covered.
        for (int i = 0; i < 9; i++) drops.m_obtainItemList.Add(LocalServerUtill.CreateRandomItem(GRADE_TYPE.NORMAL, GRADE_TYPE.HIGH)!);
        drops.m_obtainTotalGold = 1234;
        BattleInfo.Get()!.m_killedGrelmCount = 17;
        var screen = (UIPopup_GameResult)Popups.OpenPopup(POPUP_TYPE.GAME_RESULT)!;
        Assert.Equal("x1234", screen.m_obtainGold!.Text);
        Assert.EndsWith(": x17", screen.m_KiledGrelkCount!.Text);
        Assert.Equal(9, screen.m_rewardSlotList.Count);
        for (int i = 0; i < 9; i++)
        {
            var p = screen.m_rewardSlotList[i].Transform.LocalPosition;
            // Cells step 130 units right and 130 down. Item 5 is column 1 of row 1, at (-126,
            // -130); item 8 starts row 2, at (-256, -260).
            Assert.Equal(new Vector3(-256 + 130 * (i % 4), -130 * (i / 4), 0), p);
        }
        // The first row lies whole inside the list's clipped window: no cell is cut off at either side or the top.
        var panel = screen.m_scrollView!.Transform.Parent!.GetComponent<UIPanel>()!;
        var centre = panel.ClipCenter;
        for (int i = 0; i < 4; i++)
        {
            var cell = screen.m_rewardSlotList[i];
            var r = cell.GetComponent<UIWidget>()!.LocalRect;
            var min = cell.Transform.TransformPoint(new Vector3(r.X, r.Y, 0));
            var max = cell.Transform.TransformPoint(new Vector3(r.Z, r.W, 0));
            // In each range one bound is the clip edge and the other the cell's own opposite edge,
            // so a cell turned inside out fails as well. The bottom edge is not tested.
            Assert.InRange(min.X, centre.X - panel.m_clipSize.X / 2, max.X);
            Assert.InRange(max.X, min.X, centre.X + panel.m_clipSize.X / 2);
            Assert.InRange(max.Y, min.Y, centre.Y + panel.m_clipSize.Y / 2);
        }
        // A later opening with fewer items reuses the cells and hides the rest.
        Popups.ClosePopup(POPUP_TYPE.GAME_RESULT);
        // Drops items 2 to 8 and keeps the first two. The old screen reference stays valid because
        // the second opening shows the same popup object.
        drops.m_obtainItemList.RemoveRange(2, 7);
        Popups.OpenPopup(POPUP_TYPE.GAME_RESULT);
        Assert.Equal(9, screen.m_rewardSlotList.Count);
        Assert.Equal(2, screen.m_rewardSlotList.Count(s => s.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(2, 0)] // level 2: always the lobby
    [InlineData(3, 50)]
    public void The_result_leads_to_the_lobby(int level, int draw)
    {
        User.SetLevel(level);
        // Pinning the random source before the press keeps the destination the same on each run.
        GameRandom.Source = new FixedRandom(draw);
        var screen = (UIPopup_GameResult)Popups.OpenPopup(POPUP_TYPE.GAME_RESULT)!;
        screen.OnClick_GoToLobby();
        // The loading screen is up at the press itself; the scene change and the closing of the
        // popup come later and are waited for together.
        Assert.True(UIPopup_LoadingGame.Get()!.IsNowLoading);
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby" && Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT) == null, 1200));
    }

    [Fact]
    public void A_double_press_after_the_last_stage_ends_the_battle_once()
    {
        var area = AreaStageManager.Get()!;
        byte furthest = User.GetMaxProcArea();
        // The furthest area is the one whose completion raises the player's progress, so a battle
        // ended twice would show up as more than one step.
        User.SetSelectedArea(furthest);
        area.SelectAreaMapInfo(furthest);
        area.m_curStageNum = (byte)(area.m_curAreaInfo!.MaxStageCount + 1); // the area is finished
        var screen = (UIPopup_GameResult)Popups.OpenPopup(POPUP_TYPE.GAME_RESULT)!;
        screen.OnClick_GoToLobby();
        screen.OnClick_GoToLobby();
        SceneControlManager.Get().m_sceneStage!.GoToLobby(); // the HUD's own button, under the loading screen
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby" && !UIPopup_LoadingGame.Get()!.IsNowLoading, 1200));
        // Three requests to leave were made, but progress rises by exactly one.
        Assert.Equal(furthest + 1, User.GetMaxProcArea());
        // A late call in the same visit, even with the new area finished too, skips no area.
        area.m_curStageNum = (byte)(area.m_curAreaInfo!.MaxStageCount + 1);
        area.EndBattle();
        Assert.Equal(furthest + 1, User.GetMaxProcArea());
    }

    [Fact]
    public void A_press_while_a_loading_screen_shows_does_nothing()
    {
        var loading = UIPopup_LoadingGame.Get()!;
        // The loading that is already up is of another type, so the lobby part's inactive state
        // shows that neither call replaced it.
        loading.OpenLoading(LOADING_TYPE.NEXT_BATTLESTAGE, null);
        var screen = (UIPopup_GameResult)Popups.OpenPopup(POPUP_TYPE.GAME_RESULT)!;
        screen.OnClick_GoToLobby();
        SceneControlManager.Get().m_sceneStage!.GoToLobby();
        Assert.False(loading.GetLoadingPart(LOADING_TYPE.RETURN_TO_LOBBY)!.GameObject.ActiveSelf);
        // Gives a delayed scene change time to appear before the scene and popup are checked.
        _host.RunFor(5f);
        Assert.Equal("Map_Greenwood", Active);
        Assert.NotNull(Popups.GetOpenPopup(POPUP_TYPE.GAME_RESULT));
    }

    [Fact]
    public void A_pause_during_slow_motion_stays_frozen_until_it_closes()
    {
        var time = TimeScaleManager.Get()!;
        time.SetTimeScale(0.2f, 0.5f, true);
        Popups.OpenPopup(POPUP_TYPE.GAME_PAUSE);
        Assert.Equal(0f, GameClock.TimeScale);
        // Time passes under the pause so that a slow motion still writing its own scale would show
        // as a value other than 0.
        _host.RunFor(2f);
        Assert.Equal(0f, GameClock.TimeScale);
        Popups.ClosePopup(POPUP_TYPE.GAME_PAUSE);
        // The scale is read after one frame, and only as above 0, since either the slowed or the
        // normal speed is acceptable here.
        _host.Step();
        Assert.True(GameClock.TimeScale > 0f);
    }
}
