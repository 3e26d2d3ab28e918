using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Game;

/// <summary>
/// Reads and writes INI texts. A line that starts with "[" opens the section named inside the
/// brackets; any other line "key=value" stores the pair, with every space taken out of both, in the
/// current section ("" before the first); other lines are skipped and a later value replaces an
/// earlier one. Bytes decode as the table reader decodes them: by the byte-order mark, else UTF-8.
/// </summary>
public static partial class INIProcessor
{
    [GeneratedRegex(@"(?<=\[)(?<SectionName>[^\]]+)(?=\])")]
    private static partial Regex SectionPattern();

    [GeneratedRegex(@"(?<Key>[^=]+)=(?<Value>.+)")]
    private static partial Regex KeyValuePattern();

    /// <summary>The file's sections; null when the file does not exist.</summary>
    public static INIFile? ReadFile(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath)) return null;
        try { return ReadText(CSVProcessor.Decode(File.ReadAllBytes(filePath))); }
        catch (FormatException e) { throw new FormatException($"{filePath}: {e.Message}", e); }
    }

    /// <summary>The resource's sections; null when it or its bytes are missing.</summary>
    public static INIFile? ReadFile(TextAsset? textAsset)
    {
        if (textAsset?.Bytes == null) return null;
        try { return ReadText(CSVProcessor.Decode(textAsset.Bytes)); }
        catch (FormatException e) { throw new FormatException($"{textAsset.Path}: {e.Message}", e); }
    }

    public static INIFile ReadText(string text)
    {
        var ini = new INIFile();
        string section = string.Empty;
        foreach (var line in text.Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            // Only a line that starts with "[" names a section, so a value holding brackets stays a value.
            if (trimmed.TrimStart().StartsWith('['))
            {
                var name = SectionPattern().Match(trimmed);
                if (name.Success)
                {
                    section = name.Groups["SectionName"].Value;
                    continue;
                }
            }
            var pair = KeyValuePattern().Match(trimmed);
            if (!pair.Success) continue;
            ini.SetValue(section, pair.Groups["Key"].Value.Replace(" ", ""), pair.Groups["Value"].Value.Replace(" ", ""));
        }
        return ini;
    }

    /// <summary>
    /// Writes "[section]", one "key=value" line per key and an empty line for each section, the keys
    /// of section "" first and without a heading, as UTF-8 with a byte-order mark. False for a null
    /// or empty file, or when the file exists and may not be overwritten. A name or value the reader
    /// would read back otherwise (a line end, "=" in a key, "]" in a section name, an empty key or
    /// value) throws before anything is touched.
    /// </summary>
    public static bool WriteFile(string filePath, INIFile? iniFileToWrite, bool isOverwrite)
    {
        if (iniFileToWrite == null || iniFileToWrite.SectionCount == 0) return false;
        if (File.Exists(filePath) && !isOverwrite) return false;
        var text = new StringBuilder();
        if (iniFileToWrite.GetSection(string.Empty) is { } top) AppendKeys(text, string.Empty, top);
        foreach (var (name, section) in iniFileToWrite.m_iniSections)
        {
            if (name.Length == 0) continue;
            if (name.Trim().Length == 0 || name.AsSpan().IndexOfAny("]\r\n") >= 0)
                throw new ArgumentException($"section '{name}' cannot be written: a name needs a character other than blanks and no \"]\" or line end", nameof(iniFileToWrite));
            text.AppendFormat("[{0}]", name).Append("\r\n");
            AppendKeys(text, name, section);
        }
        CSVProcessor.ReplaceFile(filePath, text.ToString());
        return true;
    }

    private static void AppendKeys(StringBuilder text, string sectionName, INIFile.Section section)
    {
        foreach (var (key, value) in section.keyValues)
        {
            if (key.Trim().Length == 0 || key.AsSpan().IndexOfAny("=\r\n") >= 0 || string.IsNullOrEmpty(value) || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
                throw new ArgumentException($"section '{sectionName}', key '{key}' cannot be written: a key needs a character other than blanks and no \"=\", a value is not empty, and neither holds a line end", "iniFileToWrite");
            text.AppendFormat("{0}={1}", key, value).Append("\r\n");
        }
        text.Append("\r\n");
    }
}
