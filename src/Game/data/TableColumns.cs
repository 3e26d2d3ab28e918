namespace Game;

/// <summary>A column a table reads: its header name and its index (-1 when the header lacks it).</summary>
public readonly record struct TableColumn(string Name, int Index);

/// <summary>Finds a table's columns by header name once per load and remembers the names the header lacks.</summary>
public sealed class TableColumns
{
    private readonly CSVFile _csv;
    private readonly List<string> _missing;

    public TableColumns(CSVFile csv, List<string> missing)
    {
        _csv = csv;
        _missing = missing;
        _missing.Clear();
    }

    public TableColumn Find(string name)
    {
        int index = _csv.GetCategoryIndex(name);
        if (index < 0 && !_missing.Contains(name)) _missing.Add(name);
        return new TableColumn(name, index);
    }
}
