using Engine.RaylibBackend;

namespace Game.Tests;

/// <summary>Glyph boxes on the shelves of a font atlas.</summary>
public class GlyphAtlasTests
{
    [Fact]
    public void Every_glyph_gets_its_own_place_inside_the_atlas_whatever_their_heights()
    {
        // Taller glyphs than the font's size (accented capitals, Han), empty ones (spaces) and a run that fills many rows.
        var sizes = new List<(int W, int H)> { (0, 0), (60, 70), (5, 6) };
        for (int i = 0; i < 300; i++) sizes.Add((20 + i % 37, 10 + i * 7 % 61));
        const int width = 256, pad = 4;

        var places = GlyphAtlas.Pack(sizes.ToArray(), width, pad, out int height);

        var boxes = sizes.Select((s, i) => (X: places[i].X, Y: places[i].Y, W: s.W + 2 * pad, H: s.H + 2 * pad)).ToList();
        foreach (var b in boxes) Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= width && b.Y + b.H <= height, $"{b} leaves the {width}x{height} atlas");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"glyphs {i} {a} and {j} {b} overlap");
            }
    }

    [Fact]
    public void A_glyph_wider_than_the_atlas_is_refused()
    {
        Assert.Throws<ArgumentException>(() => GlyphAtlas.Pack(new[] { (300, 10) }, 256, 4, out _));
    }
}
