using System.Numerics;

namespace Brannokar.Game.Content;

/// <summary>
/// The archer on a structure. Its damage per hit is not authored: it starts at 0 and comes only from the
/// player's damage upgrades.
/// </summary>
/// <param name="ShootFrom">The shooting point, relative to the structure.</param>
/// <param name="Reach">Radius of the archer's trigger volume: the enemy soldiers inside it are its candidates.</param>
/// <param name="HitRadius">Inside this distance the archer takes no new target.</param>
/// <param name="ArrowCooldown">Game-clock seconds between arrows.</param>
/// <param name="ArrowSpeed">Flight speed of its arrows, units per second.</param>
public sealed record TowerArcherPlacement(Vector3 ShootFrom, float Reach, float HitRadius, float ArrowCooldown, float ArrowSpeed)
{
    /// <summary>Game-clock seconds a tower's arrow lives.</summary>
    public const float ArrowLifetime = 1.2f;
}
