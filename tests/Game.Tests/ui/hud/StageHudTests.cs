/*
 * Exercises the battle HUD on the running stage: hero bar, damage numbers, gold counter, message
 * line, time limit, combo, auto combat and dodge button. The constructor loads the stage and keeps
 * its scene UI in _ui, through which the tests reach most HUD parts. Unlike the popup tests, the
 * stage starts with its monsters and waves live, so a test that counts or times things calls Calm
 * first, or clears the damage numbers. The private rectangle helpers turn widgets into canvas
 * boxes, so that layout can be tested as overlap between numbers, bar and labels.
 */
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
        // Comes after the step, so numbers from hits that landed up to and including that frame
        // are cleared too.
        _ui.m_damageController!.DespawnAll();
    }

    [Fact]
    public void The_stage_scene_ui_takes_the_battle_hooks()
    {
        // While the stage is up, its scene UI is the view the economy reports to; the end of the
        // test checks that this ends with the scene.
        Assert.Same(_ui, GameServices.Current.EconomyView);
        Assert.NotNull(_ui.m_joystickCenter);
        Assert.Same(UIJoystick.StageStick, _ui.m_joystickCenter);
        // The hero's skills and dodge are on the buttons.
        var skills = Hero.skill!.m_skills;
        // Slot i must hold the hero's skill i, the same object and not merely an equal one.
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

    /// <summary>Where a label's printed text starts and ends along x, in canvas units.</summary>
    private static (float Left, float Right) PrintedSpan(Engine.UILabel label)
    {
        var box = CanvasRect(label);
        float printed = label.PrintedSize.X;
        // A box from 100 to 300 with 80 units of print gives 100 to 180 when left aligned, 220 to
        // 300 when right aligned and 160 to 240 when centred.
        return label.Alignment switch
        {
            Engine.UIPivot.Left or Engine.UIPivot.TopLeft or Engine.UIPivot.BottomLeft => (box.X, box.X + printed),
            Engine.UIPivot.Right or Engine.UIPivot.TopRight or Engine.UIPivot.BottomRight => (box.Z - printed, box.Z),
            _ => ((box.X + box.Z - printed) / 2f, (box.X + box.Z + printed) / 2f),
        };
    }

    [Fact]
    public void The_stage_caption_and_its_number_never_print_over_each_other_in_any_language()
    {
        var count = _ui.m_stageCount!;
        // The caption is a sibling of the number, found by its object name under their common
        // parent.
        var caption = count.Transform.Parent!.Find("Caption")!.GameObject.GetComponent<Engine.UILabel>()!;
        foreach (var table in LanguageChoice.AllTablePaths)
        {
            // The text is read straight from each language's table and put on the label, so the
            // game's chosen language need not change.
            var texts = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(FolderResourceStore.LocateContent(), table + ".json")));
            caption.Text = texts.RootElement.GetProperty("Battle_Stage").GetString()!;
            // One, two and three digits, since a wider number can reach towards the caption,
            // depending on its alignment.
            foreach (var stage in new[] { 1, 10, 999 })
            {
                count.Text = HudText.Int(stage);
                var (_, captionRight) = PrintedSpan(caption);
                var (countLeft, _) = PrintedSpan(count);
                Assert.True(captionRight < countLeft, $"{table}: \"{caption.Text}\" ends at {captionRight}, \"{count.Text}\" starts at {countLeft}");
            }
        }
    }

    [Fact]
    public void The_heros_hp_labels_show_values_past_the_kept_range_without_making_strings()
    {
        // Other hits would change the HP and could allocate, which would spoil both the final text
        // and the byte count.
        Calm();
        var stat = Hero.stat!;
        // Raises the maximum above the seven-digit HP values set below.
        stat.m_finalStatValue.Values[(int)BUFF_TYPE.MAXHP] = 2_000_000;
        var info = Hero.hudInfo!;
        var bar = _host.World.FindObjectOfType<UIStageHPBarCom>()!;
        // Each length of number once, the floating bar up: what follows is the steady fight.
        for (int i = 0; i < 3; i++)
        {
            stat.m_curHP = 1_000_000 - i;
            info.NotifyDamaged();
            _host.Step();
        }
        // The counter covers this thread only, so work on pool threads does not disturb the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // A new value each frame, so the labels cannot get by with an unchanged text. The last
            // is 1,500,000 - 7 * 119 = 1,499,167, the number expected below.
            stat.m_curHP = 1_500_000 - 7 * i;
            info.NotifyDamaged();
            _host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("1499167", bar.m_hpLabel!.Text);
        Assert.Equal("1499167", info.m_commonHud!.m_hpAmount!.Text);
        Assert.True(allocated == 0, $"{allocated} bytes over 120 frames of new HP values");
    }

    [Fact]
    public void The_gold_counter_rolls_from_the_shown_value_and_ends_exactly_on_the_total()
    {
        _ui.SetObtainGold(100);
        _host.RunFor(1f);
        int halfway = _ui.m_curGold;
        // Halfway through the 2 s roll from 0 to 100, with 5 either way for frame steps.
        Assert.InRange(halfway, 45, 55);
        // A second total within the roll starts a new 2 s roll from the value on screen.
        _ui.SetObtainGold(301);
        Assert.Equal(halfway, _ui.m_startGold);
        _host.Step();
        // The new roll covers about 251 coins in 120 frames, roughly 2 a frame, so 5 is a loose
        // bound that still catches a jump.
        Assert.InRange(_ui.m_curGold, halfway, halfway + 5);
        _host.RunFor(1.9f);
        // About 1.92 s into the new roll the counter is still short of the total; the next 0.2 s
        // carries it past the 2 s mark.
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
        // Starts from a hidden bar, so the hit is what shows it.
        info.SetVisibleHUD(false);
        Assert.NotNull(info.m_commonHud);
        Assert.False(info.IsHudVisible);
        var monster = (IEntity?)null;
        Hero.stat!.ProcessDamage(monster, 5, DAMAGE_TYPE.NORMAL);
        Assert.True(info.IsHudVisible);
        float hitAt = GameClock.Time;
        _host.RunFor(2f);
        // Without the extension the bar would hide about 1 s after this hit, and the check for
        // more than 3 s would fail.
        Hero.stat.ProcessDamage(monster, 5, DAMAGE_TYPE.NORMAL); // extends to 3 s after this hit
        hitAt = GameClock.Time;
        Assert.True(_host.RunUntil(() => !info.IsHudVisible, 400));
        Assert.True(GameClock.Time > hitAt + 3f);
        // One frame earlier the hold had not yet run out, which pins the hiding to the first
        // possible frame.
        Assert.True(GameClock.Time - 1f / 60f <= hitAt + 3f + 1e-4f, "hidden on the first frame past the hold");
        // A re-arm takes no second bar and starts hidden.
        var bar = info.m_commonHud;
        // Shows the bar again, so that its hidden state afterwards is the work of the re-arm.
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
        // 1234567 is over the cap and becomes 999999, hence six digits that are all nines.
        Assert.Equal(999999, number.m_shownValue);
        var shown = number.m_number_sprites.Where(s => s.GameObject.ActiveSelf).ToArray();
        Assert.Equal(6, shown.Length);
        Assert.All(shown, s => Assert.Equal("num_dmg_9", s.SpriteName));
        float w = shown[0].m_width;
        // The row is centred on the number's origin: six digits of width w start at -3w, -2w and
        // so on up to 2w. The comparison is to three decimals.
        for (int i = 0; i < shown.Length; i++) Assert.Equal(w * i - w * 6 / 2f, shown[i].Transform.LocalPosition.X, 3);

        var negative = control.ActiveDamage(Hero, -42, DAMAGE_TYPE.CRITICAL)!;
        Assert.Equal(42, negative.m_shownValue);
        var two = negative.m_number_sprites.Where(s => s.GameObject.ActiveSelf).Select(s => s.SpriteName).ToArray();
        // The sign is dropped and the digits run from the highest place to the lowest.
        Assert.Equal(new[] { "num_dmg_4", "num_dmg_2" }, two);

        // At most ten live: the eleventh is dropped.
        for (int i = 0; i < 8; i++) Assert.NotNull(control.ActiveDamage(Hero, 7, DAMAGE_TYPE.NORMAL));
        // The two numbers made above and the eight just added fill the limit of ten.
        Assert.Null(control.ActiveDamage(Hero, 7, DAMAGE_TYPE.NORMAL));
        Assert.Equal(UIDamageControlCom.MaxLiveNumbers, control.m_damageUIList.Count);

        // A few hundred hits over time: every number comes back, and the pool stays small.
        for (int i = 0; i < 300; i++)
        {
            // The result is ignored, because a call at the limit returns null.
            control.ActiveDamage(Hero, i, DAMAGE_TYPE.NORMAL);
            _host.Step();
        }
        // Long enough for the last numbers to run out, so none may be left spawned.
        _host.RunFor(1.5f);
        Assert.Empty(control.m_damageUIList);
        Assert.Equal(0, control.poolManager!.SpawnCount);
        // No more than ten were ever out at once, so the pool has no reason to hold more than
        // that.
        Assert.InRange(control.poolManager.InactiveCount, 1, UIDamageControlCom.MaxLiveNumbers);

        // With the option off nothing shows.
        OptionManager.Get()!.SetDamageUIOption(false);
        Assert.Null(control.ActiveDamage(Hero, 10, DAMAGE_TYPE.NORMAL));
    }

    /// <summary>The canvas rectangle a widget covers (min x, min y, max x, max y).</summary>
    private static Vector4 CanvasRect(Engine.UIWidget w)
    {
        var r = w.LocalRect;
        var a = w.Transform.TransformPoint(new Vector3(r.X, r.Y, 0));
        var b = w.Transform.TransformPoint(new Vector3(r.Z, r.W, 0));
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Aggregate has no seed and throws on an empty sequence, so at least one widget must be
    /// passed.
    /// </summary>
    private static Vector4 Union(IEnumerable<Engine.UIWidget> widgets) =>
        widgets.Select(CanvasRect).Aggregate((a, b) => new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W)));

    /// <summary>
    /// Strict comparisons: boxes that only touch, such as x 0 to 10 and 10 to 20, do not overlap.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) => a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;

    /// <summary>
    /// Hidden digit sprites are left out, as they would widen the box beyond what is printed. A
    /// number needs at least one active digit.
    /// </summary>
    private static Vector4 DigitsOf(UIDamageCom number) => Union(number.m_number_sprites.Where(d => d.GameObject.ActiveInHierarchy));

    [Fact]
    public void Quick_hits_stack_their_numbers_clear_of_each_other_and_of_the_heros_bar()
    {
        OptionManager.Get()!.SetDamageUIOption(true);
        var control = _ui.m_damageController!;
        var info = Hero.hudInfo!;
        info.NotifyDamaged();
        _host.Step();
        var hud = info.m_commonHud!;
        var parts = new List<Engine.UIWidget>();
        hud.GameObject.GetComponentsInChildren(parts);
        // Measured once, after the step that placed the bar, and used for all 30 frames.
        var bar = Union(parts);
        // Clears numbers the fight has already put up, so the stacking starts from an empty list.
        control.DespawnAll();

        // A monster stands at the hero's shoulder, so its numbers start where his would.
        var monster = NPCManager.Get().m_container.Values.First(n => n.stat!.m_curHP > 10);
        monster.Transform.Position = Hero.Transform.Position + new Vector3(0.4f, 0f, 0f);
        // Three hits on the hero in one frame, then a hit on each a frame: none prints over another or over the bar, while they rise.
        // The fight goes on meanwhile: its own hits add numbers too.
        for (int i = 0; i < 3; i++) Assert.NotNull(control.ActiveDamage(Hero, 1000 + i * 111, DAMAGE_TYPE.NORMAL));
        for (int frame = 0; frame < 30; frame++)
        {
            // Three numbers at the start and two in each of three frames make nine, under the
            // limit of ten. The fight's own hits may fill the rest, so these results are not
            // checked for null.
            if (frame < 3)
            {
                control.ActiveDamage(Hero, 70 + frame, DAMAGE_TYPE.CRITICAL);
                control.ActiveDamage(monster, 50 + frame, DAMAGE_TYPE.NORMAL);
            }
            _host.Step();
            var live = control.m_damageUIList;
            for (int a = 0; a < live.Count; a++)
            {
                Assert.False(Overlap(DigitsOf(live[a]), bar), $"frame {frame}: {live[a].m_shownValue} covers the hero's bar");
                // Starting at a + 1 tests each pair once and never a number against itself.
                for (int b = a + 1; b < live.Count; b++)
                    Assert.False(Overlap(DigitsOf(live[a]), DigitsOf(live[b])), $"frame {frame}: {live[a].m_shownValue} and {live[b].m_shownValue} overlap");
            }
        }
    }

    [Fact]
    public void The_heros_bar_and_a_monsters_number_sit_where_their_hud_points_show_on_screen()
    {
        OptionManager.Get()!.SetDamageUIOption(true);
        var control = _ui.m_damageController!;
        var cam = Camera.Main!;
        var monster = NPCManager.Get().m_container.Values.First(n => n.stat!.m_curHP > 10);
        // Moves the monster well to the side, so that its number cannot be mistaken for one at the
        // hero's place.
        monster.Transform.Position = Hero.Transform.Position + new Vector3(4f, 0f, 2f);
        Hero.hudInfo!.NotifyDamaged();
        _host.Step();
        control.DespawnAll();

        Assert.True(control.uiCamera!.WorldToUI(cam, Hero.hudInfo.GetHudPos(), out var heroPoint));
        var bar = Hero.hudInfo.m_commonHud!.Transform.LocalPosition;
        // Placed in the late step; the camera may have followed the hero a little since.
        Assert.InRange(bar.X, heroPoint.X - 3f, heroPoint.X + 3f);
        Assert.InRange(bar.Y, heroPoint.Y - 3f, heroPoint.Y + 3f);
        // The checks above would also pass if bar and point were wrong together, both at the
        // centre for instance; this one does not depend on the conversion agreeing with itself.
        Assert.True(bar.Y > 60f, "the bar floats above the middle of the screen, over the hero's head");

        // The start's spread is drawn: from a source of its own, so what the login and the lobby drew does not move it.
        GameRandom.Source = new SeededRandom(1);
        var number = control.ActiveDamage(monster, 12, DAMAGE_TYPE.NORMAL)!;
        Assert.True(control.uiCamera.WorldToUI(cam, monster.socket!.hudPos, out var monsterPoint));
        Assert.True(monsterPoint.X > 60f, "the monster stands well right of the hero");
        // The spread is up to 18 units each way, with 0.01 for rounding.
        Assert.InRange(number.Transform.LocalPosition.X, monsterPoint.X - 18.01f, monsterPoint.X + 18.01f);
        Assert.InRange(number.Transform.LocalPosition.Y, monsterPoint.Y - 18.01f, monsterPoint.Y + 18.01f);
    }

    [Fact]
    public void Numbers_spread_by_a_share_of_the_canvas_around_the_struck_characters_hud_point()
    {
        OptionManager.Get()!.SetDamageUIOption(true);
        var control = _ui.m_damageController!;
        var monster = NPCManager.Get().m_container.Values.First(n => n.stat!.m_curHP > 10);
        control.DespawnAll();
        // Forty samples of the start position. At 18 units each way their span cannot exceed 36,
        // and a span of at least 18 shows that they really scatter.
        var xs = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            var n = control.ActiveDamage(monster, 5, DAMAGE_TYPE.NORMAL)!;
            xs.Add(n.Transform.LocalPosition.X);
            // Removing each number at once keeps the next from being moved clear of it, and keeps
            // the count under the limit.
            control.DespawnAll();
        }
        // 0.05 of half a 720-unit canvas each way: up to 18 units, so quick hits do not all land on one spot.
        Assert.InRange(xs.Max() - xs.Min(), 18f, 36f);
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
        // A heal goes through the same call with a negative amount; the list still holds just the
        // number from the hit.
        monster.stat.ProcessDamage(Hero, -3, DAMAGE_TYPE.HEAL);
        Assert.Single(control.m_damageUIList);
    }

    [Fact]
    public void The_message_line_queues_and_a_message_put_in_front_replaces_the_shown_one()
    {
        var line = _ui.m_systemMessageInfo!;
        Calm(); // no monster left to post a beginner's dodge tip
        _host.RunFor(3f); // let the stage's own wave notice pass
        // Waits until nothing is shown and nothing is queued, so the messages below are the only
        // ones in line.
        _host.RunUntil(() => line.m_curState == UISystemMessageInfo.STATE.WAIT_MSG && line.m_systemMsgList.Count == 0, 2000);
        line.AddSystemMsg("first", true);
        line.AddSystemMsg("second", true);
        _host.Step();
        Assert.Equal("first", line.m_msgText!.Text);
        // False puts the message in front: it replaces the shown one within the call, with no
        // frame in between.
        line.AddSystemMsg("urgent", false);
        Assert.Equal("urgent", line.m_msgText.Text);
        float shownAt = GameClock.Time;
        Assert.True(_host.RunUntil(() => line.m_curState == UISystemMessageInfo.STATE.BREAK_TIME, 200));
        // A message stays for 1.7 s and the break after it lasts 0.5 s; each may be noticed up to
        // two frames late.
        Assert.InRange(GameClock.Time - shownAt, 1.7f - 1e-4f, 1.7f + 2f / 60f + 1e-4f); // float game time: a little rounding
        Assert.False(line.m_msgRoot!.ActiveSelf);
        float breakAt = GameClock.Time;
        Assert.True(_host.RunUntil(() => line.m_curState == UISystemMessageInfo.STATE.SHOW_MSG, 200));
        Assert.InRange(GameClock.Time - breakAt, 0.5f - 1e-4f, 0.5f + 2f / 60f + 1e-4f);
        Assert.Equal("second", line.m_msgText.Text); // "first" was replaced, not shown again
        // Longer than the 2.2 s of one message and its break, so a replaced message that had been
        // queued again would show by now.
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
        // Seconds are cut off, not rounded: 75.9 shows 01:15. Red needs a share strictly below
        // 0.3, so 29 of 100 is red and 30 of 100 green. A maximum of 0 counts as a share of 0 and
        // is red.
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
            // German writes a decimal comma, so text formatted with the current culture would read
            // 1,5% and fail.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var combo = ComboManager.Get()!;
            combo.ClearCombo();
            for (int i = 0; i < 25; i++) combo.AddCombo();
            _host.Step();
            Assert.Equal("25", _ui.m_comboInfo!.m_comboCount!.Text);
            Assert.EndsWith(" 2%", _ui.m_comboInfo.m_comboStat!.Text);
            // The ratio is set by hand, which is why Redraw is called directly; 0.015 must print
            // as 1.5%.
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
        // Switching off first gives a known start, so the refusal is not confused with an earlier
        // state.
        _ui.OnClick_AutoCombatOff();
        _ui.OnClick_AutoCombatOn();
        Assert.False(battle.IsAutoCombat);
        // The on and off faces are separate objects; both are checked, because exactly one may
        // show.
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
        // The option is changed without touching the button here; this call makes the HUD read it
        // again. The pause screen's own button further down needs no such call.
        _ui.OnLoadComplete();
        Assert.False(dodge.ActiveSelf);
        UIPopupHandler.Get()!.OpenPopup(POPUP_TYPE.GAME_PAUSE);
        ((UIPopup_GamePause)UIPopupHandler.Get()!.GetPopup(POPUP_TYPE.GAME_PAUSE)!).OnClick_ShowDodgeBtnOn();
        Assert.True(dodge.ActiveSelf);
    }
}
