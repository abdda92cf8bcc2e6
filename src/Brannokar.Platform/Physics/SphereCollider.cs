namespace Brannokar.Platform;

/// <summary>A sphere; its radius grows with the largest of the object's scale factors.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override WorldShape ComputeShape()
    {
        Placement(out var c, out var scale);
        var r = MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Round(c, c, r);
    }
}
