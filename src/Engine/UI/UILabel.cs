namespace Engine;

public enum UILabelOverflow
{
    /// <summary>The font gets smaller until the text fits the rectangle.</summary>
    ShrinkContent,
    /// <summary>Lines (and, on one line, characters) that do not fit are cut off.</summary>
    ClampContent,
    /// <summary>The rectangle takes the size of the text, on one line unless it has line breaks.</summary>
    ResizeFreely,
    /// <summary>The text wraps at the width and the height follows.</summary>
    ResizeHeight,
}

public enum UILabelEffect { None, Shadow, Outline }

/// <summary>
/// Text with colour mark-up ("[FF0000]red[-]"), aligned in its rectangle. Text a player typed
/// should go in with <see cref="Literal"/> set, so brackets in it show as they are. Layout is
/// worked out again only when the text, size, font or measures change.
/// </summary>
public class UILabel : UIWidget
{
    public string m_text = string.Empty;
    public float m_fontSize = 24;
    public UIPivot m_alignment = UIPivot.Center;
    public UILabelOverflow m_overflow = UILabelOverflow.ShrinkContent;
    public bool m_literal;
    /// <summary>0: as many lines as fit; 1: a single line.</summary>
    public int m_maxLines;
    public float m_spacingY = 0;
    /// <summary>A shadow or outline in <see cref="m_effectColor"/>, <see cref="m_effectDistance"/> units away, keeps text readable over the scene.</summary>
    public UILabelEffect m_effect = UILabelEffect.None;
    public Color m_effectColor = Color.Black;
    public float m_effectDistance = 1.5f;

    private readonly List<UITextRun> _runs = new();
    private readonly Stack<Color> _colorScratch = new();
    private readonly List<Segment> _segments = new();
    private string? _laidText;
    private float _laidWidth = -1, _laidHeight = -1, _laidSize = -1;
    private int _laidFontVersion = -1;
    private bool _laidLiteral;
    private UILabelOverflow _laidOverflow;
    private UIPivot _laidAlignment;
    private int _laidMaxLines;
    private float _finalSize;
    private float _textWidth, _textHeight;

    private struct Segment
    {
        public int Start, Length;
        public float X, Y, Width;
        public Color Color;
        public bool IsBase;
    }

    private struct Line
    {
        public int Start, End;
        public float Width;
    }

    private readonly List<Line> _lines = new();

    /// <summary>
    /// The text shown. While the label shows a text set by <see cref="SetChars"/>, this hands out
    /// a copy: the label writes its later texts into the same characters.
    /// </summary>
    public string Text
    {
        get => _ownDigits ? new string(m_text) : m_text;
        set
        {
            value ??= string.Empty;
            if (!_ownDigits && value == m_text) return;
            _ownDigits = false;
            m_text = value;
            UIFonts.Note(value);
        }
    }

    // One string per length, made the first time a text of that length shows through SetChars and
    // then rewritten in place: a label counting through new values (HP, gold, time) makes no garbage.
    private string?[]? _ownTexts;
    private bool _ownDigits;
    private const int MaxOwnLength = 32;

