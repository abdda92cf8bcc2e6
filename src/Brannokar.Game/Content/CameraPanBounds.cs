using Brannokar.Game.Shell;

namespace Brannokar.Game.Content;

/// <summary>
/// Where the match camera may go: its world X stays within <see cref="MinX"/>..<see cref="MaxX"/> and its world Z
/// is pinned at <see cref="Depth"/>, as <see cref="CameraMovement"/> keeps it in each match mode. A map's castles lie
/// within the X range so the player can pan to both.
/// </summary>
public sealed record CameraPanBounds(float MinX, float MaxX, float Depth)
{
    public static readonly CameraPanBounds Classic = new(CameraMovement.minXValueBig, CameraMovement.maxXValueBig, CameraMovement.PinnedDepth);
    public static readonly CameraPanBounds Quick = new(CameraMovement.minXValueSmall, CameraMovement.maxXValueSmall, CameraMovement.PinnedDepth);

    public static CameraPanBounds For(MapSize size) => size == MapSize.Quick ? Quick : Classic;

    public bool ContainsX(float x) => x >= MinX && x <= MaxX;
}
