namespace Brannokar.Platform;

/// <summary>
/// Draws one primitive <see cref="Shape"/> with its object's transform (position, rotation and scale) in its
/// <see cref="material"/>. A renderer without a material of its own wears the material of the nearest
/// <see cref="SkinnedMeshRenderer"/> on its object or above it (a unit's dressed parts), else a plain grey.
/// Nothing is drawn while the component is disabled or its object inactive.
/// </summary>
public class MeshRenderer : Component
{
    public Shape shape = Shape.Box;
    public Material? material;

    /// <summary>The material this renderer is drawn in once inheritance from a dressed body is resolved, or null for the default.</summary>
    public Material? ResolveMaterial()
    {
        if (material is not null) return material;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<SkinnedMeshRenderer>();
            if (body is not null && body.material is not null) return body.material;
        }
        return null;
    }
}
