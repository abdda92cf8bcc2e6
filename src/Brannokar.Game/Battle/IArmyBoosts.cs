using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// One side's army-wide raises, in percent of a unit type's own values: the player's boosts bought in the boosts
/// panel, the opponent's upgrades. The spawner reads them once, when it makes a unit (<see cref="UnitStats.Of"/>).
/// </summary>
public interface IArmyBoosts
{
    /// <summary>The side raised: true for the player's.</summary>
    bool Friendly { get; }

    float ArmorPercent { get; }

    float HealthPercent { get; }

    float DamagePercent { get; }

    /// <summary>The raises of one side in the active scene, or null where the scene has none.</summary>
    static IArmyBoosts? Of(Engine engine, bool friendly)
    {
        var found = scratch ??= [];
        engine.FindObjectsOfType(found);
        IArmyBoosts? side = null;
        for (var i = 0; i < found.Count && side is null; i++)
            if (found[i].Friendly == friendly) side = found[i];
        // Not kept: the list would hold this scene's components after it is left.
        found.Clear();
        return side;
    }

    // Scratch for the search, one per thread so that engines on other threads never share it.
    [ThreadStatic] private static List<IArmyBoosts>? scratch;
}
