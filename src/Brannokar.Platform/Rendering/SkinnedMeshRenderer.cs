namespace Brannokar.Platform;

/// <summary>
/// The dressed body of a unit: drawn like a <see cref="MeshRenderer"/>, and its <see cref="MeshRenderer.material"/>
/// is also worn by every renderer below it that has no material of its own, so the game recolours a whole unit
/// for its side by setting this one material.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
