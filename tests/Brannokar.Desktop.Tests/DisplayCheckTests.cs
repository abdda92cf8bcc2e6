using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The check made before the window library is touched: it opens the display as the window will, so a display
/// that answers passes, and one that is not there, is not an X display name or is not set is said in one line.
/// </summary>
[OwnDisplay]
public class DisplayCheckTests
{
    [WindowTheory]
    [InlineData("own", null)]
    [InlineData("own, asked twice", null)]
    [InlineData(":64999", "the display :64999 does not answer")]
    [InlineData("no-such-display", "the display no-such-display does not answer")]
    [InlineData("", "DISPLAY is not set")]
    public void Only_a_display_that_answers_passes(string display, string? problem)
    {
        var name = display.StartsWith("own", StringComparison.Ordinal) ? WindowEnvironment.Display() : display;
        try
        {
            var said = DisplayCheck.Problem(variable => variable == "DISPLAY" ? name : null);
            if (display == "own, asked twice") said ??= DisplayCheck.Problem(variable => variable == "DISPLAY" ? name : null);
            if (problem is null) Assert.Null(said);
            else Assert.Contains(problem, said);
        }
        finally
        {
            DisplayCheck.Release();
        }
    }

    [WindowFact]
    public void The_connection_kept_for_one_display_does_not_stand_for_another()
    {
        var own = WindowEnvironment.Display();
        try
        {
            Assert.Null(DisplayCheck.Problem(variable => variable == "DISPLAY" ? own : null));
            Assert.Contains("does not answer", DisplayCheck.Problem(variable => variable == "DISPLAY" ? ":64998" : null));
            Assert.Null(DisplayCheck.Problem(variable => variable == "DISPLAY" ? own : null));
        }
        finally
        {
            DisplayCheck.Release();
        }
    }
}
