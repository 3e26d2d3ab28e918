/*
 * Loads the shipped tables the way the game does and then checks their rows against each other,
 * against the shipped files and against numbers the rules depend on. xUnit builds a new instance
 * for each test case, so the constructor registers the game module, sets up a headless host over
 * the content store, instantiates the tables object and runs its loader before any test body
 * starts. Tests then fetch table components from that object through T, while the resource store
 * is static and shared between them. A load failure is only recorded by the constructor, so one
 * test reports it with the captured log. Checks over many rows often gather their problems in a
 * list first, so that one run shows them together.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests;

/// <summary>
/// The shipped tables: each loads whole, the indexes one table names in another exist, and the
/// economy's fixed expectations (levels, costs, store ids, attendance days) hold.
/// </summary>
public class TableDataTests : IDisposable
{
    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    /// <summary>
    /// Serves twice: the host loads the tables through it, and some tests read the raw files from
    /// it to compare with what was loaded.
    /// </summary>
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());

    /// <summary>
    /// The expected set of table classes, kept by hand. A new concrete IBaseTable subclass must be
    /// added here and to the shipped tables object, or the comparison of the sets fails; the
    /// per-table theory also takes its cases from here.
    /// </summary>
    public static readonly Type[] TableTypes =
    {
        typeof(Table_AbilityInfo), typeof(Table_AreaInfo), typeof(Table_AreaSpawnPos), typeof(Table_AreaWaveInfo),
        typeof(Table_Attendance), typeof(Table_BuffInfo), typeof(Table_Effect), typeof(Table_Item), typeof(Table_ItemUpgradeCost),
        typeof(Table_LvExp), typeof(Table_NPC), typeof(Table_PC), typeof(Table_PCSkin), typeof(Table_Projectile), typeof(Table_Shop),
        typeof(Table_SkillInfo), typeof(Table_StageClearReward),
    };

    /// <summary>
    /// Checked in both directions: an id here needs exactly one cash product, and a cash product
    /// may not carry an id that is absent here.
    /// </summary>
    public static readonly string[] StoreProductIds =
        { "gem.2000", "gem.2100", "gem.2200", "gem.2300", "gem.2400", "gem.2500", "package.firstbuy", "package.area2", "package.area3" };

    public const string TablesTemplate = "Prefabs/System/Tables";

    /// <summary>
    /// A field initializer runs before the constructor body, so the capture already exists when the
    /// tables are loaded there.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly GameObject _tables;
    /// <summary>
    /// Kept rather than asserted in the constructor, where a failure would fail every test in the
    /// class instead of the ones that look at it.
    /// </summary>
    private readonly bool _loaded;

    /// <summary>
    /// The order matters: the module is registered and the host is given the content before the
    /// template is asked for through the static Resources. The host is built for its side effect,
    /// so the instance itself is not kept.
    /// </summary>
    public TableDataTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _output = output;
        GameModule.Register();
        _ = new HeadlessHost(Content);
        // The shipped "Tables" object, as the first scene places it.
        _tables = Resources.Load<Template>(TablesTemplate)!.Instantiate()!;
        _loaded = _tables.GetComponent<TableLoaderManager>()!.LoadAllTables();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The null is suppressed, so a table missing from the object shows up as a null reference in
    /// the test that uses it; the test of the object's components names the missing class.
    /// </summary>
    private T T<T>() where T : IBaseTable => _tables.GetComponent<T>()!;

    /// <summary>
    /// Passes names instead of Type objects, which keeps the cases readable in the test list. The
    /// theory turns a name back into its type with Single, so two table types may not share a
    /// simple name.
    /// </summary>
    public static IEnumerable<object[]> TableNames() => TableTypes.Select(t => new object[] { t.Name });

    /// <summary>
    /// Compares three sources: the classes in the assembly, the components on the shipped object
    /// and the list above. Both sides are sorted by name but duplicates are kept, so a component
    /// attached twice fails just as a missing one does.
    /// </summary>
    [Fact]
    public void The_tables_object_carries_the_loader_and_every_table_class()
    {
        Assert.Equal(ZP_TAG.tables, _tables.Tag);
        var shipped = new List<IBaseTable>();
        _tables.GetComponents(shipped);
        var every = typeof(IBaseTable).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(IBaseTable)) && !t.IsAbstract);
        Assert.Equal(every.Select(t => t.Name).Order(), shipped.Select(t => t.GetType().Name).Order());
        Assert.Equal(TableTypes.Select(t => t.Name).Order(), shipped.Select(t => t.GetType().Name).Order());
    }

    /// <summary>
    /// Success needs both a true result from the loader and an empty error log, so an error that
    /// was logged without failing the load is caught too.
    /// </summary>
    [Fact]
    public void Every_table_loads()
    {
        Assert.True(_loaded, string.Join("\n", _log.Errors));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Checks the loaded component for missing columns, then reads the raw file again, because the
    /// length of each line is only visible there.
    /// </summary>
    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_table_has_all_its_columns_and_no_short_row(string table)
    {
        var component = (IBaseTable)_tables.GetComponent(TableTypes.Single(t => t.Name == table))!;
        Assert.True(component.IsLoaded, string.Join("\n", _log.Errors));
        Assert.Empty(component.MissingColumns);
        Assert.True(Content.TryFind("Table/" + table, out var entry));
        using var csv = CSVProcessor.ReadBytes(Content.ReadBytes(entry))!;
        // Lines before FirstRowLine are not data, so the count must go beyond it for the table to
        // have at least one row.
        Assert.True(csv.LineCount > IBaseTable.FirstRowLine, "no rows");
        // Only short rows fail: with a FieldCount of 8, a row of 7 fields is refused and one of 9
        // passes. The line index starts at zero, so the message adds one to match a text editor.
        for (int line = IBaseTable.FirstRowLine; line < csv.LineCount; line++)
            Assert.True(csv.GetLineFieldCount(line) >= csv.FieldCount, $"{table} line {line + 1} has {csv.GetLineFieldCount(line)} of {csv.FieldCount} fields");
    }

    [Fact]
    public void Areas_name_monsters_layouts_stages_and_wheel_products_that_exist()
    {
        var npc = T<Table_NPC>();
        var waves = T<Table_AreaWaveInfo>();
        var layouts = T<Table_AreaSpawnPos>();
        var shop = T<Table_Shop>();
        var problems = new List<string>();
        void Npc(int area, string what, int index)
        {
            if (npc.GetTableInfo(index) == null) problems.Add($"area {area} {what}: no monster {index}");
        }
        foreach (var a in T<Table_AreaInfo>().GetAreaContainer().Values)
        {
            // Stands before the skip below, so even an area that is not enabled must name a real
            // wheel product.
            if (shop.GetProductInfo(a.ExtraADShopIndex) == null) problems.Add($"area {a.AreaIndex}: no wheel product {a.ExtraADShopIndex}");
            if (a.EnableArea != 1) continue;
            Npc(a.AreaIndex, "Dummy", a.DummyIndex);
            Npc(a.AreaIndex, "Range", a.RangeIndex);
            Npc(a.AreaIndex, "Magic", a.MagicIndex);
            Npc(a.AreaIndex, "Bomber", a.BomberIndex);
            Npc(a.AreaIndex, "DummyElite", a.DummyEliteIndex);
            foreach (var i in a.RandomNormalList) Npc(a.AreaIndex, "Random", i);
            foreach (var i in a.RandomEliteList) Npc(a.AreaIndex, "Elite", i);
            foreach (var i in a.RandomBossList) Npc(a.AreaIndex, "Boss", i);
            if (a.RandomNormalList.Count == 0 || a.RandomEliteList.Count == 0 || a.RandomBossList.Count == 0) problems.Add($"area {a.AreaIndex}: an empty random list");
            // Asserted at once instead of being added to the problems: without any rows for the
            // area, each of its stages would be reported separately.
            Assert.True(waves.m_container.ContainsKey(a.AreaIndex), $"area {a.AreaIndex} has no stage rows");
            // Stages are numbered from 1 and MaxStageCount is included, so an area with 10 stages
            // needs rows 1 to 10.
            for (int stage = 1; stage <= a.MaxStageCount; stage++)
            {
                var w = waves.GetTableInfo(a.AreaIndex, stage);
                if (w == null) { problems.Add($"area {a.AreaIndex} stage {stage}: no row"); continue; }
                if (layouts.GetTableInfo(w.SpawnPos) == null) problems.Add($"area {a.AreaIndex} stage {stage}: no layout {w.SpawnPos}");
                // A value above 1 is used as the index of the boss monster. 0 and 1 are not looked
                // up.
                if (w.IsBossStage > 1) Npc(a.AreaIndex, $"stage {stage} boss", w.IsBossStage);
                // Only the first wave is summed here, since a stage must open with monsters. Later
                // waves may be empty, under the order checked in
                // Every_stage_fills_its_waves_in_order.
                if (w.WaveList[0].Wave_Dummy + w.WaveList[0].Wave_Range + w.WaveList[0].Wave_Magic + w.WaveList[0].Wave_Bomber
                    + w.WaveList[0].Wave_Random + w.WaveList[0].Wave_Elite + w.WaveList[0].Wave_DummyElite == 0)
                    problems.Add($"area {a.AreaIndex} stage {stage}: an empty first wave");
            }
        }
        // The fallback area is looked up directly because the loop above only visits areas that
        // have a row in the area table.
        Assert.NotEmpty(waves.m_container[Table_AreaWaveInfo.FallbackArea]);
        Assert.Empty(problems);
    }

    [Fact]
    public void Spawn_layouts_have_points_for_every_list()
    {
        foreach (var p in T<Table_AreaSpawnPos>().m_container.Values)
        {
            Assert.NotEmpty(p.StartSpawnPos);
            Assert.NotEmpty(p.StartRangeSpawnPos);
            Assert.NotEmpty(p.WaveSpawnPos);
            Assert.NotEmpty(p.WaveRangeSpawnPos);
        }
    }

    /// <summary>
    /// The kinds are compared as sets, so a declared MONSTER_TYPE without a monster fails, and so
    /// does a row whose kind is not declared. Skill values of zero or below count as an empty slot
    /// and are not looked up.
    /// </summary>
    [Fact]
    public void Monsters_of_every_kind_exist_and_their_skills_exist()
    {
        var npc = T<Table_NPC>();
        var skills = T<Table_SkillInfo>();
        Assert.Equal(Enum.GetValues<MONSTER_TYPE>().ToHashSet(), npc.m_container.Select(n => n.MonsterType).ToHashSet());
        foreach (var n in npc.m_container)
            foreach (var s in new[] { n.Skill_1, n.Skill_2, n.Skill_3 })
                if (s > 0) Assert.True(skills.GetTableInfo(s) != null, $"monster {n.Index}: no skill {s}");
        // GetTableInfo finds a monster by its index, so two rows with the same index would make
        // the result ambiguous.
        Assert.Equal(npc.m_container.Count, npc.m_container.Select(n => n.Index).Distinct().Count());
    }

    /// <summary>
    /// These indexes are fixed numbers rather than references from other tables, so renumbering a
    /// row breaks this test even when the tables still agree with each other. Skin 0 must also cost
    /// nothing.
    /// </summary>
    [Fact]
    public void The_hero_rows_the_account_expects_exist()
    {
        Assert.NotNull(T<Table_PC>().GetTableInfo(10));
        for (int skin = 0; skin < 4; skin++) Assert.NotNull(T<Table_PCSkin>().GetTableInfo(skin));
        for (int ability = 0; ability < 12; ability++) Assert.NotNull(T<Table_AbilityInfo>().GetAbliityInfo(ability));
        foreach (var skill in new[] { 0, 1, 2 }) Assert.NotNull(T<Table_SkillInfo>().GetTableInfo(skill));
        Assert.Equal(ACTIONTYPE.DODGE, T<Table_SkillInfo>().GetTableInfo(99)!.SkillActionType);
        Assert.Equal(ITEM_TYPE.WEAPON, T<Table_Item>().GetTableInfo(1000)!.ItemType); // the starting weapon
        Assert.Equal(0, T<Table_PCSkin>().GetTableInfo(0)!.PurchaseValue);
    }

    [Fact]
    public void Every_level_needs_experience()
    {
        var rows = T<Table_LvExp>().m_container;
        // Compares in row order, so a gap, a repeated level or two swapped rows fails, not only a
        // wrong total.
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Lv));
        Assert.All(rows, r => Assert.True(r.NeedExp > 0, $"level {r.Lv}"));
        Assert.True(rows.Count >= 99);
    }

    [Fact]
    public void Upgrade_costs_have_a_row_for_every_level_without_gaps()
    {
        // Twelve abilities at level 99 sum to 1188, and adding 2 gives row 1190 as the highest one
        // read. Counting from row 0 makes 1191 rows, which is 12 * 99 + 3. Raising the level cap
        // or adding an ability means extending the table.
        var rows = T<Table_ItemUpgradeCost>().m_container;
        // Rows 0 and 1 feed the dismantle refund; the ability wheel reads the row of the summed levels + 2.
        Assert.Equal(Enumerable.Range(0, 12 * 99 + 3), rows.Select(r => r.Lv));
        // Item, skin and skill costs are only required for levels 2 to 99. Rows beyond that exist
        // for the ability wheel, so the check after this one covers just the ability cost up to
        // the last row.
        foreach (var r in rows.Where(r => r.Lv >= 2 && r.Lv <= 99))
            Assert.True(r.ItemNeedPiece > 0 && r.ItemNeedGold > 0 && r.SkinNeedPiece > 0 && r.SkinNeedGold > 0
                && r.SkillNeedPiece > 0 && r.SkillNeedGold > 0 && r.AbilityNeedGold > 0, $"level {r.Lv}");
        Assert.All(rows.Where(r => r.Lv >= 2), r => Assert.True(r.AbilityNeedGold is > 0 and < 1_000_000, $"level {r.Lv}"));
    }

    [Fact]
    public void Items_cover_every_equipment_and_material_kind_and_upgrade_with_materials()
    {
        var items = T<Table_Item>();
        // Walks the enum by number, so it relies on the kinds from WEAPON to MATERIAL_SKILL being
        // declared without gaps. Inserting a kind between them makes an item of that kind
        // mandatory.
        for (var k = ITEM_TYPE.WEAPON; k <= ITEM_TYPE.MATERIAL_SKILL; k++)
            Assert.Contains(items.GetItemList(), i => i.ItemType == k);
        foreach (var i in items.GetEquipItemList())
        {
            Assert.True(Table_Item.IsMaterialKind(i.UpgradeMaterial), $"item {i.Index} upgrades with {i.UpgradeMaterial}");
            // Ties the two runs of the enum together: equipment kind number 2 must upgrade with
            // the material two places after MATERIAL_WEAPON. Reordering either run breaks the
            // pairing.
            Assert.Equal((int)i.ItemType, i.UpgradeMaterial - ITEM_TYPE.MATERIAL_WEAPON);
            Assert.NotEqual(BUFF_TYPE.__MAX__, i.RareBuffType);
            Assert.NotEqual(BUFF_TYPE.__MAX__, i.EpicBuffType);
            Assert.NotEqual(BUFF_TYPE.__MAX__, i.LegendBuffType);
        }
        Assert.Equal(items.GetItemList().Count, items.GetItemList().Select(i => i.Index).Distinct().Count());
    }

    [Fact]
    public void Each_store_id_is_on_exactly_one_cash_product()
    {
        var shop = T<Table_Shop>().m_productList;
        foreach (var id in StoreProductIds)
        {
            var rows = shop.Where(p => p.ProductID == id).ToList();
            Assert.True(rows.Count == 1, $"{id}: {rows.Count} rows");
            Assert.Equal(PRICE_TYPE.CASH, rows[0].PriceType);
            Assert.NotEmpty(rows[0].m_rewardList);
        }
        // The reverse direction: a cash product with an unlisted id fails here, which the loop
        // over the known ids would not notice.
        Assert.All(shop.Where(p => p.PriceType == PRICE_TYPE.CASH), p => Assert.Contains(p.ProductID, StoreProductIds));
    }

    [Fact]
    public void Boxes_open_a_box_and_need_room_for_it()
    {
        foreach (var p in T<Table_Shop>().m_productList.Where(p => p.IsRandomBox == 1))
        {
            // Only the first reward line decides which box is opened, so the box has to stand
            // first.
            var kind = p.m_rewardList[0].m_itemType;
            Assert.Contains(kind, new[] { ITEM_TYPE.EQUIPITEMBOX_RARE, ITEM_TYPE.EQUIPITEMBOX_EPIC, ITEM_TYPE.EQUIPITEMBOX_EPIC_10 });
            // The ten-box needs room for at least 10 items and the other two for at least 1. A
            // larger requirement passes.
            Assert.True(p.NeedIvenCount >= (kind == ITEM_TYPE.EQUIPITEMBOX_EPIC_10 ? 10 : 1), $"product {p.Index}");
        }
    }

    [Fact]
    public void Attendance_has_fifteen_days_in_order()
    {
        var days = T<Table_Attendance>().GetAttendList();
        Assert.Equal(Enumerable.Range(1, 15), days.Select(d => d.Index));
        Assert.All(days, d => Assert.NotEmpty(d.m_rewardList));
    }

    /// <summary>
    /// Reward indexes must run from 1 without gaps in row order. The area is tested for null before
    /// its stage count is read, so an unknown area gives the reward's number in the message instead
    /// of an exception.
    /// </summary>
    [Fact]
    public void Stage_clear_rewards_name_stages_that_exist()
    {
        var areas = T<Table_AreaInfo>();
        var rows = T<Table_StageClearReward>().GetRewardList();
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Index));
        foreach (var r in rows)
        {
            var area = areas.GetAreaInfo(r.AreaNum);
            Assert.True(area != null && r.StageNum >= 1 && r.StageNum <= area.MaxStageCount, $"reward {r.Index}");
            Assert.NotEmpty(r.m_rewardList);
        }
    }

    [Fact]
    public void Rewards_stored_directly_are_kinds_the_record_counts()
    {
        // Attendance and stage-clear lines go straight to the player's counters: no equipment, boxes or bundles.
        var lines = T<Table_Attendance>().GetAttendList().SelectMany(d => d.m_rewardList)
            .Concat(T<Table_StageClearReward>().GetRewardList().SelectMany(r => r.m_rewardList));
        // A range over the enum order with both ends included, so a kind inserted between
        // MATERIAL_WEAPON and EPIC_BOXKEY is accepted without further change here.
        Assert.All(lines, l => Assert.True(l.m_itemType is >= ITEM_TYPE.MATERIAL_WEAPON and <= ITEM_TYPE.EPIC_BOXKEY && l.m_count > 0, $"{l.m_itemType} x{l.m_count}"));
        Assert.All(T<Table_Shop>().m_productList.SelectMany(p => p.m_rewardList), l => Assert.True(l.m_count > 0));
    }

    [Fact]
    public void Products_that_are_no_box_give_only_counters_and_bundles()
    {
        // Their lines are stored as counters (a bundle as four material counters); equipment or a box here would be shown but never granted.
        var lines = T<Table_Shop>().m_productList.Where(p => p.IsRandomBox != 1).SelectMany(p => p.m_rewardList.Select(l => (p.Index, l.m_itemType)));
        // In a pattern "and" binds tighter than "or", so this accepts the counter range, or else
        // the one bundle kind outside that condition.
        Assert.All(lines, l => Assert.True(l.m_itemType is >= ITEM_TYPE.MATERIAL_WEAPON and <= ITEM_TYPE.EPIC_BOXKEY or ITEM_TYPE.RANDOM_EQUIPMATERIAL,
            $"product {l.Index}: {l.m_itemType}"));
    }

    [Fact]
    public void Every_text_key_the_rows_name_is_in_all_nine_localization_tables()
    {
        var named = new List<string>();
        foreach (var a in T<Table_AreaInfo>().m_container.Values) named.AddRange(new[] { a.AreaName, a.AreaDescription });
        foreach (var i in T<Table_Item>().m_container) named.AddRange(new[] { i.ItemName, i.ItemDesc });
        foreach (var s in T<Table_PCSkin>().m_container) named.Add(s.SkinName);
        foreach (var s in T<Table_SkillInfo>().m_container) named.AddRange(new[] { s.SkillName, s.SkillDesc });
        foreach (var a in T<Table_AbilityInfo>().m_dataList) named.Add(a.AbilityName);
        foreach (var p in T<Table_Shop>().m_productList) named.Add(p.ProductName);
        named.Add(TableLoaderManager.LoadFailMessageKey);
        // Comes before the lookups because a null key would make TryGetValue throw, and an empty
        // one would be reported once per language without naming its row.
        Assert.DoesNotContain(named, string.IsNullOrEmpty);
        var missing = new List<string>();
        foreach (var path in LanguageChoice.AllTablePaths)
        {
            Assert.True(Content.TryFind(path, out var entry), path);
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(Content.ReadBytes(entry))!;
            // Rows can share a key, so duplicates are dropped to report it once per table. A text
            // of only white space counts as missing.
            foreach (var key in named.Distinct())
                if (!table.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"'{key}' in {path}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_stage_fills_its_waves_in_order()
    {
        // A wave with no monsters ends a stage's waves; one after it would be counted but never spawned.
        foreach (var list in T<Table_AreaWaveInfo>().m_container.Values)
            foreach (var stage in list)
            {
                // Set by the first empty wave and not cleared until the next stage. Totals of 5,
                // 3, 0, 0 pass, while 5, 0, 2 fails at the third wave.
                bool ended = false;
                foreach (var w in stage.WaveList)
                {
                    int total = w.Wave_Dummy + w.Wave_Range + w.Wave_Magic + w.Wave_Bomber + w.Wave_Random + w.Wave_DummyElite + w.Wave_Elite;
                    Assert.False(ended && total > 0, $"area {stage.AreaIndex} stage {stage.StageNum}: a wave follows an empty one");
                    if (total == 0) ended = true;
                }
            }
    }

    [Fact]
    public void Effect_limits_are_unique_by_name()
    {
        var names = T<Table_Effect>().m_container.Select(e => e.EffectName).ToList();
        // Ordinal comparison treats names that differ only in case as different effects.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(T<Table_Effect>().m_container, e => Assert.True(e.MaxCount > 0, e.EffectName));
    }

    /// <summary>What a NORMAL level-1 weapon adds to attack under the item rules; the starting weapon is one.</summary>
    private const int StartingWeaponAttack = 45;

    /// <summary>
    /// A rough balance check from table values alone, ignoring defence, critical hits and skills.
    /// The hero's attack is the base row plus the starting weapon and skin; changing any of these,
    /// or the monsters' stats, can move a result over its limit.
    /// </summary>
    [Fact]
    public void A_new_player_clears_area_1_stage_1_and_finds_area_2_hard()
    {
        var pc = T<Table_PC>().GetTableInfo(10)!;
        var skin = T<Table_PCSkin>().GetTableInfo(0)!;
        float heroAttack = pc.AttPow + StartingWeaponAttack + skin.AttPow;
        float heroHP = pc.MaxHP + skin.MaxHP;
        var npc = T<Table_NPC>();
        var areas = T<Table_AreaInfo>();
        (float hitsToKill, float hitsToDie) Fight(int area, int npcIndex)
        {
            var a = areas.GetAreaInfo(area)!;
            var m = npc.GetTableInfo(npcIndex)!;
            // Start ratio plus one step of the added ratio: 0.5 and 0.1 would give 1.6 times the
            // monster's base health and attack.
            float growth = 1 + a.StartStatRatio + a.AddStatRatio * 1;
            // Hits to kill are rounded up, since 250 health against 100 attack takes 3 blows. Hits
            // to die stay fractional and are only compared with a limit.
            return (MathF.Ceiling(m.MaxHP * growth / heroAttack), heroHP / (m.AttPow * growth));
        }
        var one = areas.GetAreaInfo(1)!;
        foreach (var kind in new[] { one.DummyIndex, one.RangeIndex })
        {
            var (kill, die) = Fight(1, kind);
            Assert.True(kill <= 3, $"area 1 monster {kind} takes {kill} hits");
            Assert.True(die >= 40, $"area 1 monster {kind} downs the hero in {die} hits");
        }
        var wave = T<Table_AreaWaveInfo>().GetTableInfo(1, 1)!;
        Assert.Equal(0, wave.IsBossStage);
        // Checking the sum is enough to show that no elites or bombers appear, as long as the
        // counts are not negative.
        Assert.All(wave.WaveList, w => Assert.Equal(0, w.Wave_Elite + w.Wave_DummyElite + w.Wave_Bomber));
        var (kill2, die2) = Fight(2, areas.GetAreaInfo(2)!.DummyIndex);
        Assert.True(kill2 >= 4, $"area 2 warriors fall in {kill2} hits");
        Assert.True(die2 <= 30, $"area 2 warriors need {die2} hits to down the hero");
    }

    /// <summary>Every template, icon and map scene a row names, as its resource path, with the row that names it.</summary>
    private List<(string Path, string Where)> NamedResources()
    {
        var dm = DataManager.Get();
        var list = new List<(string, string)>();
        // A name that gives no path is kept as an empty string instead of being left out, so that
        // the plain-name test can report its row.
        void Add(string? name, DATATYPE kind, string where) => list.Add((dm.GetDataPath(name, kind) ?? "", where));
        // An empty name is not formatted, because the result would still hold the folder part and
        // could pass for a real path.
        void Icon(string format, string name, string where) => list.Add((string.IsNullOrEmpty(name) ? "" : StringUtil.Format(format, name), where));
        foreach (var n in T<Table_NPC>().m_container)
        {
            var w = "Table_NPC " + n.Index;
            Add(n.DataName, DATATYPE.NPC, w); Add(n.ResName, DATATYPE.NPC, w); Add(n.AIName, DATATYPE.AIPROVIDER, w);
            Add(n.DieEffectName, DATATYPE.EFFECT, w); Add(n.DieSoundName, DATATYPE.EFFECT, w);
        }
        foreach (var p in T<Table_PC>().m_container) Add(p.PrefabName, DATATYPE.PC, "Table_PC " + p.Index);
        foreach (var p in T<Table_Projectile>().m_container)
        {
            var w = "Table_Projectile " + p.Index;
            Add(p.DataName, DATATYPE.PROJECTILE, w); Add(p.ResName, DATATYPE.PROJECTILE, w); Add(p.DestroyEffectName, DATATYPE.EFFECT, w);
        }
        foreach (var e in T<Table_Effect>().m_container) Add(e.EffectName, DATATYPE.EFFECT, "Table_Effect");
        foreach (var i in T<Table_Item>().m_container)
        {
            var w = "Table_Item " + i.Index;
            // The prefab name is only collected for equipment, whereas the icon is required of
            // every item.
            if (Table_Item.IsEquipKind(i.ItemType)) Add(i.PrefabName, DATATYPE.EQUIPITEM, w);
            Icon(StringConst.PATH_ITEM_UI, i.IconName, w);
        }
        foreach (var k in T<Table_PCSkin>().m_container)
        {
            var w = "Table_PCSkin " + k.Index;
            Add(k.PrefabName, DATATYPE.EQUIPSKIN, w); Add(k.InGamePrefabName, DATATYPE.EQUIPSKIN, w);
            Icon(StringConst.PATH_SKIN_UI, k.IconName, w);
        }
        foreach (var k in T<Table_SkillInfo>().m_container) Icon(StringConst.PATH_SKILL_UI, k.IconName, "Table_SkillInfo " + k.Index);
        foreach (var a in T<Table_AbilityInfo>().m_dataList) Icon(StringConst.PATH_ABILITY_ICON, a.Icon, "Table_AbilityInfo " + a.Index);
        foreach (var a in T<Table_AreaInfo>().m_container.Values)
        {
            var w = "Table_AreaInfo " + a.AreaIndex;
            Icon(StringConst.PATH_AREA_UI, a.AreaImage, w);
            // A map scene is only demanded of enabled areas, so a disabled one may name a scene
            // that is not shipped.
            if (a.EnableArea == 1) list.Add(("Scenes/" + a.SceneName, w));
        }
        return list;
    }

    [Fact]
    public void Every_named_template_icon_and_map_has_a_plain_name()
    {
        var named = NamedResources();
        // Refuses an empty path, one that ends in a slash because the name after the folder is
        // blank, and white space at the ends or spaces inside.
        Assert.All(named, n => Assert.True(n.Path.Length > 0 && !n.Path.EndsWith('/') && n.Path.Trim() == n.Path && !n.Path.Contains(' '), $"{n.Where}: '{n.Path}'"));
    }

    [Fact]
    public void Every_template_and_map_the_rows_name_is_shipped()
    {
        // Paths under GUI/ are left to the icon test, since an icon may be painted without a file.
        // The rest must be found as a template or a scene; a file of another kind at that path
        // counts as missing.
        var missing = NamedResources().Where(n => !n.Path.StartsWith("GUI/", StringComparison.Ordinal))
            .Where(n => !Content.TryFind(n.Path, out var e) || e.Kind is not (ResourceKind.Template or ResourceKind.Scene))
            .Select(n => $"{n.Where}: '{n.Path}'").Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_icon_the_rows_name_can_be_shown()
    {
        // An icon is a shipped picture or one the UI paints for its icon folder.
        var icons = NamedResources().Where(n => n.Path.StartsWith("GUI/", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this a changed icon folder prefix would
        // leave the test checking nothing.
        Assert.NotEmpty(icons);
        Assert.All(icons, n => Assert.True(UIArt.FindTexture(n.Path) != null, $"{n.Where}: icon '{n.Path}' cannot be shown"));
    }
}
