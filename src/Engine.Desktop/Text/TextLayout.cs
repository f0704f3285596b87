using System.Numerics;
using System.Text;

namespace SpinCycle.Engine.Desktop;

/// <summary>Advance widths of a font, per em (multiply by the pixel size).</summary>
internal interface IGlyphMetrics
{
    float Advance(int codepoint, bool bold);
}

/// <summary>
/// Lines of a UI text laid out in its rectangle: wrapped at spaces to the rectangle's width (a word wider than the
/// line breaks between letters), broken at '\n', aligned as the text asks. Kept per text element and rebuilt only
/// when the string, size or width changes, so steady text costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    public const float LineSpacing = 1.2f;

    public readonly struct Line
    {
        public readonly int start, length;
        public readonly float width;
        public Line(int start, int length, float width) { this.start = start; this.length = length; this.width = width; }
    }

    readonly List<Line> lines = new(4);
    string laidText;
    float laidSize = -1, laidWidth = -1;
    bool laidBold;

    public IReadOnlyList<Line> Lines => lines;
    public float Size => laidSize;
    public float LineHeight => laidSize * LineSpacing;
    public float BlockHeight => lines.Count * LineHeight;

    /// <summary>A text too long for its box is set smaller, down to this share of its size, before it may overflow.</summary>
    public const float MinShrink = 0.7f;

    string fitText;
    float fitSize = -1;
    Vector2 fitBox;
    bool fitBold, fits = true;

    /// <summary>
    /// Lays the text out in a box at its size, or smaller (to <see cref="MinShrink"/> of it) where that is what it
    /// takes to keep every word whole and every line inside the box: long words of other languages shrink a little
    /// rather than spill. Returns whether it fits; <see cref="Size"/> is the size chosen. Kept until something changes.
    /// </summary>
    public bool Fit(string text, float size, Vector2 box, bool bold, IGlyphMetrics metrics)
    {
        text ??= "";
        if (ReferenceEquals(text, fitText) && size == fitSize && box == fitBox && bold == fitBold) return fits;
        fitText = text; fitSize = size; fitBox = box; fitBold = bold;
        float width = box.X > 1 ? box.X : float.MaxValue;
        for (float s = size; ; s = MathF.Max(size * MinShrink, s * 0.94f))
        {
            Update(text, s, width, bold, metrics);
            fits = FitsIn(text, box.Y);
            if (fits || s <= size * MinShrink) return fits;
        }
    }

    /// <summary>No word broken across lines and the lines no taller than the box (a box of no height takes any).</summary>
    bool FitsIn(string text, float height)
    {
        foreach (var l in lines)
        {
            int end = l.start + l.length;
            if (end < text.Length && end > l.start && text[end] != ' ' && text[end] != '\n' && text[end - 1] != ' ') return false;
        }
        return height <= 1 || BlockHeight <= height + 2;
    }

    /// <summary>Lays the text out unless it is unchanged since the last call. Returns true when it changed.</summary>
    public bool Update(string text, float size, float maxWidth, bool bold, IGlyphMetrics metrics)
    {
        text ??= "";
        if (ReferenceEquals(text, laidText) && size == laidSize && maxWidth == laidWidth && bold == laidBold) return false;
        laidText = text; laidSize = size; laidWidth = maxWidth; laidBold = bold;
        lines.Clear();
        int i = 0;
        while (i <= text.Length)
        {
            int end = text.IndexOf('\n', i);
            if (end < 0) end = text.Length;
            WrapParagraph(text, i, end, size, maxWidth, bold, metrics);
            i = end + 1;
        }
        return true;
    }

    void WrapParagraph(string s, int from, int to, float size, float maxWidth, bool bold, IGlyphMetrics m)
    {
        int lineStart = from;
        float lineWidth = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        int i = from;
        while (i < to)
        {
            int cp = CodepointAt(s, i, out int len);
            float adv = m.Advance(cp, bold) * size;
            if (cp == ' ') { lastSpace = i; widthAtSpace = lineWidth; }
            if (lineWidth + adv > maxWidth + 0.01f && i > lineStart && cp != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(new Line(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(s, lineStart, i, size, bold, m);
                }
                else
                {
                    lines.Add(new Line(lineStart, i - lineStart, lineWidth));
                    lineStart = i;
                    lineWidth = 0;
                }
                lastSpace = -1;
                continue; // measure this character again on the new line
            }
            lineWidth += adv;
            i += len;
        }
        // Trailing spaces do not count towards the width used for alignment.
        int end = to;
        while (end > lineStart && s[end - 1] == ' ') { end--; }
        lines.Add(new Line(lineStart, to - lineStart, Measure(s, lineStart, end, size, bold, m)));
    }

    static float Measure(string s, int from, int to, float size, bool bold, IGlyphMetrics m)
    {
        float w = 0;
        for (int i = from; i < to;)
        {
            int cp = CodepointAt(s, i, out int len);
            w += m.Advance(cp, bold) * size;
            i += len;
        }
        return w;
    }

    public static int CodepointAt(string s, int i, out int length)
    {
        if (Rune.DecodeFromUtf16(s.AsSpan(i), out var r, out length) == System.Buffers.OperationStatus.Done) return r.Value;
        length = 1;
        return '?';
    }

    /// <summary>
    /// Top-left of a line's first glyph box in the element's frame (x right, y up), given the element's rectangle
    /// (min corner and size) and alignment.
    /// </summary>
    public Vector2 LineOrigin(int index, Vector2 rectMin, Vector2 rectSize, TextAnchor anchor)
    {
        var line = lines[index];
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float x = col switch
        {
            0 => rectMin.X,
            1 => rectMin.X + (rectSize.X - line.width) / 2,
            _ => rectMin.X + rectSize.X - line.width,
        };
        float top = row switch
        {
            0 => rectMin.Y + rectSize.Y,
            1 => rectMin.Y + (rectSize.Y + BlockHeight) / 2,
            _ => rectMin.Y + BlockHeight,
        };
        return new Vector2(x, top - index * LineHeight);
    }
}
