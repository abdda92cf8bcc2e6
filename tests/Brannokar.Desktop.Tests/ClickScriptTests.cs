/*
 * Parses click texts, plays them through a click script for twelve frames and compares the presses
 * and releases written down as one string. A second test feeds the parser good and bad texts
 * alone.
 */
using Brannokar.Desktop.Input;

namespace Brannokar.Desktop.Tests;

/// <summary>How the command line's clicks become presses and releases of the mouse, frame by frame.</summary>
public class ClickScriptTests
{
    /// <summary>The frames of 1 to 12 with a press ("P x,y") or a release ("R") for the clicks given.</summary>
    private static string Play(params string[] clicks)
    {
        var parsed = new List<ScriptedClick>();
        foreach (var c in clicks)
        {
            Assert.True(ScriptedClick.TryParse(c, out var click, out _), c);
            parsed.Add(click);
        }
        var script = new ClickScript(parsed);
        var events = new List<string>();
        // The frames are asked for in rising order, and twelve outlast the latest case, whose last
        // release falls in frame 8, so the script must be finished afterwards.
        for (var frame = 1; frame <= 12; frame++)
        {
            var (press, release) = script.At(frame);
            if (press) events.Add($"{frame}:P {script.Point.X},{script.Point.Y}");
            if (release) events.Add($"{frame}:R");
        }
        Assert.True(script.Finished);
        return string.Join(" ", events);
    }

    /// <summary>
    /// A click without a frame presses in frame 2 at the earliest. Clicks play in order of their
    /// frames, not as given, and wait while another is held: of those asking for 3, 4 and 4, the
    /// second presses in 5, after the release in 4, and the third in 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { "10,20" }, "2:P 10,20 3:R")]
    [InlineData(new[] { "10,20@5" }, "5:P 10,20 6:R")]
    [InlineData(new[] { "1,1", "2,2" }, "2:P 1,1 3:R 4:P 2,2 5:R")]
    [InlineData(new[] { "1,1@7", "2,2@3" }, "3:P 2,2 4:R 7:P 1,1 8:R")]
    [InlineData(new[] { "1,1@3", "2,2@4", "3,3@4" }, "3:P 1,1 4:R 5:P 2,2 6:R 7:P 3,3 8:R")]
    public void Each_click_presses_in_its_frame_or_the_first_free_one_and_releases_in_the_next(string[] clicks, string frames) =>
        Assert.Equal(frames, Play(clicks));

    [Theory]
    [InlineData("640,360", true)]
    [InlineData("640,360@1", true)]
    [InlineData("640,360@0", false)]
    [InlineData("640;360", false)]
    [InlineData("640,", false)]
    [InlineData("-5,3", false)]
    [InlineData("5,3@x", false)]
    public void A_click_is_two_whole_pixel_numbers_and_an_optional_frame_from_1(string text, bool valid)
    {
        // The error text is checked for the valid clicks too, so the parser has to fill it in on
        // success as well as on failure.
        Assert.Equal(valid, ScriptedClick.TryParse(text, out _, out var error));
        Assert.Contains("--click must be X,Y or X,Y@FRAME", error);
    }
}
