using System.Text;

namespace Game;

/// <summary>
/// Reads the game's CSV texts: the encoding from the byte-order mark (UTF-8 without one), lines
/// ending at LF, CR or CR LF, reading stops at the first empty line, fields split at commas outside
/// double quotes (every quote toggles, a field never spans lines).
/// </summary>
public static class CSVProcessor
{
    public const string DQM = "\"";
    public const string FORMATTED_DQM = "\"\"";
    public const string COMMA = ",";
    public const string WRAPPED_TEXT_TEMPLATE = "\"{0}\"";

    private static readonly string[] OneCharFields = BuildOneCharFields();

    private static string[] BuildOneCharFields()
    {
        var table = new string[128];
        for (int c = 0; c < table.Length; c++) table[c] = ((char)c).ToString();
        return table;
    }

    /// <summary>The lines of the text up to its first empty line; null for null input. A text with no line gives a file of no lines.</summary>
    public static CSVFile? ReadBytes(byte[]? bytes)
    {
        if (bytes == null) return null;
        var text = Decode(bytes);
        var csv = new CSVFile();
        int pos = 0;
        while (pos < text.Length)
        {
            int end = pos;
            while (end < text.Length && text[end] != '\n' && text[end] != '\r') end++;
            if (end == pos) break; // an empty line ends the table
            ParseLine(text, pos, end - pos, csv);
            pos = end;
            if (pos < text.Length)
            {
                if (text[pos] == '\r' && pos + 1 < text.Length && text[pos + 1] == '\n') pos += 2;
                else pos++;
            }
        }
        for (int i = 0; i < csv.FieldCount; i++) csv.AddCategory(i);
        return csv;
    }

    /// <summary>The same reading from a text resource; null when it or its bytes are missing.</summary>
    public static CSVFile? ReadFile(Engine.TextAsset? textAsset) => textAsset?.Bytes == null ? null : ReadNamed(textAsset.Bytes, textAsset.Path);

