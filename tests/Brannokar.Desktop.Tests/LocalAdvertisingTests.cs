/*
 * Drives the service through its life: idle, loading, ready, showing, then loading again. Start
 * puts it in a headless host over the button scene, and tests move time by stepping frames. What
 * they observe is the service's state, the events gathered by Record, the host's time scale and
 * the log, where Clicks counts the presses that got through to the button. The consent test
 * instead runs two hosts in turn over one data folder.
 */
using Brannokar.Desktop.Ads;
using Brannokar.Desktop.Tests.Fixtures;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The desktop's advertising service without a window: it runs in the headless host over a scene whose one
/// button covers the screen, and is driven by frames and by input as the window would write it.
/// </summary>
public class LocalAdvertisingTests
{
    /// <summary>
    /// A second and a half at 60 frames a second.
    /// </summary>
    private const int LoadFrames = 90;

    /// <summary>
    /// Steps one frame so that the scene is running, but leaves Initialize to the test. The caller
    /// owns the host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, LocalAdvertising Ads) Start(bool available = true, string? dataDirectory = null)
    {
        var ads = new LocalAdvertising(available);
        var host = new HeadlessHost(VideoFixture.Configure, dataDirectory: dataDirectory, ads: ads).Load(0);
        host.Step();
        return (host, ads);
    }

    private static int Clicks(HeadlessHost host) => host.Log.Entries.Count(e => e.Message == VideoFixture.Clicked);

    /// <summary>
    /// Both outcomes go into one list, so comparing it with a single entry also proves that the
    /// event came once and that the other kind did not come.
    /// </summary>
    private static List<string> Record(LocalAdvertising ads)
    {
        var heard = new List<string>();
        ads.VideoCompleted += (network, placement) => heard.Add($"completed {network} {placement.Name}");
        ads.VideoSkipped += (network, placement) => heard.Add($"skipped {network} {placement.Name}");
        return heard;
    }

