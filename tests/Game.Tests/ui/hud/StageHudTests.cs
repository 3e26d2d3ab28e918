using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Tests.ui.hud;

/// <summary>The battle HUD of the shipped stage scene, fed by the battle's own calls and events.</summary>
public class StageHudTests : ShippedGameTest
{
    private readonly UIScene_Stage _ui;

    public StageHudTests()
    {
        DodgeHintWaver.Install();
        StartToStage();
        _ui = UIScene_Stage.Get()!;
        Assert.NotNull(_ui);
    }

    private PC Hero => PCManager.Get().m_myPC!;

    /// <summary>No monster left and no wave to come: only the test's own hits land.</summary>
    private void Calm()
    {
        StageWaveManager.Get()!.ClearStage();
        NPCManager.Get().ClearAll();
        _host.Step();
        _ui.m_damageController!.DespawnAll();
    }

    [Fact]
    public void The_stage_scene_ui_takes_the_battle_hooks()
    {
        Assert.Same(_ui, GameServices.Current.EconomyView);
        Assert.NotNull(_ui.m_joystickCenter);
        Assert.Same(UIJoystick.StageStick, _ui.m_joystickCenter);
        // The hero's skills and dodge are on the buttons.
        var skills = Hero.skill!.m_skills;
        for (int i = 0; i < _ui.m_skillSlotInfos!.m_slotList.Count; i++)
            Assert.Same(skills[i], _ui.m_skillSlotInfos.m_slotList[i].m_skillInfo);
        Assert.Same(Hero.skill.m_dodgeSkill, _ui.m_funcSlotInfos!.m_dodgeBtn!.m_dodgeSkillInfo);
        Assert.Equal(HudText.Int(1), _ui.m_stageCount!.Text);
        Assert.DoesNotContain(_log.Errors, e => e.Contains("UI camera"));
        // Leaving the stage hands the economy's view back.
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        _host.RunUntil(() => Active == "Scene_Lobby", 600);
        Assert.IsNotType<UIScene_Stage>(GameServices.Current.EconomyView);
    }

    [Fact]
    public void The_gold_counter_rolls_from_the_shown_value_and_ends_exactly_on_the_total()
    {
        _ui.SetObtainGold(100);
        _host.RunFor(1f);
        int halfway = _ui.m_curGold;
        Assert.InRange(halfway, 45, 55);
        // A second total within the roll starts a new 2 s roll from the value on screen.
        _ui.SetObtainGold(301);
        Assert.Equal(halfway, _ui.m_startGold);
        _host.Step();
        Assert.InRange(_ui.m_curGold, halfway, halfway + 5);
        _host.RunFor(1.9f);
        Assert.NotEqual(301, _ui.m_curGold);
        _host.RunFor(0.2f);
        Assert.Equal(301, _ui.m_curGold);
        Assert.Equal("301", _ui.m_gainGoldCount!.Text);
    }

    [Fact]
    public void The_heros_floating_bar_shows_at_a_hit_and_hides_on_the_first_frame_past_three_seconds()
    {
        Calm();
        var info = Hero.hudInfo!;
        info.SetVisibleHUD(false);
        Assert.NotNull(info.m_commonHud);
        Assert.False(info.IsHudVisible);
        var monster = (IEntity?)null;
        Hero.stat!.ProcessDamage(monster, 5, DAMAGE_TYPE.NORMAL);
        Assert.True(info.IsHudVisible);
        float hitAt = GameClock.Time;
        _host.RunFor(2f);
        Hero.stat.ProcessDamage(monster, 5, DAMAGE_TYPE.NORMAL); // extends to 3 s after this hit
        hitAt = GameClock.Time;
        Assert.True(_host.RunUntil(() => !info.IsHudVisible, 400));
        Assert.True(GameClock.Time > hitAt + 3f);
        Assert.True(GameClock.Time - 1f / 60f <= hitAt + 3f + 1e-4f, "hidden on the first frame past the hold");
        // A re-arm takes no second bar and starts hidden.
        var bar = info.m_commonHud;
        Hero.stat.ProcessDamage(monster, 5, DAMAGE_TYPE.NORMAL);
        info.ReStartEx();
        Assert.Same(bar, info.m_commonHud);
        Assert.False(info.IsHudVisible);
    }

