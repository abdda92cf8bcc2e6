using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// The scene's directional light: it shines along its object's forward axis with <see cref="color"/> ×
/// <see cref="intensity"/>, and <see cref="ambient"/> lights every surface evenly (their opacities are not used). The first active light found
/// is used; without one, a light from above and in front is assumed.
/// </summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
    public Color ambient = new(0.35f, 0.35f, 0.4f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);
}
