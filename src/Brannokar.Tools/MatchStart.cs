using Brannokar.Game;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Starts a match as a player does, for the tools and tests that need a running match. A fresh data folder opens
/// every match in the tutorial, so they first mark it finished (<see cref="SkipTutorial"/>), as a returning
/// player's preferences have it; every match then waits on its starting-bonus panel until Play is pressed.
/// </summary>
public static class MatchStart
{
    /// <summary>The longest a rewarded video is waited for, to become ready or to end, in frames.</summary>
    public const int VideoFrames = 60 * 120;

    /// <summary>
    /// Presses Play on the starting-bonus panel through the user interface (a click at its centre) and returns
    /// the starting bonus; throws when the scene has no panel waiting for Play.
    /// </summary>
    public static StartingBonus Play(HeadlessHost host)
    {
        var bonus = Waiting(host.Engine);
        host.Press(StartingBonusBuilder.PlayPath);
        if (bonus.bonusPanel is { ActiveSelf: true })
            throw new InvalidOperationException("Play on the starting-bonus panel did not start the match: something covers it.");
        return bonus;
    }

    /// <summary>
    /// Runs Play's listeners as a press of the button does, where no frames can be stepped for a click (a window
    /// that starts a skirmish on its first frame); throws when the scene has no panel waiting for Play.
    /// </summary>
    public static StartingBonus Play(Engine engine)
    {
        var bonus = Waiting(engine);
        bonus.playButton!.OnClick.Invoke();
        return bonus;
    }

    /// <summary>
    /// Presses tier <paramref name="tier"/>'s watch button (2 or 3) once a rewarded video is ready, and runs frames
    /// until that video has ended (watched or skipped); false when no video became ready or the button could not
    /// be pressed (tier 3 before tier 2 is earned, or a tier already earned).
    /// </summary>
    public static bool Watch(HeadlessHost host, int tier)
    {
        var bonus = Waiting(host.Engine);
        var button = tier == 3 ? bonus.watchButtonTier3 : bonus.watchButtonTier2;
        if (button is null || !button.IsInteractable()) return false;
        if (!host.RunUntil(host.Ads.IsVideoReady, VideoFrames)) return false;
        host.Press(StartingBonusBuilder.TierPath(tier, StartingBonusBuilder.WatchButtonName));
        if (host.Ads.State != RewardedVideoState.Showing) return false;
        return host.RunUntil(() => host.Ads.State != RewardedVideoState.Showing, VideoFrames);
    }

    /// <summary>Writes "tut" = 1, as finishing the tutorial does, so that the next match scene opens without it.</summary>
    public static void SkipTutorial(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(PreferenceKeys.TutorialDone, 1);
    }

    private static StartingBonus Waiting(Engine engine)
    {
        var bonus = engine.FindObjectOfType<StartingBonus>()
            ?? throw new InvalidOperationException("The scene has no starting bonus: a match needs a battle scene.");
        if (bonus.bonusPanel is not { ActiveSelf: true } || bonus.playButton is null)
            throw new InvalidOperationException("The match has already started: its starting-bonus panel is closed.");
        return bonus;
    }
}
