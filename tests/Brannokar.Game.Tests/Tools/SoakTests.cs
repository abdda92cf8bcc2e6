using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

/// <summary>
/// Match after match in one run of the game, through the menu and the pause panel's restart: nothing a scene
/// leaves behind piles up, and the run covers every map, size, profile and bot.
/// </summary>
public class SoakTests
{
    [Fact]
    public void Matches_through_the_menu_and_restarts_leave_every_scene_at_its_baseline()
    {
        // Nine matches: every map and size, the menu visited nine times, each battle restarted once.
        var report = SoakRunner.Run(new SoakOptions { Matches = 9, MaxSeconds = 20 });

        Assert.Equal(0, report.Exceptions);
        Assert.Empty(report.Leaks);
        Assert.Equal(1 + 9 * 3, report.Loads);
        Assert.Equal(SoakRunner.Scenes, report.Matches.Take(4).Select(m => m.Scene));
        Assert.All(report.Matches, m => Assert.Equal(20, m.GameSeconds, 1));
        Assert.True(report.PeakWorkingSetBytes > 0);
        Assert.Contains("live objects: back to each scene's baseline after every load", report.ToText());
    }

    [Fact]
    public void Fifty_matches_cover_every_map_size_profile_and_bot_at_least_twice()
    {
        var difficulties = GameSetup.Content.Difficulties.Select(d => d.Name).ToList();
        var played = Enumerable.Range(0, 50).Select(i => SoakRunner.Combination(i, difficulties)).ToList();
        var all = SoakRunner.Scenes.Length * difficulties.Count * SoakRunner.Bots.Length;
        Assert.Equal(all, played.Take(all).Distinct().Count());
        Assert.All(played.GroupBy(p => p).Where(g => g.Count() < 2), g => Assert.Fail($"{g.Key} played once only"));
    }

    /// <summary>Heaps of fifty matches in MiB: from the tenth on, as the report's series of the run.</summary>
    [Theory]
    [InlineData("flat", true)]
    [InlineData("one spike", true)]
    [InlineData("a spike at the end", true)]
    [InlineData("a steady rise", false)]
    [InlineData("a late step up", false)]
    public void The_heap_is_judged_by_its_trend_so_a_spike_passes_and_a_leak_fails(string series, bool flat)
    {
        double Heap(int match) => series switch
        {
            "flat" => 8.8,
            "one spike" => match == 31 ? 10.9 : 8.8,
            "a spike at the end" => match == 50 ? 12 : 8.8,
            "a steady rise" => 8.8 + (0.1 * Math.Max(0, match - 10)),
            _ => match > 40 ? 12 : 8.8,
        };
        var matches = Enumerable.Range(1, 50).Select(n => new SoakMatch(n, "Level 01", "Easy", "idle", null, 60, (long)(Heap(n) * 1048576), 0)).ToList();

        var report = new SoakReport(matches, 151, [], 0, [], 0, 1);

        Assert.Equal(flat, report.Flat);
        Assert.Equal(flat, report.Passed);
        Assert.EndsWith(flat ? "flat" : "GROWING", report.ToText());
    }
}
