using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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

    private static readonly bool[] AsciiWhiteSpace = BuildAsciiWhiteSpace();

    /// <summary>The lines of the text up to its first empty line; null for null input. A text with no line gives a file of no lines.</summary>
    public static CSVFile? ReadBytes(byte[]? bytes)
    {
        if (bytes == null) return null;
        var text = Utf8Text(bytes, out int pos);
        var csv = new CSVFile();
        Read(text, pos, text.Length, csv);
        for (int i = 0; i < csv.FieldCount; i++) csv.AddCategory(i);
        return csv;
    }

    /// <summary>
    /// Cuts [pos, end) of a UTF-8 text into lines of cleaned fields, up to the first empty line. One
    /// pass: each block of 32 bytes is compared at once against the four bytes that matter (comma,
    /// quote, LF, CR) and only those are visited, so the cost follows the fields, not the bytes.
    /// </summary>
    private static void Read(byte[] text, int pos, int end, CSVFile csv)
    {
        var all = text.AsSpan(pos, end - pos);
        // Upper bounds: every comma may end a field and every line end may end a line.
        int lineEnds = all.Count((byte)'\n') + all.Count((byte)'\r');
        var fields = ArrayPool<int>.Shared.Rent(2 * (all.Count((byte)',') + lineEnds + 1));
        var lineStarts = ArrayPool<int>.Shared.Rent(lineEnds + 2);
        int fieldCount = 0, lineCount = 0;
        lineStarts[0] = 0;
        int lineStart = pos, fieldStart = pos, skipLf = -1;
        bool inside = false, quoted = false;
        for (int block = pos; block < end; block += 32)
        {
            uint mask = SpecialBytes(text, block, end);
            while (mask != 0)
            {
                int at = block + BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                byte b = text[at];
                if (b == '"')
                {
                    inside = !inside;
                    quoted = true;
                    continue;
                }
                if (b == ',')
                {
                    if (inside) continue;
                    AddField(text, fieldStart, at, quoted, fields, ref fieldCount);
                    fieldStart = at + 1;
                    quoted = false;
                    continue;
                }
                // A line end; a field never spans lines.
                if (at == skipLf) continue; // the LF of a CR LF
                if (at == lineStart) goto done; // an empty line ends the table
                AddField(text, fieldStart, at, quoted, fields, ref fieldCount);
                lineStarts[++lineCount] = fieldCount;
                inside = quoted = false;
                if (b == '\r' && at + 1 < end && text[at + 1] == '\n') skipLf = at + 1;
                lineStart = fieldStart = at + 1 == skipLf ? at + 2 : at + 1;
            }
        }
        if (lineStart < end)
        {
            AddField(text, fieldStart, end, quoted, fields, ref fieldCount);
            lineStarts[++lineCount] = fieldCount;
        }
    done:
        csv.SetReadForm(text, Ascii.IsValid(all), fields, fieldCount, lineStarts, lineCount);
    }

    /// <summary>A bit for each comma, quote, LF and CR among the 32 bytes from <paramref name="block"/> (fewer at the end).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint SpecialBytes(byte[] text, int block, int end)
    {
        if (block + 32 <= end)
        {
            if (Vector256.IsHardwareAccelerated)
            {
                var v = Vector256.LoadUnsafe(ref text[block]);
                return (Vector256.Equals(v, Vector256.Create((byte)',')) | Vector256.Equals(v, Vector256.Create((byte)'"'))
                    | Vector256.Equals(v, Vector256.Create((byte)'\n')) | Vector256.Equals(v, Vector256.Create((byte)'\r'))).ExtractMostSignificantBits();
            }
            var lo = Vector128.LoadUnsafe(ref text[block]);
            var hi = Vector128.LoadUnsafe(ref text[block + 16]);
            return Special128(lo) | (Special128(hi) << 16);
        }
        uint mask = 0;
        for (int k = block; k < end; k++)
            if (text[k] is (byte)',' or (byte)'"' or (byte)'\n' or (byte)'\r') mask |= 1u << (k - block);
        return mask;
    }

    private static uint Special128(Vector128<byte> v) =>
        (Vector128.Equals(v, Vector128.Create((byte)',')) | Vector128.Equals(v, Vector128.Create((byte)'"'))
        | Vector128.Equals(v, Vector128.Create((byte)'\n')) | Vector128.Equals(v, Vector128.Create((byte)'\r'))).ExtractMostSignificantBits();

    /// <summary>
    /// Adds one field, cleaned in place: a leading quote goes, then a trailing one, then the white
    /// space at both ends; the doubled quotes left inside are undone when the field's text is made.
    /// Most fields start and end in a plain character and take the quick way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddField(byte[] text, int s, int e, bool quoted, int[] fields, ref int count)
    {
        // The field array was sized for every comma and line end, so the slot is always inside it.
        ref int slot = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(fields), 2 * count++);
        if (!quoted && (e == s || (IsPlainEdge(text[s]) && IsPlainEdge(text[e - 1]))))
        {
            slot = s;
            Unsafe.Add(ref slot, 1) = e - s;
            return;
        }
        Clean(text, ref s, ref e);
        slot = s;
        Unsafe.Add(ref slot, 1) = CSVFile.PackLength(e - s, quoted && text.AsSpan(s, e - s).IndexOf("\"\""u8) >= 0);
    }

    /// <summary>A byte that can neither be trimmed nor be a quote: printable ASCII other than the quote.</summary>
    private static bool IsPlainEdge(byte b) => (uint)(b - 0x21) < 0x5E && b != '"';

    private static void Clean(byte[] text, ref int s, ref int e)
    {
        if (e <= s) return;
        if (text[s] == '"') s++;
        if (e > s && text[e - 1] == '"') e--;
        while (s < e)
        {
            byte b = text[s];
            if (b < 0x80)
            {
                if (!AsciiWhiteSpace[b]) break;
                s++;
            }
            else
            {
                Rune.DecodeFromUtf8(text.AsSpan(s, e - s), out var rune, out int used);
                if (!Rune.IsWhiteSpace(rune)) break;
                s += used;
            }
        }
        while (e > s)
        {
            byte b = text[e - 1];
            if (b < 0x80)
            {
                if (!AsciiWhiteSpace[b]) break;
                e--;
            }
            else
            {
                Rune.DecodeLastFromUtf8(text.AsSpan(s, e - s), out var rune, out int used);
                if (!Rune.IsWhiteSpace(rune)) break;
                e -= used;
            }
        }
    }

    private static bool[] BuildAsciiWhiteSpace()
    {
        var table = new bool[128];
        for (int c = 0; c < table.Length; c++) table[c] = char.IsWhiteSpace((char)c);
        return table;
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
    /// The text as UTF-8 bytes, chosen by the byte-order mark, which is not part of the text (UTF-32
    /// LE is tested before UTF-16 LE, whose mark it begins with). Without a mark the text must be
    /// UTF-8 holding no NUL (a UTF-16 text that lost its mark is full of them): anything else is a
    /// <see cref="FormatException"/>, never a text of replacement characters. UTF-8 comes back as
    /// the same array, from <paramref name="start"/>; the other encodings are converted once.
    /// </summary>
    public static byte[] Utf8Text(byte[] b, out int start)
    {
        int n = b.Length;
        start = 0;
        if (n >= 4 && b[0] == 0xFF && b[1] == 0xFE && b[2] == 0 && b[3] == 0) return ToUtf8(new UTF32Encoding(false, false, true), b, 4);
        if (n >= 4 && b[0] == 0 && b[1] == 0 && b[2] == 0xFE && b[3] == 0xFF) return ToUtf8(new UTF32Encoding(true, false, true), b, 4);
        if (n >= 2 && b[0] == 0xFF && b[1] == 0xFE) return ToUtf8(new UnicodeEncoding(false, false, true), b, 2);
        if (n >= 2 && b[0] == 0xFE && b[1] == 0xFF) return ToUtf8(new UnicodeEncoding(true, false, true), b, 2);
        if (n >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) start = 3;
        CheckUtf8Text(b.AsSpan(start));
        return b;
    }

    /// <summary>The text decoded by its byte-order mark, as <see cref="Utf8Text"/> reads it.</summary>
    public static string Decode(byte[] b)
    {
        var text = Utf8Text(b, out int start);
        return Encoding.UTF8.GetString(text, start, text.Length - start);
    }

    private static byte[] ToUtf8(Encoding encoding, byte[] b, int markLength) => Encoding.UTF8.GetBytes(Strict(encoding, b, markLength));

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

    /// <summary>Appends one line (a text without line ends) to the file, cut and cleaned as <see cref="ReadBytes"/> does.</summary>
    public static void ParseLine(string readLine, CSVFile csvFile)
    {
        if (string.IsNullOrEmpty(readLine))
        {
            csvFile.NewTextLine(csvFile.LineCount);
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(readLine);
        using var one = new CSVFile();
        Read(bytes, 0, bytes.Length, one); // a text without line ends is one line
        int line = csvFile.LineCount;
        csvFile.NewTextLine(line, one.GetLineFieldCount(0));
        for (int i = 0; i < one.GetLineFieldCount(0); i++) csvFile.AddFiledText(line, one.GetFieldText(0, i));
    }

    /// <summary>
    /// Cleans one field of a text: a leading quote goes, then a trailing one, then the white space at
    /// both ends, then each doubled quote becomes one. The quote tests look at the field before trimming.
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
        var field = readLine.Substring(s, e - s);
        return field.Contains(FORMATTED_DQM, StringComparison.Ordinal) ? field.Replace(FORMATTED_DQM, DQM, StringComparison.Ordinal) : field;
    }

    /// <summary>
    /// Writes the file as UTF-8 with a byte-order mark, each line as wide as line 1 (short lines get
    /// empty fields, longer ones lose their extra fields). False for a null or empty file, or when
    /// the file exists and may not be overwritten. A field holding a line end cannot be written (a
    /// field never spans lines) and throws naming its line and field, before anything is touched.
    /// </summary>
    public static bool WriteFile(string filePath, CSVFile? csvFileToWite, bool isOverwrite)
    {
        if (csvFileToWite == null || csvFileToWite.LineCount == 0) return false;
        if (File.Exists(filePath) && !isOverwrite) return false;
        int width = csvFileToWite.FieldCount;
        var text = new StringBuilder();
        var fields = new string[width];
        for (int line = 0; line < csvFileToWite.LineCount; line++)
        {
            int count = csvFileToWite.GetLineFieldCount(line);
            for (int i = 0; i < width; i++)
            {
                var field = i < count ? csvFileToWite.GetFieldText(line, i) ?? string.Empty : string.Empty;
                if (field.AsSpan().IndexOfAny('\r', '\n') >= 0)
                    throw new ArgumentException($"line {line + 1}, field {i + 1}: a field cannot hold a line end", nameof(csvFileToWite));
                fields[i] = field;
            }
            text.Append(GetFormattedLineText(fields)).Append("\r\n");
        }
        ReplaceFile(filePath, text.ToString());
        return true;
    }

    /// <summary>Writes a text file as UTF-8 with a byte-order mark in place of any file there (made writable first).</summary>
    internal static void ReplaceFile(string filePath, string text)
    {
        if (File.Exists(filePath))
        {
            File.SetAttributes(filePath, FileAttributes.Normal);
            File.Delete(filePath);
        }
        File.WriteAllText(filePath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
    }

    /// <summary>True when the file exists and its bytes are UTF-8.</summary>
    public static bool CheckUtf8(string fileName)
    {
        if (!File.Exists(fileName)) return false;
        using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return IsUtf8(stream);
    }

    /// <summary>Reads the rest of the stream (into a buffer doubled from 4096 bytes until it fits) and tells whether it is UTF-8.</summary>
    public static bool IsUtf8(Stream stream)
    {
        var buffer = new byte[4096];
        int length = 0, read;
        while ((read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
            if (length == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        }
        return IsUtf8(buffer, length);
    }

    /// <summary>Whether the first <paramref name="length"/> bytes are UTF-8 sequences.</summary>
    public static bool IsUtf8(byte[] buffer, int length)
    {
        int position = 0;
        while (position < length)
        {
            if (!IsValid(buffer, position, length, out int bytes)) return false;
            position += bytes;
        }
        return true;
    }

    /// <summary>
    /// Whether one whole UTF-8 sequence starts at <paramref name="position"/> and ends before
    /// <paramref name="length"/>; <paramref name="bytes"/> is its size. A buffer shorter than the
    /// length is an <see cref="ArgumentException"/> "Invalid length".
    /// </summary>
    public static bool IsValid(byte[] buffer, int position, int length, out int bytes)
    {
        bytes = 0;
        if (buffer == null || length < 0 || buffer.Length < length) throw new ArgumentException("Invalid length", nameof(length));
        if (position < 0 || position >= length) return false;
        var status = Rune.DecodeFromUtf8(buffer.AsSpan(position, length - position), out _, out bytes);
        return status == System.Buffers.OperationStatus.Done;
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
