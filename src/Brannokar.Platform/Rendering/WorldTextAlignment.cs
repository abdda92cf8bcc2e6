namespace Brannokar.Platform;

/// <summary>Where a world label's text sits around its object's origin, along the label's width.</summary>
public enum WorldTextAlignment
{
    Left,
    Center,
    Right,
}
