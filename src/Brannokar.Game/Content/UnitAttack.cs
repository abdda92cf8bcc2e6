namespace Brannokar.Game.Content;

/// <summary>
/// The attack animation of a unit type: one swing lasts <paramref name="SwingSeconds"/> of game clock and lands its
/// blow, or launches its arrow or shot, at <paramref name="HitAtSeconds"/> into the swing.
/// </summary>
/// <param name="ProjectileSpeed">Flight speed of the arrow or shot in units per second; null for melee.</param>
public sealed record UnitAttack(AttackKind Kind, float SwingSeconds, float HitAtSeconds, float? ProjectileSpeed)
{
    /// <summary>Game-clock seconds an arrow effect lives before it is removed.</summary>
    public const float ArrowLifetime = 1.2f;

    /// <summary>Game-clock seconds a catapult shot lives before it is removed.</summary>
    public const float ShotLifetime = 2f;

    /// <summary>How far an arrow or shot flies before its removal; 0 for melee.</summary>
    public float ProjectileReach =>
        Kind switch
        {
            AttackKind.Arrow => (ProjectileSpeed ?? 0f) * ArrowLifetime,
            AttackKind.Catapult => (ProjectileSpeed ?? 0f) * ShotLifetime,
            _ => 0f,
        };
}
