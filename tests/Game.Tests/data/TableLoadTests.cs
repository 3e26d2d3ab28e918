using System.Text;

namespace Game.Tests.data;

/// <summary>Loading tables: missing columns, broken cells and rows, and how a row joins its table.</summary>
public class TableLoadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so no case sees another's
    /// texts or tables.
    /// </summary>
    private readonly TableFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_header_only_text_loads_with_no_rows()
    {
        // The empty second line ends reading, which leaves the header alone. For this table that
        // is a valid, empty load, unlike the required tables below.
        _f.Store.Add("Table/Table_Effect.csv", "EffectName,MaxCount\n\nnever read");
        var t = _f.Add<Table_Effect>();
        t.LoadTable();
        Assert.True(t.IsLoaded);
        Assert.Empty(t.m_container);
    }

    public static TheoryData<string> RequiredTables => new() { "Table_NPC", "Table_PC", "Table_AreaInfo", "Table_AreaWaveInfo", "Table_LvExp" };

    [Theory]
    [MemberData(nameof(RequiredTables))]
    public void A_table_the_game_cannot_do_without_fails_when_it_has_no_rows(string table)
    {
        // Cut back to its three header lines: the game would open stages with no monsters, no hero or no levels.
        _f.Store.Add("Table/" + table + ".csv", "Index,MonsterType\nnote\nnote\n");
        // The type is looked up by name because the theory data holds strings. LoadTable is then
        // called through the base class, so one test body serves these tables.
        var t = (IBaseTable)_f.Tables.AddComponent(typeof(IBaseTable).Assembly.GetType("Game." + table)!);
        var e = Assert.Throws<TableFormatException>(t.LoadTable);
        Assert.StartsWith(table + ":", e.Message);
        Assert.Contains("no rows", e.Message);
        Assert.False(t.IsLoaded);
    }

    /// <summary>
    /// The UTF-16 samples are ASCII text, so their zero bytes still form legal UTF-8 and must be
    /// caught some other way. In the Latin-1 sample é is a lone 0xE9, which opens a sequence that
    /// never continues. 0xE2 0x82 are two bytes of a three-byte sequence, and ÿ becomes 0xFF, which
    /// UTF-8 does not use. A correct mark does not excuse the bytes after it.
    /// </summary>
    public static TheoryData<string, byte[]> NotUtf8 => new()
    {
        { "UTF-16 LE without its mark", Encoding.Unicode.GetBytes(TableFixture.Csv("Lv,NeedExp", "1,100")) },
        { "UTF-16 BE without its mark", Encoding.BigEndianUnicode.GetBytes(TableFixture.Csv("Lv,NeedExp", "1,100")) },
        { "Latin-1", Encoding.Latin1.GetBytes(TableFixture.Csv("Lv,NeedExp", "1,100", "2,200 é")) },
        { "a cut sequence", Encoding.UTF8.GetBytes(TableFixture.Csv("Lv,NeedExp", "1,100")).Concat(new byte[] { 0xE2, 0x82 }).ToArray() },
        { "UTF-8 mark before bad bytes", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.Latin1.GetBytes("Lv,NeedExp\nÿ\n")).ToArray() },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void A_text_without_a_mark_that_is_not_UTF8_fails_naming_its_file(string name, byte[] bytes)
    {
        _f.Store.Add("Table/Table_LvExp.csv", bytes);
        var t = _f.Add<Table_LvExp>();
        var e = Assert.Throws<TableFormatException>(t.LoadTable);
        Assert.True(e.Message.StartsWith("Table_LvExp:") && e.Message.Contains("Table/Table_LvExp") && e.Message.Contains("UTF-8"), name + ": " + e.Message);
        // The encoding is refused before any row is added, unlike a broken cell, which leaves the
        // earlier rows in place.
        Assert.Empty(t.m_container);
    }

    [Fact]
    public void Rows_start_at_the_fourth_line_and_stop_at_an_empty_line()
    {
        // The empty string becomes an empty line, so the row for level 3 is never reached.
        var t = _f.Load<Table_LvExp>("Lv,NeedExp", "1,100", "2,200", "", "3,300");
        Assert.Equal(new[] { 1, 2 }, t.m_container.Select(r => r.Lv));
    }

    [Fact]
    public void A_column_the_header_lacks_reads_empty_and_is_reported()
    {
        var t = _f.Load<Table_Item>("Index,ItemType,ItemName", "7,WEAPON,Item_Sword");
        var row = Assert.Single(t.m_container);
        // Enum columns that are absent do not fail the load and do not share one fallback: here
        // the base bonus reads MAXHP and the rare bonus __MAX__.
        Assert.Equal(BUFF_TYPE.MAXHP, row.BaseBuffType);
        Assert.Equal(BUFF_TYPE.__MAX__, row.RareBuffType);
        Assert.Equal(ITEM_TYPE.WEAPON, row.UpgradeMaterial);
        Assert.Equal(string.Empty, row.IconName);
        Assert.Contains("IconName", t.MissingColumns);
        Assert.DoesNotContain("ItemName", t.MissingColumns);
    }

    [Fact]
    public void A_repeated_header_name_reads_the_later_column()
    {
        var t = _f.Load<Table_LvExp>("Lv,NeedExp,NeedExp", "1,5,50");
        Assert.Equal(50, t.m_container[0].NeedExp);
    }

    [Theory]
    [InlineData("5")]
    [InlineData("melee")]
    [InlineData("")]
    [InlineData("MELEE BOSS")]
    public void A_required_enum_cell_that_is_no_member_fails_the_load(string cell)
    {
        _f.Text("Table_NPC", "Index,MonsterType,MaxHP", "1,MELEE,10", $"2,{cell},20");
        var t = _f.Add<Table_NPC>();
        var e = Assert.Throws<TableFormatException>(t.LoadTable);
        Assert.Contains("Table_NPC line 5", e.Message);
        Assert.Contains("MonsterType", e.Message);
        Assert.False(t.IsLoaded);
    }

    [Theory]
    [InlineData("Lv,NeedExp", "1,12.5")]
    [InlineData("Lv,NeedExp", "1,abc")]
    [InlineData("Lv,NeedExp", "1")] // the row ends before NeedExp
    [InlineData("Lv,NeedExp", "x,5")]
    public void A_broken_or_short_row_fails_the_load(string header, string row)
    {
        // A sound row goes first, so the test can tell a load that stops at the broken row from
        // one that adds nothing.
        _f.Text("Table_LvExp", header, "9,90", row);
        var t = _f.Add<Table_LvExp>();
        Assert.Throws<TableFormatException>(t.LoadTable);
        Assert.False(t.IsLoaded);
        // Only the complete row before the broken one is in the table.
        Assert.Equal(9, Assert.Single(t.m_container).Lv);
    }

    // Cells read from the table's bytes must parse exactly as their texts do, quoted or not.
    [Theory]
    [InlineData("7", "BOSS", "1.5", 7, MONSTER_TYPE.BOSS, 1.5f)]
    [InlineData("\" 7 \"", "\"BOSS\"", "\"-0.25\"", 7, MONSTER_TYPE.BOSS, -0.25f)]
    [InlineData("+0007", "\u3000MELEE\u00A0", "1e2", 7, MONSTER_TYPE.MELEE, 100f)]
    [InlineData("-2147483648", "NONE", ".5", int.MinValue, MONSTER_TYPE.NONE, 0.5f)]
    [InlineData("2147483647", "MAGIC", "", int.MaxValue, MONSTER_TYPE.MAGIC, 0f)]
    public void Cells_read_from_the_text_bytes_parse_as_their_texts(string index, string type, string scale, int i, MONSTER_TYPE t, float f)
    {
        // The values go into the line unescaped, so a case brings its own quotes. The ideographic
        // and no-break spaces around MELEE are trimmed like ordinary blanks.
        var row = Assert.Single(_f.Load<Table_NPC>("Index,MonsterType,ResScale", $"{index},{type},{scale}").m_container);
        Assert.Equal((i, t, f), (row.Index, row.MonsterType, row.ResScale));
    }

    /// <summary>
    /// 1e39 is above the largest float, about 3.4e38. The doubled quotes read as one, giving 1"2
    /// and BO"SS, which are neither a number nor a member name. "1,5" is quoted so that the comma
    /// stays in the cell and does not start a new one.
    /// </summary>
    [Theory]
    [InlineData("2147483648", "BOSS", "1", "Index")]
    [InlineData("٣", "BOSS", "1", "Index")]
    [InlineData("\"1\"\"2\"", "BOSS", "1", "Index")]
    [InlineData("1", "boss", "1", "MonsterType")]
    [InlineData("1", "\"BO\"\"SS\"", "1", "MonsterType")]
    [InlineData("1", "BOSS", "NaN", "ResScale")]
    [InlineData("1", "BOSS", "1e39", "ResScale")]
    [InlineData("1", "BOSS", "\"1,5\"", "ResScale")]
    public void Broken_cells_fail_whichever_way_they_are_read(string index, string type, string scale, string column)
    {
        _f.Text("Table_NPC", "Index,MonsterType,ResScale", $"{index},{type},{scale}");
        var e = Assert.Throws<TableFormatException>(_f.Add<Table_NPC>().LoadTable);
        Assert.Contains($"Table_NPC line 4, column '{column}'", e.Message);
    }

    [Fact]
    public void A_row_joins_its_table_only_after_every_cell_parsed()
    {
        // The bad cell is in the last column, so Index and ItemType of the second row are good by
        // the time it fails.
        _f.Text("Table_Item", "Index,ItemType,RareBuffType", "1,WEAPON,ATTPOW", "2,HELMET,NOT_A_STAT");
        var t = _f.Add<Table_Item>();
        Assert.Throws<TableFormatException>(t.LoadTable);
        Assert.Single(t.m_container);
        // The container of equipment must stay in step with the main one: the weapon is in both,
        // and the half-read helmet is in neither.
        Assert.Single(t.m_containerEquipItem);
    }

    [Fact]
    public void Blanks_around_a_number_are_fine_and_long_rows_keep_their_extra_fields_unread()
    {
        // The row has four fields under a header of two. Extra fields are no error, whereas a row
        // that ends too early is.
        var t = _f.Load<Table_LvExp>("Lv,NeedExp", " 7 , 70 ,extra,more");
        Assert.Equal((7, 70), (t.m_container[0].Lv, t.m_container[0].NeedExp));
    }

    [Fact]
    public void A_missing_or_empty_text_fails_the_load()
    {
        // No text was stored for this table, so the failure is "not found". An empty text exists
        // but has no header, which is a separate error.
        var missing = _f.Add<Table_PC>();
        Assert.Contains("not found", Assert.Throws<TableFormatException>(missing.LoadTable).Message);
        _f.Store.Add("Table/Table_Effect.csv", "");
        var empty = _f.Add<Table_Effect>();
        Assert.Contains("no header", Assert.Throws<TableFormatException>(empty.LoadTable).Message);
    }

    [Fact]
    public void A_UTF16_table_loads_like_its_UTF8_twin()
    {
        var text = TableFixture.Csv("Index,MonsterType,DataName,MaxHP", "3,BOSS,NPC_Ogre,900");
        // The mark is what makes this text readable. The same bytes without it are refused as not
        // being UTF-8.
        _f.Store.Add("Table/Table_NPC.csv", new System.Text.UnicodeEncoding(false, true).GetPreamble()
            .Concat(System.Text.Encoding.Unicode.GetBytes(text)).ToArray());
        var t = _f.Add<Table_NPC>();
        t.LoadTable();
        var row = Assert.Single(t.m_container);
        Assert.Equal((3, MONSTER_TYPE.BOSS, "NPC_Ogre", 900), (row.Index, row.MonsterType, row.DataName, row.MaxHP));
    }
}
