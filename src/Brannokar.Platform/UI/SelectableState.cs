namespace Brannokar.Platform;

/// <summary>How a button, toggle or slider looks this frame.</summary>
public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
