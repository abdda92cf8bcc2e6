using System.Diagnostics.CodeAnalysis;

namespace Brannokar.Platform;

/// <summary>
/// The one test of whether a reference still stands for something in the game: false for null and for an
/// object (or a component of an object) that has left its scene. Equality is left as plain reference equality.
/// </summary>
public static class ObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsRemoved;

    /// <summary>A transform stands for its object: it reads as none once the object has left its scene.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) => transform is not null && !transform.SceneObject.IsRemoved;

    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsRemoved && !component.SceneObject.IsRemoved;
}
