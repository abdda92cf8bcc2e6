namespace Brannokar.Platform;

/// <summary>What the headless advertising service does with a video it shows.</summary>
public enum HeadlessAdMode
{
    /// <summary>The video plays its whole length in frames and completes.</summary>
    Complete,

    /// <summary>The video is closed after <see cref="HeadlessAdvertising.SkipAfterSeconds"/>.</summary>
    Skip,

    /// <summary>No video is ever ready.</summary>
    None,
}
