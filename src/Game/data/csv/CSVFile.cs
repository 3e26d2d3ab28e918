using System.Buffers;
using System.Text;

namespace Game;

/// <summary>
/// The lines of one CSV text cut into fields, with the header names of line 1 mapped to their
/// columns. A file read by <see cref="CSVProcessor"/> keeps its UTF-8 text and where each cleaned
/// field lies in it; a field becomes a string only when it is asked for, and numbers and enum
/// names are parsed from the bytes in place. The first edit (or a look at <see cref="m_textLines"/>)
/// turns the file into plain lists of field strings.
/// </summary>
public sealed class CSVFile : IDisposable
{
    public sealed class Line
    {
        public List<string> textFields;

        public Line() => textFields = new List<string>();
        public Line(int capacity) => textFields = new List<string>(capacity);
    }

    /// <summary>Set in a field's length when its text holds a doubled quote still to be turned into one.</summary>
    private const int QuotedFlag = 1 << 30;
    private const int LengthMask = QuotedFlag - 1;

    private static readonly string[] OneCharFields = BuildOneCharFields();

    public bool m_isDisposed;
    public Dictionary<string, int> m_Category = new(StringComparer.Ordinal);

    // The read form: the text, each field as (start, length | flag), each line as its first field.
    private byte[]? _text;
    private bool _ascii; // every byte below 0x80: a field's text is its bytes widened
    private int[] _fields = Array.Empty<int>();
    private int[] _lineStarts = Array.Empty<int>();
    private int _lineCount;

    // The edited form, made from the read form on the first edit.
    private List<Line>? _lines;

    /// <summary>Every line as its list of field texts. Looking at it turns a read file into lists (tools and edits; the table load never does).</summary>
    public List<Line> m_textLines
    {
        get
        {
            if (_lines == null) ToLines();
            return _lines!;
        }
    }

    /// <summary>Lines read, the header included.</summary>
    public int LineCount => _lines?.Count ?? _lineCount;

    /// <summary>Fields of the header line; 0 when there is no line.</summary>
    public int FieldCount => GetLineFieldCount(0);

    /// <summary>Fields of one line; 0 for a line that does not exist.</summary>
    public int GetLineFieldCount(int lineIndex)
    {
        if (_lines != null) return lineIndex >= 0 && lineIndex < _lines.Count ? _lines[lineIndex].textFields.Count : 0;
        return lineIndex >= 0 && lineIndex < _lineCount ? _lineStarts[lineIndex + 1] - _lineStarts[lineIndex] : 0;
    }

    /// <summary>
    /// The field's text; an empty text for a negative index (a column the header lacks). An index past
    /// the line's last field is the caller's fault (a short row) and throws.
    /// </summary>
    public string GetFieldText(int lineIndex, int filedIndex)
    {
        if (filedIndex < 0) return string.Empty;
        if (_lines != null)
        {
            var fields = _lines[lineIndex].textFields;
            if (filedIndex >= fields.Count) throw ShortLine(lineIndex, fields.Count, filedIndex);
            return fields[filedIndex];
        }
        int f = FieldSlot(lineIndex, filedIndex);
        return MakeString(_fields[2 * f], _fields[2 * f + 1]);
    }

    /// <summary>
    /// The field's UTF-8 bytes when they are its text as they stand (no doubled quote to undo);
    /// false for such a field, an edited file or a field the line does not have.
    /// </summary>
    internal bool TryGetUtf8(int lineIndex, int filedIndex, out ReadOnlySpan<byte> utf8)
    {
        utf8 = default;
        if (_lines != null || (uint)lineIndex >= (uint)_lineCount) return false;
        int f = _lineStarts[lineIndex] + filedIndex;
        if (filedIndex < 0 || f >= _lineStarts[lineIndex + 1]) return false;
        int packed = _fields[2 * f + 1];
        if ((packed & QuotedFlag) != 0) return false;
        utf8 = new ReadOnlySpan<byte>(_text, _fields[2 * f], packed);
        return true;
    }

    /// <summary>The column of a header name (exact, case-sensitive); -1 when the header lacks it.</summary>
    public int GetCategoryIndex(string key) => key != null && m_Category.TryGetValue(key, out var index) ? index : -1;

    public void NewTextLine(int lineIndexToInsert) => m_textLines.Insert(lineIndexToInsert, new Line());

