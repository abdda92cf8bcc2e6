using System.Diagnostics.CodeAnalysis;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>A transform reference reads as none once its object has left the scene.</summary>
public static class TransformExtensions
{
    public static bool IsAliveTransform([NotNullWhen(true)] this Transform? t) => t is not null && t.SceneObject.IsAlive();
}
