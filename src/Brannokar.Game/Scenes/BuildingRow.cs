using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes.Models;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>One building of <see cref="BuildingTable"/>: everything a battle scene makes of one kind.</summary>
/// <param name="Kind">The kind that maps place (<c>buildings</c> in content/maps).</param>
/// <param name="PanelName">The object name of its panel on the HUD's canvas, which <c>--show</c> and the tests find.</param>
/// <param name="BuildPanel">Builds the panel (hidden afterwards) with the manager components behind its buttons.</param>
/// <param name="CreateComponent">The component on the building that a tap opens the panel through.</param>
/// <param name="BuildModel">Shapes the building's model inside its collider's size.</param>
/// <param name="Name">What the game calls the building: its panel's title, its hover label and its tutorial caption.</param>
/// <param name="Line">One short line of what it sells, under the name on its hover label.</param>
/// <param name="Icon">The picture that stands for it on the tutorial's pages.</param>
public sealed record BuildingRow(
    BuildingKind Kind,
    string Name,
    string Line,
    string Icon,
    string PanelName,
    Func<BuildingPanelParts, BuildingPanel> BuildPanel,
    Func<BuildingPanel, PanelBuilding> CreateComponent,
    Action<SceneObject, Vector3, Palette, SideColours> BuildModel);
