using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// Builds one battle scene from its map. The scene, root by root:
/// <code>
/// /Main Camera            camera (tagged "MainCamera") at the map's start, and /Directional Light
/// /Ground                 layer 12, the walkable area baked into the navigation surface; /Scenery; /Edges
/// /Territory/Friendly     /Structures/(towers, gates, barricades in scene order), then the player's castle
/// /Territory/Enemy        the same for the opponent
/// /Buildings              the player's six buildings, opened by taps once Play is pressed; their highlight
/// /Arrows                 the parent of flying arrows
/// /Spawn Points           the two spawn points; /Friendly Units and /Enemy Units, the unit groups
/// /Managers               UnitSpawner, Money, UnitCounter, Dust, RuinedTower, Boosts, AIController, GoldMine,
///                         TroopUnlocks, EventsLogger, AdManager, MatchStatistics; /Bounties; Defence, PanelCloser (see EconomyBuilder);
///                         StartingBonus (see StartingBonusBuilder)
/// /Canvas                 the HUD: money, the unit counters, the starting-bonus panel, the pause controls with the pause and settings
///                         panels (inactive), the player panel and the six building panels (inactive); the keyboard
///                         shortcuts; the starting-bonus panel; the tutorial overlay (inactive, see TutorialBuilder), with
///                         Tutorial under /Managers; the building label (inactive); last, over all of it, the
///                         end-of-match panel (inactive)
/// /Sound                  the run's audio player and the battle music (kept across loads by the first one)
/// </code>
/// The unit types' templates and the effects are dormant objects held by the managers that copy them.
/// </summary>
public static class BattleSceneBuilder
{
    public const string ArrowsName = ScenePaths.ArrowsName;
    public const string SpawnPointsName = "Spawn Points";
    public const string StartingBonusPanelName = "Starting Bonus Panel";

    /// <summary>The scene in the build order, built in <see cref="Stages"/> so that a background load shows its progress.</summary>
    public static SceneDefinition Definition(string sceneName, GameContent content) =>
        new(sceneName, scene => Stages(scene, content.Map(sceneName), content));

    /// <summary>What a built battle scene is made of, for whoever adds to it before its first frame.</summary>
    public sealed record BattleScene(Palette Palette, EffectTemplateBuilder.EffectTemplates Effects, UnitTemplateBuilder.UnitTypeTemplates Types,
        HudBuilder.Hud Hud, EndOfMatchPanelBuilder.EndOfMatchPanel Panel, TerritoryBuilder.Territories Territories, UnitGroups Groups,
        ManagersBuilder.BattleManagers Managers, SceneObject Ground);

    /// <summary>Builds the whole scene at once.</summary>
    public static BattleScene Build(Scene scene, BattleMap map, GameContent content)
    {
        BattleScene? built = null;
        foreach (var _ in Stages(scene, map, content, b => built = b)) { }
        return built!;
    }

