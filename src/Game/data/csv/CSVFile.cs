namespace Game;

/// <summary>The lines of one CSV text cut into fields, with the header names of line 1 mapped to their columns.</summary>
public sealed class CSVFile : IDisposable
{
    public sealed class Line
    {
        public List<string> textFields;

        public Line() => textFields = new List<string>();
        public Line(int capacity) => textFields = new List<string>(capacity);
    }

    public bool m_isDisposed;
    public List<Line> m_textLines = new();
    public Dictionary<string, int> m_Category = new(StringComparer.Ordinal);

    /// <summary>Lines read, the header included.</summary>
    public int LineCount => m_textLines.Count;

    /// <summary>Fields of the header line; 0 when there is no line.</summary>
    public int FieldCount => m_textLines.Count > 0 ? m_textLines[0].textFields.Count : 0;

    /// <summary>Fields of one line; 0 for a line that does not exist.</summary>
    public int GetLineFieldCount(int lineIndex) =>
        lineIndex >= 0 && lineIndex < m_textLines.Count ? m_textLines[lineIndex].textFields.Count : 0;

    /// <summary>
    /// The field's text; an empty text for a negative index (a column the header lacks). An index past
    /// the line's last field is the caller's fault (a short row) and throws.
    /// </summary>
    public string GetFieldText(int lineIndex, int filedIndex)
    {
        if (filedIndex < 0) return string.Empty;
        var fields = m_textLines[lineIndex].textFields;
        if (filedIndex >= fields.Count)
            throw new ArgumentOutOfRangeException(nameof(filedIndex), $"line {lineIndex + 1} has {fields.Count} fields, field {filedIndex} was asked for");
        return fields[filedIndex];
    }

    /// <summary>The column of a header name (exact, case-sensitive); -1 when the header lacks it.</summary>
    public int GetCategoryIndex(string key) => key != null && m_Category.TryGetValue(key, out var index) ? index : -1;

    public void NewTextLine(int lineIndexToInsert) => m_textLines.Insert(lineIndexToInsert, new Line());

    /// <summary>Inserts an empty line sized for the fields it will get (rows are as wide as the header).</summary>
    public void NewTextLine(int lineIndexToInsert, int fieldCapacity) => m_textLines.Insert(lineIndexToInsert, new Line(fieldCapacity));

    public void AddFiledText(int lineIndex, string fieldText) => m_textLines[lineIndex].textFields.Add(fieldText);

    public void SetFiledText(int lineIndex, int filedIndex, string fieldText)
    {
        if (lineIndex < 0 || lineIndex >= m_textLines.Count) return;
        var fields = m_textLines[lineIndex].textFields;
        if (filedIndex < 0 || filedIndex >= fields.Count) return;
        fields[filedIndex] = fieldText;
    }

    public void RemoveLine(int lineIndex)
    {
        if (lineIndex < 0 || lineIndex >= m_textLines.Count) return;
        m_textLines.RemoveAt(lineIndex);
    }

    /// <summary>Names the column of line 1's field; an empty name names nothing and a repeated name moves to the later column.</summary>
    public void AddCategory(int filedIndex)
    {
        var name = GetFieldText(0, filedIndex);
        if (name.Length == 0) return;
        if (m_Category.ContainsKey(name)) DebugUtil.Warning("Duplicate Category(" + name + ")!!!");
        m_Category[name] = filedIndex;
    }

    public void Dispose()
    {
        if (m_isDisposed) return;
        foreach (var line in m_textLines) line.textFields.Clear();
        m_textLines.Clear();
        m_Category.Clear();
        m_isDisposed = true;
    }
}
