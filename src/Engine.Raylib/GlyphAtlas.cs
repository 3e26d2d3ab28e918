using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Places glyph pictures on shelves of one atlas: each row is as tall as its tallest glyph and the
/// atlas grows downwards until every glyph has its own place, so none is dropped or overlaps
/// another (a fixed-size atlas with rows of the font's nominal height loses the last glyphs of a
/// large set, and glyphs taller than the nominal height bleed into the next row).
/// </summary>
public static class GlyphAtlas
{
    /// <summary>Top-left corners of each box (padding included) and the atlas height, for a given width.</summary>
    public static (int X, int Y)[] Pack(ReadOnlySpan<(int W, int H)> sizes, int width, int padding, out int height)
    {
        var places = new (int, int)[sizes.Length];
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < sizes.Length; i++)
        {
            int w = sizes[i].W + 2 * padding, h = sizes[i].H + 2 * padding;
            if (w > width) throw new ArgumentException($"a glyph of width {sizes[i].W} does not fit an atlas {width} wide");
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        height = Math.Max(1, y + rowHeight);
        return places;
    }

    /// <summary>
    /// Loads a TrueType font with exactly these characters rasterised at <paramref name="size"/> pixels
    /// into a Raylib font (freed with <c>UnloadFont</c>). <paramref name="missing"/> gets every
    /// character the font file has no visible glyph for.
    /// </summary>
    public static unsafe Font Load(byte[] file, int size, int[] codepoints, int padding, List<int> missing)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            missing.AddRange(codepoints);
            return RL.GetFontDefault();
        }
        int count = codepoints.Length;
        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            sizes[i] = img.Data == null ? (0, 0) : (img.Width, img.Height);
            if (!IsWhiteSpace(codepoints[i]) && !HasInk((byte*)img.Data, img.Width * img.Height)) missing.Add(codepoints[i]);
        }
        int width = count > 256 ? 2048 : 1024;
        var places = Pack(sizes, width, padding, out int height);

        // Grey-and-alpha pixels, as Raylib's own font atlases: white, with the glyph's coverage as alpha.
        int bytes = width * height * 2;
        byte* pixels = (byte*)RL.MemAlloc((uint)bytes);
        for (int i = 0; i < bytes; i += 2) pixels[i] = 255;
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var (px, py) = places[i];
            int w = sizes[i].W, h = sizes[i].H;
            recs[i] = new Rectangle(px + padding, py + padding, w, h);
            var src = (byte*)glyphs[i].Image.Data;
            for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
                pixels[((py + padding + row) * width + px + padding + col) * 2 + 1] = src[row * w + col];
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = RL.LoadTextureFromImage(atlas),
        };
        RL.UnloadImage(atlas);
        return font;
    }

    /// <summary>
    /// Adds to <paramref name="missing"/> every glyph of a loaded font that would draw nothing or
    /// something else: its place lies outside the atlas or differs from its picture's size.
    /// </summary>
    public static unsafe void Verify(Font font, List<int> missing)
    {
        if (font.Glyphs == null || font.Recs == null) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if (IsWhiteSpace(g.Value) || !HasInk((byte*)g.Image.Data, g.Image.Width * g.Image.Height)) continue;
            var r = font.Recs[i];
            bool placed = r.X >= 0 && r.Y >= 0 && r.Width == g.Image.Width && r.Height == g.Image.Height
                && r.X + r.Width <= font.Texture.Width && r.Y + r.Height <= font.Texture.Height;
            if (!placed && !missing.Contains(g.Value)) missing.Add(g.Value);
        }
    }

    private static bool IsWhiteSpace(int cp) => cp <= 0xFFFF && char.IsWhiteSpace((char)cp) || cp is 0x200B or 0xFEFF;

    private static unsafe bool HasInk(byte* data, int length)
    {
        if (data == null) return false;
        for (int i = 0; i < length; i++) if (data[i] != 0) return true;
        return false;
    }
}
