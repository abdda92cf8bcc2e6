using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>A building's panel as its builder made it: the panel on the canvas and, for a panel of unit types, its entries and their types.</summary>
public sealed record BuildingPanel(SceneObject Panel, SceneObject?[] Entries, TroopType?[] Types)
{
    /// <summary>A panel without entries.</summary>
    public BuildingPanel(SceneObject panel)
        : this(panel, [], [])
    {
    }
}
