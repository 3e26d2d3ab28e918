using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// The UI's TrueType fonts from the set-up's Debian packages: DejaVu Sans for Latin (with
/// Vietnamese), Cyrillic and Greek, Nanum Gothic for Hangul and Droid Sans Fallback for kana and
/// Han. Only the characters labels have shown are loaded; when new ones appear the fonts are
/// loaded again with the larger set. Each character is drawn from the font that covers its script.
/// Every glyph gets its own place in its font's atlas (<see cref="GlyphAtlas"/>); a character whose
/// font has no glyph for it is logged once, kept in <see cref="MissingGlyphs"/> and drawn as an
/// empty box, so a gap in a text never goes unnoticed.
/// </summary>
public sealed class UiFonts : IUIFont, IDisposable
{
    public const string LatinFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string HangulFontPath = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
    public const string HanFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    /// <summary>Pixel size glyphs are rasterised at; drawing scales from it.</summary>
    public const int BaseSize = 48;
    /// <summary>Empty pixels around each glyph in the atlas, so scaled drawing never samples a neighbour.</summary>
    public const int GlyphPadding = 4;

    private readonly Font[] _fonts = new Font[3];
    private const int Latin = 0, Hangul = 1, Han = 2;
    private static readonly string[] Paths = { LatinFontPath, HangulFontPath, HanFontPath };
    private bool _loaded;
    private int _loadedVersion = -1;
    private readonly Dictionary<int, float> _advance = new();
    private readonly HashSet<int> _missing = new();
    private readonly List<int> _missingScratch = new();

    /// <summary>Characters in use that no font of the set can draw.</summary>
    public IReadOnlyCollection<int> MissingGlyphs => _missing;

    public bool IsMissing(int codepoint) => _missing.Contains(codepoint);

    private readonly int[] _loadedCounts = new int[3];

    /// <summary>
    /// Loads a font again when text has brought characters it lacks (only the fonts whose scripts
    /// grew, so typing a new Latin letter does not reload the Han font); true when any was.
    /// </summary>
    public bool Refresh()
    {
        if (_loaded && _loadedVersion == UIFonts.GlyphSetVersion) return false;
        _loadedVersion = UIFonts.GlyphSetVersion;
        var all = UIFonts.UsedCodepoints();
        var sets = new[] { new List<int>(all.Length), new List<int> { 0xAC00 }, new List<int> { 0x3000 } };
        foreach (int cp in all) if (!sets[SlotOf(cp)].Contains(cp)) sets[SlotOf(cp)].Add(cp);
        uint builtIn = RL.GetFontDefault().Texture.Id;
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_loaded && _loadedCounts[i] == sets[i].Count) continue;
            if (_loaded && _fonts[i].Texture.Id != builtIn) RL.UnloadFont(_fonts[i]);
            _fonts[i] = Load(Paths[i], sets[i].ToArray());
            _loadedCounts[i] = sets[i].Count;
        }
        _loaded = true;
        _advance.Clear();
        foreach (int cp in all) _advance[cp] = MeasureBase(cp);
        UIFonts.MeasuresChanged();
        return true;
    }

    private Font Load(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            Log.Error($"UI: font '{path}' is missing; run scripts/setup.sh.");
            return RL.GetFontDefault();
        }
        _missingScratch.Clear();
        var font = GlyphAtlas.Load(File.ReadAllBytes(path), BaseSize, codepoints, GlyphPadding, _missingScratch);
        GlyphAtlas.Verify(font, _missingScratch);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        foreach (int cp in _missingScratch)
            if (_missing.Add(cp)) Log.Error($"UI: no font of the set has a glyph for U+{cp:X4} '{char.ConvertFromUtf32(cp)}' ({Path.GetFileName(path)}).");
        return font;
    }

    private static int SlotOf(int cp) =>
        cp is >= 0xAC00 and <= 0xD7A3 or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F ? Hangul
        : UIFonts.IsWide(cp) ? Han : Latin;

    public Font FontFor(int codepoint) => _fonts[SlotOf(codepoint)];

    private unsafe float MeasureBase(int cp)
    {
        var font = FontFor(cp);
        int index = RL.GetGlyphIndex(font, cp);
        if (font.Glyphs == null || index < 0 || index >= font.GlyphCount) return BaseSize * 0.5f;
        var g = font.Glyphs[index];
        // A missing glyph keeps the room of its empty box.
        if (g.Value != cp || _missing.Contains(cp)) return BaseSize * 0.5f;
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
    }

    public float Advance(int codepoint, float size)
    {
        if (!_advance.TryGetValue(codepoint, out float baseAdvance))
            return UIFonts.IsWide(codepoint) ? size : size * 0.55f; // not loaded yet: the next refresh measures it
        return baseAdvance * size / BaseSize;
    }

    public float LineHeight(float size) => size * 1.2f;

    /// <summary>Draws one run of text, its top-left corner at a window point (y down).</summary>
    public void DrawRun(string text, int start, int length, Vector2 topLeft, float pixelSize, Raylib_cs.Color tint)
    {
        float x = topLeft.X;
        float y = topLeft.Y + pixelSize * 0.1f;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp != ' ' && cp != '\n')
            {
                if (_missing.Contains(cp)) DrawMissing(x, topLeft.Y, pixelSize, tint);
                else RL.DrawTextCodepoint(FontFor(cp), cp, new Vector2(x, y), pixelSize, tint);
            }
            x += Advance(cp, pixelSize);
        }
    }

    /// <summary>A glyph no font has shows as an empty box where it belongs.</summary>
    private static void DrawMissing(float x, float top, float pixelSize, Raylib_cs.Color tint) =>
        RL.DrawRectangleLinesEx(new Rectangle(x + pixelSize * 0.08f, top + pixelSize * 0.2f, pixelSize * 0.4f, pixelSize * 0.75f), Math.Max(1f, pixelSize / 16f), tint);

    private void Unload()
    {
        if (!_loaded) return;
        uint builtIn = RL.GetFontDefault().Texture.Id;
        foreach (var f in _fonts) if (f.Texture.Id != builtIn) RL.UnloadFont(f);
        _loaded = false;
    }

    public void Dispose() => Unload();
}
