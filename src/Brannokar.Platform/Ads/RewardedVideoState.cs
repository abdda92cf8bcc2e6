namespace Brannokar.Platform;

/// <summary>Where the advertising service stands with its rewarded video.</summary>
public enum RewardedVideoState
{
    /// <summary>Not yet initialised in this run: nothing loads.</summary>
    NotInitialized,

    /// <summary>A video is being fetched (or, when videos are unavailable, never arrives).</summary>
    Loading,

    /// <summary>A video can be shown now.</summary>
    Ready,

    /// <summary>A video covers the game.</summary>
    Showing,
}