    /// <summary>
    /// Builds the scene a part at a time, yielding the share done after each part; the last part yields 1, after
    /// <paramref name="built"/> has been told what the scene is made of.
    /// </summary>
    public static IEnumerable<float> Stages(Scene scene, BattleMap map, GameContent content, Action<BattleScene>? built = null)
    {
        const float Parts = 7f;
        var palette = new Palette(map.Friendly.Colour, map.Enemy.Colour);
        var effects = EffectTemplateBuilder.Build(palette);
        yield return 1f / Parts;
        var types = UnitTemplateBuilder.Build(content, palette, effects);
        yield return 2f / Parts;

        CameraBuilder.Build(scene, map);
        var ground = TerrainBuilder.Build(scene, map, palette);
        yield return 3f / Parts;
        var hud = HudBuilder.Build(scene, palette);
        var bonusPanel = StartingBonusBuilder.BuildPanel(hud.Canvas);
        var pauseControls = PauseControlsBuilder.Build(hud.Canvas);
        var panel = EndOfMatchPanelBuilder.Build(hud.Canvas);
        PauseControlsBuilder.BindEndOfMatch(panel, pauseControls.Pause);
        SoundBuilder.Build(scene);
        yield return 4f / Parts;
        var territories = TerritoryBuilder.Build(scene, map, palette, effects, panel);
        if (hud.Status is { } status) MatchStatusBuilder.Bind(status, territories);
        yield return 5f / Parts;
        var buildings = BuildingsBuilder.Build(scene, map, palette);
        scene.Create(ArrowsName);
        var groups = Groups(scene, map);
        yield return 6f / Parts;
        var managers = ManagersBuilder.Build(scene, map, content, types, effects, hud, groups, territories, panel.Summary);
        var panels = EconomyBuilder.Build(scene, map, content, hud.Canvas, managers, territories);
        var managersObject = managers.Money.SceneObject.Transform.Parent!.SceneObject;
        var bonus = StartingBonusBuilder.Attach(scene, managersObject, bonusPanel, managers.Money,
            managersObject.GetComponentInChildren<Economy.GoldMineIncome>()!, pauseControls.Pause.gameSpeedPanel,
            managersObject.GetComponentInChildren<Services.AdManager>()!, managers.Opponent);
        var selection = BuildingSelectionBuilder.Build(scene, map, hud.Canvas, buildings, panels, bonus, managersObject.GetComponentInChildren<Economy.PanelCloser>()!);
        TutorialBuilder.Build(hud.Canvas, managersObject, managers.Opponent.SceneObject,
            pauseControls.Pause.SceneObject, bonusPanel.Root, managers.Events, selection.Buildings);
        BuildingSelectionBuilder.HoverLabel(hud.Canvas, selection);
        var canvasTransform = hud.Canvas.Transform;
        hud.Canvas.AddComponent(new HudLayout
        {
            money = hud.MoneyText.SceneObject.Transform.Parent?.SceneObject.GetComponent<RectTransform>(),
            boosts = canvasTransform.Find(EconomyBuilder.PlayerPanelName)?.SceneObject.GetComponent<RectTransform>(),
            counters = hud.FriendlyUnitsText.SceneObject.Transform.Parent?.SceneObject.GetComponent<RectTransform>(),
            controls = pauseControls.Pause.SceneObject.GetComponent<RectTransform>(),
            status = hud.Status?.SceneObject.GetComponent<RectTransform>(),
            pausePanel = canvasTransform.Find(PauseControlsBuilder.PausePanelName)?.SceneObject.GetComponent<RectTransform>(),
        });
        hud.Canvas.AddComponent(new Looks.SideColourLook
        {
            palette = palette,
            standardFriendly = Color.FromHex(map.Friendly.Colour),
            standardEnemy = Color.FromHex(map.Enemy.Colour),
            friendlyIcon = hud.Status?.friendlyHealthFill?.SceneObject.Transform.Parent?.Parent?.Find("Friendly Castle Icon")?.SceneObject.GetComponent<Image>(),
            enemyIcon = hud.Status?.enemyHealthFill?.SceneObject.Transform.Parent?.Parent?.Find("Enemy Castle Icon")?.SceneObject.GetComponent<Image>(),
            friendlyBar = hud.Status?.friendlyHealthFill,
            enemyBar = hud.Status?.enemyHealthFill,
            friendlyCounter = hud.FriendlyUnitsText,
            enemyCounter = hud.EnemyUnitsText,
            friendlyCounterMark = hud.FriendlyUnitsText.SceneObject.Transform.Parent?.Find("Friendly Units Mark")?.SceneObject.GetComponent<Label>(),
            enemyCounterMark = hud.EnemyUnitsText.SceneObject.Transform.Parent?.Find("Enemy Units Mark")?.SceneObject.GetComponent<Label>(),
            money = managers.Money,
        });
        // The end-of-match panel lies over everything the canvas shows: its card covers the player panel's read-outs.
        panel.Root.Transform.SetAsLastSibling();
        // The settings page lies over everything the later builders put on the canvas (the player panel among them).
        hud.Canvas.Transform.Find(MoreSettingsBuilder.PageName)?.SetAsLastSibling();
        // The captions' line lies over all of it, the end of the match included, and takes no presses.
        BuildSoundCaptions(hud.Canvas, territories);
        FitPanels(hud.Canvas);
        built?.Invoke(new BattleScene(palette, effects, types, hud, panel, territories, groups, managers, ground));
        yield return 1f;
    }