    /// <summary>The same reading from a file opened for shared read (tools); null when the file does not exist.</summary>
    public static CSVFile? ReadFile(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath)) return null;
        using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return ReadNamed(memory.ToArray(), filePath);
    }

    /// <summary>Reads the bytes; a text that cannot be decoded is an error naming where it came from.</summary>
    private static CSVFile? ReadNamed(byte[] bytes, string source)
    {
        try { return ReadBytes(bytes); }
        catch (FormatException e) { throw new FormatException($"{source}: {e.Message}", e); }
    }

    /// <summary>
    /// Decodes by the byte-order mark, which is not part of the text; UTF-32 LE is tested before
    /// UTF-16 LE, whose mark it begins with. Without a mark the text must be UTF-8 holding no NUL
    /// (a UTF-16 text that lost its mark is full of them): anything else is a
    /// <see cref="FormatException"/>, never a text of replacement characters.
    /// </summary>
    public static string Decode(byte[] b)
    {
        int n = b.Length;
        if (n >= 4 && b[0] == 0xFF && b[1] == 0xFE && b[2] == 0 && b[3] == 0) return Strict(new UTF32Encoding(false, false, true), b, 4);
        if (n >= 4 && b[0] == 0 && b[1] == 0 && b[2] == 0xFE && b[3] == 0xFF) return Strict(new UTF32Encoding(true, false, true), b, 4);
        if (n >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) return Encoding.UTF8.GetString(CheckUtf8Text(b.AsSpan(3)));
        if (n >= 2 && b[0] == 0xFF && b[1] == 0xFE) return Strict(new UnicodeEncoding(false, false, true), b, 2);
        if (n >= 2 && b[0] == 0xFE && b[1] == 0xFF) return Strict(new UnicodeEncoding(true, false, true), b, 2);
        return Encoding.UTF8.GetString(CheckUtf8Text(b));
    }

    private static string Strict(Encoding encoding, byte[] b, int markLength)
    {
        try { return encoding.GetString(b, markLength, b.Length - markLength); }
        catch (DecoderFallbackException e) { throw new FormatException($"not {encoding.EncodingName} text: {e.Message}", e); }
    }

    /// <summary>The bytes when they are UTF-8 without a NUL; otherwise a <see cref="FormatException"/> saying where they break.</summary>
    public static ReadOnlySpan<byte> CheckUtf8Text(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text))
        {
            int nul = text.IndexOf((byte)0);
            if (nul < 0) return text;
            throw new FormatException($"not UTF-8 text: a NUL byte at byte {nul + 1} (a UTF-16 text without its byte-order mark?)");
        }
        int at = 0;
        while (Rune.DecodeFromUtf8(text[at..], out _, out int used) == System.Buffers.OperationStatus.Done) at += used;
        throw new FormatException($"not UTF-8 text: an invalid byte sequence at byte {at + 1}; a text without a byte-order mark must be UTF-8");
    }

    /// <summary>Appends one line (a whole text without line ends) to the file.</summary>
    public static void ParseLine(string readLine, CSVFile csvFile) => ParseLine(readLine, 0, readLine.Length, csvFile);

    private static void ParseLine(string text, int offset, int length, CSVFile csvFile)
    {
        int lineIndex = csvFile.LineCount;
        csvFile.NewTextLine(lineIndex, lineIndex == 0 ? 8 : csvFile.FieldCount);
        bool inside = false;
        int start = offset;
        int last = offset + length - 1;
        for (int i = offset; i <= last; i++)
        {
            char c = text[i];
            if (c == '"') inside = !inside;
            else if (c == ',' && !inside)
            {
                csvFile.AddFiledText(lineIndex, GetFieldTextFromCSV(text, start, i - start));
                start = i + 1;
            }
            if (i == last) csvFile.AddFiledText(lineIndex, GetFieldTextFromCSV(text, start, last + 1 - start));
        }
    }

    /// <summary>
    /// Cleans one field: a leading quote goes, then a trailing one, then the white space at both
    /// ends, then each doubled quote becomes one. The quote tests look at the field before trimming.
    /// </summary>
    public static string GetFieldTextFromCSV(string readLine, int startIndex, int fieldTextLength)
    {
        if (fieldTextLength <= 0) return string.Empty;
        int s = startIndex, e = startIndex + fieldTextLength; // [s, e)
        if (readLine[s] == '"') s++;
        if (e > s && readLine[e - 1] == '"') e--;
        while (s < e && char.IsWhiteSpace(readLine[s])) s++;
        while (e > s && char.IsWhiteSpace(readLine[e - 1])) e--;
        if (s == e) return string.Empty;
        if (e - s == 1 && readLine[s] < OneCharFields.Length) return OneCharFields[readLine[s]]; // "0", "1": most cells of the cost tables
        var field = readLine.Substring(s, e - s);
        return field.Contains(FORMATTED_DQM, StringComparison.Ordinal) ? field.Replace(FORMATTED_DQM, DQM, StringComparison.Ordinal) : field;
    }

    /// <summary>Joins fields into one CSV line, quoting a field that holds a quote (doubled) or a comma.</summary>
    public static string GetFormattedLineText(IReadOnlyList<string> textFields)
    {
        if (textFields == null || textFields.Count == 0) return string.Empty;
        var sb = new StringBuilder();
        for (int i = 0; i < textFields.Count; i++)
        {
            if (i > 0) sb.Append(COMMA);
            var f = textFields[i] ?? string.Empty;
            if (f.Contains(DQM, StringComparison.Ordinal)) sb.AppendFormat(WRAPPED_TEXT_TEMPLATE, f.Replace(DQM, FORMATTED_DQM, StringComparison.Ordinal));
            else if (f.Contains(COMMA, StringComparison.Ordinal)) sb.AppendFormat(WRAPPED_TEXT_TEMPLATE, f);
            else sb.Append(f);
        }
        return sb.ToString();
    }
}
