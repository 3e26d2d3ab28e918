/*
 * Pins down the CSV dialect that CSVProcessor reads and writes. A case's text is encoded to bytes,
 * read into a CSVFile, and flattened by Show into one string that is compared with the expected
 * lines. Further tests cover column lookup by header name, disposal, writing a line and reading it
 * back, and reading from disk. A CSVFile is disposable and drops its lines on Dispose, so it has
 * to be inspected before that.
 */
using System.Text;

namespace Game.Tests.data;

/// <summary>The CSV text format: encodings, line ends, the quote rule and where reading stops.</summary>
public class CsvReaderTests
{
    public enum Enc { Utf8, Utf8Bom, Utf16LeBom, Utf16BeBom, Utf32LeBom, Utf32BeBom }

    private static byte[] Encode(string text, Enc enc)
    {
        Encoding e = enc switch
        {
            Enc.Utf8 or Enc.Utf8Bom => new UTF8Encoding(enc == Enc.Utf8Bom),
            Enc.Utf16LeBom => new UnicodeEncoding(false, true),
            Enc.Utf16BeBom => new UnicodeEncoding(true, true),
            Enc.Utf32LeBom => new UTF32Encoding(false, true),
            _ => new UTF32Encoding(true, true),
        };
        // GetBytes does not write a byte order mark, so the preamble is put in front by hand. For
        // Enc.Utf8 the preamble is empty and the bytes start with the text.
        return e.GetPreamble().Concat(e.GetBytes(text)).ToArray();
    }

    /// <summary>Lines joined by "/", fields by "|".</summary>
    private static string Show(CSVFile csv)
    {
        var lines = new List<string>();
        for (int i = 0; i < csv.LineCount; i++) lines.Add(string.Join("|", csv.m_textLines[i].textFields));
        return string.Join("/", lines);
    }

