/*
 * Builds a sprite's picture from its fields alone, keeping nothing between calls but the read-only
 * font. Paint allocates the buffer and picks a painter by kind; shapes hand FillRounded or Fill a
 * function that colours a pixel, while text goes through PaintGlyphsCore. All pixel writes end in
 * Set, which overwrites instead of blending, so the order of steps decides what stays visible:
 * body, band, outline, then letters. ColorFromName and InitialsOf run earlier, when UIArt derives
 * an icon's colour and text from its name.
 */
namespace Engine;

/// <summary>
/// Paints the generated UI pictures into RGBA pixels (rows top first), so the same art comes out
/// headless and in the window. Letters and digits use a small 5x7 block font scaled to fit.
/// </summary>
public static class UIArtPainter
{
    // Each glyph is seven rows of five bits, top row first.
    private static readonly Dictionary<char, string> Font5x7 = new()
    {
        ['0'] = "01110,10001,10011,10101,11001,10001,01110", ['1'] = "00100,01100,00100,00100,00100,00100,01110",
        ['2'] = "01110,10001,00001,00010,00100,01000,11111", ['3'] = "11110,00001,00001,01110,00001,00001,11110",
        ['4'] = "00010,00110,01010,10010,11111,00010,00010", ['5'] = "11111,10000,11110,00001,00001,10001,01110",
        ['6'] = "00110,01000,10000,11110,10001,10001,01110", ['7'] = "11111,00001,00010,00100,01000,01000,01000",
        ['8'] = "01110,10001,10001,01110,10001,10001,01110", ['9'] = "01110,10001,10001,01111,00001,00010,01100",
        ['A'] = "01110,10001,10001,11111,10001,10001,10001", ['B'] = "11110,10001,10001,11110,10001,10001,11110",
        ['C'] = "01110,10001,10000,10000,10000,10001,01110", ['D'] = "11100,10010,10001,10001,10001,10010,11100",
        ['E'] = "11111,10000,10000,11110,10000,10000,11111", ['F'] = "11111,10000,10000,11110,10000,10000,10000",
        ['G'] = "01110,10001,10000,10111,10001,10001,01111", ['H'] = "10001,10001,10001,11111,10001,10001,10001",
        ['I'] = "01110,00100,00100,00100,00100,00100,01110", ['J'] = "00111,00010,00010,00010,00010,10010,01100",
        ['K'] = "10001,10010,10100,11000,10100,10010,10001", ['L'] = "10000,10000,10000,10000,10000,10000,11111",
        ['M'] = "10001,11011,10101,10101,10001,10001,10001", ['N'] = "10001,10001,11001,10101,10011,10001,10001",
        ['O'] = "01110,10001,10001,10001,10001,10001,01110", ['P'] = "11110,10001,10001,11110,10000,10000,10000",
        ['Q'] = "01110,10001,10001,10001,10101,10010,01101", ['R'] = "11110,10001,10001,11110,10100,10010,10001",
        ['S'] = "01111,10000,10000,01110,00001,00001,11110", ['T'] = "11111,00100,00100,00100,00100,00100,00100",
        ['U'] = "10001,10001,10001,10001,10001,10001,01110", ['V'] = "10001,10001,10001,10001,10001,01010,00100",
        ['W'] = "10001,10001,10001,10101,10101,10101,01010", ['X'] = "10001,10001,01010,00100,01010,10001,10001",
        ['Y'] = "10001,10001,01010,00100,00100,00100,00100", ['Z'] = "11111,00001,00010,00100,01000,10000,11111",
        ['+'] = "00000,00100,00100,11111,00100,00100,00000", ['-'] = "00000,00000,00000,11111,00000,00000,00000",
        ['!'] = "00100,00100,00100,00100,00100,00000,00100", ['?'] = "01110,10001,00001,00010,00100,00000,00100",
        ['%'] = "11001,11010,00010,00100,01000,01011,10011", ['x'] = "00000,00000,10001,01010,00100,01010,10001",
    };