    [Fact]
    public void Damage_numbers_are_capped_positive_laid_out_and_all_return_to_the_pool()
    {
        Calm();
        var control = _ui.m_damageController!;
        OptionManager.Get()!.SetDamageUIOption(true);
        var number = control.ActiveDamage(Hero, 1234567, DAMAGE_TYPE.NORMAL)!;
        Assert.Equal(999999, number.m_shownValue);
        var shown = number.m_number_sprites.Where(s => s.GameObject.ActiveSelf).ToArray();
        Assert.Equal(6, shown.Length);
        Assert.All(shown, s => Assert.Equal("num_dmg_9", s.SpriteName));
        float w = shown[0].m_width;
        for (int i = 0; i < shown.Length; i++) Assert.Equal(w * i - w * 6 / 2f, shown[i].Transform.LocalPosition.X, 3);

        var negative = control.ActiveDamage(Hero, -42, DAMAGE_TYPE.CRITICAL)!;
        Assert.Equal(42, negative.m_shownValue);
        var two = negative.m_number_sprites.Where(s => s.GameObject.ActiveSelf).Select(s => s.SpriteName).ToArray();
        Assert.Equal(new[] { "num_dmg_4", "num_dmg_2" }, two);

        // At most ten live: the eleventh is dropped.
        for (int i = 0; i < 8; i++) Assert.NotNull(control.ActiveDamage(Hero, 7, DAMAGE_TYPE.NORMAL));
        Assert.Null(control.ActiveDamage(Hero, 7, DAMAGE_TYPE.NORMAL));
        Assert.Equal(UIDamageControlCom.MaxLiveNumbers, control.m_damageUIList.Count);

        // A few hundred hits over time: every number comes back, and the pool stays small.
        for (int i = 0; i < 300; i++)
        {
            control.ActiveDamage(Hero, i, DAMAGE_TYPE.NORMAL);
            _host.Step();
        }
        _host.RunFor(1.5f);
        Assert.Empty(control.m_damageUIList);
        Assert.Equal(0, control.poolManager!.SpawnCount);
        Assert.InRange(control.poolManager.InactiveCount, 1, UIDamageControlCom.MaxLiveNumbers);

        // With the option off nothing shows.
        OptionManager.Get()!.SetDamageUIOption(false);
        Assert.Null(control.ActiveDamage(Hero, 10, DAMAGE_TYPE.NORMAL));
    }

    [Fact]
    public void A_hit_by_the_hero_shows_its_number_and_a_heal_shows_none()
    {
        OptionManager.Get()!.SetDamageUIOption(true);
        var monster = NPCManager.Get().m_container.Values.First(n => n.stat!.m_curHP > 10);
        var control = _ui.m_damageController!;
        monster.stat!.ProcessDamage(Hero, 3, DAMAGE_TYPE.NORMAL);
        Assert.Single(control.m_damageUIList);
        Assert.True(_ui.m_bossHudInfo!.m_dirtyInfo);
        monster.stat.ProcessDamage(Hero, -3, DAMAGE_TYPE.HEAL);
        Assert.Single(control.m_damageUIList);
    }

