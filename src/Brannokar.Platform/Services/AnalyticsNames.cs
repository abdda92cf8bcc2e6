namespace Brannokar.Platform;

/// <summary>The analytics service's standard names of events and user properties.</summary>
public static class AnalyticsNames
{
    /// <summary>The player signed in: sent once per run, after the first successful internet check.</summary>
    public const string EventLogin = "login";

    /// <summary>The player finished the tutorial.</summary>
    public const string EventTutorialComplete = "tutorial_complete";

    /// <summary>How the player signed up ("guest" in this game).</summary>
    public const string UserPropertySignUpMethod = "sign_up_method";
}
