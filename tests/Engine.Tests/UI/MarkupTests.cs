/*
 * Checks UIMarkup, which turns colour tags into runs that point into the source text. Describe
 * parses a string and writes its runs in a short form that the test rows can state, with Hex
 * giving the colour. No world is needed, as the parser works on strings alone.
 */
namespace Engine.Tests.UI;

public class MarkupTests
{
    /// <summary>
    /// Half alpha makes it visible whether a tag keeps the label's alpha or replaces it.
    /// </summary>
    private static readonly Color Base = new(1, 1, 1, 0.5f);

    /// <summary>Runs as "text@RRGGBB", joined by '|'; base-coloured runs show "base".</summary>
    private static string Describe(string text, bool literal)
    {
        var runs = new List<UITextRun>();
        UIMarkup.Parse(text, Base, literal, runs);
        return string.Join("|", runs.Select(r => text.Substring(r.Start, r.Length) + "@" + (r.IsBase ? "base" : Hex(r.Color))));
    }

    /// <summary>
    /// Rounds before the cast, because a channel such as 136 / 255 times 255 may fall just below
    /// 136 and would be cut to 135.
    /// </summary>
    private static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";

    /// <summary>
    /// Tags act as a stack: in the third row [-] after "g" returns to red, and the next one to the
    /// base. A pop on an empty stack does nothing, and a span without text yields no run. [12345]
    /// stays because it has five digits, not six.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain@base")]
    [InlineData("a[FF0000]red[-]b", "a@base|red@FF0000|b@base")]
    [InlineData("[FF0000]r[00FF00]g[-]r2[-]w", "r@FF0000|g@00FF00|r2@FF0000|w@base")]
    [InlineData("x[0000FF]open to the end", "x@base|open to the end@0000FF")]
    [InlineData("[-]stray pop[-]", "stray pop@base")]
    [InlineData("[zz] and [12345] stay", "[zz] and [12345] stay@base")]
    [InlineData("[ff8800]lower hex[-]", "lower hex@FF8800")]
    [InlineData("edge[", "edge[@base")]
    [InlineData("[FF0000][-]", "")]
    public void Colour_tags_nest_and_unknown_brackets_stay_text(string text, string expected) =>
        Assert.Equal(expected, Describe(text, literal: false));

    [Theory]
    [InlineData("[FF0000]not red[-]")]
    [InlineData("name[-]")]
    public void Literal_mode_shows_every_bracket(string text) =>
        Assert.Equal(text + "@base", Describe(text, literal: true));

    [Fact]
    public void A_tag_keeps_the_labels_alpha() {
        var runs = new List<UITextRun>();
        UIMarkup.Parse("[FF0000]x", Base, false, runs);
        Assert.Equal(0.5f, runs[0].Color.A);
    }

    [Fact]
    public void Strip_gives_what_a_player_reads() =>
        Assert.Equal("HP 10/20 [x]", UIMarkup.Strip("[FFFFFF]HP[-] [00FF00]10[-]/20 [x]"));
}
