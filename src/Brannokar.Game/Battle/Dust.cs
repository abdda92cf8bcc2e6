using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>The scene's dust-cloud spawner, used by falling towers, gates and castles.</summary>
public sealed class Dust : Component
{
    public SceneObject? particleSystem;

    public void LaunchDust(Transform where)
    {
        if (particleSystem is null) return;
        var cloud = Engine.Instantiate(particleSystem, where.Position, Quaternion.Identity, SceneObject);
        Engine.Remove(cloud, 2f);
    }
}
