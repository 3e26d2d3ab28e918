/*
 * Checks how UILabel sizes, wraps, clamps, colours and draws text. At font size 20 a wide
 * character is 20 units, others are 11, and a line is 24 high; the expected numbers follow from
 * these. Label builds a centred widget under the root, and tests then read the layout from the
 * label itself or call Root.Collect and inspect the draw items. The last two tests cover the
 * noting of glyphs for the fonts and number labels that must not allocate.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Layout runs with the headless measures: wide East Asian characters a full em, others 0.55 em.</summary>
public class LabelLayoutTests : UITest
{
    private UILabel Label(string text, UILabelOverflow overflow, Vector2 size, float fontSize = 20)
    {
        var l = Widget<UILabel>("Label", Root.Transform, Vector2.Zero, size);
        l.FontSize = fontSize;
        l.Overflow = overflow;
        l.Text = text;
        return l;
    }

    [Fact]
    public void Shrink_makes_the_font_smaller_until_the_text_fits()
    {
        // Ten wide characters need 200 units at size 20. With one line allowed and 100 units to
        // fill, the size has to halve to 10.
        var l = Label("一二三四五六七八九十", UILabelOverflow.ShrinkContent, new(100, 24), 20);
        l.m_maxLines = 1;
        Assert.True(l.FinalFontSize <= 10f);
        Assert.True(l.PrintedSize.X <= 100f);
        Assert.Equal("一二三四五六七八九十", l.PrintedText);
    }

    [Fact]
    public void Clamp_cuts_what_does_not_fit()
    {
        // Three characters take 20 units each and fill the 60 exactly; the fourth is cut.
        var oneLine = Label("日本語テキスト", UILabelOverflow.ClampContent, new(60, 24), 20);
        oneLine.m_maxLines = 1;
        Assert.Equal("日本語", oneLine.PrintedText);

        // "aaaa" is 44 wide and "aaaa bbbb" is 99, so each word gets a line of its own. A third
        // line would need 72 units of height. The space at the break is not part of PrintedText,
        // which joins the lines with nothing between them.
        var lines = Label("aaaa bbbb cccc dddd", UILabelOverflow.ClampContent, new(50, 50), 20);
        Assert.Equal(2, lines.LineCount); // 24 units a line: two fit in 50
        Assert.Equal("aaaabbbb", lines.PrintedText);
    }

    [Fact]
    public void Resize_takes_the_size_of_the_text_and_mark_up_takes_no_room()
    {
        // Only "abc" counts towards the width: 3 * 11 = 33. The tags would add far more if they
        // were measured.
        var l = Label("[FF0000]ab[-]c", UILabelOverflow.ResizeFreely, new(10, 10), 20);
        l.EnsureLayout();
        Assert.Equal(3 * 11f, l.Width, 3);
        Assert.Equal(24f, l.Height, 3);

        // The width stays 60, too narrow for two words (99), so three words make three lines and
        // only the height grows.
        var wrap = Label("aaaa bbbb cccc", UILabelOverflow.ResizeHeight, new(60, 10), 20);
        wrap.EnsureLayout();
        Assert.Equal(3 * 24f, wrap.Height, 3);
    }

    [Fact]
    public void Text_draws_in_runs_of_its_colours_and_alignment_places_them()
    {
        var l = Label("a[00FF00]bb[-]", UILabelOverflow.ClampContent, new(200, 30), 20);
        l.Alignment = UIPivot.Right;
        l.Color = new Color(1, 1, 1, 0.5f);
        var list = new UIDrawList();
        Root.Collect(list);
        var texts = list.Items.ToArray().Where(c => c.Kind == UIDrawKind.Text).ToArray();
        Assert.Equal(2, texts.Length);
        // The tag sets red, green and blue, while the alpha still comes from the label's own
        // colour.
        Assert.Equal(0.5f, texts[1].Color.A, 3);
        Assert.Equal(1f, texts[1].Color.G, 3);
        Assert.Equal(0f, texts[1].Color.R, 3);
        // Right-aligned: the last run ends at the rectangle's right edge.
        Assert.Equal(100f, texts[1].Left + texts[1].Width, 3);
    }

    [Fact]
    public void Lines_wrap_at_spaces_and_a_colour_carries_over_the_break()
    {
        // Nine characters take 99 of the 110 units, so the break falls after "bbbb", inside the
        // red span. That span is therefore drawn as two runs, one on each line, and the space at
        // the break belongs to neither.
        var l = Label("aaaa [FF0000]bbbb cccc[-] dddd", UILabelOverflow.ClampContent, new(110, 100), 20);
        var list = new UIDrawList();
        Root.Collect(list);
        // A run is a slice of the item's Text given by start and length, so it has to be cut out
        // before comparing. Zero green is enough to tell red from white here.
        var runs = list.Items.ToArray().Select(c => (c.Text!.Substring(c.TextStart, c.TextLength), c.Color.G == 0f ? "red" : "white", c.Bottom)).ToArray();
        Assert.Equal(new[] { "aaaa ", "bbbb", "cccc", " dddd" }, runs.Select(r => r.Item1));
        Assert.Equal(new[] { "white", "red", "red", "white" }, runs.Select(r => r.Item2));
        Assert.Equal(runs[0].Bottom, runs[1].Bottom);
        Assert.Equal(runs[1].Bottom - 24f, runs[2].Bottom, 3); // the second line sits one line lower
        Assert.Equal(2, l.LineCount);
    }

    [Fact]
    public void Text_without_spaces_breaks_between_characters()
    {
        // Eight characters at three a line give lines of 3, 3 and 2.
        var l = Label("一二三四五六七八", UILabelOverflow.ResizeHeight, new(60, 10), 20);
        Assert.Equal(3, l.LineCount); // three 20-wide characters a line
        Assert.Equal("一二三四五六七八", l.PrintedText);
    }

    [Theory]
    [InlineData(UILabelEffect.None, 0)]
    [InlineData(UILabelEffect.Shadow, 1)]
    [InlineData(UILabelEffect.Outline, 8)]
    public void Shadow_and_outline_copies_draw_first_in_the_effect_colour(UILabelEffect effect, int copies)
    {
        var l = Label("a[00FF00]b[-]", UILabelOverflow.ClampContent, new(100, 30), 20);
        l.m_effect = effect;
        l.m_effectColor = Color.Black;
        l.m_effectDistance = 2;
        var list = new UIDrawList();
        Root.Collect(list);
        var items = list.Items.ToArray();
        // The text has a white and a green run, and each copy draws both: 2 items without an
        // effect, 4 with a shadow, 18 with an outline.
        Assert.Equal(2 * (copies + 1), items.Length); // two runs per copy
        // Effect copies must come first, since later items draw over earlier ones. Without an
        // effect this takes no items and passes.
        Assert.All(items.Take(2 * copies), c => Assert.Equal(0f, c.Color.R + c.Color.G + c.Color.B));
        Assert.Equal(1f, items[^1].Color.G);
        // Items 0 and 2 are the same run "a", first as shadow and then as text, so their distance
        // is the effect distance.
        if (effect == UILabelEffect.Shadow) Assert.Equal(items[2].Left + 2, items[0].Left, 3);
    }

    [Fact]
    public void New_text_is_noted_for_the_font_to_load()
    {
        int before = UIFonts.GlyphSetVersion;
        Label("Ꙩ", UILabelOverflow.ResizeFreely, new(10, 10));
        // 0xA668 is the code point of the letter above. No layout or drawing is asked for, so
        // setting the label up must be enough to note it.
        Assert.True(UIFonts.IsNoted(0xA668));
        Assert.True(UIFonts.GlyphSetVersion > before);
    }

    [Fact]
    public void A_number_label_shows_new_values_without_making_strings_once_each_length_has_shown()
    {
        var l = Label("", UILabelOverflow.ShrinkContent, new(200, 30));
        // These three warm the label up for texts of 7, 2 and 20 characters. The measured part
        // below uses only lengths 7 and 2, so it must allocate nothing.
        l.SetNumber(1_000_000);
        l.SetNumber(-5);
        l.SetNumber(long.MinValue);
        Assert.Equal("-9223372036854775808", l.PrintedText);
        l.SetNumber(1_000_001);
        Assert.Equal("1000001", l.PrintedText);
        float oneWidth = l.PrintedSize.X;

        // The counter covers this thread only. Nothing but label calls may stand between the two
        // readings, as a string or an assertion made there could allocate and spoil the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int v = 1_000_002; v < 1_000_200; v++)
        {
            l.SetNumber(v);
            l.EnsureLayout();
        }
        l.SetNumber(-7);
        l.EnsureLayout();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal("-7", l.PrintedText);
        l.SetNumber(1_000_199);
        // Seven digits have one width whatever they are, so the size must come back exactly after
        // the shorter number.
        Assert.Equal(oneWidth, l.PrintedSize.X);
        // What the label hands out stays as it was when read.
        var read = l.Text;
        l.SetNumber(2_000_000);
        Assert.Equal(("1000199", "2000000"), (read, l.Text));
        // A plain text afterwards takes over, even one that reads like the number shown, and a later
        // number never writes into it.
        string plain = "2000000";
        l.Text = plain;
        // The very same string object must come back, not an equal one the label built earlier for
        // a number.
        Assert.Same(plain, l.Text);
        l.SetNumber(3_000_000);
        Assert.Equal(("2000000", "3000000"), (plain, l.PrintedText));
        l.Text = "HP";
        Assert.Equal("HP", l.PrintedText);
    }
}
