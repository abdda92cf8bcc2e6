/*
 * Runs the monkey for 20,000 frames on fixed seeds, once against the plain game and once with a
 * fault planted on purpose. The first test wants a clean report that also proves coverage, since a
 * run that never left the menu would pass trivially. The second adds Breaker to the normal setup
 * and expects a failing report. Each key in Breaks picks both the fault and the words the report
 * must hold.
 */
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

/// <summary>Random input on the real scenes from the main menu on: the game holds, and the monkey sees it when it does not.</summary>
[CasesSideBySide]
public class MonkeyTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    public void Random_input_from_the_menu_on_breaks_no_promise(ulong seed)
    {
        var report = MonkeyRunner.Run(20_000, seed);

        Assert.True(report.Passed, report.ToText());
        Assert.True(report.Frames >= 20_000);
        Assert.Contains(SceneNames.MainMenuScene, report.FramesPerScene.Keys);
        // Skips the first two scenes in build order, so at least one scene with index 2 or more
        // must have been reached.
        Assert.Contains(report.FramesPerScene.Keys, SceneNames.BuildOrder[2..].Contains);
        Assert.All(report.Actions, a => Assert.True(a.Value > 0, $"the monkey never tried {a.Key}"));
    }

    /// <summary>A system that breaks one promise as soon as a battle is on, to show that the monkey reports it.</summary>
    private sealed class Breaker(Action<Engine> breakIt) : EngineSystem
    {
        protected override void DeliverInput()
        {
            // With no active scene the pattern fails and nothing is broken; from index 2 on, the
            // fault is applied again at each call.
            if (Engine.ActiveScene is { BuildIndex: >= 2 }) breakIt(Engine);
        }
    }

    public static TheoryData<string, string> Breaks => new()
    {
        { "gold", "the player's gold is -5" },
        { "label", "the treasury shows \"x 999999\"" },
        { "scale", "the time scale is 0.5" },
        { "boost", "the player panel shows \"55%\" for a boost of 0%" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_promise_is_reported_with_where_it_was_seen(string broken, string expected)
    {
        // "scale" has no arm of its own and lands in the default. The label is spoiled only while
        // armor is 0, so that 55% contradicts it.
        Action<Engine> breakIt = broken switch
        {
            "gold" => e => { if (e.FindObjectOfType<Money>() is { } m) m.gold = -5; }
            ,
            "label" => e => { if (e.FindObjectOfType<Money>()?.text is { } l) l.Text = "x 999999"; }
            ,
            "boost" => e => { if (e.FindObjectOfType<PlayerBoosts>() is { armor: 0f, playerArmorText: { } l }) l.Text = "55%"; }
            ,
            _ => e => e.Clock.TimeScale = 0.5f,
        };
        var report = MonkeyRunner.Run(20_000, 1, e =>
        {
            GameSetup.Configure(e);
            e.AddSystem(new Breaker(breakIt));
        });

        Assert.False(report.Passed);
        // Both fragments must stand in the same violation, which ties the fault to a level scene.
        Assert.Contains(report.Violations, v => v.Contains(expected, StringComparison.Ordinal) && v.Contains("in \"Level", StringComparison.Ordinal));
    }
}
