namespace Brannokar.Platform;

/// <summary>
/// A label's text as it is drawn in its box: the size and the lines. The text keeps to one line where that fits;
/// where it does not and the label wraps, it breaks between words onto as many lines as the box's width needs,
/// and where even that does not fit the box (a word wider than the box, more lines than its height holds, or a
/// label that keeps to one line) the size shrinks until it does. Breaking only ever turns a space into a line
/// break, so the lines joined with spaces are the text again. A label keeps its layout until its text, size,
/// box or font changes, and lays out again without allocating when the text still fits on one line.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Pixels kept free across the box, half at each side, so that drawing at whole pixels never leaves it.</summary>
    public const float Margin = 1f;

    /// <summary>The smallest size text shrinks to, in pixels.</summary>
    public const float SmallestSize = 1f;

    private const int SearchSteps = 16;

    private readonly List<string> lines = [];
    private readonly List<float> widths = [];
    private string text = "";
    private float requested;
    private bool bold;
    private bool wrap;
    private float boxWidth;
    private float boxHeight;
    private FontMetrics? metrics;

    /// <summary>The size the text is drawn at, in pixels.</summary>
    public float Size { get; private set; }

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>True when every line fits the box at <see cref="Size"/> (false only for a box too small for any size).</summary>
    public bool Fits { get; private set; }

    /// <summary>From one line's top to the next one's, in pixels.</summary>
    public float LineStep => Size * FontMetrics.LineSpacing;

    /// <summary>How far the second pass of bold text lies to the right of the first, in pixels (0 when not bold).</summary>
    public float BoldOffset => BoldOffsetAt(Size, bold);

    /// <summary>The height of all the lines, from the first one's top to the last one's bottom.</summary>
    public float BlockHeight => lines.Count == 0 ? 0f : Size + (lines.Count - 1) * LineStep;

    /// <summary>The width of line <paramref name="i"/> at <see cref="Size"/>, bold's second pass included.</summary>
    public float LineWidth(int i) => widths[i] + BoldOffset;

    /// <summary>
    /// Where line <paramref name="i"/> is drawn in <paramref name="box"/> (origin bottom-left, Y up, in pixels),
    /// placed as <paramref name="alignment"/> says; the block of lines is placed in the box as a whole.
    /// </summary>
    public Rect LineRect(int i, Rect box, TextAlignment alignment)
    {
        // Counted up from the block's bottom, where the last line stands.
        var above = (lines.Count - 1 - i) * LineStep;
        var bottom = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => box.Y + box.Height - BlockHeight,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => box.Y,
            _ => box.Y + (box.Height - BlockHeight) / 2f,
        };
        var width = LineWidth(i);
        var inner = box.Width - Margin;
        var x = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => box.X + Margin / 2f,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.X + Margin / 2f + inner - width,
            _ => box.X + Margin / 2f + (inner - width) / 2f,
        };
        return new Rect(x, bottom + above, width, Size);
    }

    /// <summary>Lays the text out again unless it, its size, its box and its font are the ones last laid out.</summary>
    /// <param name="size">The size asked for, in pixels.</param>
    public TextLayout Update(string text, float size, bool bold, bool wrap, float boxWidth, float boxHeight, FontMetrics metrics)
    {
        if (ReferenceEquals(metrics, this.metrics) && text == this.text && size == requested && bold == this.bold && wrap == this.wrap
            && boxWidth == this.boxWidth && boxHeight == this.boxHeight) return this;
        this.text = text;
        requested = size;
        this.bold = bold;
        this.wrap = wrap;
        this.boxWidth = boxWidth;
        this.boxHeight = boxHeight;
        this.metrics = metrics;
        Fit();
        return this;
    }

    private void Fit()
    {
        if (TryAt(requested)) return;
        var low = MathF.Min(SmallestSize, requested);
        if (!TryAt(low)) return;
        // The largest size that fits: a smaller size never needs more lines nor more room, so halving the range
        // between one that fits and one that does not closes in on it.
        var high = requested;
        for (var step = 0; step < SearchSteps; step++)
        {
            var middle = (low + high) / 2f;
            if (TryAt(middle)) low = middle;
            else high = middle;
        }
        TryAt(low);
    }

    /// <summary>Breaks the text at <paramref name="size"/> and says whether it fits the box.</summary>
    private bool TryAt(float size)
    {
        Size = size;
        lines.Clear();
        widths.Clear();
        var room = boxWidth - Margin - BoldOffsetAt(size, bold);
        var m = metrics!;
        var fits = true;
        var start = 0;
        for (var end = 0; end <= text.Length; end++)
        {
            if (end < text.Length && text[end] != '\n') continue;
            fits &= wrap ? Break(start, end, size, room, m) : Add(start, end, size, room, m);
            start = end + 1;
        }
        fits &= BlockHeight <= boxHeight;
        Fits = fits;
        return fits;
    }

    /// <summary>Breaks one paragraph, text[start..end), between words into lines no wider than the room where it can.</summary>
    private bool Break(int start, int end, float size, float room, FontMetrics m)
    {
        var fits = true;
        var lineStart = start;
        // The end of the words the line holds so far; before lineStart while it holds none.
        var taken = lineStart - 1;
        for (var j = start; j <= end; j++)
        {
            if (j < end && text[j] != ' ') continue;
            if (taken < lineStart || m.Width(text.AsSpan(lineStart, j - lineStart), size) <= room)
            {
                taken = j;
                continue;
            }
            fits &= Add(lineStart, taken, size, room, m);
            lineStart = taken + 1;
            taken = j;
        }
        return Add(lineStart, taken, size, room, m) && fits;
    }

    private bool Add(int start, int end, float size, float room, FontMetrics m)
    {
        var span = text.AsSpan(start, end - start);
        var width = m.Width(span, size);
        lines.Add(start == 0 && end == text.Length ? text : text.Substring(start, end - start));
        widths.Add(width);
        return width <= room;
    }

    private static float BoldOffsetAt(float size, bool bold) => bold ? MathF.Max(1f, size * FontMetrics.BoldOffsetPerSize) : 0f;
}
