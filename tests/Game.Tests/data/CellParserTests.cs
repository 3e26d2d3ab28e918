/*
 * Checks how single table cells turn into typed values: integers, floats, enum names, integer
 * lists and points. Scalar numbers go through the static readers on IBaseTable, while enums, lists
 * and vectors go through CellParser. The two sides share one contract: text that does not fit ends
 * in a FormatException, and an empty cell has a neutral value except where a required enum is
 * read. The tests touch no table or file, so a failure here points at the parsing itself.
 */
using System.Globalization;
using System.Numerics;

namespace Game.Tests.data;

/// <summary>Cell texts: culture-invariant numbers, exact enum names, lists and points.</summary>
public class CellParserTests
{
    [Theory]
    [InlineData("", 0)]
    [InlineData("7", 7)]
    [InlineData(" 7 ", 7)]
    [InlineData("-12", -12)]
    [InlineData("+3", 3)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void Integers_read(string text, int expected) => Assert.Equal(expected, IBaseTable.Get_int32(text));

    /// <summary>
    /// 2147483648 is one more than int.MaxValue, so it has to throw and not wrap to a negative
    /// number. "1e3" is refused here although the float reader accepts exponents.
    /// </summary>
    [Theory]
    [InlineData("12.5")]
    [InlineData("abc")]
    [InlineData("1,000")]
    [InlineData("2147483648")]
    [InlineData("-")]
    [InlineData("1e3")]
    [InlineData("٣")] // an Arabic-Indic digit
    public void Integers_refuse_other_text(string text) => Assert.Throws<FormatException>(() => IBaseTable.Get_int32(text));

    [Theory]
    [InlineData("", 0f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("3", 3f)]
    [InlineData(".5", 0.5f)]
    [InlineData("1e2", 100f)]
    [InlineData("2.5E-1", 0.25f)]
    public void Floats_read(string text, float expected) => Assert.Equal(expected, IBaseTable.Get_float(text));

    /// <summary>
    /// 1e999 is well formed but lies beyond the float range. Parsing it in .NET can yield infinity
    /// without an exception, so the reader has to refuse results that are not finite as well as bad
    /// syntax.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1.2.3")]
    [InlineData("1e")]
    [InlineData("1e999")]
    [InlineData("0x10")]
    [InlineData(".")]
    public void Floats_refuse_other_text(string text) => Assert.Throws<FormatException>(() => IBaseTable.Get_float(text));

    [Fact]
    public void Numbers_ignore_a_comma_decimal_culture()
    {
        // The current culture outlives the method on its thread, so it is put back in the finally
        // block even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // In German the comma is the decimal sign and the dot groups digits, so a parser that
            // followed the culture would read "1.5" as 15 and accept "1,5".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(1.5f, IBaseTable.Get_float("1.5"));
            Assert.Throws<FormatException>(() => IBaseTable.Get_float("1,5"));
            Assert.Equal(-3, IBaseTable.Get_int32("-3"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Short_and_byte_keep_to_their_range()
    {
        Assert.Equal((short)-300, IBaseTable.Get_short("-300"));
        Assert.Equal((byte)255, IBaseTable.Get_Byte("255"));
        // An unchecked cast would turn 40000 into -25536 here, and -1 into the byte 255 below.
        // Both must fail and not wrap.
        Assert.Throws<FormatException>(() => IBaseTable.Get_short("40000"));
        Assert.Throws<FormatException>(() => IBaseTable.Get_Byte("-1"));
    }

    [Theory]
    [InlineData("MELEE", true)]
    [InlineData("BOSS", true)]
    [InlineData("melee", false)]
    [InlineData("5", false)]
    [InlineData(" MELEE", false)]
    [InlineData("MELEE, BOSS", false)]
    [InlineData("", false)]
    public void Enums_take_exact_member_names_only(string text, bool ok)
    {
        // Enum.Parse supplies the expected value only for good names. By itself it would also take
        // "5", " MELEE" and "MELEE, BOSS", which CellParser must refuse.
        if (ok) Assert.Equal(Enum.Parse<MONSTER_TYPE>(text), CellParser.ParseEnum<MONSTER_TYPE>(text));
        else Assert.Throws<FormatException>(() => CellParser.ParseEnum<MONSTER_TYPE>(text));
    }

    [Fact]
    public void Optional_enums_keep_the_default_only_for_an_empty_cell()
    {
        Assert.Equal(BUFF_TYPE.__MAX__, CellParser.ParseOptionalEnum("", BUFF_TYPE.__MAX__));
        Assert.Equal(BUFF_TYPE.ATTPOW, CellParser.ParseOptionalEnum("ATTPOW", BUFF_TYPE.__MAX__));
        // A misspelt name must not fall back to the default, or a typing error in a table would
        // pass as "no bonus".
        Assert.Throws<FormatException>(() => CellParser.ParseOptionalEnum("ATTPOWER", BUFF_TYPE.__MAX__));
    }

    [Theory]
    [InlineData("", new int[0])]
    [InlineData("5", new[] { 5 })]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData("(101)(102),,103", new[] { 101, 102, 103 })]
    public void Integer_lists_cut_at_commas_and_brackets(string text, int[] expected) =>
        Assert.Equal(expected, CellParser.ParseIntList(text));

    [Fact]
    public void Integer_lists_refuse_a_piece_that_is_no_integer() =>
        Assert.Throws<FormatException>(() => CellParser.ParseIntList("1,x,3"));

    [Fact]
    public void Points_take_the_first_three_numbers()
    {
        Assert.Equal(Vector3.Zero, CellParser.ParsePoint(""));
        Assert.Equal(new Vector3(1.5f, 0, -2), CellParser.ParsePoint("(1.5,0,-2)"));
        // The fourth number is ignored, but two numbers are too few and throw. Only wholly empty
        // text may stand for the zero point.
        Assert.Equal(new Vector3(1, 2, 3), CellParser.ParsePoint("1,2,3,4"));
        Assert.Throws<FormatException>(() => CellParser.ParsePoint("(1,2)"));
    }

    [Fact]
    public void Point_lists_take_numbers_three_at_a_time()
    {
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(2, 0, 2) }, CellParser.ParsePointList("(1,0,1)(2,0,2)"));
        Assert.Empty(CellParser.ParsePointList(""));
        // Five numbers make one point and leave two over, which is an error and not a shorter
        // list.
        Assert.Throws<FormatException>(() => CellParser.ParsePointList("(1,0,1)(2,0)"));
        Assert.Throws<FormatException>(() => CellParser.ParsePointList("(1,0,1)(2,0,z)"));
    }
}
