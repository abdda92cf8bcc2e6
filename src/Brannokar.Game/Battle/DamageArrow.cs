using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>The damage an arrow effect carries; whatever its particles strike applies it.</summary>
public sealed class DamageArrow : Component
{
    public float damageArrow = 30f;

    public void SetDamageArrow(float damage) => damageArrow = damage;

}
