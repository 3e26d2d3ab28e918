using System.Numerics;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// One row line of a table being loaded. Every read names the table, line and column when the cell
/// is broken or the row ends before the column. The cell reads are kept out of line: the row
/// binder's emitted routines call them once per column, and inlining them there would make each
/// routine many times larger and costly to compile at start-up, for no gain at run time.
/// </summary>
public readonly struct TableRow
{
    private readonly CSVFile _csv;
    private readonly int _line;
    private readonly string _table;

    public TableRow(CSVFile csv, int lineIndex, string table)
    {
        _csv = csv;
        _line = lineIndex;
        _table = table;
    }

    public int LineNumber => _line + 1;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public string Text(TableColumn c)
    {
        if (c.Index < 0) return string.Empty;
        int count = _csv.GetLineFieldCount(_line);
        if (c.Index >= count)
            throw new TableFormatException($"{_table} line {LineNumber}: the row has {count} fields and ends before column '{c.Name}' (field {c.Index + 1})");
        return _csv.GetFieldText(_line, c.Index);
    }

    public bool IsEmpty(TableColumn c)
    {
        if (c.Index < 0) return true;
        return _csv.TryGetUtf8(_line, c.Index, out var utf8) ? utf8.Length == 0 : Text(c).Length == 0;
    }

    // Numbers and enum names are parsed from the cell's bytes where they can be; anything the quick
    // parse does not take goes the text way, which decides and words the error.

    [MethodImpl(MethodImplOptions.NoInlining)]
    public int Int(TableColumn c)
    {
        if (c.Index >= 0 && _csv.TryGetUtf8(_line, c.Index, out var utf8) && CellParser.TryParseInt32(utf8, out int value)) return value;
        return c.Index < 0 ? 0 : Parse(c, CellParser.ParseInt32);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public float Float(TableColumn c)
    {
        if (c.Index >= 0 && _csv.TryGetUtf8(_line, c.Index, out var utf8) && CellParser.TryParseFloat(utf8, out float value)) return value;
        return c.Index < 0 ? 0f : Parse(c, CellParser.ParseFloat);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public T Enum<T>(TableColumn c) where T : struct, System.Enum
    {
        if (c.Index >= 0 && _csv.TryGetUtf8(_line, c.Index, out var utf8) && CellParser.TryParseEnum(utf8, out T value)) return value;
        return Parse(c, CellParser.ParseEnum<T>);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public T OptionalEnum<T>(TableColumn c, T empty) where T : struct, System.Enum
    {
        if (c.Index < 0) return empty;
        if (_csv.TryGetUtf8(_line, c.Index, out var utf8))
        {
            if (utf8.Length == 0) return empty;
            if (CellParser.TryParseEnum(utf8, out T value)) return value;
        }
        var text = Text(c);
        return text.Length == 0 ? empty : Parse(c, CellParser.ParseEnum<T>);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public List<int> IntList(TableColumn c) => Parse(c, CellParser.ParseIntList);
    [MethodImpl(MethodImplOptions.NoInlining)]
    public Vector3 Point(TableColumn c) => Parse(c, CellParser.ParsePoint);
    [MethodImpl(MethodImplOptions.NoInlining)]
    public List<Vector3> PointList(TableColumn c) => Parse(c, CellParser.ParsePointList);

    private T Parse<T>(TableColumn c, Func<string, T> parse)
    {
        var text = Text(c);
        try { return parse(text); }
        catch (FormatException e) when (e is not TableFormatException)
        {
            throw new TableFormatException($"{_table} line {LineNumber}, column '{c.Name}': {e.Message}", e);
        }
    }
}