    public static byte[] Paint(UISpriteInfo s)
    {
        // A zero or negative size becomes one pixel, so the buffer is never empty and Set can
        // divide by the width.
        int w = Math.Max(1, s.Width), h = Math.Max(1, s.Height);
        // New bytes are zero, so pixels no painter touches, such as those outside rounded corners
        // or around a digit, stay fully transparent.
        var px = new byte[w * h * 4];
        switch (s.Kind)
        {
            case UIArtKind.Solid: Fill(px, w, h, (x, y) => s.Primary); break;
            // Half the shorter side gives a circle on a square sprite and a capsule on an oblong
            // one.
            case UIArtKind.Circle: FillRounded(px, w, h, Math.Min(w, h) / 2f, (x, y) => s.Primary); break;
            case UIArtKind.Frame: PaintFrame(px, w, h, s); break;
            case UIArtKind.Button: PaintButton(px, w, h, s); break;
            case UIArtKind.Bar: PaintBar(px, w, h, s); break;
            case UIArtKind.Digit: PaintGlyphs(px, w, h, s.Glyph, s.Primary, s.Secondary, outline: true); break;
            case UIArtKind.Icon: PaintIcon(px, w, h, s); break;
        }
        return px;
    }

    private static void PaintFrame(byte[] px, int w, int h, UISpriteInfo s)
    {
        // The border scales the corners and rim, with a floor of 2 for sprites without one: border
        // 10 gives radius 6 and edge 3.5, a rim of four pixels (d = 0 to 3).
        float r = Math.Max(2, s.Border * 0.6f);
        float edge = Math.Max(2, s.Border * 0.35f);
        FillRounded(px, w, h, r, (x, y) =>
        {
            // Distance in whole pixels to the nearest straight side, 0 on the outermost ring; that
            // ring is darkened and the rest of the rim lightened.
            float d = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
            if (d < edge) return Shade(s.Primary, d < 1 ? 0.7f : 1.1f);
            return Shade(s.Secondary, 1f - 0.15f * y / h);
        });
    }

    private static void PaintButton(byte[] px, int w, int h, UISpriteInfo s)
    {
        float r = Math.Max(3, s.Border * 0.8f);
        FillRounded(px, w, h, r, (x, y) =>
        {
            float d = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
            if (d < 2) return Shade(s.Primary, 0.55f);
            float t = (float)y / h;
            // Brightness falls from 1.25 at the top to about 0.8 at the bottom; the next line
            // lifts the upper 45% towards white, which leaves a hard gloss edge.
            var c = Shade(s.Primary, 1.25f - 0.45f * t);
            return y < h * 0.45f ? Color.Lerp(c, Color.White, 0.12f) : c;
        });
    }

    private static void PaintBar(byte[] px, int w, int h, UISpriteInfo s)
    {
        FillRounded(px, w, h, h / 2f, (x, y) =>
        {
            float d = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
            if (d < 1.5f) return Shade(s.Secondary, 0.8f);
            return y < h * 0.4f ? Color.Lerp(s.Primary, Color.White, 0.3f) : s.Primary;
        });
    }

    private static void PaintIcon(byte[] px, int w, int h, UISpriteInfo s)
    {
        // For a 128x128 icon, edge is 8 and band 12, so the band fills rows 96 to 107 and columns
        // 16 to 111, and the letters are centred in the top 92 rows, clear of it. On tiny icons
        // these rows can turn negative, and Set drops them.
        float edge = Math.Max(2, w / 16f);
        FillRounded(px, w, h, w / 6f, (x, y) =>
        {
            float d = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
            if (d < edge) return s.Primary;
            return Color.Lerp(s.Secondary, s.Primary, 0.25f * (1f - (float)y / h));
        });
        // A band in the icon's colour below the letters makes icons of one folder tell apart at a glance.
        int band = Math.Max(2, h / 10);
        for (int y = h - (int)edge - band * 2; y < h - (int)edge - band; y++)
            for (int x = (int)edge * 2; x < w - (int)edge * 2; x++) Set(px, w, x, y, s.Primary);
        PaintGlyphs(px, w, h - band * 3, s.Glyph, Color.White, Color.Black, outline: true);
    }

