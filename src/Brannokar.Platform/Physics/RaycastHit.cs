using System.Numerics;

namespace Brannokar.Platform;

/// <summary>Where a ray met a collider: the collider, the point, the distance along the ray and the surface normal.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
