using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Content;

/// <summary>
/// Where the match camera may go: its world X stays within <see cref="MinX"/>..<see cref="MaxX"/> and its world Z
/// is pinned at <see cref="Depth"/>, as the match camera's controls keep it in each match mode. A map's castles lie
/// within the X range so the player can pan to both.
/// </summary>
public sealed record CameraPanBounds(float MinX, float MaxX, float Depth)
{
    public const int ClassicMinX = -33;
    public const int ClassicMaxX = 63;
    public const int QuickMinX = -15;
    public const int QuickMaxX = 39;

    /// <summary>The camera's world Z after every pan step.</summary>
    public const float PinnedDepth = 21f;

    public static readonly CameraPanBounds Classic = new(ClassicMinX, ClassicMaxX, PinnedDepth);
    public static readonly CameraPanBounds Quick = new(QuickMinX, QuickMaxX, PinnedDepth);

    public static CameraPanBounds For(MapSize size) => size == MapSize.Quick ? Quick : Classic;

    public bool ContainsX(float x) => x >= MinX && x <= MaxX;
}