    [Fact]
    public void The_message_line_queues_and_a_message_put_in_front_replaces_the_shown_one()
    {
        var line = _ui.m_systemMessageInfo!;
        Calm(); // no monster left to post a beginner's dodge tip
        _host.RunFor(3f); // let the stage's own wave notice pass
        _host.RunUntil(() => line.m_curState == UISystemMessageInfo.STATE.WAIT_MSG && line.m_systemMsgList.Count == 0, 2000);
        line.AddSystemMsg("first", true);
        line.AddSystemMsg("second", true);
        _host.Step();
        Assert.Equal("first", line.m_msgText!.Text);
        line.AddSystemMsg("urgent", false);
        Assert.Equal("urgent", line.m_msgText.Text);
        float shownAt = GameClock.Time;
        Assert.True(_host.RunUntil(() => line.m_curState == UISystemMessageInfo.STATE.BREAK_TIME, 200));
        Assert.InRange(GameClock.Time - shownAt, 1.7f - 1e-4f, 1.7f + 2f / 60f + 1e-4f); // float game time: a little rounding
        Assert.False(line.m_msgRoot!.ActiveSelf);
        float breakAt = GameClock.Time;
        Assert.True(_host.RunUntil(() => line.m_curState == UISystemMessageInfo.STATE.SHOW_MSG, 200));
        Assert.InRange(GameClock.Time - breakAt, 0.5f - 1e-4f, 0.5f + 2f / 60f + 1e-4f);
        Assert.Equal("second", line.m_msgText.Text); // "first" was replaced, not shown again
        _host.RunFor(2.5f);
        Assert.Equal("second", line.m_msgText.Text);
    }

    [Theory]
    [InlineData(75.9f, 180f, "01:15", false)]
    [InlineData(0f, 180f, "00:00", true)]
    [InlineData(29f, 100f, "00:29", true)]
    [InlineData(30f, 100f, "00:30", false)]
    [InlineData(5f, 0f, "00:05", true)] // no maximum: an empty bar, no NaN
    public void The_time_limit_shows_minutes_and_seconds_and_turns_red_under_thirty_percent(float left, float max, string text, bool red)
    {
        var limit = _ui.m_limitTimeInfo!;
        limit.Show(left, max);
        Assert.Equal(text, limit.m_timeLabel!.Text);
        Assert.Equal(red ? UIStageLimitTimeCom.Red : UIStageLimitTimeCom.Green, limit.m_timeBarSprite!.m_color);
        Assert.False(float.IsNaN(limit.m_timeBarProgress!.Value));
        Assert.Equal(max > 0 ? left / max : 0f, limit.m_timeBarProgress.Value, 4);
    }

    [Fact]
    public void The_combo_bonus_shows_a_point_under_a_comma_culture()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var combo = ComboManager.Get()!;
            combo.ClearCombo();
            for (int i = 0; i < 25; i++) combo.AddCombo();
            _host.Step();
            Assert.Equal("25", _ui.m_comboInfo!.m_comboCount!.Text);
            Assert.EndsWith(" 2%", _ui.m_comboInfo.m_comboStat!.Text);
            combo.m_comboDamageRatio = 0.015f;
            _ui.m_comboInfo.Redraw();
            Assert.EndsWith(" 1.5%", _ui.m_comboInfo.m_comboStat.Text);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Auto_combat_is_refused_at_level_one_and_the_switch_keeps_its_face()
    {
        var user = MainUserDataInfo.Get()!;
        var battle = BattleInfo.Get()!;
        user.SetLevel(1);
        _ui.OnClick_AutoCombatOff();
        _ui.OnClick_AutoCombatOn();
        Assert.False(battle.IsAutoCombat);
        Assert.False(_ui.m_autoComatON!.ActiveSelf);
        Assert.True(_ui.m_autoComatOFF!.ActiveSelf);
        Assert.True(UIHandler_MiniMsgInfo.Get()!.m_msgRoot!.ActiveSelf);
        user.SetLevel(2);
        _ui.OnClick_AutoCombatOn();
        Assert.True(battle.IsAutoCombat);
        Assert.True(_ui.m_autoComatON.ActiveSelf);
        Assert.False(_ui.m_autoComatOFF.ActiveSelf);
    }

    [Fact]
    public void The_dodge_button_follows_its_option()
    {
        var dodge = _ui.m_funcSlotInfos!.m_dodgeBtn!.GameObject;
        OptionManager.Get()!.SetShowDodgeBtn(false);
        _ui.OnLoadComplete();
        Assert.False(dodge.ActiveSelf);
        UIPopupHandler.Get()!.OpenPopup(POPUP_TYPE.GAME_PAUSE);
        ((UIPopup_GamePause)UIPopupHandler.Get()!.GetPopup(POPUP_TYPE.GAME_PAUSE)!).OnClick_ShowDodgeBtnOn();
        Assert.True(dodge.ActiveSelf);
    }
}
