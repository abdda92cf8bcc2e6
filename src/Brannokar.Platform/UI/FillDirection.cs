namespace Brannokar.Platform;

/// <summary>Where a bar starts filling from: an image's fill and a slider's direction.</summary>
public enum FillDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
