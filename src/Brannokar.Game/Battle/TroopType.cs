using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// A unit type: the authored statistics shared by every unit of the type, on both sides, and the two templates
/// its units are copied from. One instance per type lives for the whole run and is not changed by a spawn: the
/// spawner hands each unit its side and its raised values (<see cref="UnitStats"/>).
/// </summary>
public sealed class TroopType
{
    public float hitPoints;
    public float damage;
    /// <summary>Percentage of each blow that is absorbed.</summary>
    public float armor;
    public int cost;
    /// <summary>Template of the player's units of this type; filled by the scene builders.</summary>
    public SceneObject? friendlyTemplate;
    /// <summary>Template of the opponent's units of this type; filled by the scene builders.</summary>
    public SceneObject? enemyTemplate;
    /// <summary>Name of the type's icon.</summary>
    public string? icon;
    /// <summary>Only exposed; a unit's agent keeps the stopping distance of its template.</summary>
    public float stoppingDistance;
    public float speed;
    public float attackRange;
    /// <summary>Its tag must equal the player's spawn point's tag for player units of this type to appear.</summary>
    public SceneObject? spawn;
    /// <summary>For ranged types (above 1): an enemy this close is too close to shoot at.</summary>
    public float minimalDistance;
    /// <summary>"Engineer" makes units of this type repairers.</summary>
    public string TroopName = "";

    public float HitPoints { get => hitPoints; set => hitPoints = value; }
    public float Damage { get => damage; set => damage = value; }
    public float Armor { get => armor; set => armor = value; }
    public int Cost { get => cost; set => cost = value; }

}
