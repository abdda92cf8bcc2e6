using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>A trigger volume at the edge of the battlefield: whatever enters it is removed at once.</summary>
public sealed class OutOfBoundsRemover : Component
{
    protected override void OnTriggerEnter(Component other) => Engine.Remove(other.SceneObject);
}