    /// <summary>Centres up to a few block-font characters in the top <paramref name="h"/> rows.</summary>
    private static void PaintGlyphs(byte[] px, int w, int h, string text, Color fill, Color outlineColor, bool outline)
        => PaintGlyphsCore(px, w, h, text, fill, outline ? outlineColor : Color.Clear);

    private static void PaintGlyphsCore(byte[] px, int w, int h, string text, Color fill, Color outline)
    {
        // Empty text must leave here, because n = 0 would divide by zero in the cell size below.
        if (text.Length == 0) return;
        int n = text.Length;
        // A character takes 6 by 8 cells including its gap, within a 4 pixel allowance. Three
        // characters in 128x92 give min(124 / 18, 88 / 8) = 6 pixels per cell. The floor of 1
        // means text too long for the picture runs over its sides, where Set cuts it off.
        int cell = Math.Max(1, Math.Min((w - 4) / (n * 6), (h - 4) / 8));
        // The last character needs no gap after it, so one cell is taken off before centring: 3 *
        // 36 - 6 = 102 pixels.
        int tw = n * 6 * cell - cell, th = 7 * cell;
        int ox = (w - tw) / 2, oy = (h - th) / 2;
        // The outline of the whole text is drawn before any fill; done character by character, a
        // grown outline could overwrite its neighbour's letter when cells are small.
        for (int pass = 0; pass < 2; pass++)
        {
            int grow = pass == 0 ? Math.Max(1, cell / 3) : 0;
            var color = pass == 0 ? outline : fill;
            // A transparent colour is skipped because Set would overwrite the background with it
            // and cut a hole.
            if (color.A <= 0) continue;
            for (int i = 0; i < n; i++)
            {
                // A character without a glyph is left blank but keeps its place, since positions
                // come from i.
                if (!Font5x7.TryGetValue(char.ToUpperInvariant(text[i]), out var rows) && !Font5x7.TryGetValue(text[i], out rows)) continue;
                for (int row = 0; row < 7; row++)
                    for (int col = 0; col < 5; col++)
                    {
                        // Rows are five digits plus a comma, hence the stride of 6: row 2, column
                        // 3 is at index 15.
                        if (rows[row * 6 + col] != '1') continue;
                        int x0 = ox + (i * 6 + col) * cell, y0 = oy + row * cell;
                        for (int y = y0 - grow; y < y0 + cell + grow; y++)
                            for (int x = x0 - grow; x < x0 + cell + grow; x++) Set(px, w, x, y, color);
                    }
            }
        }
    }

