/*
 * Checks the ability wheel's motion, its price and limits, and the detail panel behind its slots.
 * SetLevels and SetGold put the record into a known state before the popup opens, since the screen
 * draws its buttons and labels from it. A spin pays and raises the ability at the press; the wheel
 * then turns to that slot, and the button and level text are redrawn when it stops. Tests
 * therefore read the record straight after the press and the screen only after enough host steps.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The ability wheel: its spin, what a spin may cost and raise, and presses while it turns.</summary>
public class AbilityWheelTests : LobbyPopupTest
{
    /// <summary>
    /// Looked up by object name on each use, so it works only once the popup's object exists and
    /// can be found.
    /// </summary>
    private static UIPopup_AbilityInfo Screen => GameObject.Find("AbilityInfo")!.GetComponent<UIPopup_AbilityInfo>()!;
    private static UISpin_Board Wheel => Screen.m_spinBoard!;

    /// <summary>Sets the twelve ability levels to sum to <paramref name="total"/> (as evenly as they go) and the player's level.</summary>
    private static void SetLevels(int total, int level)
    {
        var abilities = User.m_userAbility;
        for (int i = 0; i < abilities.Count; i++)
        {
            // The remainder goes to the first abilities: a total of 7 gives seven of them level 1
            // and the rest 0, and 1188 gives 99 to each of the twelve.
            abilities[i].m_level = (byte)(total / abilities.Count + (i < total % abilities.Count ? 1 : 0));
            User.SetAbilityInfo(abilities[i]);
        }
        User.SetLevel(level);
    }

    /// <summary>
    /// Adds the difference, which is negative when the player has more than the wanted amount.
    /// </summary>
    private static void SetGold(int gold) => User.AddGold(gold - User.GetGold());
    private static int CostRow(int total) => Table_ItemUpgradeCost.Get()!.GetTableInfo(total + 2)!.AbilityNeedGold;

    [Fact]
    public void A_spin_to_slot_four_eases_out_on_the_slot_after_three_seconds()
    {
        SetLevels(0, 10);
        Open(POPUP_TYPE.ABILITY_INFO);
        Assert.Equal(12, Wheel.m_slotList.Count);
        Assert.Equal(30f, Wheel.itemAngle);
        // Slots lie 30 degrees apart starting from -90, which puts slot 4 at 30.
        Assert.Equal(-90f + 30f * 4, Wheel.m_slotList[4].Transform.LocalEulerAngles.Z, 3);

        var stops = new List<float>();
        for (int seed = 1; seed <= 40; seed++)
        {
            GameRandom.Source = new SeededRandom(seed);
            // SpinStart counts slots from one while m_spinResult counts from zero, so 5 lands on
            // index 4. Each call starts the spin over, so the last seed's spin is the one followed
            // below.
            Wheel.SpinStart(5);
            Assert.Equal(4, Wheel.m_spinResult);
            // The wheel turns in the negative direction by two full turns, 720, plus 4 * 30 = 120
            // and the jitter; an end of -850 means a jitter of 10. At most 14 keeps it inside the
            // slot's half width of 15.
            float jitter = -Wheel.endRotVec.Z - 120f - 720f;
            Assert.InRange(jitter, -14f, 14f);
            stops.Add(jitter);
        }
        Assert.True(stops.Exists(j => j < -5f) && stops.Exists(j => j > 5f)); // the jitter spreads over the slot

        _host.Steps(90); // half of the spin: the quartic ease has covered 1 - 0.5^4 of the turn
        Assert.True(Wheel.startSpin);
        Assert.Equal(Wheel.endRotVec.Z * (1f - MathF.Pow(1f - Wheel.spinValue, 4)), Wheel.rotVec.Z, 2);
        // With the 90 steps before, this makes 185, just past the 180 steps that three seconds
        // take.
        _host.Steps(95);
        Assert.False(Wheel.startSpin);
        Assert.Equal(Wheel.endRotVec.Z, Wheel.rotVec.Z, 3);
        var expected = MathEx.Euler(0, 0, Wheel.endRotVec.Z);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation, with dot products of opposite sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, Wheel.Transform.LocalRotation)) > 0.9999f);
        // Solves the ease for its halfway value: 1 - (1 - t)^4 is 0.5 when 1 - t is the fourth
        // root of 0.5.
        Assert.Equal(0.5f, UISpinWheel.GetTweenValue(0f, 1f, 1f - MathF.Pow(0.5f, 0.25f)), 4);
    }

    /// <summary>
    /// The three states exclude each other. Reaching the player's level comes first: even a million
    /// gold shows only the next-level label there.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, bool, bool> Gates => new()
    {
        // case, T, level, gold (-1: one short of the cost), spin shown, greyed shown, next-level label shown
        { "T at the level", 7, 7, 1_000_000, false, false, true },
        { "one short", 6, 7, -1, false, true, false },
        { "affordable", 6, 7, 1_000_000, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void What_the_screen_offers(string what, int total, int level, int gold, bool spin, bool greyed, bool next)
    {
        SetLevels(total, level);
        int cost = CostRow(total);
        // A negative gold value stands for one below the cost, which is known only after the table
        // has been read.
        SetGold(gold < 0 ? cost - 1 : gold);
        var badges = UILobbyUpgradeGuide.Get()!;
        badges.RefreshUI();
        Assert.Equal(spin, badges.m_abilityUpgradeMark!.ActiveSelf); // the lobby's badge on the wheel's button
        Open(POPUP_TYPE.ABILITY_INFO);
        Assert.True(spin == Screen.m_btnSpin!.ActiveSelf, what);
        Assert.Equal(greyed, Screen.m_btnSpinDisable!.ActiveSelf);
        Assert.Equal(next, Screen.m_nextSpinLevel!.GameObject.ActiveSelf);
        Assert.Equal(spin, Screen.IsUpgradeEnable());
        // The label names the player level that allows another spin, 8 when the level is 7.
        if (next) Assert.Contains((level + 1).ToString(), Screen.m_nextSpinLevel.Text);
        else
        {
            Assert.Equal("x" + cost, Screen.m_upgradeCost!.Text);
            Assert.Equal("x" + cost, Screen.m_upgradeCostDisable!.Text);
        }
        Assert.Equal($"{LocalizeManager.Get()!.GetTXT("Common_UpgradeLevel")}: {total}/{level} ", Screen.m_upgradeLevel!.Text);
    }

    [Fact]
    public void The_cost_comes_from_the_row_two_above_the_sum_and_a_missing_row_costs_a_million()
    {
        SetLevels(6, 7);
        Assert.Equal(CostRow(6), UIPopup_AbilityInfo.GetUpgradeCost());
        // A sum of 6 reads row 8, so this removes the very row that the call above used.
        Table_ItemUpgradeCost.Get()!.m_container.Remove(Table_ItemUpgradeCost.Get()!.GetTableInfo(8)!);
        Assert.Equal(UIPopup_AbilityInfo.MissingCost, UIPopup_AbilityInfo.GetUpgradeCost());
    }

    /// <summary>
    /// 12 * 99 is 1188, below the level of 1300, so in the first row only the ability maximum can
    /// stop the spin.
    /// </summary>
    [Theory]
    [InlineData(12 * 99, 1300)] // every ability at its maximum
    [InlineData(7, 7)]          // the sum has reached the player's level
    public void A_spin_that_could_raise_nothing_takes_no_gold(int total, int level)
    {
        SetLevels(total, level);
        SetGold(5_000_000);
        Open(POPUP_TYPE.ABILITY_INFO);
        // Called directly because the button is hidden in this state; the handler has to refuse by
        // itself, before it takes the gold.
        Screen.OnClick_Spin();
        Assert.Equal(5_000_000, User.GetGold());
        Assert.Equal(total, User.GetTotalAbilityLevel());
        Assert.False(Wheel.startSpin);
    }

    [Fact]
    public void A_spin_raises_one_ability_by_one_in_one_write_and_presses_while_it_turns_do_nothing()
    {
        SetLevels(3, 10);
        int cost = CostRow(3);
        // Enough for three spins, so the later press cannot be refused for want of gold.
        SetGold(cost * 3);
        Open(POPUP_TYPE.ABILITY_INFO);
        // Copies the level values, since the ability entries themselves change with the spin.
        var before = User.m_userAbility.ConvertAll(a => a.m_level);
        Records.ClearLog();

        ClickOn(Screen.m_btnSpin!);
        Assert.True(Wheel.startSpin);
        Assert.False(Screen.m_btnSpin!.ActiveSelf);
        Assert.True(Screen.m_upgradeFX!.ActiveSelf);
        Assert.Equal(cost * 2, User.GetGold());
        var raised = Enumerable.Range(0, 12).Where(i => User.m_userAbility[i].m_level != before[i]).ToList();
        Assert.Single(raised);
        Assert.Equal(before[raised[0]] + 1, User.m_userAbility[raised[0]].m_level);
        Assert.Equal(raised[0], Wheel.m_spinResult);
        var write = Assert.Single(Records.Requests);
        // Gold and the raised ability must share the one request, with no other key in it. Both
        // sides are sorted because the order of the keys does not matter.
        Assert.Equal(new[] { "assetGold", UserDataInfo.AbilityKeys[raised[0]] }.OrderBy(k => k), write.Values.Select(v => v.Key).OrderBy(k => k));

        Screen.OnClick_Spin(); // the wheel still turns
        Assert.Equal(cost * 2, User.GetGold());
        // The sum was 3 and one spin has raised it to 4; a second would make it 5.
        Assert.Equal(4, User.GetTotalAbilityLevel());

        _host.Steps(200);
        Assert.False(Wheel.startSpin);
        Assert.True(Screen.m_btnSpin.ActiveSelf); // redrawn when the spin ended
        Assert.False(Screen.m_upgradeFX.ActiveSelf);
        Assert.Equal($"Lv.{before[raised[0]] + 1}", Wheel.m_slotList[raised[0]].m_level!.Text);
    }
    [Fact]
    public void A_slot_opens_its_ability_with_the_five_level_step_bonuses_locked_until_reached()
    {
        SetLevels(0, 30);
        var ability = User.m_userAbility[1];
        // Level 45 lies between two steps, so 20 and 40 are unlocked while 60, 80 and 99 stay
        // locked.
        ability.m_level = 45;
        User.SetAbilityInfo(ability);
        Open(POPUP_TYPE.ABILITY_INFO);
        var detail = Screen.m_abilityDetailInfo!;
        Assert.False(detail.GameObject.ActiveSelf);

        ClickOn(Wheel.m_slotList[1].m_icon!.GameObject);
        Assert.True(detail.GameObject.ActiveSelf);
        var row = ability.m_tableData!;
        Assert.Equal(LocalizeManager.Get()!.GetTXT(row.AbilityName), detail.m_ablilityName!.Text);
        Assert.Equal(ability.GetApplyStatString(), detail.m_ablilityDesc!.Text);
        var lines = detail.m_levelStatLineList;
        Assert.Equal(5, lines.Count);
        var bonuses = new[] { (row.Lv20BuffType, row.Lv20BuffValue), (row.Lv40BuffType, row.Lv40BuffValue), (row.Lv60BuffType, row.Lv60BuffValue),
                              (row.Lv80BuffType, row.Lv80BuffValue), (row.Lv99BuffType, row.Lv99BuffValue) };
        var unlock = new[] { 20, 40, 60, 80, 99 };
        for (int i = 0; i < 5; i++)
        {
            Assert.Same(detail.m_levelStatPosList[i].Transform, lines[i].Transform.Parent);
            Assert.Equal(IBuff.GetBuffAbilityString(bonuses[i].Item1, bonuses[i].Item2), lines[i].m_ability!.Text);
            Assert.Equal("Lv." + unlock[i], lines[i].m_unLockLevel!.Text);
            Assert.Equal(unlock[i] > 45, lines[i].m_lock!.ActiveSelf);
        }

        // Another slot fills the same five lines with its own row.
        ClickOn(detail.GameObject.Transform.Find("Close")!.GameObject);
        Assert.False(detail.GameObject.ActiveSelf);
        ClickOn(Wheel.m_slotList[0].m_icon!.GameObject);
        // The list must be the same object and still hold five lines; adding lines at each opening
        // would make ten here.
        Assert.Same(lines, detail.m_levelStatLineList);
        Assert.Equal(5, lines.Count);
        // Ability 0 is still at level 0, so a lock left open from the ability shown before would
        // fail here.
        Assert.All(lines, line => Assert.True(line.m_lock!.ActiveSelf));
        Assert.Equal(IBuff.GetBuffAbilityString(User.m_userAbility[0].m_tableData!.Lv20BuffType, User.m_userAbility[0].m_tableData!.Lv20BuffValue), lines[0].m_ability!.Text);
    }
}
