/*
 * Runs monster kills and stage clears through LocalServer_DropItem with scripted random draws,
 * then compares the inventory, the obtained-item list, the recording view and the stored writes. A
 * kill takes its draws in a fixed order: coin count, drop chance and, once the chance passes, the
 * item row and the grade. Scripted draws sit in one queue shared by successive kills, so a value
 * left over or missing changes the meaning of the ones after it. The drop service also keeps its
 * list and totals between calls, so later asserts in a test build on earlier kills.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.account.economy;

/// <summary>What a slain monster drops and what a cleared stage pays.</summary>
public class DropTests : EconomyTest
{
    private static LocalServer_DropItem Drops => LocalServer_DropItem.Get();

    public DropTests()
    {
        // The grade cap follows the selected area, so tests start in area 1, where it is NORMAL,
        // unless they select another. Fresh comes last so that the writes counted later are the
        // test's own.
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        Fresh();
    }

    /// <summary>The scene-set values on the "GameInfo" object, with the coin and bag templates a test names.</summary>
    private static GameSettingInfo Settings() =>
        GameSettingInfo.Get() ?? User.GameObject.AddComponent<GameSettingInfo>();

    /// <summary>
    /// The chance is tested on both sides of its limit: for a BOSS with chance 6, draw 5 drops an
    /// item and draw 6 does not.
    /// </summary>
    [Theory]
    [InlineData(MONSTER_TYPE.BOSS, 6)]
    [InlineData(MONSTER_TYPE.ELITE, 4)]
    [InlineData(MONSTER_TYPE.MELEE, 3)]
    [InlineData(MONSTER_TYPE.NONE, 3)]
    public void A_monster_drops_an_item_below_its_chance_only(MONSTER_TYPE type, int chance)
    {
        var row = FirstRow(ITEM_TYPE.HELMET);
        int before = User.GetEmptyInvenCount();
        // coins, chance at chance - 1, the row, the grade
        Random.Then(2, chance - 1, AnyItemPick(row), 9999);
        Drops.NPCDropItem(Vector3.Zero, type);
        Assert.Equal(before - 1, User.GetEmptyInvenCount());
        var item = Assert.Single(Drops.m_obtainItemList);
        // The grade draw of 9999 gives NORMAL, which is grade 0.
        Assert.Equal((row.Index, 0, 1, true), (item.m_tableInfo!.Index, item.Grade, item.Level, item.m_newMark));

        // Two draws are enough here, since a failed chance asks for neither a row nor a grade. The
        // list and the free cells must stay as the first kill left them.
        Random.Then(2, chance);
        Drops.NPCDropItem(Vector3.Zero, type);
        Assert.Equal(0, Random.Left);
        Assert.Single(Drops.m_obtainItemList);
        Assert.Equal(before - 1, User.GetEmptyInvenCount());
    }

    [Fact]
    public void Two_or_three_coins_spill_and_carry_no_gold()
    {
        var settings = Settings();
        // Coins reach the view through this template; with it set to null, as in the
        // full-inventory test, none are recorded.
        settings.m_srcDropGold = Resources.Load<Template>("Prefabs/Effect/Eff_Block");
        var at = new Vector3(1, 0, 2);
        // Two kills: 2 coins and a failed chance, then 3 coins and a failed chance, so the view
        // holds 2 and then 5.
        Random.Then(2, 99, 3, 99);
        Drops.NPCDropItem(at, MONSTER_TYPE.MELEE);
        Assert.Equal(2, View.Drops.Count);
        Drops.NPCDropItem(at, MONSTER_TYPE.MELEE);
        Assert.Equal(5, View.Drops.Count);
        Assert.All(View.Drops, d => Assert.Equal(at, d.At));
        // The upper bound is exclusive, so a request for 2 to 4 can give 2 or 3.
        Assert.Equal((2, 4), Random.Asked[0]);
        Assert.Equal(0, User.GetGold());
        Assert.Empty(Writes());
    }

    [Fact]
    public void A_full_inventory_loses_equipment_and_counts_it_while_a_material_still_adds_one()
    {
        LeaveFreeCells(0);
        var bag = Settings();
        bag.m_srcDropItem = Resources.Load<Template>("Prefabs/Effect/Eff_Block");
        bag.m_srcDropGold = null; // only the bag is looked for here, not the shipped coins
        // Chance 0 passes. The row and grade draws must be used up although the item is lost, or
        // the next kill would read them as its coin count.
        Random.Then(2, 0, AnyItemPick(FirstRow(ITEM_TYPE.WEAPON)), 9999);
        Drops.NPCDropItem(Vector3.Zero, MONSTER_TYPE.BOSS);
        Assert.Equal(1, Drops.m_dropItemFullInvenCont);
        Assert.Empty(Drops.m_obtainItemList);
        Assert.Empty(View.Drops); // no bag for a lost item
        Assert.Empty(Writes());

        var soul = FirstRow(ITEM_TYPE.MATERIAL_HEROSOUL);
        int souls = User.GetMaterialHeroSoul();
        // A material goes to a counter and needs no cell, so the same full inventory still accepts
        // it and the lost-item count stays at 1.
        Random.Then(2, 0, AnyItemPick(soul), 9999);
        Drops.NPCDropItem(Vector3.Zero, MONSTER_TYPE.BOSS);
        Assert.Equal(souls + 1, User.GetMaterialHeroSoul());
        Assert.Equal(new[] { $"materialHeroSoul={souls + 1}" }, Writes());
        Assert.Equal(1, Drops.m_dropItemFullInvenCont);
        Assert.Empty(Drops.m_obtainItemList);
    }

    [Theory]
    [InlineData(1, GRADE_TYPE.NORMAL)]
    [InlineData(2, GRADE_TYPE.HIGH)]
    [InlineData(3, GRADE_TYPE.RARE)]
    [InlineData(4, GRADE_TYPE.EPIC)]
    [InlineData(7, GRADE_TYPE.EPIC)]
    public void An_area_drops_up_to_its_grade(byte area, GRADE_TYPE top)
    {
        // The area must be selected before the cap is read. In area 2, for example, the LEGENDARY
        // draw of 0 is held down to HIGH.
        AreaStageManager.Get()!.SelectAreaMapInfo(area);
        Assert.Equal(top, LocalServer_DropItem.MaxDropGrade());
        Random.Then(2, 0, AnyItemPick(FirstRow(ITEM_TYPE.ARMOR)), 0); // a LEGENDARY draw
        Drops.NPCDropItem(Vector3.Zero, MONSTER_TYPE.BOSS);
        Assert.Equal((int)top, Assert.Single(Drops.m_obtainItemList).Grade);
    }

    [Fact]
    public void Rows_no_item_can_be_made_of_are_never_drawn_and_a_broken_row_is_skipped_with_an_error()
    {
        // Currencies and boxes in the item table (kinds 14 and up) make no item.
        foreach (var kind in new[] { ITEM_TYPE.GEM, ITEM_TYPE.GOLD, ITEM_TYPE.EQUIPITEMBOX_EPIC_10 })
            Items.m_container.Add(new Table_Item.ItemTableInfo { Index = 9000 + (int)kind, ItemType = kind });
        // A seeded source keeps the 2000 draws repeatable from run to run.
        GameServices.Current.EconomyRandom = new SeededRandom(5);
        for (int i = 0; i < 2000; i++)
        {
            var item = LocalServerUtill.CreateRandomItem(GRADE_TYPE.NORMAL, GRADE_TYPE.__MAX__);
            Assert.NotNull(item);
            Assert.True(item!.m_tableInfo!.ItemType <= ITEM_TYPE.MATERIAL_SKILL);
        }
        Assert.Empty(_log.Errors);

        // An equipment row whose index no cell can hold: that drop is skipped, logged, and nothing stored.
        var broken = new Table_Item.ItemTableInfo { Index = 0, ItemType = ITEM_TYPE.WEAPON };
        // Placed first so that a row draw of 0 picks it.
        Items.m_containerEquipItem.Insert(0, broken);
        // Coins 2, chance 0 passes, row 0 is the broken one, grade NORMAL.
        GameServices.Current.EconomyRandom = new ScriptedRandom(2, 0, 0, 9999);
        int free = User.GetEmptyInvenCount();
        Drops.NPCDropItem(Vector3.Zero, MONSTER_TYPE.BOSS);
        Assert.Single(_log.Errors);
        Assert.Equal(free, User.GetEmptyInvenCount());
        Assert.Empty(Drops.m_obtainItemList);
        // The lost-item count is for a full inventory; a row that cannot be made into an item
        // leaves it alone.
        Assert.Equal(0, Drops.m_dropItemFullInvenCont);
    }

    [Fact]
    public void A_stage_clear_pays_the_same_gold_and_experience_in_one_write()
    {
        var area = AreaStageManager.Get()!;
        var row = area.m_curAreaInfo!;
        (row.StartGainGold, row.AddGainGold, row.RandomGoldValue) = (100, 20, 10);
        // The middle of the payout is 100 + 3 x 20 = 160, and the random value of 10 spreads it
        // from 150 up to, but not including, 170.
        area.m_curStageNum = 3;
        D.level = 1;
        D.levelExp = 0;
        // The draw spans 150 to 169: its lowest, then its highest.
        Random.Then(150, 169);
        Drops.SetStargeClearGold();
        Assert.Equal((150, 170), Random.Asked[^1]);
        Assert.Equal((150, 150), (User.GetGold(), User.GetLevelExp()));
        // Gold and experience must travel together, so one request carries both keys.
        var write = Assert.Single(Records.Requests);
        Assert.Equal(new[] { "assetGold", "levelExp" }, write.Values.Select(v => v.Key));
        Drops.SetStargeClearGold();
        Assert.Equal(319, User.GetGold());
        Assert.Equal(2, User.GetLevel()); // 319 passes level 1's 300
        // The level takes 300 and the rest carries over: 319 - 300 = 19.
        Assert.Equal(19, User.GetLevelExp());
        Assert.Equal(319, Drops.m_obtainTotalGold);
        // The view is given the running total, not the single payment: 150, then 150 + 169 = 319.
        Assert.Equal(new[] { 150, 319 }, View.ObtainGold);

        GameServices.Current.EconomyRandom = new SeededRandom(3);
        for (int i = 0; i < 300; i++)
        {
            int gold = User.GetGold();
            Drops.SetStargeClearGold();
            Assert.InRange(User.GetGold() - gold, 150, 169);
        }

        // Without a random part the range shrinks to the one value 160.
        row.RandomGoldValue = 0;
        int before = User.GetGold();
        Drops.SetStargeClearGold();
        Assert.Equal(160, User.GetGold() - before);

        // The list and the lost count are filled by hand so that all three values are non-zero
        // before ClearReward resets them.
        Drops.m_obtainItemList.Add(User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON)!);
        Drops.m_dropItemFullInvenCont = 2;
        Drops.ClearReward();
        Assert.Equal((0, 0, 0), (Drops.m_obtainTotalGold, Drops.m_obtainItemList.Count, Drops.m_dropItemFullInvenCont));
    }
}
