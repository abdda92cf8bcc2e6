using Brannokar.Platform;

namespace Brannokar.Game.Tools;

/// <summary>
/// How the tools and the test fixtures start a match as a player would. A fresh data folder opens every match in
/// the tutorial; what expects a running match marks it finished first, as a returning player's preferences have it.
/// </summary>
public static class MatchStart
{
    /// <summary>Writes "tut" = 1, as finishing the tutorial does, so that the next match scene opens without it.</summary>
    public static void SkipTutorial(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(PreferenceKeys.Tutorial, 1);
    }
}
