using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Models;

/// <summary>The moving parts of a built unit model, for its pose and its launcher.</summary>
public sealed class UnitModelParts
{
    public required SceneObject Model { get; init; }
    /// <summary>A soldier's posed body (all of the model but its launch point); none on a catapult.</summary>
    public Transform? Figure { get; init; }
    public Transform? LegLeft { get; init; }
    public Transform? LegRight { get; init; }
    public Transform? ArmLeft { get; init; }
    public Transform? ArmRight { get; init; }
    public Transform? ThrowingArm { get; init; }
    /// <summary>Where arrows and stones leave; faces the unit's forward.</summary>
    public required Transform ShootFrom { get; init; }
    public WheelController[] Wheels { get; init; } = [];
}
