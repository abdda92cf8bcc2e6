using System.Numerics;

namespace Brannokar.Platform;

/// <summary>A box of <see cref="size"/> in the object's own space, turning and scaling with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        Placement(out var c, out var rot, out var scale);
        return WorldShape.Box(c, rot, Vector3.Abs(size) * scale * 0.5f);
    }
}
