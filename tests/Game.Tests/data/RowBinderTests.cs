/*
 * Checks RowBinder, which fills an object's fields from the CSV columns that bear their names,
 * with attributes to rename, skip or soften a field. Open parses a text, builds TableColumns from
 * its header and returns the binder together with the list in which absent columns are collected.
 * Binder.Read then turns one TableRow into a new object. Absent columns are thus known once the
 * binder exists, while broken cells show up only when a row is read.
 */
using System.Numerics;
using System.Text;

namespace Game.Tests.data;

/// <summary>Rows filled from columns by field name: renames, prefixes, optional enums, unread and table-filled fields.</summary>
public class RowBinderTests
{
    public class Sample
    {
        public int Index;
        public float Speed;
        public string Name = string.Empty;
        public MONSTER_TYPE Kind;
        /// <summary>
        /// The attribute lets an empty cell keep this initial value. Kind above has no such mark,
        /// so an empty cell in its column fails.
        /// </summary>
        [DefaultWhenEmpty] public BUFF_TYPE Bonus = BUFF_TYPE.__MAX__;
        [Column("Spots")] public List<Vector3> SpotList = new();
        public List<int> Ids = new();
        public Vector3 Home;
        [NotAColumn] public List<RewardInfo> Filled = new() { new RewardInfo() };
        [UnreadColumn] public float Notes = 9f;
    }

    public class Unbindable
    {
        public int Index;
        /// <summary>
        /// A bool is a type the binder cannot read from a cell, and no attribute excuses it.
        /// </summary>
        public bool Flag;
    }

    private static (RowBinder<T> Binder, CSVFile Csv, List<string> Missing) Open<T>(string text, string prefix = "") where T : class, new()
    {
        var csv = CSVProcessor.ReadBytes(Encoding.UTF8.GetBytes(text))!;
        var missing = new List<string>();
        return (new RowBinder<T>(new TableColumns(csv, missing), prefix), csv, missing);
    }

    private const string Header = "Index,Speed,Name,Kind,Bonus,Spots,Ids,Home,Notes\nnote\nnote\n";

    [Fact]
    public void Every_field_reads_the_column_of_its_name_with_its_type()
    {
        var (binder, csv, missing) = Open<Sample>(Header + "7,1.5,Ogre,BOSS,ATTPOW,\"(1,2,3)(4,5,6)\",\"(3,4)\",\"(0,1,-2)\",not a number");
        var row = binder.Read(new TableRow(csv, 3, "Table_Sample"));
        Assert.Equal((7, 1.5f, "Ogre", MONSTER_TYPE.BOSS, BUFF_TYPE.ATTPOW), (row.Index, row.Speed, row.Name, row.Kind, row.Bonus));
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6) }, row.SpotList);
        Assert.Equal(new[] { 3, 4 }, row.Ids);
        Assert.Equal(new Vector3(0, 1, -2), row.Home);
        Assert.Single(row.Filled); // the table's own field is left alone
        Assert.Equal(9f, row.Notes); // looked up, never read: its broken cell breaks nothing
        Assert.Empty(missing);
    }

    [Fact]
    public void Empty_cells_read_neutral_and_an_optional_enum_keeps_its_default()
    {
        // The row fills Kind because a required enum has no neutral value, while the empty Index
        // reads as 0.
        var (binder, csv, missing) = Open<Sample>("Index,Kind\nn\nn\n,MELEE");
        var row = binder.Read(new TableRow(csv, 3, "Table_Sample"));
        Assert.Equal((0, 0f, "", BUFF_TYPE.__MAX__, Vector3.Zero), (row.Index, row.Speed, row.Name, row.Bonus, row.Home));
        // Names come in field order and as the header would spell them, hence Spots and not
        // SpotList. Notes is reported although it is never read; Filled is not looked up at all.
        Assert.Equal(new[] { "Speed", "Name", "Bonus", "Spots", "Ids", "Home", "Notes" }, missing);
    }

    [Theory]
    [InlineData("1,2,x,,,,,,", "Kind")]              // a required enum cell may not be empty
    [InlineData("1,fast,x,MELEE,,,,,", "Speed")]
    [InlineData("1,2,x,MELEE,NOT_A_BUFF,,,,", "Bonus")]
    [InlineData("1,2,x,MELEE,,\"(1,2)\",,,", "Spots")]
    [InlineData("1,2", "Name")]                      // the row ends before the column
    public void A_broken_cell_names_table_line_and_column(string cells, string column)
    {
        var (binder, csv, _) = Open<Sample>(Header + cells);
        var e = Assert.Throws<TableFormatException>(() => binder.Read(new TableRow(csv, 3, "Table_Sample")));
        Assert.StartsWith("Table_Sample line 4", e.Message);
        Assert.Contains("'" + column + "'", e.Message);
    }

    [Fact]
    public void A_prefix_picks_one_group_of_columns()
    {
        var text = "Lv,A_Lv,A_NeedExp,B_Lv\nn\nn\n1,2,20,3";
        var (a, csv, _) = Open<Table_LvExp.LvExpInfo>(text, "A_");
        // This call parses its own copy of the text. Its binder can still read the row made from
        // the first copy, as both have the same column layout.
        var (b, _, missing) = Open<Table_LvExp.LvExpInfo>(text, "B_");
        var row = new TableRow(csv, 3, "Table_Sample");
        // A_ selects A_Lv with 2, not the bare Lv column with 1.
        Assert.Equal((2, 20), (a.Read(row).Lv, a.Read(row).NeedExp));
        Assert.Equal((3, 0), (b.Read(row).Lv, b.Read(row).NeedExp));
        Assert.Equal(new[] { "B_NeedExp" }, missing);
    }

    [Fact]
    public void A_field_no_cell_can_hold_is_refused_unless_marked()
    {
        // The field types are checked when RowBinder is first used for a type, in static
        // initialisation. The runtime wraps such an error, so the message naming the field sits in
        // InnerException.
        var e = Assert.Throws<TypeInitializationException>(() => Open<Unbindable>("Index,Flag\nn\nn\n1,1"));
        Assert.Contains("Unbindable.Flag", e.InnerException!.Message);
    }
}
