/*
 * Loads small tables from in-memory CSV text and checks what their lookups and parsed rows hold.
 * Where the load should succeed, a test uses the fixture's Load and queries the returned table;
 * where it should fail, it registers the text, adds the component and calls LoadTable itself
 * inside Assert.Throws. The cases pin down how repeated keys, empty cells, absent columns and
 * misspelt names differ between tables, since some log an error, some throw and some keep both
 * rows.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.data;

/// <summary>Lookups: first row in file order or null, the area tables' special keys, and rows built from their cells.</summary>
public class TableLookupTests : IDisposable
{
    private readonly TableFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Only some columns of waves 2 and 3 are named. The others are absent from the text, and their
    /// counts are expected to read as 0.
    /// </summary>
    private const string WaveHeader = "AreaIndex,StageNum,SpawnPos,IsBossStage,AttackDelay,Wave1_Dummy,Wave1_Range,Wave1_Magic,Wave1_Bomber,Wave1_Random,Wave1_Elite,Wave1_DummyElite,Wave2_Dummy,Wave3_DummyElite";

    [Fact]
    public void Lookups_return_the_first_row_of_a_key_or_null()
    {
        // Both rows with key 7 stay in the list, but the lookup answers with the first, so MaxHP
        // is 10 and not 20. The empty Skill_2 cell reads as 0 and does not shift Skill_3 into its
        // place.
        var npc = _f.Load<Table_NPC>("Index,MonsterType,MaxHP,Skill_1,Skill_2,Skill_3", "7,MELEE,10,1,,3", "7,RANGE,20,0,0,0");
        Assert.Equal(10, npc.GetTableInfo(7)!.MaxHP);
        Assert.Null(npc.GetTableInfo(8));
        Assert.Equal((1, 0, 3), (npc.GetTableInfo(7)!.Skill_1, npc.GetTableInfo(7)!.Skill_2, npc.GetTableInfo(7)!.Skill_3));
        Assert.Equal(2, npc.GetNPCList().Count);
        Assert.Empty(_f.Log.Errors);
    }

    [Fact]
    public void Text_keys_compare_exactly()
    {
        var eff = _f.Load<Table_Effect>("EffectName,MaxCount,SameTimeMaxCount", "Eff_Hit,10,3");
        Assert.NotNull(eff.GetTableInfo("Eff_Hit"));
        Assert.Null(eff.GetTableInfo("eff_hit"));

        // Rows 1 and 2 share a product ID, so the lookup must give row 1. Row 3 has no ID, yet
        // asking for an empty ID returns null instead of that row; it is reached by its index.
        var shop = _f.Load<Table_Shop>("Index,ProductID,PriceType,Price", "1,gem.2000,CASH,0", "2,gem.2000,CASH,0", "3,,GEM,100");
        Assert.Equal(1, shop.GetProductInfo("gem.2000")!.Index);
        Assert.Null(shop.GetProductInfo("GEM.2000"));
        Assert.Null(shop.GetProductInfo(""));
        Assert.Equal(PRICE_TYPE.GEM, shop.GetProductInfo(3)!.PriceType);
    }

    [Fact]
    public void Stage_rows_of_an_unknown_area_fall_back_to_area_2()
    {
        var t = _f.Load<Table_AreaWaveInfo>(WaveHeader,
            "1,1,1,0,1.5,3,0,0,0,0,0,0,4,1",
            "2,1,2,0,1.0,5,1,1,0,2,0,1,6,2",
            "2,2,2,7,1.0,5,1,1,0,2,0,1,6,2");
        Assert.Equal(1, t.GetTableInfo(1, 1)!.SpawnPos);
        // Area 99 has no rows, so the same stage is looked up in area 2 and the very same row
        // object comes back. The fallback depends on the area being unknown, not on the stage
        // being missing.
        Assert.Same(t.GetTableInfo(2, 1), t.GetTableInfo(99, 1));
        Assert.Null(t.GetTableInfo(1, 2)); // area 1 exists, so no fallback
        Assert.Null(t.GetTableInfo(99, 3)); // area 2 lacks stage 3
        // One row gives three waves numbered from 0, so the Wave1_ columns fill element 0. For
        // this row, Wave2_Dummy = 6 lands in element 1 and Wave3_DummyElite = 2 in element 2.
        var waves = t.GetTableInfo(2, 1)!.WaveList;
        Assert.Equal(new[] { 0, 1, 2 }, waves.Select(w => w.Wave_Num));
        Assert.Equal((5, 1, 1, 2, 1), (waves[0].Wave_Dummy, waves[0].Wave_Range, waves[0].Wave_Magic, waves[0].Wave_Random, waves[0].Wave_DummyElite));
        Assert.Equal((6, 0, 0), (waves[1].Wave_Dummy, waves[1].Wave_Range, waves[1].Wave_DummyElite));
        Assert.Equal(2, waves[2].Wave_DummyElite);
    }

    [Fact]
    public void Without_area_2_an_unknown_area_has_no_stages()
    {
        var t = _f.Load<Table_AreaWaveInfo>(WaveHeader, "1,1,1,0,1.5,3,0,0,0,0,0,0,4,1");
        Assert.Null(t.GetTableInfo(5, 1));
    }

    [Fact]
    public void A_missing_area_is_logged_and_areas_keep_file_order()
    {
        // Index lists may be written with commas, as in 101,102, or as bracketed groups, as in
        // (201)(202). The empty boss cell of area 3 gives an empty list, from which a pick returns
        // 0.
        var t = _f.Load<Table_AreaInfo>("AreaIndex,MaxStageCount,RandomNormalIndex,RandomBossIndex", "3,5,\"101,102\",", "1,4,(101),\"(201)(202)\"");
        Assert.Equal(new[] { 3, 1 }, t.GetAreaContainer().Keys);
        Assert.Equal(0, t.GetAreaInfo(3)!.GetRamdomBoss());
        Assert.Contains(t.GetAreaInfo(1)!.GetRamdomBoss(), new[] { 201, 202 });
        Assert.Empty(_f.Log.Errors);
        // The log was empty just before this call, so the single error comes from this lookup,
        // which also returns null.
        Assert.Null(t.GetAreaInfo(9));
        Assert.Contains("Can not Find GetAreaInfo Index : 9", Assert.Single(_f.Log.Errors));
    }

    [Fact]
    public void Random_picks_cover_the_whole_list()
    {
        var t = _f.Load<Table_AreaInfo>("AreaIndex,RandomNormalIndex", "1,\"11,12,13\"");
        var seen = new HashSet<int>();
        // A seeded source makes the 200 picks repeatable. If the upper bound of the pick were one
        // too low, 13 would never turn up and the sets would differ.
        GameRandom.Source = new SeededRandom(5);
        for (int i = 0; i < 200; i++) seen.Add(t.GetAreaInfo(1)!.GetRamdomMob());
        Assert.Equal(new HashSet<int> { 11, 12, 13 }, seen);
    }

    [Fact]
    public void A_repeated_area_fails_the_load()
    {
        _f.Text("Table_AreaInfo", "AreaIndex,MaxStageCount", "1,5", "1,6");
        var t = _f.Add<Table_AreaInfo>();
        Assert.Throws<TableFormatException>(t.LoadTable);
        // The first row was stored before the repeat was met, so the failed load still leaves 5 in
        // place and not 6.
        Assert.Equal(5, t.GetAreaInfo(1)!.MaxStageCount);
    }

    [Fact]
    public void A_repeated_spawn_layout_keeps_the_first_and_skips_the_repeat_unread()
    {
        // The repeated row is filled with cells that cannot be parsed. The load succeeds only if
        // the key is checked before the other cells are read. In the first row, the empty
        // PCSpawnPos becomes the zero vector.
        var t = _f.Load<Table_AreaSpawnPos>("Index,PCSpawnPos,BossSpawnPos,RandomPosRange,StartSpawnPos",
            "3,,\"(0,0,9)\",2.5,\"(1,0,1)(2,0,2)\"",
            "3,broken,broken,x,\"(1,0)\"");
        Assert.True(t.IsLoaded);
        var row = t.GetTableInfo(3)!;
        Assert.Equal(Vector3.Zero, row.PCSpawnPos);
        Assert.Equal(new Vector3(0, 0, 9), row.BossSpawnPos);
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(2, 0, 2) }, row.StartSpawnPos);
        Assert.Contains("Table_AreaSpawnPos Already Index : 3", Assert.Single(_f.Log.Errors));
        Assert.Null(t.GetTableInfo(4));
    }

    [Fact]
    public void A_point_list_with_a_loose_number_fails_the_load()
    {
        // A point takes three numbers. The list holds five, so two are left over after the first
        // point and the table is refused.
        _f.Text("Table_AreaSpawnPos", "Index,WaveSpawnPos", "1,\"(1,0,1)(2,0)\"");
        Assert.Throws<TableFormatException>(_f.Add<Table_AreaSpawnPos>().LoadTable);
    }

    [Fact]
    public void Items_sort_into_equipment_and_material_lists_by_kind()
    {
        // Row 2 leaves its buff cells empty to show the two defaults: an empty base type reads as
        // MAXHP, while an empty rare type reads as __MAX__, meaning none. GEM belongs to neither
        // sorted list and appears only in the full one.
        var t = _f.Load<Table_Item>("Index,ItemType,UpgradeMaterial,BaseBuffType,RareBuffType,RareBuffValue",
            "1,WEAPON,MATERIAL_WEAPON,ATTPOW,CRITICAL_RATIO,0.05", "2,MATERIAL_RING,,,,", "3,GEM,,,,");
        Assert.Equal(new[] { 1 }, t.GetEquipItemList().Select(r => r.Index));
        Assert.Equal(new[] { 2 }, t.GetMaterialItemList().Select(r => r.Index));
        Assert.Equal(3, t.GetItemList().Count);
        Assert.Equal(ITEM_TYPE.GEM, t.GetTableInfo(3)!.ItemType);
        var sword = t.GetTableInfo(1)!;
        Assert.Equal((ITEM_TYPE.MATERIAL_WEAPON, BUFF_TYPE.ATTPOW, BUFF_TYPE.CRITICAL_RATIO, 0.05f), (sword.UpgradeMaterial, sword.BaseBuffType, sword.RareBuffType, sword.RareBuffValue));
        Assert.Equal((BUFF_TYPE.MAXHP, BUFF_TYPE.__MAX__), (t.GetTableInfo(2)!.BaseBuffType, t.GetTableInfo(2)!.RareBuffType));
    }

    [Fact]
    public void An_empty_level_step_type_grants_nothing_at_that_level_only()
    {
        // The level 60 type and value are both empty. That step becomes __MAX__, and levels 80 and
        // 99 still read their own columns.
        var t = _f.Load<Table_PCSkin>("Index,PurchaseType,PurchaseValue,Lv20BuffType,Lv20BuffValue,Lv40BuffType,Lv40BuffValue,Lv60BuffType,Lv60BuffValue,Lv80BuffType,Lv80BuffValue,Lv99BuffType,Lv99BuffValue",
            "1,GEM,300,MAXHP,100,ATTPOW,10,,,EVASION,0.02,DRAINHP_ALL,0.01");
        var s = t.GetTableInfo(1)!;
        Assert.Equal((BUFF_TYPE.MAXHP, 100f), (s.Lv20BuffType, s.Lv20BuffValue));
        Assert.Equal(BUFF_TYPE.__MAX__, s.Lv60BuffType);
        Assert.Equal((BUFF_TYPE.EVASION, BUFF_TYPE.DRAINHP_ALL), (s.Lv80BuffType, s.Lv99BuffType));
        Assert.Equal((ITEM_TYPE.GEM, 300), (s.PurchaseType, s.PurchaseValue));
    }

    [Fact]
    public void Reward_lines_close_up_over_empty_pairs_and_an_empty_amount_counts_zero()
    {
        // In row 1 the first pair is empty and is dropped, so the GEM pair from column 2 becomes
        // the only element. In row 2 GOLD has a type but no amount, so it stays in the list with a
        // count of 0. The type cell alone decides whether a reward exists.
        var t = _f.Load<Table_Shop>("Index,PriceType,ProductType_1,Amount_1,ProductType_2,Amount_2,ProductType_3,Amount_3",
            "1,GEM,,,GEM,500,,", "2,FREE,GOLD,,KEY,5,,");
        var one = Assert.Single(t.GetProductInfo(1)!.m_rewardList);
        Assert.Equal((ITEM_TYPE.GEM, 500, 0, (byte)0), (one.m_itemType, one.m_count, one.m_tableIndex, one.m_grade));
        var two = t.GetProductInfo(2)!.m_rewardList;
        Assert.Equal(new[] { (ITEM_TYPE.GOLD, 0), (ITEM_TYPE.KEY, 5) }, two.Select(r => (r.m_itemType, r.m_count)));
    }

    [Fact]
    public void A_misspelt_reward_kind_fails_the_load()
    {
        // An empty type would just be skipped; text that matches no member, such as GOLDS, must
        // throw, or the reward would vanish unnoticed.
        _f.Text("Table_Attendance", "Index,ProductType_1,Amount_1", "1,GOLDS,100");
        Assert.Throws<TableFormatException>(_f.Add<Table_Attendance>().LoadTable);
    }

    [Fact]
    public void Abilities_look_up_by_index_and_by_stat()
    {
        // The text has no MaxLevel column, so that field stays 0. The two lookups are overloads,
        // chosen by whether an int or a BUFF_TYPE is passed.
        var t = _f.Load<Table_AbilityInfo>("Index,AbilityType,StartValue,LevelUpValue,Icon,AbilityName", "1,MAXHP,0,20,ab_hp,Ability_MaxHP", "2,ATTPOW,0,2,ab_att,Ability_AttPow");
        Assert.Equal(2, t.GetAbliityInfo(BUFF_TYPE.ATTPOW)!.Index);
        Assert.Equal(20f, t.GetAbliityInfo(1)!.LevelUpValue);
        Assert.Equal(0, t.GetAbliityInfo(1)!.MaxLevel);
        Assert.Null(t.GetAbliityInfo(BUFF_TYPE.EVASION));
    }

    [Fact]
    public void Buff_rows_take_only_index_and_stat()
    {
        // LifeTime and IconName are present in the text, yet the row keeps 0 and null for them.
        // They are not counted as missing either, so the table does not ask for these columns.
        var t = _f.Load<Table_BuffInfo>("Index,BuffType,LifeTime,IconName", "1,ATTPOW,5,icon");
        var b = t.GetBuffInfo(1)!;
        Assert.Equal((BUFF_TYPE.ATTPOW, 0f, (string?)null), (b.BuffType, b.LifeTime, b.IconName));
        Assert.Empty(t.MissingColumns);
    }
}
