using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// What units, structures and castles share when they are struck: the one armor rule, and how an arrow effect or
/// a catapult shot that reached them is read.
/// </summary>
public static class DamageRules
{
    /// <summary>
    /// A blow <paramref name="dmg"/> against <paramref name="armor"/> percent: the smallest whole number not less
    /// than dmg + (dmg / -100) × armor, in 32-bit float and in that order, not clamped (armor above 100 heals).
    /// </summary>
    public static float ReduceWithArmor(float dmg, float armor)
    {
        var t = dmg / -100f;
        t *= armor;
        t = dmg + t;
        return MathF.Ceiling(t);
    }

    /// <summary>
    /// The damage an effect carries to <paramref name="struck"/>: an arrow's <c>damageArrow</c>, or a catapult
    /// shot's <c>damageCatapult</c> after the shot bursts at the point of the struck object's collider bounds
    /// nearest to its position; null for an effect carrying neither. The caller then removes the effect, which
    /// is spent on the first thing it strikes.
    /// </summary>
    public static float? DamageOf(SceneObject effect, Component struck)
    {
        if (effect.GetComponent<DamageArrow>() is { } arrow) return arrow.damageArrow;
        if (effect.GetComponent<CatapultShot>() is not { } shot) return null;
        var position = struck.Transform.Position;
        var p = struck.GetComponent<Collider>() is { } collider ? collider.ClosestPoint(position) : position;
        shot.CreateBoom(p.X, p.Y, p.Z);
        return shot.damageCatapult;
    }

    /// <summary>
    /// An arrow effect or a catapult shot that reached <paramref name="struck"/>: the damage it carries lands as a
    /// blow (never a repair), and the effect is spent on the first thing it strikes.
    /// </summary>
    public static void TakeHit<T>(T struck, SceneObject effect) where T : Component, IDamageable
    {
        if (DamageOf(effect, struck) is { } damage) struck.TakeDamage(damage, heal: false);
        struck.Engine.Remove(effect);
    }
}
