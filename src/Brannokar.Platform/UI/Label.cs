namespace Brannokar.Platform;

/// <summary>A line or block of text, drawn in its rectangle with the game's font.</summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";

    /// <summary>Height of the text in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public bool Bold { get; set; }

    /// <summary>Breaks the text between words onto as many lines as its rectangle's width needs.</summary>
    public bool WordWrap { get; set; }
}
