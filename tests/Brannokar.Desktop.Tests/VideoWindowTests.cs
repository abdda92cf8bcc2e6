using System.Text.RegularExpressions;
using Brannokar.Desktop.Ads;
using Brannokar.Desktop.Tests.Fixtures;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The rewarded video in a real window, over a scene whose one button covers the window: the video hides all of
/// it, its progress and countdown advance, and of the clicks sent while it plays only the one on its close control
/// does anything (it skips the video); the button answers again once the video is gone.
/// </summary>
[OwnDisplay]
[CasesSideBySide]
public class VideoWindowTests
{
    private static readonly string Fixture = typeof(VideoWindowTests).Assembly.Location + ":" + typeof(VideoFixture).FullName;

    /// <summary>
    /// The video is asked for at frame 1, is ready 90 frames later and shows from frame 92, so at frame F it has
    /// played (F − 91) / 60 seconds of its 8.
    /// </summary>
    [WindowTheory]
    [InlineData(150)]
    [InlineData(390)]
    public void A_video_covers_the_whole_window_and_its_countdown_follows_the_seconds_played(int frames)
    {
        using var data = new TempFolder();
        var png = data.File("video.png");
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", "0", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--video-at", "1", "--out", png, "--data-dir", data.Path, "--fixture", Fixture);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("ads: showing a rewarded video", data.Log);
        var picture = Picture.Load(png);

        var magenta = 0;
        for (var y = 0; y < picture.Height; y += 3)
            for (var x = 0; x < picture.Width; x += 3)
            {
                var (r, g, b) = picture.At(x, y);
                if (r > 200 && b > 200 && g < 90) magenta++;
            }
        Assert.True(magenta == 0, $"{magenta} sampled pixels of the button behind show through the video");
        Assert.True(picture.DistinctColors() > 300, $"the clip has only {picture.DistinctColors()} colours");

        // The progress bar along the bottom edge is gold as far as the video has played.
        var played = (frames - 91) / 60.0 / LocalAdvertising.VideoLength;
        var row = picture.Height - 3;
        var gold = 0;
        for (var x = 0; x < picture.Width; x++)
        {
            var (r, g, b) = picture.At(x, row);
            if (r > 220 && g > 170 && b < 120) gold++;
        }
        Assert.InRange(gold / (double)picture.Width, played - 0.02, played + 0.02);

        // The close control: a white cross on a dark disc at the top-right.
        var layout = VideoOverlayLayout.For(new System.Numerics.Vector2(picture.Width, picture.Height));
        var centre = picture.At((int)layout.CloseCenter.X, (int)layout.CloseCenter.Y);
        Assert.True(centre.R > 200 && centre.G > 200 && centre.B > 200, $"the close control's centre shows {centre}");

        // The countdown's ring at the top-left is gold over the part of the circle still to play.
        var pill = layout.Countdown;
        var ring = new System.Numerics.Vector2(pill.X + pill.W / 2f, pill.Y + pill.W / 2f);
        var width = MathF.Max(3f, 6f * layout.Scale);
        var radius = pill.W / 2f - width * 1.5f;
        var arc = 0;
        const int Samples = 120;
        for (var i = 0; i < Samples; i++)
        {
            var angle = 2 * Math.PI * (i + 0.5) / Samples;
            var (r, g, b) = picture.At((int)(ring.X + radius * Math.Cos(angle)), (int)(ring.Y + radius * Math.Sin(angle)));
            if (r > 220 && g > 170 && b < 120) arc++;
        }
        Assert.InRange(arc / (double)Samples, 1 - played - 0.04, 1 - played + 0.04);
    }

    [WindowFact]
    public void While_the_video_plays_only_its_close_control_answers_and_a_click_on_it_reports_a_skip()
    {
        Assert.True(WindowEnvironment.FindOnPath("xdotool") is not null, "xdotool is needed to send input to the window (Debian package xdotool)");
        var display = WindowEnvironment.Display();
        using var data = new TempFolder();
        using var game = GameRun.Start(display, "screenshot", "--scene", "0", "--frames", "720", "--video-at", "1", "--out", data.File("after.png"),
            "--data-dir", data.Path, "--fixture", Fixture);
        var window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Brannokar$").Split('\n')[0].Trim();
        GameLogWait.ForLine(data, game, "ads: showing a rewarded video");

        var layout = VideoOverlayLayout.For(new System.Numerics.Vector2(1280f, 720f));
        Click(display, window, 640, 360);
        Click(display, window, (int)layout.CloseCenter.X, (int)layout.CloseCenter.Y);
        GameLogWait.ForLine(data, game, "ads: the rewarded video at rewardedVideo was closed after");
        Click(display, window, 640, 360);
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        var log = data.Log;
        Assert.Matches(@"ads: the rewarded video at rewardedVideo was closed after [0-9.]+ of 8 s", log);
        Assert.DoesNotContain("watched to its end", log);
        // Only the click after the video reached the game, and it pressed the button.
        Assert.Single(Regex.Matches(log, "probe: down at 640,360"));
        Assert.Single(Regex.Matches(log, VideoFixture.Clicked));
        Assert.True(log.IndexOf("was closed after", StringComparison.Ordinal) < log.IndexOf(VideoFixture.Clicked, StringComparison.Ordinal), log);
    }

    /// <summary>The battle scene's ad manager starts the service; switched off, its videos never become ready.</summary>
    [WindowTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void No_ads_on_the_command_line_or_in_the_environment_means_no_video_is_ever_ready(bool option, bool environment)
    {
        using var data = new TempFolder();
        string[] args = ["--scene", "Level 01 Small", "--frames", "120", "--data-dir", data.Path];
        var variables = new Dictionary<string, string>();
        if (environment) variables[LocalAdvertising.NoAdsVariable] = "1";
        using var run = GameRun.Start(WindowEnvironment.Display(), variables, option ? [.. args, "--no-ads"] : args);
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        var off = option || environment;
        Assert.Contains(off ? "ads: local initialised; videos are switched off" : "ads: local initialised", data.Log);
        Assert.Equal(!off, data.Log.Contains("ads: a rewarded video is ready", StringComparison.Ordinal));
    }

    private static void Click(string display, string window, int x, int y)
    {
        Xdotool(display, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(300);
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(80);
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(200);
    }

    private static string Xdotool(string display, params string[] args) => XdotoolCommand.Run(display, args);
}