    private static void Fill(byte[] px, int w, int h, Func<int, int, Color> color)
    {
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) Set(px, w, x, y, color(x, y));
    }

    /// <summary>Fills a rounded rectangle, softening the corners over one pixel.</summary>
    private static void FillRounded(byte[] px, int w, int h, float radius, Func<int, int, Color> color)
    {
        // Capping at half the shorter side keeps radius <= w - radius, and the same for h;
        // Math.Clamp below throws when its minimum exceeds its maximum.
        radius = Math.Min(radius, Math.Min(w, h) / 2f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The nearest point of the rectangle inset by the radius. With radius 6, pixel (0,
                // 0) is 7.78 away and gets no cover, pixel (1, 1) is 6.36 away and gets about
                // 0.14, and a pixel on a straight side is 5.5 away and stays fully covered.
                float cx = Math.Clamp(x + 0.5f, radius, w - radius), cy = Math.Clamp(y + 0.5f, radius, h - radius);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Math.Clamp(radius - dist + 0.5f, 0f, 1f);
                if (cover <= 0) continue;
                var c = color(x, y);
                // Cover scales only the alpha; the colour channels are not premultiplied.
                Set(px, w, x, y, c with { A = c.A * cover });
            }
    }

    private static void Set(byte[] px, int w, int x, int y, Color c)
    {
        // The height comes from the buffer, not from the caller's area, so w must be the picture's
        // real width. PaintIcon relies on this when it passes a reduced height for its letters.
        int h = px.Length / 4 / w;
        // As unsigned numbers negatives become huge, so one comparison checks both ends of the
        // range.
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        int i = (y * w + x) * 4;
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Factors above 1 brighten until a channel reaches 1; alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float k) => new(MathEx.Clamp01(c.R * k), MathEx.Clamp01(c.G * k), MathEx.Clamp01(c.B * k), c.A);

    /// <summary>A stable, saturated colour picked from a name, so sibling icons differ.</summary>
    public static Color ColorFromName(string name)
    {
        // 32-bit FNV-1a over the name's characters, with wrapping multiplication. It gives the
        // same colour in every run, which string.GetHashCode does not promise; changing it
        // recolours the icons.
        uint hash = 2166136261;
        foreach (char ch in name) hash = (hash ^ ch) * 16777619;
        // Hue runs from 0 to just under 6, its whole part choosing the sector and x the ramp
        // within it. A remainder of 90 gives hue 1.5, x 0.5 and (0.5, 1, 0), which the last line
        // maps into 0.25..0.9 as (0.575, 0.9, 0.25).
        float hue = (hash % 360) / 60f;
        float x = 1 - MathF.Abs(hue % 2 - 1);
        (float r, float g, float b) = hue switch
        {
            < 1 => (1f, x, 0f), < 2 => (x, 1f, 0f), < 3 => (0f, 1f, x),
            < 4 => (0f, x, 1f), < 5 => (x, 0f, 1f), _ => (1f, 0f, x),
        };
        return new Color(0.25f + r * 0.65f, 0.25f + g * 0.65f, 0.25f + b * 0.65f);
    }

    /// <summary>
    /// "item_sword_01" gives "IS1": the initials of the words, then the number without leading
    /// zeros. A leading "Icon_" says nothing about the icon, and a single word gives its first two
    /// letters, so "Icon_Gem" gives "GE".
    /// </summary>
    public static string InitialsOf(string name)
    {
        if (name.StartsWith("Icon_", StringComparison.OrdinalIgnoreCase) && name.Length > 5) name = name[5..];
        var letters = new System.Text.StringBuilder();
        var digits = new System.Text.StringBuilder();
        bool wordStart = true;
        foreach (char ch in name)
        {
            // Digits from the whole name are joined and also end a word: "gem2_05" collects "205"
            // and, being one word, "GE"; five characters are too many, so the result is "G205".
            if (char.IsAsciiDigit(ch)) { digits.Append(ch); wordStart = true; continue; }
            if (char.IsAsciiLetter(ch))
            {
                if (wordStart && letters.Length < 2) letters.Append(char.ToUpperInvariant(ch));
                wordStart = false;
                continue;
            }
            // Only digits and characters other than ASCII letters split words; a capital does not,
            // so "IronSword" gives "IR".
            wordStart = true;
        }
        // One word alone gives too little to tell icons apart: take its second letter too.
        if (letters.Length == 1)
        {
            int first = 0;
            while (first < name.Length && !char.IsAsciiLetter(name[first])) first++;
            // The second letter must directly follow the first, so "a_1" stays "A1".
            if (first + 1 < name.Length && char.IsAsciiLetter(name[first + 1])) letters.Append(char.ToUpperInvariant(name[first + 1]));
        }
        var number = digits.ToString().TrimStart('0');
        // A number made only of zeros would vanish when trimmed; "item_000" gives "IT0".
        if (digits.Length > 0 && number.Length == 0) number = "0";
        // Four characters still read at icon size; a long number keeps one letter.
        var lead = letters.Length + number.Length > 4 && letters.Length > 1 ? letters.ToString(0, 1) : letters.ToString();
        var result = lead + number;
        // Long numbers lose their last digits: "item_12345" gives "I123". A name without ASCII
        // letters or digits gives an empty string, for which no letters are painted.
        return result.Length > 4 ? result[..4] : result;
    }
}
