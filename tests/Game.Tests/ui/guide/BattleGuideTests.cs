/*
 * Tests the battle hints on a small hand-built scene: a manager object, a user record and a guide
 * list holding three hints. OnBattleStart picks a hint from the player's progress, while
 * NotifyCheckOpen and NotifyCheckClose open and close one by type. The dodge hint also holds
 * GameClock.TimeScale at 0 while it is shown, so its tests read the clock as well. Progress and
 * option counts must be set before OnBattleStart, which decides from them. The last test covers
 * the help popup, which uses none of the hints.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ui.guide;

/// <summary>The stage's battle hints: when each opens and closes, and the dodge hint's hold on time.</summary>
public sealed class BattleGuideTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly GameObject _manager;
    private readonly MainUserDataInfo _user;
    private readonly UIBattleGuideInfo _guides;

    public BattleGuideTests()
    {
        // The managers and the user record are made before the guides, and the closing step runs
        // one frame so that the components are started before a test uses them.
        _manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        _manager.AddComponent<TimeScaleManager>();
        _manager.AddComponent<OptionManager>();
        _manager.AddComponent<AreaStageManager>();
        _user = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<MainUserDataInfo>();
        _user.SetUserData("u1", UserDataInfo.CreateNew("id"));
        _guides = new GameObject("Guides").AddComponent<UIBattleGuideInfo>();
        _guides.m_guideList.Add(Guide<BattleGuide_MovePad>());
        _guides.m_guideList.Add(Guide<BattleGuide_Dodge>());
        _guides.m_guideList.Add(Guide<BattleGuide_AutoCombat>());
        _host.Step();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Parents the hint under the guide object, adds the component while the object is still active
    /// and only then deactivates it, so each hint begins hidden.
    /// </summary>
    private T Guide<T>() where T : IBattleGuide, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(_guides.Transform);
        var g = go.AddComponent<T>();
        go.SetActive(false);
        return g;
    }

    private bool Shown(BATTLE_GUIDE type) => _guides.GetGuide(type)!.IsShown;

    /// <summary>
    /// The first two values are the furthest area and stage the player has reached, and current is
    /// the stage being fought. They are separate, so a veteran replaying stage 1 can be told from a
    /// newcomer.
    /// </summary>
    private void Progress(byte area, byte stage, byte current, short level = 1)
    {
        _user.USERDATA!.maxProcessAreaIndex = area;
        _user.USERDATA.maxProcessStageNum = stage;
        _user.USERDATA.level = level;
        AreaStageManager.Get()!.m_curStageNum = current;
    }

    /// <summary>
    /// The hint needs area 1, a furthest stage of 0 or 1, and stage 1 being fought; each of the
    /// last three rows breaks just one of these.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, true)]
    [InlineData(1, 0, 1, true)]
    [InlineData(1, 2, 1, false)]
    [InlineData(2, 1, 1, false)]
    [InlineData(1, 1, 2, false)]
    public void The_move_pad_hint_shows_only_on_a_new_players_first_stage(byte area, byte stage, byte current, bool shows)
    {
        Progress(area, stage, current);
        _guides.OnBattleStart();
        Assert.Equal(shows, Shown(BATTLE_GUIDE.MOVE_PAD));
    }

    [Fact]
    public void The_move_pad_hint_stays_at_three_units_moved_and_closes_just_past()
    {
        var hero = new GameObject("Hero").AddComponent<PC>();
        hero.Transform.Position = new Vector3(2, 0, 5);
        // The hero has to be in place before OnBattleStart, because the distance counts from where
        // it stands then. At (2, 0, 5) it is already more than 5 units from the origin, so
        // measuring from there would close the hint at once.
        PCManager.Get().m_myPC = hero;
        Progress(1, 1, 1);
        _guides.OnBattleStart();
        hero.Transform.Position = new Vector3(2, 0, 8);
        _host.Step();
        Assert.True(Shown(BATTLE_GUIDE.MOVE_PAD));
        // From z 5 to 8 is exactly 3 units and keeps the hint; 8.01 makes 3.01 and closes it.
        hero.Transform.Position = new Vector3(2, 0, 8.01f);
        _host.Step();
        Assert.False(Shown(BATTLE_GUIDE.MOVE_PAD));
    }

    [Fact]
    public void The_dodge_hint_opened_in_a_slow_motion_holds_the_battle_until_answered_then_the_default_scale_returns()
    {
        var scale = TimeScaleManager.Get()!;
        scale.SetDefaultScale(1.5f);
        scale.SetTimeScale(0.2f, 0.3f, true);
        _guides.NotifyCheckOpen(BATTLE_GUIDE.DODGE);
        Assert.Equal(0f, GameClock.TimeScale);
        // Thirty steps of 0.05 s make 1.5 s, well past the 0.3 given to SetTimeScale, and the
        // hint's hold must outlast it.
        _host.Steps(30, 0.05f); // the slow motion's end passes
        Assert.Equal(0f, GameClock.TimeScale);
        _guides.NotifyCheckClose(BATTLE_GUIDE.DODGE);
        Assert.False(Shown(BATTLE_GUIDE.DODGE));
        // The scale returns to the default of 1.5, not to the 0.2 that was running when the hint
        // opened.
        Assert.Equal(1.5f, GameClock.TimeScale);
        // A second close (a double tap after the button) lifts nothing more.
        scale.SetPause(true);
        // The pause now belongs to something else, so closing a hint that is already closed must
        // leave the clock at 0.
        _guides.NotifyCheckClose(BATTLE_GUIDE.DODGE);
        Assert.Equal(0f, GameClock.TimeScale);
    }

    [Fact]
    public void A_double_tap_on_the_stick_answers_the_dodge_hint()
    {
        var stick = new GameObject("Stick").AddComponent<UIJoystick>();
        _guides.NotifyCheckOpen(BATTLE_GUIDE.DODGE);
        Assert.Equal(0f, GameClock.TimeScale);
        stick.OnClick_DoubleTab(Vector3.UnitX);
        Assert.False(Shown(BATTLE_GUIDE.DODGE));
        // No default scale was set in this test, so time returns to 1.
        Assert.Equal(1f, GameClock.TimeScale);
    }

    [Theory]
    [InlineData(0, 2, 1, true)]
    [InlineData(0, 1, 1, false)]
    [InlineData(0, 2, 2, false)]
    [InlineData(1, 2, 1, false)]
    public void The_auto_combat_hint_shows_once_for_a_level_two_player_on_stage_one(int count, short level, byte current, bool shows)
    {
        var options = OptionManager.Get()!;
        options.SetGuideAutoCombatCount(count);
        // Area 3, stage 4 rules out the move pad hint, which would otherwise be able to take the
        // place of this one.
        Progress(3, 4, current, level);
        _guides.OnBattleStart();
        Assert.Equal(shows, Shown(BATTLE_GUIDE.AUTO_COMBAT));
        // Showing the hint raises the stored count from 0 to 1, and that count is what keeps it
        // away at the second battle start below.
        Assert.Equal(shows ? 1 : count, options.GuideAutoCombatCount);
        _guides.NotifyCheckClose(BATTLE_GUIDE.AUTO_COMBAT);
        _guides.OnBattleStart();
        Assert.False(Shown(BATTLE_GUIDE.AUTO_COMBAT));
    }

    [Fact]
    public void A_hint_still_shown_at_the_next_battle_start_starts_no_other()
    {
        OptionManager.Get()!.SetGuideAutoCombatCount(0);
        // This progress suits both the move pad and the auto combat hint; the move pad hint is the
        // one that opens.
        Progress(1, 1, 1, level: 2);
        _guides.OnBattleStart();
        Assert.True(Shown(BATTLE_GUIDE.MOVE_PAD));
        _guides.OnBattleStart();
        Assert.False(Shown(BATTLE_GUIDE.AUTO_COMBAT));
        // The count stays at 0, so the auto combat hint is not used up and can still come at a
        // later battle.
        Assert.Equal(0, OptionManager.Get()!.GuideAutoCombatCount);
    }

    [Fact]
    public void The_help_popup_never_asks_to_open()
    {
        var popup = new GameObject("Help").AddComponent<UIPopup_HelpGuide>();
        var page = new GameObject("Page").AddComponent<HelpPage_Dodge>();
        popup.m_helpPageList.Add(new GameObject("Move").AddComponent<HelpPage_MovePad>());
        popup.m_helpPageList.Add(page);
        Assert.False(popup.OnBattleStart());
        // __MAX__ here means that no page has been chosen.
        Assert.Equal(HELP_GUIDE.__MAX__, popup.m_openGuideType);
        popup.m_openGuideType = HELP_GUIDE.DODGE;
        // Opening shows the page whose type matches m_openGuideType and leaves the other hidden.
        popup.OnOpenPopup(null);
        Assert.True(page.IsShown);
        Assert.False(popup.m_helpPageList[0]!.IsShown);
    }
}
