namespace Brannokar.Platform;

/// <summary>
/// A line or block of text, drawn in its rectangle with the game's font. It always fits its rectangle: it wraps
/// between words where one line is too wide, and shrinks where it still does not fit (see <see cref="TextLayout"/>).
/// </summary>
public sealed class Label : Graphic
{
    private TextLayout? layout;

    public string Text { get; set; } = "";

    /// <summary>Height of the text in canvas units; the most it is drawn at.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>
    /// Breaks the text between words onto as many lines as its rectangle needs (the default); when false the text
    /// keeps to one line, and shrinks where that line is too wide.
    /// </summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>
    /// The text as it is drawn in a rectangle of <paramref name="width"/> × <paramref name="height"/> pixels, at
    /// <paramref name="pixelsPerUnit"/> pixels per canvas unit (a drawn item's <see cref="UIDrawItem.Scale"/>).
    /// </summary>
    public TextLayout LayoutIn(float width, float height, float pixelsPerUnit, FontMetrics metrics) =>
        (layout ??= new TextLayout()).Update(Text, FontSize * pixelsPerUnit, Bold, WordWrap, width, height, metrics);

    /// <summary>The text as it is drawn for <paramref name="item"/>, this label's item in a <see cref="UIDrawList"/>.</summary>
    public TextLayout LayoutIn(in UIDrawItem item, FontMetrics metrics) => LayoutIn(item.Rect.Width, item.Rect.Height, item.Scale, metrics);

    // A copy lays itself out afresh rather than share its template's layout.
    protected internal override void OnCopied() => layout = null;
}
