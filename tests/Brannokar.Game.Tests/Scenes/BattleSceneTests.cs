/*
 * Builds each battle scene and compares what stands in it with the map content it was built from.
 * One test walks both territories, then the spawner, the opponent's references, the HUD, the
 * camera, the display settings and the ground. Expected values mostly come from the map, so a
 * changed map needs no change here, while fixed literals mark what has to hold on all four scenes.
 * The camera is moved near the end, so checks of its starting position have to come before that.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Scenes;

public class BattleSceneTests
{
    public static TheoryData<string> BattleScenes => [SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small];

    [Theory]
    [MemberData(nameof(BattleScenes))]
    public void A_battle_scene_holds_both_territories_castles_hud_spawn_points_and_camera(string sceneName)
    {
        var map = GameSetup.Content.Map(sceneName);
        using var match = new ShippedMatch(sceneName, frames: 2);
        var host = match.Host;
        var engine = host.Engine;

        foreach (var friendly in new[] { true, false })
        {
            var side = map.Side(friendly);
            var territory = engine.Find(ScenePaths.TerritoryOf(friendly));
            Assert.NotNull(territory);
            var towers = new List<Fortification>();
            territory.GetComponentsInChildren(towers);
            // The structures must come in the map's order, since the loop below pairs both lists
            // by index. A barricade's component sits on a child object, so its name is read from
            // the parent.
            Assert.Equal(side.Structures.Select(s => s.Name), towers.Select(t => t.isBarricade ? t.Transform.Parent!.SceneObject.Name : t.Name));
            for (var i = 0; i < towers.Count; i++)
            {
                var s = side.Structures[i];
                var t = towers[i];
                Assert.Equal(friendly ? "Player" : "Enemy", t.Tag);
                // Health is compared before any blow has fallen, so it equals both the authored
                // value and the maximum.
                Assert.Equal((s.Health, s.Armor, s.Shield, s.IsGate, s.IsBarricade), (t.Health, t.Armor, t.shield, t.isGate, t.isBarricade));
                Assert.Equal(s.Health, t.MaxHealth);
                Assert.Equal(s.Position, t.Transform.Position);
                Assert.Equal(s.Archer is not null, t.towerArcher is not null);
                Assert.Equal(s.Spikes is not null, t.spikes is not null);
                // The bar shows full health over the structure, and the structure is struck where it stands.
                Assert.Equal(1f, t.towerTopBar!.sliderHealth!.NormalizedValue);
                Assert.True(t.towerTopBar.Transform.Position.Y > s.Size.Y);
                // This also fails when there is no collider, as null is not assignable.
                Assert.IsAssignableFrom<Collider>(t.SceneObject.GetComponent<Collider>());
                Assert.Equal(friendly ? SceneLayers.PlayerStructures : SceneLayers.EnemyStructures, t.SceneObject.Layer);
            }
            // Spikes stay hidden until the first damage upgrade.
            foreach (var tower in towers)
                if (tower.spikes is { } spikes) Assert.False(spikes.spikesObject!.ActiveSelf);

            var castles = new List<SideCastle>();
            territory.GetComponentsInChildren(castles);
            // Single fails on none as well as on two, so each side has exactly one castle.
            var castle = Assert.Single(castles);
            Assert.Equal(side.Castle!.Name, castle.Name);
            // The two sides differ here: the enemy castle is tagged Castle, while the enemy's
            // other structures are tagged Enemy.
            Assert.Equal(friendly ? "Player" : "Castle", castle.Tag);
            Assert.Equal(side.Castle!.Health, castle.MaxHealth);
            Assert.Equal(side.Castle!.Position, castle.Transform.Position);
            // Both castles must refer to the same panel under the canvas, whichever of them falls.
            Assert.Same(engine.Find("/Canvas")!.Transform.Find(EndOfMatchPanelBuilder.PanelName)!.SceneObject, castle.winnerPanel);
        }

        Assert.NotNull(engine.Find(ScenePaths.Arrows));
        var spawner = engine.FindObjectOfType<UnitSpawner>()!;
        Assert.Equal(map.Friendly.SpawnPoint.Position, spawner.spawnPoint!.Transform.Position);
        Assert.Equal(map.Enemy.SpawnPoint.Position, spawner.enemySpawnPoint!.Transform.Position);
        Assert.Equal(map.Friendly.UnitGroup, spawner.friendlyUnits!.Name);
        Assert.Equal(map.Enemy.UnitGroup, spawner.enemyUnits!.Name);
        Assert.Equal(GameSetup.Content.Units.Count, spawner.troopTypes.Length);
        // Each unit type needs a material for either side, so the arrays have to grow together
        // with the unit list.
        Assert.Equal(spawner.troopTypes.Length, spawner.friendlyMaterials.Length);
        Assert.Equal(spawner.troopTypes.Length, spawner.enemyMaterials.Length);
        var opponent = engine.FindObjectOfType<AIController>()!;
        Assert.Equal(map.OpponentGold, opponent.Gold);
        Assert.Equal(["Easy", "Medium", "Hard"], opponent.difficulties.Select(d => d.Name));
        Assert.Same(engine.Find(ScenePaths.EnemyStructures)!.Transform, opponent.towers);
        // The opponent's wave interval depends on how many structures it has left. The count must
        // match the map's structures alone; a castle or helper object under this parent would
        // shift it.
        Assert.Equal(map.Enemy.Structures.Count, opponent.towers!.ChildCount);
        // The opponent has to watch the very groups the spawner fills, or its comparison of army
        // sizes would miss soldiers.
        Assert.Same(spawner.friendlyUnits.Transform, opponent.playerSoldiers);
        Assert.Same(spawner.enemyUnits.Transform, opponent.aiSoldiers);
        Assert.NotNull(engine.FindObjectOfType<PlayerBoosts>());
        Assert.NotNull(engine.FindObjectOfType<Dust>()!.particleSystem);
        Assert.NotNull(engine.FindObjectOfType<RuinedTower>()!.ruinedTower);

        // The HUD as the player sees it at the start.
        var canvas = engine.Find("Canvas")!;
        Assert.NotNull(canvas.GetComponent<Canvas>());
        Assert.Equal("x 1000", engine.FindObjectOfType<Money>()!.text!.Text);
        Assert.Equal("FRIENDLY UNITS: 0", canvas.Transform.Find("Unit Counters/Friendly Units Text")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal("ENEMY UNITS: 0", canvas.Transform.Find("Unit Counters/Enemy Units Text")!.SceneObject.GetComponent<Label>()!.Text);
        var panel = canvas.Transform.Find(EndOfMatchPanelBuilder.PanelName)!.SceneObject;
        // The panel starts hidden, which is why Captions has to include inactive objects; without
        // that it would find no buttons.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(["Restart", "Main Menu"], Captions(panel));

        var camera = Camera.Main(engine)!;
        Assert.Equal(Tags.MainCamera, camera.Tag);
        Assert.Equal(map.Camera.Position, camera.Transform.Position);
        Assert.Equal(map.Camera.FieldOfView, camera.fieldOfView);
        // The camera's distance is the same on all four maps, so it is checked as a number besides
        // the map's own value.
        Assert.Equal(21f, camera.Transform.Position.Z);
        Assert.True(map.PanBounds.ContainsX(camera.Transform.Position.X));
        // Both castles are in front of the camera and on the screen when it pans to them.
        foreach (var castle in new[] { map.Friendly.Castle!, map.Enemy.Castle! })
        {
            // The camera can't pan beyond its bounds, so a castle outside them is viewed from the
            // nearest bound and needn't be centred. X alone changes; height and distance stay.
            camera.Transform.Position = camera.Transform.Position with { X = Math.Clamp(castle.Position.X, map.PanBounds.MinX, map.PanBounds.MaxX) };
            var onScreen = camera.WorldToScreenPoint(castle.Position, new Vector2(1280f, 720f));
            Assert.InRange(onScreen.X, 0f, 1280f);
            Assert.InRange(onScreen.Y, 0f, 720f);
            // Depth is checked too, because a point behind the camera can still project to
            // coordinates within the screen.
            Assert.True(onScreen.Z > 0f);
        }

        // The game runs at 60 frames a second, drawn every second frame, without vsync, and the screen never sleeps.
        var display = engine.Display;
        // In order: no vsync, 60 frames a second, every second one drawn (30 a second), and a
        // sleep timeout of -1.
        Assert.Equal((0, 60, 2, -1), (display.VSyncCount, display.TargetFrameRate, display.RenderInterval, display.SleepTimeout));

        var ground = engine.Find(ScenePaths.Ground)!;
        Assert.Equal(SceneLayers.Ground, ground.Layer);
        // The grid has to exist once the scene has loaded, not just the surface component that
        // holds it.
        var grid = ground.GetComponent<NavSurface>()!.Grid!;
        Assert.NotNull(grid);
    }

    /// <summary>
    /// Returns the captions in hierarchy order, which the caller compares as a list. A button
    /// without a label makes the test fail with an exception.
    /// </summary>
    private static List<string> Captions(SceneObject panel)
    {
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        return [.. buttons.Select(b => b.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text)];
    }
}
