namespace Engine;

/// <summary>
/// A stretch of a label's text drawn in one colour: characters [Start, Start+Length) of the source.
/// <see cref="IsBase"/> marks text outside any colour tag, which follows the label's own colour.
/// </summary>
public readonly record struct UITextRun(int Start, int Length, Color Color, bool IsBase = false);

/// <summary>
/// Colour mark-up of labels: "[RRGGBB]" starts a colour, "[-]" goes back to the one before, so
/// colours nest; a colour left open runs to the end. Anything else in brackets is plain text. In
/// literal mode (text a player typed) nothing is mark-up.
/// </summary>
public static class UIMarkup
{
    /// <summary>Fills <paramref name="runs"/> (cleared first) with the visible text of <paramref name="text"/>.</summary>
    public static void Parse(string text, Color baseColor, bool literal, List<UITextRun> runs, Stack<Color>? scratch = null)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (literal)
        {
            runs.Add(new UITextRun(0, text.Length, baseColor, true));
            return;
        }
        var stack = scratch ?? new Stack<Color>();
        stack.Clear();
        var color = baseColor;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[')
            {
                int tagLength = TagAt(text, i, baseColor, out var tagColor, out bool pop);
                if (tagLength > 0)
                {
                    if (i > runStart) runs.Add(new UITextRun(runStart, i - runStart, color, stack.Count == 0));
                    if (pop) color = stack.Count > 0 ? stack.Pop() : baseColor;
                    else
                    {
                        stack.Push(color);
                        color = tagColor;
                    }
                    i += tagLength;
                    runStart = i;
                    continue;
                }
            }
            i++;
        }
        if (text.Length > runStart) runs.Add(new UITextRun(runStart, text.Length - runStart, color, stack.Count == 0));
    }

    /// <summary>Length of a mark-up tag at <paramref name="at"/>, or 0 when the bracket is plain text.</summary>
    private static int TagAt(string text, int at, Color baseColor, out Color color, out bool pop)
    {
        color = baseColor;
        pop = false;
        if (at + 2 < text.Length && text[at + 1] == '-' && text[at + 2] == ']')
        {
            pop = true;
            return 3;
        }
        if (at + 7 < text.Length && text[at + 7] == ']' && Color.TryParseHex(text.AsSpan(at + 1, 6), out var c))
        {
            // The tag sets the colour; the label's own alpha still applies.
            color = c with { A = baseColor.A };
            return 8;
        }
        return 0;
    }

    /// <summary>The text without its mark-up (what a player would read).</summary>
    public static string Strip(string text)
    {
        var runs = new List<UITextRun>();
        Parse(text, Color.White, false, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }
}
