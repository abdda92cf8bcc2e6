using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Tests.Economy;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>
/// The building table against the battle scene built from it: every row's building, found where its map places
/// it, opens the panel of the row's name alone when tapped and shuts it through the panel's close button; and a
/// kind without a row stops the scene's building with the kind's name.
/// </summary>
public class BuildingTableTests
{
    private static readonly GameContent Content = ContentLoader.Load(ContentLocation.DefaultRoot);

    public static TheoryData<BuildingKind> Kinds() => [.. BuildingTable.ByKind.Select(r => r.Kind)];

    [Fact]
    public void Every_kind_has_one_row_and_every_row_its_own_panel()
    {
        Assert.Equal(Enum.GetValues<BuildingKind>(), BuildingTable.ByKind.Select(r => r.Kind));
        Assert.Equal(BuildingTable.Rows.Length, BuildingTable.Rows.Select(r => r.PanelName).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_row_s_building_where_the_map_places_it_opens_its_panel_alone_and_the_close_button_shuts_it(BuildingKind kind)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        var row = BuildingTable.Of(kind);
        var placement = Content.Map(SceneNames.Level01Small).Buildings.Single(b => b.Kind == kind);
        var building = m.Host.Engine.Find($"/{BuildingsBuilder.BuildingsName}/{placement.Name}")!;
        var component = building.GetComponent<PanelBuilding>();
        Assert.NotNull(component);
        // The row's model stands inside the collider: more than the highlight ring under the building.
        Assert.True(building.Transform.ChildCount > 1, $"{placement.Name} has no model");
        m.Play();

        m.Tap(component);

        Assert.Equal([row.PanelName], OpenPanels(m));
        m.Press(m.CloseButtonOf(row.PanelName));
        Assert.Empty(OpenPanels(m));
        // --show opens the same panel by its name.
        Assert.True(BattlePanels.Show(m.Host.Engine, row.PanelName.ToUpperInvariant(), out var error), error);
        Assert.Equal([row.PanelName], OpenPanels(m));
    }

    [Fact]
    public void A_map_placing_a_kind_without_a_row_fails_to_build_naming_the_kind()
    {
        BattleMap map;
        using (var field = new BattleFixture()) map = field.Map;
        var unknown = (BuildingKind)99;
        map = map with { Buildings = [.. map.Buildings, new BuildingPlacement(unknown, "Bakery", new Vector3(0f, 0f, -30f), 0f, new Vector3(4f))] };

        var error = Assert.ThrowsAny<Exception>(() => new BattleFixture(map: map).Dispose());

        var fault = error.GetBaseException();
        Assert.IsType<InvalidOperationException>(fault);
        Assert.Contains("The building kind 99 has no row in BuildingTable", fault.Message);
    }

    /// <summary>The panels of the table open on the canvas, by the canvas's own objects.</summary>
    private static string[] OpenPanels(ShippedMatch m)
    {
        var canvas = m.Host.Engine.Find(ScenePaths.Canvas)!.Transform;
        return [.. BuildingTable.PanelNames.Where(n => canvas.Find(n)!.SceneObject.ActiveSelf)];
    }
}
