/*
 * Checks the run-time objects built over the stored record: equipment items, skins, abilities and
 * skills. Items are made with IItem.CreateItem from a stored cell, and each object adds its share
 * to a StatValue that the tests read back. Upgrade tests set gold and pieces on the record D, call
 * the item, and compare the record and the writes sent. SyncAgain() is used after a stored value
 * is changed by hand, so that the run-time objects are built from it again.
 */
namespace Game.Tests.account;

public class ItemTests : RecordTest
{
    /// <summary>
    /// Builds a loose item that sits in no real place, hence __MAX__. The index must have a table
    /// row and the grade must be a known one, since CreateItem gives null otherwise.
    /// </summary>
    private static IItem Make(short index, GRADE_TYPE grade, byte level) =>
        IItem.CreateItem(ITEMPLACE_TYPE.__MAX__, 0, new ItemDataInfo(index, level) { m_grade = (byte)grade }, false)!;

    /// <summary>
    /// The first level gives the plain grade value and each later one adds a step. NORMAL starts at
    /// 45 and gains 9, so level 10 is 45 + 9 * 9 = 126; RARE is 90 + 9 * 12 = 198. Level 0 must not
    /// take a step away, so EPIC stays at 120.
    /// </summary>
    [Theory]
    [InlineData(GRADE_TYPE.NORMAL, 1, 45)]
    [InlineData(GRADE_TYPE.NORMAL, 10, 126)]
    [InlineData(GRADE_TYPE.RARE, 10, 198)]
    [InlineData(GRADE_TYPE.LEGENDARY, 99, 2562)]
    [InlineData(GRADE_TYPE.EPIC, 0, 120)] // a cell that only carries a count: the plain grade value
    public void An_equipment_item_adds_its_grade_value_and_a_step_per_level(GRADE_TYPE grade, byte level, int value)
    {
        var weapon = Make(1000, grade, level);
        Assert.Equal(value, weapon.m_baseBuffValue);
        var stat = new StatValue();
        weapon.ApplyStatValue(stat);
        Assert.Equal(value, stat[BUFF_TYPE.ATTPOW]);
        // From HIGH the rare bonus, from EPIC the epic bonus; the legend bonus is only listed.
        Assert.Equal(grade >= GRADE_TYPE.HIGH ? 0.03f : 0f, stat[BUFF_TYPE.CRITICAL_RATIO], 4);
        Assert.Equal(grade >= GRADE_TYPE.EPIC ? 0.15f : 0f, stat[BUFF_TYPE.CRITICAL_DAMAGE], 4);
        Assert.Equal(0f, stat[BUFF_TYPE.ATTDAMAGE_RATIO]);
        // The list grows with the grade: none for NORMAL, one below EPIC, two for EPIC, three for
        // LEGENDARY. LEGENDARY has to be named before the wider EPIC arm, which would also match
        // it.
        Assert.Equal(grade switch { GRADE_TYPE.NORMAL => 0, GRADE_TYPE.LEGENDARY => 3, >= GRADE_TYPE.EPIC => 2, _ => 1 }, weapon.GetItemAbilityList().Count);
    }

