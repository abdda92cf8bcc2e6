namespace Brannokar.Platform;

/// <summary>
/// Clips what is drawn below its object to the object's own rectangle, and lets only the visible part of those
/// widgets take presses (a scrolled list, a bar's fill kept inside its frame). Masks nest: a widget under two
/// masks shows only where both rectangles meet. The mask's own graphic, if any, is not clipped by it.
/// </summary>
public sealed class RectMask : Component
{
}