    private static UnitGroups Groups(Scene scene, BattleMap map)
    {
        var points = scene.Create(SpawnPointsName);
        var friendlySpawn = scene.Create(map.Friendly.SpawnPoint.Name, points);
        friendlySpawn.Tag = Tags.PlayerSpawn;
        friendlySpawn.Transform.Position = map.Friendly.SpawnPoint.Position;
        var enemySpawn = scene.Create(map.Enemy.SpawnPoint.Name, points);
        enemySpawn.Transform.Position = map.Enemy.SpawnPoint.Position;
        return new UnitGroups(friendlySpawn, enemySpawn, scene.Create(map.Friendly.UnitGroup), scene.Create(map.Enemy.UnitGroup));
    }

    public const string SoundCaptionName = "Sound Caption";

    /// <summary>The sound captions' line at the bottom centre, over everything else on the canvas (hidden until a caption shows).</summary>
    private static void BuildSoundCaptions(SceneObject canvas, TerritoryBuilder.Territories territories)
    {
        var bottom = new System.Numerics.Vector2(0.5f, 0f);
        var plate = UiParts.Widget(canvas, SoundCaptionName, bottom, bottom, new System.Numerics.Vector2(0f, 40f), new System.Numerics.Vector2(900f, 72f));
        plate.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.75f), CornerRadius = 16f, RaycastTarget = false });
        var text = UiParts.Text(plate, "Text", "", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(860f, 60f), 38f, TextAlignment.Center, Color.White, bold: true);
        var structures = new List<Battle.Fortification>();
        territories.FriendlyStructures.GetComponentsInChildren(structures, includeInactive: true);
        plate.SetActive(false);
        canvas.AddComponent(new Looks.SoundCaptionLook
        {
            plate = plate,
            text = text,
            friendlyStructures = [.. structures],
            friendlyCastle = territories.FriendlyCastle,
            enemyCastle = territories.EnemyCastle,
        });
    }

    /// <summary>
    /// Each panel's card (or the panel itself, where it is the card), the tutorial's card among them, shrinks to fit
    /// the window when a large interface size leaves too little room for it, so that no button of a panel goes out
    /// of reach.
    /// </summary>
    private static void FitPanels(SceneObject canvas)
    {
        // The control strip is drawn over the panels before it on the canvas (the starting bonus): they keep under it
        // and under the match strip below it, which they would otherwise cover. So does the tutorial's card, which
        // speaks of what the strips show.
        var strip = canvas.Transform.Find(PauseControlsBuilder.ControlsName);
        var stripIndex = strip?.SiblingIndex ?? -1;
        RectTransform[] strips = [.. new[] { strip, canvas.Transform.Find(MatchStatusBuilder.StripName) }
            .Select(t => t?.SceneObject.GetComponent<RectTransform>()).OfType<RectTransform>()];
        for (var i = 0; i < canvas.Transform.ChildCount; i++)
        {
            var panel = canvas.Transform.GetChild(i).SceneObject;
            if (!panel.Name.EndsWith(" Panel", StringComparison.Ordinal) && panel.Name != MoreSettingsBuilder.PageName && panel.Name != TutorialBuilder.OverlayName) continue;
            var box = panel.Transform.Find("Card")?.SceneObject ?? panel;
            if (box.GetComponent<RectTransform>() is not { } rect || rect.AnchorMin != rect.AnchorMax) continue;
            box.AddComponent(new FitInParent { under = i < stripIndex || panel.Name == TutorialBuilder.OverlayName ? strips : [] });
        }
    }
}
