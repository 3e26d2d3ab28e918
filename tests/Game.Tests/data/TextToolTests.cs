/*
 * Round-trips CSV and INI data through real files and checks the raw bytes, the parsed fields and
 * the refusals. Each test gets its own folder, made in the constructor and deleted with its
 * contents in Dispose. The writers return false when there is nothing to write or an existing file
 * must be kept, and throw when the content could not be read back. Tests of a refused write
 * therefore read the file again to see that it is unchanged.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace Game.Tests.data;

/// <summary>The CSV writer, the block reader and the INI reader and writer, over files in a temporary folder.</summary>
public sealed class TextToolTests : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name keeps tests that run side by side out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "text_tools_" + Guid.NewGuid().ToString("N"));

    public TextToolTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Opens each line before adding its fields, with line indexes running from 0 without gaps. The
    /// caller owns the returned file and disposes it.
    /// </summary>
    private static CSVFile Build(params string[][] lines)
    {
        var csv = new CSVFile();
        for (int l = 0; l < lines.Length; l++)
        {
            csv.NewTextLine(l);
            foreach (var f in lines[l]) csv.AddFiledText(l, f);
        }
        return csv;
    }

    [Fact]
    public void A_written_table_reads_back_field_for_field_and_loads_its_numbers_in_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // Under this culture 1.5 would be written as "1,5", and reading "1.5" would give 15,
        // because the dot is a group separator. Any step that used the current culture would break
        // the final comparison.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // "," is the decimal point here
        try
        {
            var path = PathOf("Table_PC.csv");
            // Each field strains the quoting differently: quotes to be doubled, a comma inside, a
            // lone quote, a point list, multi-byte letters and an empty last field.
            var notes = new[] { "say \"hi\"", "a,b", "\"", "(1.5,0,2)(3,0,-4)", "한국어", "" };
            using var written = Build(new[] { "Index", "PrefabName", "CriticalRatio", "D", "E", "F" }, notes, new[] { "note" },
                new[] { "1", "PC \"Knight\", the first", 1.5f.ToString(CultureInfo.InvariantCulture) });
            Assert.True(CSVProcessor.WriteFile(path, written, isOverwrite: false));

            var bytes = File.ReadAllBytes(path);
            // The file must open with the UTF-8 byte order mark.
            Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
            using (var read = CSVProcessor.ReadFile(path)!)
            {
                Assert.Equal(4, read.LineCount);
                Assert.Equal(notes, read.m_textLines[1].textFields);
                Assert.Equal(new[] { "note", "", "", "", "", "" }, read.m_textLines[2].textFields); // short lines are padded to the header's width
            }

            // The host is built only for its effect: it puts the store in place where LoadTable
            // looks for its text. The table then takes a single row, from the fourth line, so the
            // two lines under the header are not treated as data.
            new HeadlessHost(new MemoryResourceStore().Add("Table/Table_PC.csv", bytes));
            var table = new GameObject("Tables").AddComponent<Table_PC>();
            table.LoadTable();
            var row = Assert.Single(table.m_container);
            Assert.Equal((1, "PC \"Knight\", the first", 1.5f), (row.Index, row.PrefabName, row.CriticalRatio));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void The_writer_refuses_empty_files_kept_files_and_fields_with_line_ends()
    {
        var path = PathOf("kept.csv");
        File.WriteAllText(path, "old");
        // Overwriting is allowed in both calls, so it is the null or empty content that causes the
        // refusal.
        Assert.False(CSVProcessor.WriteFile(path, null, true));
        Assert.False(CSVProcessor.WriteFile(path, new CSVFile(), true));
        using var csv = Build(new[] { "a", "b" });
        Assert.False(CSVProcessor.WriteFile(path, csv, isOverwrite: false));
        Assert.Equal("old", File.ReadAllText(path));

        // A plain file write would throw on a read-only file, so the writer has to deal with the
        // attribute when overwriting is allowed.
        File.SetAttributes(path, FileAttributes.ReadOnly);
        Assert.True(CSVProcessor.WriteFile(path, csv, isOverwrite: true));
        Assert.Equal("a,b\r\n", File.ReadAllText(path));

        using var broken = Build(new[] { "a", "b" }, new[] { "x", "two\nlines" });
        var e = Assert.Throws<ArgumentException>(() => CSVProcessor.WriteFile(path, broken, true));
        Assert.Contains("line 2, field 2", e.Message);
        Assert.Equal("a,b\r\n", File.ReadAllText(path)); // untouched
    }

    [Fact]
    public void The_block_reader_trims_only_spaces_and_reads_every_line_of_a_file()
    {
        var path = PathOf("blocks.csv");
        // The spaces around "a" go, but the tab before "d" stays. The blank middle line counts as
        // a line with no blocks, and the comma after "last" adds an empty second block.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(" a ,\"b,\"\"c\"\"\",\t d\r\n\r\nlast,"));
        var file = new CSVBlockReader(path);
        Assert.Equal(3, file.LineCount());
        Assert.Equal(new[] { "a", "b,\"c\"", "\t d" }, new[] { file.GetBlock(0, 0), file.GetBlock(0, 1), file.GetBlock(0, 2) });
        Assert.Equal((3, 0, 2, 0), (file.BlockCount(0), file.BlockCount(1), file.BlockCount(2), file.BlockCount(7)));
        // Positions outside the file give an empty string, the same as the truly empty block at
        // (2, 1). Only BlockCount tells the two apart.
        Assert.Equal(("", "", ""), (file.GetBlock(0, 3), file.GetBlock(9, 0), file.GetBlock(2, 1)));
        Assert.Equal("a|b,\"c\"|\t d\n\nlast|", file.Debug_PrintAll());

        var asset = new TextAsset(Encoding.UTF8.GetBytes("x,y\n\nafter"));
        // By default a text asset is read up to its first blank line; allLines reads past it,
        // giving 3 lines instead of 1.
        Assert.Equal(1, new CSVBlockReader(asset).LineCount());
        Assert.Equal(3, new CSVBlockReader(asset, allLines: true).LineCount());
        Assert.Throws<FormatException>(() => new CSVBlockReader(new TextAsset(Encoding.Unicode.GetBytes("x,y"))));
        Assert.Throws<FileNotFoundException>(() => new CSVBlockReader(PathOf("missing.csv")));
    }

    [Fact]
    public void The_INI_reader_takes_sections_and_pairs_without_spaces()
    {
        // Spaces are removed from keys and values, so "music volume" is found as "musicvolume",
        // but section names keep theirs. Pairs above the first header go to the section with the
        // empty name. A line without "=" is ignored, and an empty value is not stored.
        var ini = INIProcessor.ReadText("top = 1\r\n[Sound]\r\nmusic volume = 0.5\nnot a pair\nurl=http://host/a[1]?b=c\nmusic volume=0.75\n[ Video ]\nsize=1280 x 720\nempty=\n");
        Assert.Equal(new[] { "", "Sound", " Video " }, ini.GetSectionNames());
        Assert.Equal("1", ini.GetValue("", "top"));
        Assert.Equal("0.75", ini.GetValue("Sound", "musicvolume")); // a later value replaces an earlier one
        Assert.Equal("http://host/a[1]?b=c", ini.GetValue("Sound", "url")); // brackets inside a value open no section
        Assert.Equal("1280x720", ini.GetValue(" Video ", "size"));
        Assert.Null(ini.GetValue(" Video ", "empty"));
        Assert.Null(ini.GetValue("Missing", "size"));
        Assert.Null(ini.GetSection("Missing"));
        Assert.Null(new INIFile().GetSectionNames());
        Assert.Null(INIProcessor.ReadFile(PathOf("missing.ini")));
        Assert.Null(INIProcessor.ReadFile((TextAsset?)null));
    }

    [Fact]
    public void A_written_INI_file_reads_back_the_same_and_unwritable_names_are_refused()
    {
        var path = PathOf("options.ini");
        using var ini = new INIFile();
        ini.SetValue("Video", "width", "1280");
        ini.SetValue("", "language", "Korean");
        ini.SetValue("Sound", "volume", "0.5");
        ini.SetValue("Sound", "formula", "a=b");
        Assert.True(INIProcessor.WriteFile(path, ini, isOverwrite: false));
        Assert.False(INIProcessor.WriteFile(path, ini, isOverwrite: false));
        Assert.False(INIProcessor.WriteFile(path, new INIFile(), isOverwrite: true));
        // The nameless section comes first although Video was added before it. Written any later,
        // its pairs would be read back as part of the section above.
        Assert.StartsWith("language=Korean\r\n\r\n[Video]\r\nwidth=1280\r\n\r\n[Sound]\r\n", File.ReadAllText(path));

        using var back = INIProcessor.ReadFile(path)!;
        foreach (var name in ini.GetSectionNames()!)
            Assert.Equal(ini.GetSection(name)!.keyValues, back.GetSection(name)!.keyValues);

        // SetValue accepts all of these and WriteFile refuses them: a key with "=", a blank key,
        // an empty value, a line end, and a section name holding "]". An "=" inside a value is
        // fine, as the formula pair showed.
        foreach (var (section, key, value) in new[] { ("A", "k=1", "v"), ("A", " ", "v"), ("A", "k", ""), ("A", "k", "two\nlines"), ("A]", "k", "v") })
        {
            using var bad = new INIFile();
            bad.SetValue(section, key, value);
            Assert.Throws<ArgumentException>(() => INIProcessor.WriteFile(path, bad, isOverwrite: true));
        }
        Assert.Equal("Korean", INIProcessor.ReadFile(path)!.GetValue("", "language")); // the refused writes left the file alone
        // The using declaration disposes this object again at the end of the test, so Dispose must
        // tolerate a second call.
        back.Dispose();
        Assert.True(back.m_isDisposed);
        Assert.Equal(0, back.SectionCount);
    }

    [Fact]
    public void UTF8_checks_tell_sequences_apart()
    {
        // The three characters take 2, 3 and 4 bytes, 9 in all. Dropping the last byte cuts the
        // third sequence, and offset 2 is where the 3-byte character begins.
        var good = Encoding.UTF8.GetBytes("é한😀");
        Assert.True(CSVProcessor.IsUtf8(good, good.Length));
        Assert.False(CSVProcessor.IsUtf8(good, good.Length - 1)); // a cut sequence
        Assert.False(CSVProcessor.IsUtf8(Encoding.Latin1.GetBytes("é"), 1));
        Assert.True(CSVProcessor.IsValid(good, 2, good.Length, out int bytes) && bytes == 3);
        // ArgumentException may append the parameter name in brackets, so only the text before "
        // (" is compared.
        Assert.Equal("Invalid length", Assert.Throws<ArgumentException>(() => CSVProcessor.IsValid(good, 0, good.Length + 1, out _)).Message.Split(" (")[0]);

        var path = PathOf("big.txt");
        // The text takes 10000 bytes. The bad byte appended later sits at offset 10001, so it is
        // found only if every buffer up to the end is checked.
        File.WriteAllText(path, new string('é', 5000)); // past the first 4096-byte buffer
        Assert.True(CSVProcessor.CheckUtf8(path));
        File.AppendAllText(path, "x", Encoding.Latin1);
        File.AppendAllText(path, "é", Encoding.Latin1);
        Assert.False(CSVProcessor.CheckUtf8(path));
        Assert.False(CSVProcessor.CheckUtf8(PathOf("missing.txt")));
    }
}
