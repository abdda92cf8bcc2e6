using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>The scene's ruin spawner: a fallen tower leaves a ruin on the ground below it.</summary>
public sealed class RuinedTower : Component
{
    public SceneObject? ruinedTower;

    public void SubstituteTower(Transform tower)
    {
        if (ruinedTower is null) return;
        var p = tower.Position;
        // The ruin keeps the rotation of its template, not the tower's, and stays at the top of the scene.
        Engine.Instantiate(ruinedTower, new Vector3(p.X, 0f, p.Z), ruinedTower.Transform.Rotation);
    }
}
