using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>The two spawn points and the two groups under which each side's living units gather.</summary>
public sealed record UnitGroups(SceneObject FriendlySpawn, SceneObject EnemySpawn, SceneObject FriendlyUnits, SceneObject EnemyUnits);
