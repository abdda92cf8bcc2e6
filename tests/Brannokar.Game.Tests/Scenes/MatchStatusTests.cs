/*
 * Plays a shipped level headless and reads the status strip by scene path: each castle's health as
 * text and bar fill, and the match clock. One match goes through the starting bonus, play, a blow
 * and a pause in that order, so each check rests on the state the steps before it left. A second
 * test covers the clock's text format alone.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Scenes;

public class MatchStatusTests
{
    private const string Strip = "/Canvas/" + MatchStatusBuilder.StripName;

    [Theory]
    [InlineData(SceneNames.Level01)]
    [InlineData(SceneNames.Level02Small)]
    public void The_hud_shows_both_castles_health_and_the_match_time_from_Play_on_which_stands_still_while_paused(string sceneName)
    {
        var map = GameSetup.Content.Map(sceneName);
        using var match = new ShippedMatch(sceneName, frames: 2);
        var host = match.Host;
        var engine = host.Engine;
        string Shown(string name) => engine.Find(Strip + "/" + name)!.GetComponent<Label>()!.Text;
        float Fill(string name) => engine.Find(Strip + "/" + name + " Health Bar/" + name + " Health Fill")!.GetComponent<Image>()!.FillAmount;

        Assert.Equal(map.Friendly.Castle!.Health.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown("Friendly Castle Health Text"));
        Assert.Equal(map.Enemy.Castle!.Health.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown("Enemy Castle Health Text"));
        Assert.Equal("0:00", Shown("Match Time Text"));
        Assert.Equal((1f, 1f), (Fill("Friendly Castle"), Fill("Enemy Castle")));

        // The starting bonus holds the match: its time begins at Play.
        host.Advance(20f);
        Assert.Equal("0:00", Shown("Match Time Text"));
        host.Press(StartingBonusBuilder.PlayPath).Step();
        // Half a second past 65 keeps the reading away from the change of a second: 65 whole
        // seconds show as 1:05.
        host.Advance(65.5f);
        Assert.Equal("1:05", Shown("Match Time Text"));

        // A blow through the armor shows at once as a lower number and a shorter bar, on that side only.
        var enemy = engine.Find(ScenePaths.TerritoryOf(false))!;
        var castle = enemy.GetComponentInChildren<SideCastle>()!;
        castle.TakeDamage(1000f, heal: false);
        host.Step();
        // The strip is expected to round up, so a castle with a fraction of a point left does not
        // read 0.
        var left = (int)MathF.Ceiling(castle.Health);
        // Had the armor taken the whole blow, the checks below would pass on an untouched castle.
        Assert.True(left < castle.MaxHealth);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown("Enemy Castle Health Text"));
        Assert.Equal(left / castle.MaxHealth, Fill("Enemy Castle"), 3);
        Assert.Equal(1f, Fill("Friendly Castle"));

        // Paused, the clock of the match stands.
        host.Press("/Canvas/" + PauseControlsBuilder.ControlsName + "/Pause Button").Step();
        Assert.Equal(0f, engine.Clock.TimeScale);
        host.Step(600);
        Assert.Equal("1:05", Shown("Match Time Text"));
    }

    /// <summary>
    /// Seconds are padded to two digits, and minutes run on past an hour: 4502 = 75 × 60 + 2 reads
    /// 75:02.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(4502, "75:02")]
    public void Match_time_reads_as_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, MatchStatus.FormatTime(seconds));
}
