using Engine;

namespace Game;

/// <summary>
/// A second, simpler CSV reader for tools: whole lines of text cut into blocks at commas outside
/// double quotes. A block loses one leading and one trailing quote, then the spaces at both ends
/// (spaces only, unlike the table reader, which trims all white space), and each doubled quote
/// becomes one. Bytes decode as the table reader decodes them: by the byte-order mark, else UTF-8.
/// </summary>
public sealed class CSVBlockReader
{
    private readonly List<string[]> _lines = new();

    /// <summary>Every line of the file, empty lines included; a missing file throws naming it.</summary>
    public CSVBlockReader(string filePath) : this(File.ReadAllBytes(filePath), stopAtEmptyLine: false) { }

    /// <summary>The resource's lines up to its first empty line.</summary>
    public CSVBlockReader(TextAsset textAsset) : this(textAsset.Bytes, stopAtEmptyLine: true) { }

    /// <summary>The resource's lines read as UTF-8: with <paramref name="allLines"/>, empty lines and all after them too.</summary>
    public CSVBlockReader(TextAsset textAsset, bool allLines) : this(textAsset.Bytes, stopAtEmptyLine: !allLines) { }

    private CSVBlockReader(byte[] bytes, bool stopAtEmptyLine)
    {
        var text = CSVProcessor.Decode(bytes);
        int pos = 0;
        while (pos < text.Length)
        {
            int end = text.AsSpan(pos).IndexOfAny('\r', '\n');
            end = end < 0 ? text.Length : pos + end;
            if (end == pos && stopAtEmptyLine) break;
            _lines.Add(SplitLine(text.AsSpan(pos, end - pos)));
            pos = end;
            if (pos < text.Length) pos += text[pos] == '\r' && pos + 1 < text.Length && text[pos + 1] == '\n' ? 2 : 1;
        }
    }

    public int LineCount() => _lines.Count;

    /// <summary>Blocks of the line; 0 for a line that does not exist (and for an empty one).</summary>
    public int BlockCount(int line) => line >= 0 && line < _lines.Count ? _lines[line].Length : 0;

    /// <summary>The block's text; empty for a line or block that does not exist.</summary>
    public string GetBlock(int line, int index)
    {
        if (line < 0 || line >= _lines.Count) return string.Empty;
        var blocks = _lines[line];
        return index >= 0 && index < blocks.Length ? blocks[index] : string.Empty;
    }

    /// <summary>Every line's blocks joined with "|", one line each, for the debug log; returns what it logged.</summary>
    public string Debug_PrintAll()
    {
        var lines = new string[_lines.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = string.Join("|", _lines[i]);
        var all = string.Join("\n", lines);
        DebugUtil.Log(all);
        return all;
    }

    private static string[] SplitLine(ReadOnlySpan<char> line)
    {
        if (line.Length == 0) return Array.Empty<string>();
        var blocks = new List<string>();
        bool inside = false;
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') inside = !inside;
            else if (line[i] == ',' && !inside)
            {
                blocks.Add(Clean(line[start..i]));
                start = i + 1;
            }
        }
        blocks.Add(Clean(line[start..]));
        return blocks.ToArray();
    }

    private static string Clean(ReadOnlySpan<char> block)
    {
        if (block.Length > 0 && block[0] == '"') block = block[1..];
        if (block.Length > 0 && block[^1] == '"') block = block[..^1];
        block = block.Trim(' ');
        var text = block.ToString();
        return text.Contains(CSVProcessor.FORMATTED_DQM, StringComparison.Ordinal) ? text.Replace(CSVProcessor.FORMATTED_DQM, CSVProcessor.DQM, StringComparison.Ordinal) : text;
    }
}
