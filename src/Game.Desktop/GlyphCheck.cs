using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.RaylibBackend;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop;

/// <summary>
/// Draws each localization table's texts at the largest size any label of the shipped screens uses,
/// in a real window with the real fonts, and lists every character that no font can draw.
/// </summary>
public static class GlyphCheck
{
    public const string LocalizeFolder = "Table/Localize/";

    /// <summary>Pixel scales the check draws at: a 16:9 window of 1280x720 and one of 2560x1440.</summary>
    public static readonly float[] Scales = { 1f, 2f };

    /// <summary>Returns the process exit code: 0 when every character of every table draws.</summary>
    public static int Run(FolderResourceStore content, TextWriter output)
    {
        float size = LargestLabelSize(content);
        using var window = new RaylibWindow("Quest Dungeon glyph check", 1280, 720);
        using var fonts = new UiFonts();
        var found = new SortedSet<string>(StringComparer.Ordinal);
        int tables = 0, drawn = 0;
        foreach (var entry in content.All.Where(e => e.Path.StartsWith(LocalizeFolder, StringComparison.Ordinal)).OrderBy(e => e.Path, StringComparer.Ordinal))
        {
            tables++;
            var texts = Texts(content.ReadBytes(entry)!);
            // Texts come one by one, as labels show them: the fonts load again each time a text brings new characters.
            foreach (var t in texts)
            {
                UIFonts.Note(t);
                fonts.Refresh();
            }
            var codepoints = Codepoints(texts);
            foreach (float scale in Scales)
            {
                var blank = DrawnBlank(fonts, codepoints, size * scale);
                drawn += codepoints.Count;
                foreach (int cp in blank) found.Add($"{entry.Path}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' draws nothing at {size * scale} px");
            }
            foreach (int cp in codepoints)
                if (fonts.IsMissing(cp)) found.Add($"{entry.Path}: U+{cp:X4} '{char.ConvertFromUtf32(cp)}' is in no font");
        }
        output.WriteLine($"Glyph check: {tables} tables, {drawn} characters drawn at {size} px and {size * Scales[^1]} px; {found.Count} problems.");
        foreach (var line in found) output.WriteLine(line);
        return tables > 0 && found.Count == 0 ? 0 : 1;
    }

    private static List<int> Codepoints(List<string> texts)
    {
        var set = new SortedSet<int>();
        foreach (var t in texts)
            for (int i = 0; i < t.Length; i++)
            {
                int cp = char.IsHighSurrogate(t[i]) && i + 1 < t.Length ? char.ConvertToUtf32(t[i], t[++i]) : t[i];
                if (cp > ' ' && !(cp <= 0xFFFF && char.IsWhiteSpace((char)cp))) set.Add(cp);
            }
        return set.ToList();
    }

    /// <summary>
    /// Draws the characters one to a cell, page by page, reads each page back from the window and
    /// returns those whose cell stayed empty.
    /// </summary>
    private static List<int> DrawnBlank(UiFonts fonts, List<int> codepoints, float pixelSize)
    {
        var blank = new List<int>();
        int cell = (int)MathF.Ceiling(pixelSize * 1.3f);
        int cols = Math.Max(1, RL.GetScreenWidth() / cell), rows = Math.Max(1, RL.GetScreenHeight() / cell);
        var one = new char[2];
        for (int start = 0; start < codepoints.Count; start += cols * rows)
        {
            int count = Math.Min(cols * rows, codepoints.Count - start);
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            for (int i = 0; i < count; i++)
            {
                var text = char.ConvertFromUtf32(codepoints[start + i]);
                fonts.DrawRun(text, 0, text.Length, new Vector2(i % cols * cell, i / cols * cell), pixelSize, Raylib_cs.Color.White);
            }
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            for (int i = 0; i < count; i++)
                if (!HasInk(image, i % cols * cell, i / cols * cell, cell)) blank.Add(codepoints[start + i]);
            RL.UnloadImage(image);
            RL.EndDrawing();
        }
        return blank;
    }

    private static bool HasInk(Raylib_cs.Image image, int x0, int y0, int cell)
    {
        for (int y = y0; y < Math.Min(y0 + cell, image.Height); y++)
            for (int x = x0; x < Math.Min(x0 + cell, image.Width); x++)
            {
                var c = RL.GetImageColor(image, x, y);
                if (c.R + c.G + c.B > 96) return true;
            }
        return false;
    }

    /// <summary>Every text value of a table (a flat object of keys and texts).</summary>
    private static List<string> Texts(byte[] json)
    {
        var list = new List<string>();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String) list.Add(p.Value.GetString()!);
        return list;
    }

    /// <summary>The largest <c>m_fontSize</c> of any label in a scene or template file.</summary>
    public static float LargestLabelSize(FolderResourceStore content)
    {
        float largest = 0;
        foreach (var entry in content.All.Where(e => e.Kind is ResourceKind.Scene or ResourceKind.Template))
        {
            using var doc = JsonDocument.Parse(content.ReadBytes(entry)!, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            largest = Math.Max(largest, Largest(doc.RootElement));
        }
        return largest;
    }

    private static float Largest(JsonElement e)
    {
        float best = 0;
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "m_fontSize" && p.Value.ValueKind == JsonValueKind.Number) best = Math.Max(best, p.Value.GetSingle());
                else best = Math.Max(best, Largest(p.Value));
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray()) best = Math.Max(best, Largest(item));
        return best;
    }
}