    [Fact]
    public void Cells_that_make_no_item()
    {
        // An empty cell and a cell whose index has no table row both give null, so callers must
        // expect null for an unknown item.
        Assert.Null(IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo(), false));
        Assert.Null(IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo(4242, 1), false));
        // A stored grade past the six known ones is none at run time, logged, and the stored cell stays.
        D.m_inven[4] = new ItemDataInfo(1100, 1) { m_grade = 7 };
        SyncAgain();
        Assert.Null(User.GetInvenItem(4));
        // The bad grade stays in the record as stored; only the run-time slot is empty, so loading
        // does not overwrite the player's data.
        Assert.Equal(7, D.m_inven[4].m_grade);
        Assert.Contains(_log.Errors, e => e.Contains("grade out of range"));
    }

    [Theory]
    [InlineData(1, 10000, 10, true)]
    [InlineData(1, 219, 10, false)]   // gold short of the level-2 row's 220
    [InlineData(1, 10000, 0, false)]  // pieces short of its 1
    [InlineData(10, 1000000, 500, false)] // NORMAL tops out at 10
    public void An_item_can_level_only_below_its_maximum_and_when_both_costs_are_held(byte level, int gold, int pieces, bool can)
    {
        var weapon = Make(1000, GRADE_TYPE.NORMAL, level);
        D.assetGold = gold;
        // The piece that counts is the one matching the item's kind, weapon pieces for weapon
        // 1000.
        D.materialWeapon = pieces;
        Assert.Equal(can, weapon.IsEnableLevelUp());
    }

    [Fact]
    public void An_upgrade_pays_gold_and_pieces_and_writes_the_shared_cell_in_one_write()
    {
        // The item goes into the first empty cell, which is cell 0 here, as the next line relies
        // on.
        Assert.True(User.AddInvenItem(Make(1100, GRADE_TYPE.RARE, 1)));
        var helmet = User.GetInvenItem(0)!;
        D.assetGold = 1000;
        D.materialHelmet = 5;
        Fresh();
        // Going from level 1 to 2 costs 220 gold and 1 piece: 1000 becomes 780 and 5 becomes 4.
        Assert.True(helmet.UpgradeItem());
        Assert.Equal(2, helmet.Level);
        // The item and the record hold the same cell object, so raising the level through one
        // shows in the other. Giving the item a copy would let the two drift apart.
        Assert.Same(D.m_inven[0], helmet.m_itemDataInfo);
        Assert.Equal(2, D.m_inven[0].m_level);
        Assert.Equal(90 + 12, helmet.m_baseBuffValue);
        Assert.Equal((780, 4), (User.GetGold(), User.GetMaterialHelmet()));
        // Payment and new level travel in one request, so the cost cannot be stored without the
        // upgrade or the other way round.
        var write = Assert.Single(Records.Requests);
        Assert.Equal(new[] { "assetGold=780", "materialHelmet=4", "m_inven_0={\"m_tableIndex\":1100,\"m_grade\":2,\"m_level\":2}" }, Writes());
        Assert.Equal(Engine.ScriptedCloudDatabase.Kind.WriteKeys, write.Kind);

        // Not enough pieces for level 3: nothing paid, nothing written.
        D.materialHelmet = 0;
        Fresh();
        // A refusal for lack of pieces must come before any gold is taken, so gold stays at 780
        // and the level at 2.
        Assert.False(helmet.UpgradeItem());
        Assert.Equal((780, 2), (User.GetGold(), helmet.Level));
        Assert.Empty(Records.Requests);
    }

    [Fact]
    public void Dismantling_prices_and_icons()
    {
        var weapon = Make(1000, GRADE_TYPE.NORMAL, 1);
        var cost = Table_ItemUpgradeCost.Get()!;
        // Dismantling returns a base amount plus the upgrade cost rows from 0 up to the item's
        // level, so for level 1 that means rows 0 and 1. Pieces follow the same pattern with a
        // base of 2.
        Assert.Equal(400 + cost.GetTableInfo(0)!.ItemNeedGold + cost.GetTableInfo(1)!.ItemNeedGold, weapon.GetDismantleGold());
        Assert.Equal(2 + cost.GetTableInfo(0)!.ItemNeedPiece + cost.GetTableInfo(1)!.ItemNeedPiece, weapon.GetDismantleMaterial());
        Assert.Equal(IItem.NoPrice, weapon.GetPriceGold());
        Assert.Equal("piece_weapon", weapon.GetMaterialIconName());
        // The material list starts at MATERIAL_WEAPON, so the position is the type minus that
        // first type.
        var necklacePiece = User.m_materialtemList[ITEM_TYPE.MATERIAL_NECKLACE - ITEM_TYPE.MATERIAL_WEAPON]!;
        Assert.Equal((1700, 14), (necklacePiece.GetPriceGold(), necklacePiece.GetPriceGem()));
        Assert.Equal(1100, User.m_materialtemList[ITEM_TYPE.MATERIAL_SHOES - ITEM_TYPE.MATERIAL_WEAPON]!.GetPriceGold());
        // A material without an icon gives an empty string and not null.
        Assert.Equal(string.Empty, User.m_materialtemList[ITEM_TYPE.MATERIAL_HEROSOUL - ITEM_TYPE.MATERIAL_WEAPON]!.GetMaterialIconName());
    }
}