    /// <summary>
    /// Shows <paramref name="chars"/> (up to 32) without making a new string once a text of that
    /// length has shown; for numbers and clocks that change every frame. Longer texts make one.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.Length > MaxOwnLength)
        {
            Text = new string(chars);
            return;
        }
        if (!_ownDigits || m_text.Length != chars.Length || !chars.SequenceEqual(m_text))
        {
            var texts = _ownTexts ??= new string?[MaxOwnLength + 1];
            var text = texts[chars.Length] ??= new string(' ', chars.Length);
            chars.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsMemory(text.AsMemory()).Span);
            _ownDigits = true;
            m_text = text;
            // Same string, new characters: lay out again.
            _laidText = null;
        }
        UIFonts.Note(m_text);
    }

    /// <summary>Shows the decimal digits of <paramref name="value"/> (a leading "-" when negative) through <see cref="SetChars"/>.</summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(digits[..written]);
    }

    public bool Literal { get => m_literal; set => m_literal = value; }
    public float FontSize { get => m_fontSize; set => m_fontSize = value; }
    public UIPivot Alignment { get => m_alignment; set => m_alignment = value; }
    public UILabelOverflow Overflow { get => m_overflow; set => m_overflow = value; }

    /// <summary>The size the font is drawn at after shrinking.</summary>
    public float FinalFontSize { get { EnsureLayout(); return _finalSize; } }
    /// <summary>Width and height of the laid-out text in canvas units.</summary>
    public System.Numerics.Vector2 PrintedSize { get { EnsureLayout(); return new(_textWidth, _textHeight); } }
    public int LineCount { get { EnsureLayout(); return _lines.Count; } }

    /// <summary>The characters shown (source indices), in order, for tests and the input caret.</summary>
    public string PrintedText
    {
        get
        {
            EnsureLayout();
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < _segments.Count; i++) sb.Append(m_text, _segments[i].Start, _segments[i].Length);
            return sb.ToString();
        }
    }

    protected internal override void Awake() => UIFonts.Note(m_text);

    /// <summary>Lays the text out again when anything it depends on changed since the last time.</summary>
    public void EnsureLayout()
    {
        if (ReferenceEquals(_laidText, m_text) && _laidWidth == m_width && _laidHeight == m_height && _laidSize == m_fontSize
            && _laidFontVersion == UIFonts.Version && _laidLiteral == m_literal && _laidOverflow == m_overflow
            && _laidAlignment == m_alignment && _laidMaxLines == m_maxLines) return;
        if (!ReferenceEquals(_laidText, m_text)) UIFonts.Note(m_text);
        _laidText = m_text;
        _laidSize = m_fontSize;
        _laidFontVersion = UIFonts.Version;
        _laidLiteral = m_literal;
        _laidOverflow = m_overflow;
        _laidAlignment = m_alignment;
        _laidMaxLines = m_maxLines;
        UIMarkup.Parse(m_text, m_color, m_literal, _runs, _colorScratch);
        Layout();
        _laidWidth = m_width;
        _laidHeight = m_height;
    }

    private void Layout()
    {
        var font = UIFonts.Current;
        float size = Math.Max(1, m_fontSize);
        switch (m_overflow)
        {
            case UILabelOverflow.ResizeFreely:
                BreakLines(font, size, float.PositiveInfinity);
                m_width = _textWidth;
                m_height = _textHeight;
                break;
            case UILabelOverflow.ResizeHeight:
                BreakLines(font, size, m_width);
                m_height = _textHeight;
                break;
            case UILabelOverflow.ClampContent:
                BreakLines(font, size, m_maxLines == 1 ? float.PositiveInfinity : m_width);
                Clamp(font, size);
                break;
            default:
                BreakLines(font, size, m_maxLines == 1 ? float.PositiveInfinity : m_width);
                while (size > 4 && (_textHeight > m_height + 0.01f || _textWidth > m_width + 0.01f))
                {
                    size = MathF.Max(4, size - MathF.Max(1, size * 0.08f));
                    BreakLines(font, size, m_maxLines == 1 ? float.PositiveInfinity : m_width);
                }
                break;
        }
        _finalSize = size;
        BuildSegments(font, size);
    }

    /// <summary>Breaks the visible characters into lines no wider than <paramref name="wrapWidth"/>, at spaces where it can.</summary>
    private void BreakLines(IUIFont font, float size, float wrapWidth)
    {
        _lines.Clear();
        float lineHeight = font.LineHeight(size) + m_spacingY;
        int lineStart = _runs.Count > 0 ? _runs[0].Start : 0;
        float x = 0;
        int lastSpace = -1;
        float widthAtSpace = 0, spaceAdvance = 0;
        float widest = 0;
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                char ch = m_text[i];
                if (ch == '\n')
                {
                    AddLine(lineStart, i, x, ref widest);
                    lineStart = i + 1;
                    x = 0;
                    lastSpace = -1;
                    continue;
                }
                int cp = CodepointAt(m_text, i, out int units);
                float adv = font.Advance(cp, size);
                if (x + adv > wrapWidth + 0.01f && x > 0)
                {
                    if (lastSpace > lineStart)
                    {
                        AddLine(lineStart, lastSpace, widthAtSpace, ref widest);
                        x -= widthAtSpace + spaceAdvance;
                        lineStart = lastSpace + 1;
                    }
                    else
                    {
                        AddLine(lineStart, i, x, ref widest);
                        lineStart = i;
                        x = 0;
                    }
                    lastSpace = -1;
                }
                if (ch == ' ')
                {
                    lastSpace = i;
                    widthAtSpace = x;
                    spaceAdvance = adv;
                }
                x += adv;
                i += units - 1;
            }
        }
        int textEnd = _runs.Count > 0 ? _runs[^1].Start + _runs[^1].Length : 0;
        if (_runs.Count > 0) AddLine(lineStart, textEnd, x, ref widest);
        if (m_maxLines > 0 && _lines.Count > m_maxLines) _lines.RemoveRange(m_maxLines, _lines.Count - m_maxLines);
        _textWidth = widest;
        _textHeight = _lines.Count * lineHeight;
        if (_lines.Count > 0) _textHeight -= m_spacingY;
    }

    private void AddLine(int start, int end, float width, ref float widest)
    {
        _lines.Add(new Line { Start = start, End = end, Width = width });
        if (width > widest) widest = width;
    }

    /// <summary>Drops the lines below the rectangle and cuts single lines at its width.</summary>
    private void Clamp(IUIFont font, float size)
    {
        float lineHeight = font.LineHeight(size) + m_spacingY;
        int fit = Math.Max(1, (int)((m_height + m_spacingY + 0.01f) / lineHeight));
        if (_lines.Count > fit) _lines.RemoveRange(fit, _lines.Count - fit);
        float widest = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            if (line.Width > m_width + 0.01f)
            {
                float x = 0;
                int i = line.Start;
                while (i < line.End)
                {
                    int cp = CodepointAt(m_text, i, out int units);
                    float adv = IsShown(i) ? font.Advance(cp, size) : 0;
                    if (x + adv > m_width + 0.01f) break;
                    x += adv;
                    i += units;
                }
                line.End = i;
                line.Width = x;
                _lines[l] = line;
            }
            widest = MathF.Max(widest, line.Width);
        }
        _textWidth = widest;
        _textHeight = _lines.Count * lineHeight - (_lines.Count > 0 ? m_spacingY : 0);
    }

    private bool IsShown(int index)
    {
        for (int r = 0; r < _runs.Count; r++)
            if (index >= _runs[r].Start && index < _runs[r].Start + _runs[r].Length) return true;
        return false;
    }

    private void BuildSegments(IUIFont font, float size)
    {
        _segments.Clear();
        float lineHeight = font.LineHeight(size) + m_spacingY;
        var align = PivotOffset(m_alignment);
        float blockTop = (1 - align.Y) * (m_height - _textHeight); // distance from the rect's top
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float x = align.X * (m_width - line.Width);
            float y = blockTop + l * lineHeight;
            for (int r = 0; r < _runs.Count; r++)
            {
                var run = _runs[r];
                int s = Math.Max(run.Start, line.Start), e = Math.Min(run.Start + run.Length, line.End);
                if (e <= s) continue;
                float w = Measure(font, size, s, e);
                _segments.Add(new Segment { Start = s, Length = e - s, X = x, Y = y, Width = w, Color = run.Color, IsBase = run.IsBase });
                x += w;
            }
        }
    }

    private float Measure(IUIFont font, float size, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++)
        {
            if (m_text[i] == '\n') continue;
            w += font.Advance(CodepointAt(m_text, i, out int units), size);
            i += units - 1;
        }
        return w;
    }

    internal static int CodepointAt(string text, int i, out int units)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[i + 1]);
        }
        units = 1;
        return c;
    }

    // Offsets of the effect copies: one down-right for a shadow, eight around for an outline.
    private static readonly System.Numerics.Vector2[] ShadowOffsets = { new(1, -1) };
    private static readonly System.Numerics.Vector2[] OutlineOffsets =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    internal override void Fill(UIDrawList list, int clip, float alpha)
    {
        EnsureLayout();
        if (_segments.Count == 0) return;
        if (m_effect != UILabelEffect.None)
        {
            var offsets = m_effect == UILabelEffect.Shadow ? ShadowOffsets : OutlineOffsets;
            var effectColor = m_effectColor with { A = m_effectColor.A * m_color.A };
            for (int o = 0; o < offsets.Length; o++) AddRuns(list, clip, alpha, offsets[o] * m_effectDistance, effectColor);
        }
        AddRuns(list, clip, alpha, System.Numerics.Vector2.Zero, null);
    }

    /// <summary>One command per coloured run and line, moved by <paramref name="offset"/>; <paramref name="only"/> overrides the run colours.</summary>
    private void AddRuns(UIDrawList list, int clip, float alpha, System.Numerics.Vector2 offset, Color? only)
    {
        var line = UIFonts.Current.LineHeight(_finalSize);
        var r = LocalRect;
        var baseCmd = Place(UIDrawKind.Text, clip, m_color, alpha);
        float sx = Transform.LossyScale.X, sy = Transform.LossyScale.Y;
        for (int i = 0; i < _segments.Count; i++)
        {
            var s = _segments[i];
            var cmd = baseCmd;
            var c = only ?? (s.IsBase ? m_color : s.Color with { A = m_color.A });
            cmd.Color = c with { A = c.A * alpha };
            cmd.Left = (r.X + s.X + offset.X) * sx;
            cmd.Bottom = (r.W - s.Y - line + offset.Y) * sy;
            cmd.Width = s.Width * sx;
            cmd.Height = line * sy;
            cmd.Text = m_text;
            cmd.TextStart = s.Start;
            cmd.TextLength = s.Length;
            cmd.FontSize = _finalSize * sy;
            list.Add(cmd);
        }
    }

    /// <summary>Where the caret before source index <paramref name="index"/> sits, from the rect's top-left (x right, y down).</summary>
    public System.Numerics.Vector2 CaretOffset(int index)
    {
        EnsureLayout();
        var font = UIFonts.Current;
        for (int i = 0; i < _segments.Count; i++)
        {
            var s = _segments[i];
            if (index >= s.Start && index <= s.Start + s.Length)
                return new(s.X + Measure(font, _finalSize, s.Start, index), s.Y);
        }
        var align = PivotOffset(m_alignment);
        return new(align.X * m_width, (1 - align.Y) * (m_height - font.LineHeight(_finalSize)));
    }
}
