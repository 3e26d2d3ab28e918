namespace Engine;

/// <summary>Glyph measures of the font the UI draws with, in canvas units for a given size.</summary>
public interface IUIFont
{
    float Advance(int codepoint, float size);
    float LineHeight(float size);
}

/// <summary>
/// The font labels measure with and the set of characters that have ever been shown, so the
/// backend loads only those glyphs and loads again when new text brings new ones. One per world
/// (<see cref="WorldServices.Fonts"/>); <see cref="UIFonts"/> is its front.
/// </summary>
public sealed class UIFontState
{
    private IUIFont _current = new ApproximateFont();
    private readonly HashSet<int> _used = new() { ' ', '?', '.', '|', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9' };

    public IUIFont Current
    {
        get => _current;
        set { _current = value ?? new ApproximateFont(); Version++; }
    }

    /// <summary>Bumped when the font or its measures change; labels lay out again.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when a character not seen before was noted.</summary>
    public int GlyphSetVersion { get; private set; }

    public void Note(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp < 32) continue;
            if (_used.Add(cp)) GlyphSetVersion++;
        }
    }

    public bool IsNoted(int codepoint) => _used.Contains(codepoint);

    public int[] UsedCodepoints()
    {
        var list = new int[_used.Count];
        _used.CopyTo(list);
        Array.Sort(list);
        return list;
    }

    public void MeasuresChanged() => Version++;
}

/// <summary>The current world's fonts (<see cref="UIFontState"/>).</summary>
public static class UIFonts
{
    private static UIFontState S => WorldServices.Current.Fonts;

    public static IUIFont Current { get => S.Current; set => S.Current = value; }

    /// <summary>Bumped when the font or its measures change; labels lay out again.</summary>
    public static int Version => S.Version;

    /// <summary>Bumped when a character not seen before was noted.</summary>
    public static int GlyphSetVersion => S.GlyphSetVersion;

    /// <summary>Notes every character of a text as in use (labels call this when their text changes).</summary>
    public static void Note(string? text) => S.Note(text);

    public static bool IsNoted(int codepoint) => S.IsNoted(codepoint);

    /// <summary>The characters in use, sorted.</summary>
    public static int[] UsedCodepoints() => S.UsedCodepoints();

    /// <summary>Called by a backend after it changed the font it measures with.</summary>
    public static void MeasuresChanged() => S.MeasuresChanged();

    /// <summary>True for the East Asian characters that take a full em.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000;
}

/// <summary>Measures without a font file (headless): wide East Asian characters a full em, the rest about half.</summary>
public sealed class ApproximateFont : IUIFont
{
    public float Advance(int codepoint, float size) =>
        codepoint == ' ' ? size * 0.3f : UIFonts.IsWide(codepoint) ? size : size * 0.55f;

    public float LineHeight(float size) => size * 1.2f;
}