/// <summary>
/// Skins, abilities and skills: what each level adds, when a level can still be bought, and how
/// levels are stored.
/// </summary>
public class SkinAndAbilityTests : RecordTest
{
    /// <summary>
    /// A made-up row with a bonus at each threshold. The values all differ and each goes to its own
    /// stat, so a bonus that lands in the wrong place is noticed.
    /// </summary>
    private static Table_PCSkin.PCSkinInfo Row() => new()
    {
        Index = 3, AttPow = 100, MaxHP = 500,
        Lv20BuffType = BUFF_TYPE.ATTPOW_ALL, Lv20BuffValue = 7,
        Lv40BuffType = BUFF_TYPE.CRITICAL_RATIO, Lv40BuffValue = 0.1f,
        Lv60BuffType = BUFF_TYPE.MAXHP_ALL, Lv60BuffValue = 11,
        Lv80BuffType = BUFF_TYPE.EVASION, Lv80BuffValue = 0.2f,
        Lv99BuffType = BUFF_TYPE.DAMAGE_REDUCE_ALL, Lv99BuffValue = 0.3f,
    };

    /// <summary>
    /// Attack and health grow by 24 for each level past the first, so level 11 gives 100 + 10 * 24
    /// = 340. Bonuses unlock at levels 20, 40, 60, 80 and 99. Those with an _ALL stat count for a
    /// skin that is merely owned, while the critical and evasion ones need it worn. Level 0 means
    /// not owned and adds nothing.
    /// </summary>
    [Theory]
    // level, worn, ATTPOW, MAXHP, ATTPOW_ALL, CRITICAL_RATIO, MAXHP_ALL, EVASION, DAMAGE_REDUCE_ALL
    [InlineData(0, true, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(1, true, 100, 500, 0, 0, 0, 0, 0)]
    [InlineData(11, true, 340, 740, 0, 0, 0, 0, 0)]
    [InlineData(45, false, 0, 0, 7, 0, 0, 0, 0)]
    [InlineData(45, true, 1156, 1556, 7, 0.1f, 0, 0, 0)]
    [InlineData(79, true, 1972, 2372, 7, 0.1f, 11, 0, 0)]
    [InlineData(99, false, 0, 0, 7, 0, 11, 0, 0.3f)]
    [InlineData(99, true, 2452, 2852, 7, 0.1f, 11, 0.2f, 0.3f)]
    public void A_skin_adds_its_stats_when_worn_and_its_all_hero_bonuses_when_owned(
        byte level, bool worn, float att, float hp, float attAll, float crit, float hpAll, float evasion, float reduceAll)
    {
        // The worn index is held in the record and again in User. Both are set by hand because no
        // sync runs in this test.
        D.m_curSkinIndex = worn ? (byte)3 : (byte)0;
        User.m_curSkinIndex = D.m_curSkinIndex;
        var skin = new ItemSkinInfo { m_index = 3, m_level = level, m_tableInfo = Row() };
        var stat = new StatValue();
        skin.ApplyStatValue(stat);
        Assert.Equal(new[] { att, hp, attAll, crit, hpAll, evasion, reduceAll },
            new[] { stat[BUFF_TYPE.ATTPOW], stat[BUFF_TYPE.MAXHP], stat[BUFF_TYPE.ATTPOW_ALL], stat[BUFF_TYPE.CRITICAL_RATIO], stat[BUFF_TYPE.MAXHP_ALL], stat[BUFF_TYPE.EVASION], stat[BUFF_TYPE.DAMAGE_REDUCE_ALL] });
    }

    [Fact]
    public void A_skin_levels_only_when_owned_below_99_and_with_a_row()
    {
        // Gold and souls are far more than needed, so the level or the missing row alone decides
        // the answers below.
        D.assetGold = 1_000_000;
        D.materialHeroSoul = 1000;
        Assert.True(new ItemSkinInfo { m_level = 1, m_tableInfo = Row() }.IsEnableLevelUp());
        Assert.False(new ItemSkinInfo { m_level = 0, m_tableInfo = Row() }.IsEnableLevelUp());
        Assert.False(new ItemSkinInfo { m_level = 99, m_tableInfo = Row() }.IsEnableLevelUp());
        // Unlike IItem, a skin with an unknown index is still created, only with a null row. It
        // must then refuse to level and add nothing to the stats.
        var rowless = ItemSkinInfo.CreateItem(9, 5);
        Assert.Null(rowless.m_tableInfo);
        Assert.False(rowless.IsEnableLevelUp());
        var stat = new StatValue();
        rowless.ApplyStatValue(stat);
        Assert.All(stat.Values, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void The_worn_skin_index_past_the_four_skins_wears_skin_0()
    {
        // Four skins have indexes 0 to 3, so 4 is the first one out of range. The run-time index
        // falls back to 0 while the record keeps the 4.
        D.m_curSkinIndex = 4;
        SyncAgain();
        Assert.Same(User.m_skinLevelList[0], User.GetSelectedSkinItem());
        Assert.Equal(0, User.GetCurSkinIndex());
        Assert.Equal(4, D.m_curSkinIndex);
    }

    [Fact]
    public void Skin_ability_and_skill_levels_are_written_as_plain_numbers()
    {
        var skin = User.m_skinLevelList[2];
        // The level is changed on the shared object first; the Set call then writes only that one
        // entry, with its index at the end of the key.
        skin.m_level = 1;
        User.SetSkinItem(skin);
        User.SetCurSkinIndex(2);
        var ability = User.GetAbilityInfo(5)!;
        ability.m_level = 12;
        User.SetAbilityInfo(ability);
        var skill = User.GetSkillInfo(1)!;
        skill.m_level = 3;
        User.SetSkillInfo(skill);
        Assert.Equal(new[] { "m_skinLevel_2=1", "m_curSkinIndex=2", "m_abilityLevel_5=12", "m_skillLevel_1=3" }, Writes());
        // The total is the sum over the abilities, so 12 also shows that the others stand at 0.
        Assert.Equal(12, User.GetTotalAbilityLevel());
    }

    [Theory]
    [InlineData(BUFF_TYPE.CRITICAL_RATIO, "(+50)")]
    [InlineData(BUFF_TYPE.ATTPOW, "(+0.5)")]
    public void An_ability_adds_its_growth_times_its_level(BUFF_TYPE kind, string next)
    {
        // Twelve levels of 0.5 add 6. The text shows what the next level brings: a ratio as a
        // percentage, so 0.5 reads +50, and a plain stat as it is.
        var ability = new UserAbility_Common { m_level = 12, m_tableData = new Table_AbilityInfo.AbliityInfo { AbilityType = kind, LevelUpValue = 0.5f } };
        var stat = new StatValue();
        ability.ApplyStatValue(stat);
        Assert.Equal(6f, stat[kind]);
        Assert.Contains("[00FF00]" + next + "[-]", ability.GetApplyStatString());
        // Index 42 has no table row. Such an ability counts as being at its maximum, so it is not
        // offered for upgrade, and it leaves the 6 from before unchanged.
        var rowless = IUserAbility.Create(42, 5);
        Assert.True(rowless.IsMaxLevel());
        rowless.ApplyStatValue(stat);
        Assert.Equal(6f, stat[kind]);
    }

    [Fact]
    public void The_upgradable_abilities_come_in_one_reused_list()
    {
        User.m_userAbility[3].m_level = 99;
        var first = User.GetEnableUpgreadAbilityList();
        Assert.Equal(11, first.Count);
        Assert.DoesNotContain(User.m_userAbility[3], first);
        // The same list object comes back on the second call, so a caller must not keep it and
        // expect its contents to stay as they were.
        Assert.Same(first, User.GetEnableUpgreadAbilityList());
    }
}
