using System.Diagnostics;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Plays a replay headless: an engine set up as the recorded run's (the seed, the preferences from the header,
/// rewarded videos with the recorded network's timing, closed where they were closed, web requests answered in
/// the frames they were answered), the header's scene loaded, then every frame with the recorded input written
/// into it as the window or the host wrote it. After each frame the replay noted a fingerprint for (every
/// checkpoint, a match won, the run's end) the scene's fingerprint is compared with it. The summary is the
/// simulate summary of the run's last battle.
/// </summary>
public static class ReplayRunner
{
    /// <summary>Refuses a replay of another game version or content, or of a scene this game lacks, in one line.</summary>
    public static void CheckPlayable(ReplayFile file)
    {
        var header = file.Header;
        if (header.GameVersion != AppVersion.Current)
            throw new ReplayFormatException($"was recorded by brannokar {header.GameVersion}; this is brannokar {AppVersion.Current}");
        if (header.ContentHash != ContentHash.Current)
            throw new ReplayFormatException($"was recorded with other content (content {header.ContentHash}; this game's content is {ContentHash.Current})");
    }

    /// <param name="stopAtDivergence">End at the first fingerprint that differs (verify) instead of playing on.</param>
    /// <param name="phases">When given, every frame's phases are timed into it (<c>replay --phases</c>).</param>
    public static ReplayOutcome Play(ReplayFile file, bool stopAtDivergence = true, FramePhases? phases = null)
    {
        var watch = Stopwatch.StartNew();
        using var playback = ReplayPlayback.Open(file);
        playback.Engine.Phases = phases;
        var battle = new ReplayBattleWatch();
        while (playback.Advance())
        {
            battle.AfterFrame(playback.Host);
            if (playback.Divergence is not null && stopAtDivergence) break;
        }
        var summary = battle.Summary(playback.Host, file.Header.Seed, playback.Frame, watch.Elapsed.TotalSeconds);
        return new ReplayOutcome(playback.Frame, playback.FingerprintsAgreed, playback.Divergence, summary, watch.Elapsed.TotalSeconds);
    }
}
