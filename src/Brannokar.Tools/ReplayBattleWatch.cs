using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>Follows the run's battle scenes as they come, for the summary of the last one.</summary>
internal sealed class ReplayBattleWatch
{
    private Scene? scene;
    private bool firstFrameRan;
    private BattleMatch? match;
    private bool played;
    private double playedAt;
    private int startingGold;

    public void AfterFrame(HeadlessHost host)
    {
        var active = host.Engine.ActiveScene;
        if (active != scene)
        {
            // The new scene has just replaced the old one; its first frame is the next.
            scene = active;
            match = null;
            played = false;
            firstFrameRan = false;
            return;
        }
        if (scene is null || !MainMenuChoices.IsBattleScene(scene.Name)) return;
        if (!firstFrameRan)
        {
            // While the tutorial runs the opponent is hidden and the battle cannot be followed yet; its DONE loads the match again.
            try { match = new BattleMatch(host.Engine); }
            catch (InvalidOperationException) { return; }
            firstFrameRan = true;
        }
        if (match is null) return;
        match.Observe();
        if (!played && match.StartingBonus.bonusPanel is not { ActiveSelf: true })
        {
            played = true;
            playedAt = host.Clock.TimePrecise;
            startingGold = match.Money.Gold;
        }
    }

    public MatchSummary? Summary(HeadlessHost host, ulong seed, int frames, double realSeconds)
    {
        if (match is null) return null;
        var bonus = match.StartingBonus;
        return new MatchSummary(match.Winner, played ? host.Clock.TimePrecise - playedAt : 0, frames, realSeconds, seed, match.Side(friendly: true), match.Side(friendly: false))
        {
            TiersEarned = bonus.secondIsWatched ? bonus.thirdIsWatched ? 2 : 1 : 0,
            StartingGold = played ? startingGold : match.Money.Gold,
            PlayerHarmed = match.PlayerHarmed,
        };
    }
}