    /// <summary>
    /// Quotes toggle wherever they stand, but the outer pair is removed only if the field starts
    /// with a quote before trimming: " \"x\" " keeps its quotes, while "\"  x  \"" becomes x. A
    /// quoted part cannot run past the line end. An empty line stops reading, so "a\n\nb" would
    /// give just a, whereas a line of blanks counts as a line with one empty field.
    /// </summary>
    public static TheoryData<string, Enc, string, string> Cases => new()
    {
        // name, encoding, text, expected lines
        { "plain UTF-8 without a mark", Enc.Utf8, "é,ü\nß,x", "é|ü/ß|x" },
        { "UTF-8 mark is not text", Enc.Utf8Bom, "é,ü\nß,x", "é|ü/ß|x" },
        { "UTF-16 LE mark", Enc.Utf16LeBom, "é,ü\nß,x", "é|ü/ß|x" },
        { "UTF-16 BE mark", Enc.Utf16BeBom, "é,ü\nß,x", "é|ü/ß|x" },
        { "UTF-32 LE mark", Enc.Utf32LeBom, "é,ü\nß,x", "é|ü/ß|x" },
        { "UTF-32 BE mark", Enc.Utf32BeBom, "é,ü\nß,x", "é|ü/ß|x" },
        { "LF", Enc.Utf8, "a\nb\nc", "a/b/c" },
        { "CR", Enc.Utf8, "a\rb\rc", "a/b/c" },
        { "CR LF", Enc.Utf8, "a\r\nb\r\nc", "a/b/c" },
        { "mixed line ends", Enc.Utf8, "a\r\nb\rc\nd", "a/b/c/d" },
        { "a final line end adds no line", Enc.Utf8, "a\nb\n", "a/b" },
        { "an empty line ends reading", Enc.Utf8, "a\nb\n\nc\nd", "a/b" },
        { "CR CR is an empty line too", Enc.Utf8, "a\r\rc", "a" },
        { "a line of blanks is not empty", Enc.Utf8, "a\n  \nb", "a//b" },
        { "an empty first line reads nothing", Enc.Utf8, "\na,b", "" },
        { "no text, no line", Enc.Utf8, "", "" },
        { "comma inside quotes", Enc.Utf8, "x,\"a,b\",y", "x|a,b|y" },
        { "a last comma gives an empty last field", Enc.Utf8, "a,b,", "a|b|" },
        { "three commas give four empty fields", Enc.Utf8, ",,,", "|||" },
        { "doubled quotes inside quotes", Enc.Utf8, "\"a\"\"b\"\"c\",d", "a\"b\"c|d" },
        { "blanks outside the quotes keep them", Enc.Utf8, " \"x\" ,y", "\"x\"|y" },
        { "blanks inside the quotes go", Enc.Utf8, "\"  x  \",y", "x|y" },
        { "a lone quote is empty", Enc.Utf8, "a,\"", "a|" },
        { "a lone quote opens quotes for the rest of the line", Enc.Utf8, "\",a", ",a" },
        { "a quote mid-field still toggles", Enc.Utf8, "a\"b,c\"d,e", "a\"b,c\"d|e" },
        { "an unclosed quote takes the rest of the line", Enc.Utf8, "\"a,b\nc,d", "a,b/c|d" },
        { "tabs are white space", Enc.Utf8, "\t7\t, x ", "7|x" },
        { "white space beyond ASCII goes too", Enc.Utf8, "\u3000é x\u00A0,\u2003\"ü\"\u2003", "é x|\"ü\"" },
        { "doubled quotes in a long field", Enc.Utf8, "\"Say \"\"hi\"\" to 한국어\",b", "Say \"hi\" to 한국어|b" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_lines_and_fields(string name, Enc enc, string text, string expected)
    {
        using var csv = CSVProcessor.ReadBytes(Encode(text, enc))!;
        // The message carries the case name and the text actually read, as a plain comparison
        // would not say which rule broke.
        Assert.True(expected == Show(csv), $"{name}: expected [{expected}] got [{Show(csv)}]");
    }

    [Fact]
    public void Null_bytes_give_no_file() => Assert.Null(CSVProcessor.ReadBytes(null));

    [Fact]
    public void Header_names_columns_exactly_and_a_repeated_name_moves_to_the_later_column()
    {
        using var csv = CSVProcessor.ReadBytes(Encoding.UTF8.GetBytes("Index,,Name,Index\n1,2,3,4"))!;
        // Index stands in columns 0 and 3, and the later one wins. Lookup is case-sensitive, and
        // the unnamed column cannot be found by an empty name.
        Assert.Equal(3, csv.GetCategoryIndex("Index"));
        Assert.Equal(2, csv.GetCategoryIndex("Name"));
        Assert.Equal(-1, csv.GetCategoryIndex("name"));
        Assert.Equal(-1, csv.GetCategoryIndex(""));
        // The -1 of a failed lookup may be passed straight on as a column, so an absent column
        // reads like an empty cell.
        Assert.Equal(string.Empty, csv.GetFieldText(1, -1));
        Assert.Equal(4, csv.FieldCount);
    }

    [Fact]
    public void Dispose_empties_the_file_and_a_second_dispose_does_nothing()
    {
        var csv = CSVProcessor.ReadBytes(Encoding.UTF8.GetBytes("a,b\nc"))!;
        csv.Dispose();
        csv.Dispose();
        Assert.True(csv.m_isDisposed);
        Assert.Equal(0, csv.LineCount);
    }

    [Theory]
    [InlineData(new[] { "a", "b" }, "a,b")]
    [InlineData(new[] { "a,b", "c" }, "\"a,b\",c")]
    [InlineData(new[] { "say \"hi\"", "" }, "\"say \"\"hi\"\"\",")]
    [InlineData(new string[0], "")]
    public void Formatted_lines_read_back_as_the_same_fields(string[] fields, string line)
    {
        Assert.Equal(line, CSVProcessor.GetFormattedLineText(fields));
        // No fields format to an empty text, which reads back as no lines at all, so there would
        // be no first line to compare.
        if (fields.Length == 0) return;
        using var csv = CSVProcessor.ReadBytes(Encoding.UTF8.GetBytes(line))!;
        Assert.Equal(fields, csv.m_textLines[0].textFields);
    }

    [Fact]
    public void A_file_reads_like_its_bytes_and_a_missing_file_gives_nothing()
    {
        // The random part of the name keeps test runs that overlap from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "csv_reader_test_" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            File.WriteAllBytes(path, Encode("a,b\r\nc,\"d,e\"", Enc.Utf16LeBom));
            using (var csv = CSVProcessor.ReadFile(path)!) Assert.Equal("a|b/c|d,e", Show(csv));
            // In UTF-16 these ASCII letters become letter and zero bytes in turn, which is still
            // well-formed UTF-8. The refusal therefore cannot rest on decoding errors alone.
            File.WriteAllBytes(path, Encoding.Unicode.GetBytes("a,b\r\nc,d")); // the same without its mark
            Assert.StartsWith(path + ": not UTF-8", Assert.Throws<FormatException>(() => CSVProcessor.ReadFile(path)).Message);
        }
        finally { File.Delete(path); }
        // The finally block has deleted the file by now, so the path names nothing.
        Assert.Null(CSVProcessor.ReadFile(path));
        // The cast chooses the TextAsset overload, because a bare null would not say which one is
        // meant.
        Assert.Null(CSVProcessor.ReadFile((Engine.TextAsset?)null));
    }
}
