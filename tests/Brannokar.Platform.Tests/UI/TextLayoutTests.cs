using Brannokar.Platform;

namespace Brannokar.Platform.Tests.UI;

/// <summary>
/// A label's text fits its box: one line where it fits, broken between words where the box is too narrow and tall
/// enough, and shrunk to the largest size that fits where breaking cannot help, never changing a word.
/// </summary>
public class TextLayoutTests
{
    private static readonly FontMetrics Font = FontMetrics.DejaVuSans;

    private const string Sentence = "Hire soldiers at the mercenary camp: they march on the enemy's towers, gates and barricades";

    private static TextLayout Lay(string text, float size, float width, float height, bool wrap = true, bool bold = false) =>
        new TextLayout().Update(text, size, bold, wrap, width, height, Font);

    [Fact]
    public void Text_that_fits_keeps_its_size_and_one_line_the_text_itself()
    {
        var layout = Lay("Not enough gold", 40f, 600f, 50f);

        Assert.Equal(40f, layout.Size);
        Assert.Same("Not enough gold", Assert.Single(layout.Lines));
        Assert.True(layout.Fits);
    }

    /// <summary>Box heights for one, two, three lines and more at 36 px; the sentence needs about three lines of 600 px.</summary>
    [Theory]
    [InlineData(600f, 400f, true, false)]
    [InlineData(600f, 130f, true, false)]
    [InlineData(600f, 70f, true, true)]
    [InlineData(600f, 40f, true, true)]
    [InlineData(600f, 400f, false, true)]
    [InlineData(3000f, 40f, true, false)]
    public void A_line_too_wide_breaks_between_words_and_shrinks_only_where_breaking_is_not_enough(float width, float height, bool wrap, bool shrinks)
    {
        var layout = Lay(Sentence, 36f, width, height, wrap);

        Assert.True(layout.Fits);
        Assert.Equal(Sentence, string.Join(" ", layout.Lines));
        Assert.Equal(shrinks, layout.Size < 36f);
        Assert.True(layout.BlockHeight <= height);
        var room = width - TextLayout.Margin;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            Assert.True(Font.Width(layout.Lines[i], layout.Size) <= room, $"line {i + 1} \"{layout.Lines[i]}\" is wider than its box");
            // Each line holds as many words as fit: the next line's first word would not.
            if (i + 1 < layout.Lines.Count)
                Assert.True(Font.Width(layout.Lines[i] + " " + layout.Lines[i + 1].Split(' ')[0], layout.Size) > room);
        }
        if (!wrap) Assert.Single(layout.Lines);
    }

    [Theory]
    [InlineData("Mercenary Camp", 22f, 160f, 34f, true)]
    [InlineData("Extraordinarily", 56f, 200f, 300f, false)]
    [InlineData(Sentence, 36f, 500f, 100f, false)]
    [InlineData("FRIENDLY UNITS: 9999", 34f, 300f, 40f, true)]
    public void Shrunk_text_takes_the_largest_size_that_fits(string text, float size, float width, float height, bool bold)
    {
        var layout = Lay(text, size, width, height, bold: bold);
        Assert.True(layout.Fits);
        Assert.True(layout.Size < size);

        // A hair larger than what was chosen does not fit.
        var larger = Lay(text, layout.Size * 1.01f, width, height, bold: bold);
        Assert.True(larger.Size < layout.Size * 1.01f);
    }

    [Fact]
    public void A_line_break_in_the_text_stays_one()
    {
        var layout = Lay("Player has won!\nWell played", 40f, 1000f, 200f);

        Assert.Equal(["Player has won!", "Well played"], layout.Lines);
        Assert.Equal(40f, layout.Size);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.BottomRight)]
    public void Every_line_is_placed_inside_the_box(TextAlignment alignment)
    {
        var box = new Rect(100f, 50f, 600f, 130f);
        var layout = Lay(Sentence, 36f, box.Width, box.Height, bold: true);

        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var r = layout.LineRect(i, box, alignment);
            const float Rounding = 1e-3f;
            Assert.InRange(r.X, box.X - Rounding, box.X + box.Width - r.Width + Rounding);
            Assert.InRange(r.Y, box.Y - Rounding, box.Y + box.Height - r.Height + Rounding);
        }
    }

    [Fact]
    public void The_window_measures_a_missing_glyph_as_a_question_mark_and_adds_a_twentieth_of_the_size_between_glyphs()
    {
        Assert.Equal(Font.Advance('?'), Font.Advance(0x20B9));
        Assert.Equal((Font.Advance('A') + Font.Advance('b')) * 40f / FontMetrics.DejaVuSansLoadedSize + 40f / 20f, Font.Width("Ab", 40f), 4);
    }
}
