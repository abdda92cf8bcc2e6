using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// A flat rectangle in the object's local XY plane, drawn unlit from both sides: the look of health bars and
/// of the panels behind world-space labels. <see cref="size"/> is in local units (the object's scale applies on
/// top); <see cref="pivot"/> places the rectangle around the object's origin ((0.5, 0.5) centred, (0, 0.5)
/// growing to the right from the origin). <see cref="fill"/> from 0 to 1 shows that part of the width measured
/// from the left edge, as a bar's remaining health. With <see cref="faceCamera"/> the rectangle turns to lie
/// parallel to the screen whatever the object's rotation.
/// </summary>
public sealed class QuadRenderer : Component
{
    public Material? material;
    public Vector2 size = Vector2.One;
    public Vector2 pivot = new(0.5f, 0.5f);
    public float fill = 1f;
    public bool faceCamera;

    /// <summary>Drawn after quads of a lower order at the same place (a bar's fill over its background).</summary>
    public int sortingOrder;
}