    /// <summary>Inserts an empty line sized for the fields it will get (rows are as wide as the header).</summary>
    public void NewTextLine(int lineIndexToInsert, int fieldCapacity) => m_textLines.Insert(lineIndexToInsert, new Line(fieldCapacity));

    public void AddFiledText(int lineIndex, string fieldText) => m_textLines[lineIndex].textFields.Add(fieldText);

    public void SetFiledText(int lineIndex, int filedIndex, string fieldText)
    {
        var lines = m_textLines;
        if (lineIndex < 0 || lineIndex >= lines.Count) return;
        var fields = lines[lineIndex].textFields;
        if (filedIndex < 0 || filedIndex >= fields.Count) return;
        fields[filedIndex] = fieldText;
    }

    public void RemoveLine(int lineIndex)
    {
        var lines = m_textLines;
        if (lineIndex < 0 || lineIndex >= lines.Count) return;
        lines.RemoveAt(lineIndex);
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
        if (_lines != null)
        {
            foreach (var line in _lines) line.textFields.Clear();
            _lines.Clear();
        }
        ReleaseReadForm();
        _lines ??= new List<Line>();
        m_Category.Clear();
        m_isDisposed = true;
    }

    // ---- the read form, filled by CSVProcessor ----

    /// <summary>Takes the read form: the UTF-8 text, fields as (start, packed length) pairs and each line's first field, in pooled arrays the file returns.</summary>
    internal void SetReadForm(byte[] text, bool ascii, int[] fields, int fieldCount, int[] lineStarts, int lineCount)
    {
        ReleaseReadForm();
        _lines = null;
        _text = text;
        _ascii = ascii;
        _fields = fields;
        _lineStarts = lineStarts;
        _lineCount = lineCount;
    }

    /// <summary>A field's length with the mark of a doubled quote still to undo.</summary>
    internal static int PackLength(int length, bool doubledQuote) => doubledQuote ? length | QuotedFlag : length;

    private int FieldSlot(int lineIndex, int filedIndex)
    {
        if ((uint)lineIndex >= (uint)_lineCount)
            throw new ArgumentOutOfRangeException(nameof(lineIndex), $"the file has {_lineCount} lines, line {lineIndex + 1} was asked for");
        int first = _lineStarts[lineIndex], count = _lineStarts[lineIndex + 1] - first;
        if (filedIndex >= count) throw ShortLine(lineIndex, count, filedIndex);
        return first + filedIndex;
    }

    private static ArgumentOutOfRangeException ShortLine(int lineIndex, int count, int filedIndex) =>
        new("filedIndex", $"line {lineIndex + 1} has {count} fields, field {filedIndex} was asked for");

    private string MakeString(int start, int packed)
    {
        int length = packed & LengthMask;
        if (length == 0) return string.Empty;
        if (length == 1 && _text![start] < 0x80) return OneCharFields[_text[start]]; // "0", "1": most cells of the cost tables
        var text = _ascii ? string.Create(length, (_text!, start), WidenAscii) : Encoding.UTF8.GetString(_text!, start, length);
        return (packed & QuotedFlag) != 0 ? text.Replace(CSVProcessor.FORMATTED_DQM, CSVProcessor.DQM, StringComparison.Ordinal) : text;
    }

    private static void WidenAscii(Span<char> chars, (byte[] Text, int Start) field) =>
        Ascii.ToUtf16(field.Text.AsSpan(field.Start, chars.Length), chars, out _);

    private void ToLines()
    {
        var lines = new List<Line>(_lineCount);
        for (int line = 0; line < _lineCount; line++)
        {
            int first = _lineStarts[line], count = _lineStarts[line + 1] - first;
            var l = new Line(count);
            for (int f = first; f < first + count; f++) l.textFields.Add(MakeString(_fields[2 * f], _fields[2 * f + 1]));
            lines.Add(l);
        }
        ReleaseReadForm();
        _lines = lines;
    }

    private void ReleaseReadForm()
    {
        if (_fields.Length > 0) ArrayPool<int>.Shared.Return(_fields);
        if (_lineStarts.Length > 0) ArrayPool<int>.Shared.Return(_lineStarts);
        _fields = Array.Empty<int>();
        _lineStarts = Array.Empty<int>();
        _text = null;
        _lineCount = 0;
    }

    private static string[] BuildOneCharFields()
    {
        var table = new string[128];
        for (int c = 0; c < table.Length; c++) table[c] = ((char)c).ToString();
        return table;
    }
}
