/*
 * Picks which sort of unit type the battle fixture adds.
 */
namespace Brannokar.Game.Tests.Battle;

internal enum UnitKind
{
    Melee,
    Archer,
    Catapult,
    Engineer,
}
