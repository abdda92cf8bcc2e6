/*
 * Asks an input script, frame by frame, what the mouse does and compares the answers, written out
 * as one string, with the expected ones. Play parses click texts into a script and lists its
 * presses and releases, while the wheel test builds a script of notches alone. The last test feeds
 * good and bad texts straight to the click parser. Frames count from 1.
 */
using Brannokar.Desktop.Input;

namespace Brannokar.Desktop.Tests;

/// <summary>How the command line's clicks and wheel notches become the mouse's presses, releases and turns, frame by frame.</summary>
public class InputScriptTests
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
        var script = InputScript.None with { Clicks = parsed };
        var events = new List<string>();
        for (var frame = 1; frame <= 12; frame++)
        {
            var (press, release, point) = script.ClickAt(frame);
            if (press) events.Add($"{frame}:P {point.X},{point.Y}");
            if (release) events.Add($"{frame}:R");
        }
        // The loop sees twelve frames, so a click scheduled later would be missing from the string
        // without a word; this makes such a case fail.
        Assert.InRange(script.LastClickFrame, 1, 12);
        return string.Join(" ", events);
    }

    /// <summary>
    /// A click without a frame starts at 2, and clicks play in order of frame, not of argument. In
    /// the last case the first click holds frames 3 (press) and 4 (release), so the second, asked
    /// for at 4, moves to 5 and 6, and the third to 7 and 8.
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
    [InlineData(3, "1:+1 2:+1 3:+1")]
    [InlineData(-2, "1:-1 2:-1")]
    [InlineData(0, "")]
    public void The_wheel_turns_one_notch_a_frame_from_the_first_until_the_notches_are_spent(int notches, string frames)
    {
        var script = new InputScript(null, [], notches);
        var turns = new List<string>();
        for (var frame = 1; frame <= 12; frame++)
        {
            var notch = script.WheelAt(frame);
            if (notch != 0) turns.Add($"{frame}:{notch:+0;-0}");
        }
        Assert.Equal(frames, string.Join(" ", turns));
    }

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
        Assert.Equal(valid, ScriptedClick.TryParse(text, out _, out var error));
        // Checked for the valid texts too: the parser hands out its usage message whether or not
        // it succeeds.
        Assert.Contains("--click must be X,Y or X,Y@FRAME", error);
    }
}
