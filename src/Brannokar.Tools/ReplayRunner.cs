using System.Diagnostics;
using Brannokar.Game;
using Brannokar.Game.Economy;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Plays a replay headless: an engine set up as the recorded run's by <see cref="ReplayHandOver.Headless"/> (the
/// seed, the preferences from the header, rewarded videos with the recorded network's timing, closed where they
/// were closed, web requests answered in the frames they were answered), the header's scene loaded, then every
/// frame with the recorded input written into it as the window or the host wrote it. After each frame the replay noted a fingerprint for (every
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
    public static ReplayOutcome Play(ReplayFile file, bool stopAtDivergence = true)
    {
        CheckPlayable(file);
        var watch = Stopwatch.StartNew();
        var header = file.Header;
        var scratch = Path.Combine(Path.GetTempPath(), "brannokar-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            // The player's own store is not the replay's: the run reads the header's values and keeps what it writes.
            var (host, run) = ReplayHandOver.Headless(file, new MemoryPreferences(), scratch);
            using var owned = host;
            host.FailOnFault = false;

            var last = file.LastFrame;
            var events = file.Events;
            int nextEvent = 0, agreed = 0, lastAgreed = 0;
            ReplayDivergence? divergence = null;
            var battle = new ReplayBattleWatch();
            for (var f = 1; f <= last; f++)
            {
                run.Step();
                battle.AfterFrame(host);
                for (; nextEvent < events.Count && events[nextEvent].Frame <= f; nextEvent++)
                {
                    var e = events[nextEvent];
                    if (e.Kind is not (ReplayEventKind.Checkpoint or ReplayEventKind.Result or ReplayEventKind.End)) continue;
                    var now = StateFingerprint.Of(host.Engine);
                    if (now == e.Fingerprint)
                    {
                        agreed++;
                        lastAgreed = f;
                    }
                    else divergence ??= new ReplayDivergence(lastAgreed, f, e.Fingerprint, now);
                }
                if (divergence is not null && stopAtDivergence)
                {
                    last = f;
                    break;
                }
            }
            var summary = battle.Summary(host, header.Seed, last, watch.Elapsed.TotalSeconds);
            return new ReplayOutcome(last, agreed, divergence, summary, watch.Elapsed.TotalSeconds);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
