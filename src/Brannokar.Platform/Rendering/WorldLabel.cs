namespace Brannokar.Platform;

/// <summary>
/// Text floating in the world, such as the "+400" over a fallen structure: drawn in the object's local XY plane,
/// readable from the side its forward points away from (the way <c>Billboard</c> turns objects), or always
/// parallel to the screen with <see cref="faceCamera"/>. <see cref="size"/> is the height of a line in world
/// units before the object's scale. Hidden by nearer geometry like any other object.
/// </summary>
public sealed class WorldLabel : Component
{
    public string text = "";
    public Color color = Color.White;
    public float size = 1f;
    public WorldTextAlignment alignment = WorldTextAlignment.Center;
    public bool faceCamera;

    /// <summary>A dark outline around the glyphs keeps the text readable over bright ground; 0 for none.</summary>
    public float outline = 0.06f;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);
}