    [Fact]
    public void A_video_is_ready_a_second_and_a_half_of_frames_after_the_service_starts_and_not_before()
    {
        var (host, ads) = Start();
        using var _ = host;
        // More than three times the loading time, to show that loading waits for Initialize and
        // not just for frames.
        host.Step(300);
        Assert.Equal(RewardedVideoState.NotInitialized, ads.State);
        Assert.False(ads.IsVideoReady());

        ads.Initialize();
        host.Step(LoadFrames - 1);
        Assert.False(ads.IsVideoReady());
        host.Step();
        Assert.True(ads.IsVideoReady());
        Assert.Contains("ads: local initialised", host.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Switched_off_no_video_is_ever_ready_and_showing_does_nothing()
    {
        var (host, ads) = Start(available: false);
        using var _ = host;
        ads.Initialize();
        host.Step(3000);
        Assert.False(ads.IsVideoReady());
        // Asked for while nothing is ready: the call must neither throw, nor count a video, nor
        // stop the clock.
        ads.ShowVideo();
        host.Step();
        Assert.NotEqual(RewardedVideoState.Showing, ads.State);
        Assert.Equal(0, ads.VideosShown);
        Assert.Equal(1f, host.Clock.TimeScale);
    }

    [Fact]
    public void A_video_watched_to_its_end_counts_its_eight_seconds_down_completes_once_and_the_next_one_loads()
    {
        var (host, ads) = Start();
        using var _ = host;
        var heard = Record(ads);
        ads.Initialize();
        host.Step(LoadFrames);
        // A value other than the default 1, so that putting back the earlier scale can be told
        // from resetting it.
        host.Clock.TimeScale = 3f;

        ads.ShowVideo();
        var shown = new List<int>();
        while (ads.State == RewardedVideoState.Showing && shown.Count < 1000)
        {
            host.Step();
            if (ads.State == RewardedVideoState.Showing)
            {
                // Notes a number when it changes, so the sixty or so frames showing 8 give one
                // entry. The countdown runs although the time scale is 0, so it cannot depend on
                // scaled time.
                if (shown.Count == 0 || shown[^1] != ads.SecondsLeft) shown.Add(ads.SecondsLeft);
                Assert.Equal(0f, host.Clock.TimeScale);
            }
        }

        Assert.Equal([8, 7, 6, 5, 4, 3, 2, 1], shown);
        Assert.Equal(["completed local rewardedVideo"], heard);
        Assert.Equal(3f, host.Clock.TimeScale);
        Assert.Equal(RewardedVideoState.Loading, ads.State);
        // No second Initialize: the next video starts loading by itself when the first ends, and
        // takes as long.
        host.Step(LoadFrames);
        Assert.True(ads.IsVideoReady());
    }

    /// <summary>
    /// Presses during the video reach nothing behind it, a press that only ends on the close control does not
    /// close it, and a click on the close control or Esc skips it. The button behind works again afterwards.
    /// </summary>
    [Theory]
    [InlineData("close control")]
    [InlineData("escape")]
    public void Closing_the_video_early_reports_a_skip_and_no_press_reaches_the_button_behind(string how)
    {
        var (host, ads) = Start();
        using var _ = host;
        var heard = Record(ads);
        ads.Initialize();
        host.Step(LoadFrames);
        ads.ShowVideo();
        host.Step(30);

        host.Press(VideoFixture.ButtonPath);
        var close = VideoOverlayLayout.For(host.Services.Input.ScreenSize).CloseCenterForInput;
        // Pressed 300 pixels to the left of the close control and released on it. A service that
        // looked at the release alone would close the video here.
        host.QueueInput(i => { i.SetPointer(close - new System.Numerics.Vector2(300f, 0f)); i.PressMouse(); });
        host.QueueInput(i => { i.SetPointer(close); i.ReleaseMouse(); });
        host.Step(2);
        Assert.Equal(RewardedVideoState.Showing, ads.State);

        if (how == "escape")
        {
            host.QueueInput(i => i.PressKey(Key.Escape));
            host.QueueInput(i => i.ReleaseKey(Key.Escape));
            host.Step(2);
        }
        else host.Click(close);

        Assert.Equal(["skipped local rewardedVideo"], heard);
        Assert.Equal(0, Clicks(host));
        Assert.Equal(1f, host.Clock.TimeScale);
        // The time follows from the frames stepped above: the first 30 make 0.5 s, and the presses
        // after them bring it to 0.6. Changing those steps changes this text.
        Assert.Contains(host.Log.Entries, e => e.Message.Equals("ads: the rewarded video at rewardedVideo was closed after 0.6 of 8 s", StringComparison.Ordinal));

        // Shows that the button does answer presses, so the count of 0 above was the video's
        // doing.
        host.Press(VideoFixture.ButtonPath);
        Assert.Equal(1, Clicks(host));
    }

    [Fact]
    public void Consent_is_kept_per_network_across_a_restart_of_the_preferences_store()
    {
        using var data = new TempFolder();
        var (first, ads) = Start(dataDirectory: data.Path);
        // The first host is disposed before the second starts on the same folder, as when the game
        // is closed and opened again.
        using (first)
        {
            Assert.Equal(DataPrivacyConsent.Unknown, ads.ConsentOf(LocalAdvertising.NetworkName));
            ads.GrantConsent(LocalAdvertising.NetworkName);
            ads.RevokeConsent("other");
        }

        var (second, again) = Start(dataDirectory: data.Path);
        using (second)
        {
            Assert.Equal(DataPrivacyConsent.Granted, again.ConsentOf(LocalAdvertising.NetworkName));
            Assert.Equal(DataPrivacyConsent.Revoked, again.ConsentOf("other"));
            Assert.Equal(DataPrivacyConsent.Unknown, again.ConsentOf("third"));
            again.RevokeConsent(LocalAdvertising.NetworkName);
        }
        // Read straight from the store, past the service: this pins the key and the word saved on
        // disk, and shows that the later refusal replaced the earlier grant.
        var stored = new FilePreferences(data.Path, new MemoryLog());
        Assert.Equal("revoked", stored.GetString(RewardedVideoService.ConsentKeyPrefix + LocalAdvertising.NetworkName));
    }
}
