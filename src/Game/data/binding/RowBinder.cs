using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Game;

/// <summary>
/// Fills a table's row records from its columns by name. Every public instance field of the row
/// is the column of the same name (exact, case-sensitive, after an optional prefix), or the name
/// its <see cref="ColumnAttribute"/> gives; its type picks the cell parser. Fields are read in
/// declaration order, so the first broken cell of a row is the one reported. A field of a type no
/// cell holds must say <see cref="NotAColumnAttribute"/>: a silently unread field would be a bug.
/// The reading routine is emitted once per row type; a binder finds its columns once per load.
/// </summary>
public sealed class RowBinder<TRow> where TRow : class, new()
{
    private static readonly Binding Shape = Binding.Of(typeof(TRow));
    private static readonly Action<TRow, TableRow, TableColumn[]> FillRow = Compile();

    private readonly TableColumn[] _columns;

    /// <summary>Finds the row's columns in the header (each missing one is reported as missing).</summary>
    public RowBinder(TableColumns columns, string prefix = "")
    {
        _columns = new TableColumn[Shape.ReadNames.Length];
        for (int i = 0; i < _columns.Length; i++) _columns[i] = columns.Find(prefix + Shape.ReadNames[i]);
        foreach (var name in Shape.UnreadNames) columns.Find(prefix + name);
    }

    /// <summary>A new row with every column cell parsed into its field; a broken cell throws naming table, line and column.</summary>
    public TRow Read(in TableRow row)
    {
        var record = new TRow();
        FillRow(record, row, _columns);
        return record;
    }

    /// <summary>Parses the row's cells into an existing record (the fields no column fills are left alone).</summary>
    public void Fill(TRow record, in TableRow row) => FillRow(record, row, _columns);

    /// <summary>
    /// Emits the reading routine straight as IL: one parse call and one field store per column. This
    /// costs a fraction of a millisecond per row type at start-up, where compiling expression trees
    /// would first have to bring their whole compiler in.
    /// </summary>
    private static Action<TRow, TableRow, TableColumn[]> Compile()
    {
        var method = new DynamicMethod("Read" + typeof(TRow).Name, typeof(void),
            new[] { typeof(TRow), typeof(TableRow), typeof(TableColumn[]) }, typeof(RowBinder<TRow>).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (int i = 0; i < Shape.ReadFields.Length; i++)
        {
            var field = Shape.ReadFields[i];
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldarga_S, (byte)1);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldelem, typeof(TableColumn));
            if (IsOptionalEnum(field))
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldfld, field); // an empty cell keeps the initial value
            }
            il.Emit(OpCodes.Call, CellReader(field));
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<TRow, TableRow, TableColumn[]>>();
    }

    private static bool IsOptionalEnum(FieldInfo field) => field.FieldType.IsEnum && field.IsDefined(typeof(DefaultWhenEmptyAttribute));

    /// <summary>The <see cref="TableRow"/> parse that reads a cell into the field.</summary>
    private static MethodInfo CellReader(FieldInfo field)
    {
        var t = field.FieldType;
        if (!t.IsEnum) return RowMethod(Binding.ParserOf(t)!);
        return RowMethod(IsOptionalEnum(field) ? nameof(TableRow.OptionalEnum) : nameof(TableRow.Enum)).MakeGenericMethod(t);
    }

    private static MethodInfo RowMethod(string name) => typeof(TableRow).GetMethod(name, BindingFlags.Public | BindingFlags.Instance)!;

    /// <summary>The fields of a row type split into those read from cells and those only looked up.</summary>
    private sealed class Binding
    {
        public FieldInfo[] ReadFields = Array.Empty<FieldInfo>();
        public string[] ReadNames = Array.Empty<string>();
        public string[] UnreadNames = Array.Empty<string>();

        /// <summary>The <see cref="TableRow"/> read for a field type, or null when no cell holds it.</summary>
        public static string? ParserOf(Type t) =>
            t == typeof(int) ? nameof(TableRow.Int)
            : t == typeof(float) ? nameof(TableRow.Float)
            : t == typeof(string) ? nameof(TableRow.Text)
            : t == typeof(List<int>) ? nameof(TableRow.IntList)
            : t == typeof(Vector3) ? nameof(TableRow.Point)
            : t == typeof(List<Vector3>) ? nameof(TableRow.PointList)
            : null;

        public static Binding Of(Type rowType)
        {
            var fields = rowType.GetFields(BindingFlags.Public | BindingFlags.Instance);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken)); // declaration order
            var read = new List<FieldInfo>();
            var readNames = new List<string>();
            var unread = new List<string>();
            foreach (var f in fields)
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NotAColumnAttribute))) continue;
                var name = f.GetCustomAttribute<ColumnAttribute>()?.Name ?? f.Name;
                if (f.IsDefined(typeof(UnreadColumnAttribute)))
                {
                    unread.Add(name);
                    continue;
                }
                if (!f.FieldType.IsEnum && ParserOf(f.FieldType) == null)
                    throw new InvalidOperationException(
                        $"{rowType.Name}.{f.Name}: no table cell holds a {f.FieldType.Name}; mark it [NotAColumn] if the table fills it itself");
                read.Add(f);
                readNames.Add(name);
            }
            return new Binding { ReadFields = read.ToArray(), ReadNames = readNames.ToArray(), UnreadNames = unread.ToArray() };
        }
    }
}
