/*
 * Turns a replay's bare name into a path in the repository's own tests/replays and reads the file
 * from there, not from the test output folder.
 */
using Brannokar.Platform;

namespace Brannokar.Testing;

/// <summary>The recorded replays kept in the repository's tests/replays, by name.</summary>
public static class ShippedReplays
{
    public const string SpenderVideosWatched = "level-01-easy-spender-videos-watched";
    public const string PlannerVideoSkipped = "level-02-medium-planner-video-skipped";
    public const string FromTheMenu = "level-01-small-medium-from-the-menu";

    public static ReplayFile Read(string name) => ReplayReader.Read(PathOf(name));

    public static string PathOf(string name)
    {
        // Climbs parent by parent from the test binaries to the nearest folder holding
        // Brannokar.slnx; above the drive's root Parent is null, which ends the loop.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Brannokar.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("The repository's root (Brannokar.slnx) lies above no folder of the test run.");
        return System.IO.Path.Combine(dir.FullName, "tests", "replays", name + ReplayFormat.Extension);
    }
}
