namespace Brannokar.Game.Content;

/// <summary>
/// Where the match camera may go: its world X stays within <see cref="MinX"/>..<see cref="MaxX"/> and its world Z
/// is pinned at <see cref="Depth"/>. A map's castles lie within the X range so the player can pan to both.
/// </summary>
public sealed record CameraPanBounds(float MinX, float MaxX, float Depth)
{
    public static readonly CameraPanBounds Classic = new(-33f, 63f, 21f);
    public static readonly CameraPanBounds Quick = new(-15f, 39f, 21f);

    public static CameraPanBounds For(MapSize size) => size == MapSize.Quick ? Quick : Classic;

    public bool ContainsX(float x) => x >= MinX && x <= MaxX;
}
