using Engine;

namespace Game;

/// <summary>
/// Base of the data tables on the "Tables" object. A table loads once from the text resource named
/// after its class, keeps its rows read-only afterwards and answers lookups by key.
/// </summary>
public abstract class IBaseTable : Component
{
    /// <summary>Line index of the first row: line 1 is the header, lines 2 and 3 are notes for the designers.</summary>
    public const int FirstRowLine = 3;

    public bool m_isLoaded;
    protected readonly List<string> m_missingColumns = new();

    public bool IsLoaded => m_isLoaded;

    /// <summary>Header names this table asked for and its text lacks (their cells read as empty).</summary>
    public IReadOnlyList<string> MissingColumns => m_missingColumns;

    /// <summary>The resource name of this table, its class name.</summary>
    public string TableName => GetType().Name;

    public virtual void LoadTable() { }

    /// <summary>
    /// True for a table the game cannot do without (monsters, the hero, areas, waves, the level
    /// curve): loaded empty, stages would open with nothing in them, so no rows is a broken table.
    /// </summary>
    protected virtual bool RowsRequired => false;

    public TextAsset? GetTextAsset(string tableName) => LoadText(StringUtil.Format(StringConst.PATH_TABLE, tableName));

    public TextAsset? GetTextMapSpawnAsset(string tableName) => LoadText(StringUtil.Format(StringConst.PATH_SPAWNTABLE, tableName));

    private static TextAsset? LoadText(string path) => Resources.Exists(path) ? Resources.Load<TextAsset>(path) : null;

    public static int Get_int32(string text) => CellParser.ParseInt32(text);
    public static float Get_float(string text) => CellParser.ParseFloat(text);
    public static short Get_short(string text) => CellParser.ParseInt16(text);
    public static byte Get_Byte(string text) => CellParser.ParseByte(text);

    /// <summary>Reads the asset's lines; a missing or non-text asset and a text without a header line are broken tables.</summary>
    protected CSVFile OpenTableText(Asset? asset)
    {
        if (asset is not TextAsset text)
            throw new TableFormatException(asset == null
                ? $"{TableName}: the text resource '{StringUtil.Format(StringConst.PATH_TABLE, TableName)}' was not found"
                : $"{TableName}: '{asset.Path}' is not a text resource");
        CSVFile csv;
        try { csv = CSVProcessor.ReadBytes(text.Bytes)!; }
        catch (FormatException e) { throw new TableFormatException($"{TableName}: '{text.Path}' cannot be read: {e.Message}", e); }
        if (csv.LineCount == 0)
        {
            csv.Dispose();
            throw new TableFormatException($"{TableName}: the text has no header line");
        }
        if (RowsRequired && csv.LineCount <= FirstRowLine)
        {
            csv.Dispose();
            throw new TableFormatException($"{TableName}: the table has no rows, and the game cannot run without them");
        }
        return csv;
    }

    protected TableColumns Columns(CSVFile csv) => new(csv, m_missingColumns);

    protected TableRow Row(CSVFile csv, int line) => new(csv, line, TableName);

    /// <summary>The standard load: the text of this table's own name, then marked loaded.</summary>
    protected void LoadOwnTable(Action<Asset?> loadTableData)
    {
        loadTableData(GetTextAsset(TableName));
        m_isLoaded = true;
    }
}
