using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.PanelParts;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// Everything the player buys with gold: on the HUD canvas the player panel (the three boost percentages, on
/// screen all match) and the six building panels, hidden until their building opens them; under "/Managers" the
/// gold mine, the defences, the unit types and the panel closer; the boosts' labels and buttons. Each building's
/// panel comes from its row of <see cref="BuildingTable"/>; the camp's and the hut's entries go to their
/// buildings' components (see <see cref="BuildingSelectionBuilder"/>).
/// <code>
/// /Canvas/Player Panel          Armor, Health and Damage percentages
/// /Canvas/Gold Mine Panel       rate, five level images, price, Upgrade (UpgradeRate)
/// /Canvas/Boost Panel           per boost: percentage, price, Buy (BuyBoost(0), (1), (2))
/// /Canvas/Defence Panel         shield and damage lines: four level images, price, Upgrade; the close button
/// /Canvas/Soldier Type Panel    unlock cards (UnlockSoldier(i) on "Level 01", UnlockSoldierMap2(i) elsewhere)
/// /Canvas/Mercenary Panel       one entry per fighting type, its Hire button sending the type
/// /Canvas/Engineer Hut Panel    one entry per engineer the map offers, the same way
/// </code>
/// </summary>
public static class EconomyBuilder
{
    public const string PlayerPanelName = "Player Panel";
    /// <summary>The map whose unit-type panel uses the first set of unlock buttons.</summary>
    public const string FirstMap = "Level 01";
    public const int CampEntries = 6;

    private const float CardWidth = 270f;
    private const float CardSpacing = 290f;

    private static readonly string[] BoostNames = ["Armor", "Health", "Damage"];
    private static readonly string[] BoostIcons = ["armor", "health", "damage"];

    /// <summary>Builds the player panel and every building's panel of <see cref="BuildingTable"/>; returns the panels by kind.</summary>
    public static IReadOnlyDictionary<BuildingKind, BuildingPanel> Build(Scene scene, BattleMap map, GameContent content, SceneObject canvas,
        ManagersBuilder.BattleManagers managers, TerritoryBuilder.Territories territories)
    {
        var parent = managers.Money.SceneObject;
        var managersObject = parent.Transform.Parent?.SceneObject ?? parent;
        var (camp, hut) = EntryTypes(content);
        var parts = new BuildingPanelParts(scene, map, content, canvas, managersObject, managers, territories, camp, hut);

        PlayerPanel(canvas, managers.Boosts);
        var built = new Dictionary<BuildingKind, BuildingPanel>();
        foreach (var row in BuildingTable.Rows) built.Add(row.Kind, row.BuildPanel(parts));

        var panels = new SceneObject[BuildingTable.ByKind.Length];
        for (var i = 0; i < panels.Length; i++) panels[i] = built[BuildingTable.ByKind[i].Kind].Panel;
        scene.Create("Close Panels", managersObject).AddComponent(new PanelCloser { panels = panels });
        // The exit report counts what the player bought.
        managers.Events.goldMine = managersObject.GetComponentInChildren<GoldMineIncome>(includeInactive: true);
        managers.Events.soldierType = managersObject.GetComponentInChildren<TroopUnlocks>(includeInactive: true);
        // Every panel starts hidden; its building opens it.
        foreach (var panel in panels) panel.SetActive(false);
        RefusalNoticeLine(canvas);
        return built;
    }

    /// <summary>
    /// The hidden line over the panels that answers a refused purchase, on its dark plate, low in the middle of the
    /// screen until it is shown above a panel.
    /// </summary>
    private static void RefusalNoticeLine(SceneObject canvas)
    {
        var colour = Color.FromHex("#ff8a7a");
        var plateColour = Color.FromHex("#141b27eb");
        var bottom = new Vector2(0.5f, 0f);
        const float Resting = 24f;
        var size = new Vector2(900f, 76f);
        var plate = Widget(canvas, RefusalNoticeName + " Plate", bottom, bottom, new Vector2(0f, Resting), size)
            .AddComponent(new Image { Color = plateColour, CornerRadius = 18f, RaycastTarget = false });
        var label = Text(canvas, RefusalNoticeName, "", bottom, bottom, new Vector2(0f, Resting), size, 44f, TextAlignment.Center, colour, bold: true);
        label.SceneObject.AddComponent(new RefusalNotice { label = label, colour = colour, plate = plate, plateColour = plateColour, restingBottom = Resting });
        plate.SceneObject.SetActive(false);
        label.SceneObject.SetActive(false);
    }

    public const string RefusalNoticeName = "Refusal Notice";

    /// <summary>The camp's unit types (the first six fighting types) and the hut's (the engineers), as spawner indices.</summary>
    private static (int[] Camp, int[] Hut) EntryTypes(GameContent content)
    {
        var camp = new List<int>();
        var hut = new List<int>();
        for (var i = 0; i < content.Units.Count; i++)
        {
            if (content.Units[i].IsEngineer) hut.Add(i);
            else if (camp.Count < CampEntries) camp.Add(i);
        }
        return ([.. camp], [.. hut]);
    }

    private static void PlayerPanel(SceneObject canvas, PlayerBoosts boosts)
    {
        var topLeft = new Vector2(0f, 1f);
        var panel = Widget(canvas, PlayerPanelName, topLeft, topLeft, new Vector2(24f, -120f), new Vector2(450f, 72f));
        HudPlate(panel);
        var labels = new Label[3];
        var leftMiddle = new Vector2(0f, 0.5f);
        for (var i = 0; i < 3; i++)
        {
            var x = 16f + 146f * i;
            var icon = Widget(panel, BoostNames[i] + " Icon", leftMiddle, leftMiddle, new Vector2(x, 0f), new Vector2(46f, 46f));
            icon.AddComponent(new Image { Icon = BoostIcons[i], Color = CaptionColour, RaycastTarget = false });
            labels[i] = Text(panel, BoostNames[i] + " Text", "", leftMiddle, leftMiddle, new Vector2(x + 52f, 0f), new Vector2(90f, 60f),
                34f, TextAlignment.Left, Color.White, bold: true);
        }
        boosts.playerArmorText = labels[0];
        boosts.playerHealthText = labels[1];
        boosts.playerDamageText = labels[2];
    }

    /// <summary>The gold mine's panel, with the <see cref="GoldMineIncome"/> under "/Managers".</summary>
    public static BuildingPanel GoldMinePanel(BuildingPanelParts parts)
    {
        var panel = Frame(parts.Canvas, BuildingTable.GoldMinePanelName, "Gold Mine", new Vector2(1100f, 470f));
        Icon(panel, "Mine Icon", "gold", new Vector2(-380f, 50f), 150f, GoldColour);
        var leftMiddle = new Vector2(0f, 0.5f);
        var rate = Text(panel, "Rate Text", "", Centre, leftMiddle, new Vector2(-280f, 78f), new Vector2(300f, 100f), 84f, TextAlignment.Left, Color.White, bold: true);
        Text(panel, "Rate Caption", "gold per second", Centre, leftMiddle, new Vector2(-280f, 10f), new Vector2(320f, 46f), 32f, TextAlignment.Left, CaptionColour);
        Text(panel, "Level Caption", "Upgrades", Centre, Centre, new Vector2(270f, 110f), new Vector2(420f, 46f), 32f, TextAlignment.Center, CaptionColour);
        var pips = Pips(panel, "Upgrade Image", GoldMineIncome.TopLevel - 1, new Vector2(270f, 40f), 66f, 84f);
        var price = Price(panel, "Cost Text", new Vector2(-300f, -150f), 52f);
        var button = Action(panel, "Upgrade Button", "Upgrade", new Vector2(280f, -150f), new Vector2(340f, 104f));
        ShowAffordable(price, button);
        var mine = parts.Scene.Create("Gold Mine", parts.ManagersObject).AddComponent(new GoldMineIncome
        {
            upgradeImages = pips,
            costOfUpgradeText = price,
            ratePerSecondText = rate,
            upgradeButton = button,
        });
        button.OnClick.AddListener(mine, static m => m.UpgradeRate());
        return new BuildingPanel(panel);
    }

    /// <summary>The boosts' panel, bound to the scene's <see cref="PlayerBoosts"/>.</summary>
    public static BuildingPanel BoostPanel(BuildingPanelParts parts)
    {
        var boosts = parts.Managers.Boosts;
        var panel = Frame(parts.Canvas, BuildingTable.BoostPanelName, "Boosts", new Vector2(1240f, 560f));
        var buttons = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var y = 100f - 140f * i;
            var row = Plate(panel, BoostNames[i] + " Row", new Vector2(0f, y), new Vector2(1160f, 120f));
            Icon(row, "Icon", BoostIcons[i], new Vector2(-500f, 0f), 84f, Color.White);
            var leftMiddle = new Vector2(0f, 0.5f);
            Text(row, "Name", BoostNames[i], Centre, leftMiddle, new Vector2(-440f, 0f), new Vector2(260f, 60f), 46f, TextAlignment.Left, Color.White, bold: true);
            // Authored with the opening values; the boosts rewrite them from the purchases.
            boosts.boostPanelValuesText[i] = Text(row, "Value Text", "0%", Centre, Centre, new Vector2(-70f, 0f), new Vector2(180f, 70f), 54f,
                TextAlignment.Center, TitleColour, bold: true);
            boosts.costText[i] = Price(row, "Cost Text", new Vector2(110f, 0f), 46f);
            boosts.costText[i]!.Text = "500";
            buttons[i] = Action(row, "Buy Button", "Buy +20%", new Vector2(440f, 0f), new Vector2(250f, 92f), 36f);
            buttons[i].OnClick.AddListener(boosts, i, static (b, boost) => b.BuyBoost(boost));
            ShowAffordable(boosts.costText[i]!, buttons[i]);
        }
        boosts.armorButton = buttons[0];
        boosts.healthButton = buttons[1];
        boosts.damageButton = buttons[2];
        return new BuildingPanel(panel);
    }

    /// <summary>The defences' panel, with the <see cref="DefenceUpgrades"/> under "/Managers" over the towers the map lists.</summary>
    public static BuildingPanel DefencePanel(BuildingPanelParts parts)
    {
        var map = parts.Map;
        var panel = Frame(parts.Canvas, BuildingTable.DefencePanelName, "Defences", new Vector2(1240f, 450f));
        var close = CloseButton(panel);
        string[] names = ["Tower Shield", "Tower Damage"];
        string[] icons = ["shield", "damage"];
        var images = new Image[2][];
        var prices = new Label[2];
        var buttons = new Button[2];
        for (var i = 0; i < 2; i++)
        {
            var y = 50f - 150f * i;
            var row = Plate(panel, names[i] + " Row", new Vector2(0f, y), new Vector2(1160f, 130f));
            Icon(row, "Icon", icons[i], new Vector2(-510f, 0f), 84f, Color.White);
            var leftMiddle = new Vector2(0f, 0.5f);
            Text(row, "Name", names[i], Centre, leftMiddle, new Vector2(-450f, 0f), new Vector2(290f, 60f), 38f, TextAlignment.Left, Color.White, bold: true);
            images[i] = Pips(row, "Level Image", DefenceUpgrades.MaxUpgradeLevels, new Vector2(-5f, 0f), 56f, 66f);
            prices[i] = Price(row, "Cost Text", new Vector2(170f, 0f), 44f);
            buttons[i] = Action(row, "Upgrade Button", "Upgrade", new Vector2(460f, 0f), new Vector2(210f, 96f), 38f);
            ShowAffordable(prices[i], buttons[i]);
        }

        // The listed towers, in the side's scene order: the structures the map marks for the upgrades.
        var structures = new List<Fortification>();
        parts.Territories.FriendlyStructures.GetComponentsInChildren(structures, includeInactive: true);
        var listed = new List<Fortification?>();
        for (var i = 0; i < structures.Count && i < map.Friendly.Structures.Count; i++)
            if (map.Friendly.Structures[i].Upgrades) listed.Add(structures[i]);

        parts.Scene.Create("Defence", parts.ManagersObject).AddComponent(new DefenceUpgrades
        {
            money = parts.Managers.Money,
            closeButton = close,
            upgradeShield = buttons[0],
            upgradeDamage = buttons[1],
            shieldCostText = prices[0],
            damageCostText = prices[1],
            towers = [.. listed],
            maxShield = map.Defence.MaxShield,
            maxDamage = map.Defence.MaxDamage,
            shieldImages = images[0],
            damageImages = images[1],
        });
        return new BuildingPanel(panel);
    }

    /// <summary>The unit types' panel: a card per unlock, with the <see cref="TroopUnlocks"/> under "/Managers".</summary>
    public static BuildingPanel SoldierTypePanel(BuildingPanelParts parts)
    {
        var (map, content, camp, hut) = (parts.Map, parts.Content, parts.Camp, parts.Hut);
        var first = string.Equals(map.Map, FirstMap, StringComparison.Ordinal);
        var count = map.UnitUnlockPrices.Count;
        var panel = Frame(parts.Canvas, BuildingTable.TroopUnlocksPanelName, "Unit Types", new Vector2(Math.Max(900f, CardSpacing * count + 80f), 540f));
        var labels = new Label?[count];
        var buttons = new Button?[count];
        var x0 = -CardSpacing * (count - 1) / 2f;
        for (var i = 0; i < count; i++)
        {
            // Button i unlocks the camp's entry i + 1; the sixth, on maps that offer it, the hut's second entry.
            var type = i < TroopUnlocks.EngineerUnlock ? camp[Math.Min(i + 1, camp.Length - 1)] : hut[Math.Min(1, hut.Length - 1)];
            var card = Plate(panel, $"Unlock {i}", new Vector2(x0 + CardSpacing * i, -30f), new Vector2(CardWidth, 400f));
            var unit = content.Units[type];
            Icon(card, "Icon", unit.Image, new Vector2(0f, 110f), 130f, Color.White);
            Text(card, "Name", DisplayName(unit), Centre, Centre, new Vector2(0f, 20f), new Vector2(CardWidth - 20f, 50f), 36f, TextAlignment.Center, Color.White, bold: true);
            labels[i] = Price(card, "Cost Text", new Vector2(-70f, -50f), 42f);
            buttons[i] = Action(card, "Unlock Button", "Unlock", new Vector2(0f, -140f), new Vector2(230f, 84f), 36f);
            ShowAffordable(labels[i]!, buttons[i]);
        }
        var soldierType = parts.Scene.Create("Soldier Type", parts.ManagersObject).AddComponent(new TroopUnlocks
        {
            prices = [.. map.UnitUnlockPrices],
            costText = first ? labels : [],
            unlockedButtons = first ? buttons : [],
            costTextMap2 = first ? [] : labels,
            unlockedButtonsMap2 = first ? [] : buttons,
        });
        for (var i = 0; i < count; i++)
        {
            if (first) buttons[i]!.OnClick.AddListener(soldierType, i, static (s, index) => s.UnlockSoldier(index));
            else buttons[i]!.OnClick.AddListener(soldierType, i, static (s, index) => s.UnlockSoldierMap2(index));
        }
        return new BuildingPanel(panel);
    }

    /// <summary>The mercenary camp's panel: an entry per fighting type.</summary>
    public static BuildingPanel MercenaryPanel(BuildingPanelParts parts) =>
        EntriesPanel(parts.Canvas, BuildingTable.MercenaryPanelName, "Mercenary Camp", parts.Content, parts.Managers.Spawner, parts.Camp);

    /// <summary>The engineer hut's panel: an entry per engineer the map offers.</summary>
    public static BuildingPanel EngineerHutPanel(BuildingPanelParts parts) =>
        EntriesPanel(parts.Canvas, BuildingTable.EngineerHutPanelName, "Engineer Hut", parts.Content, parts.Managers.Spawner,
            parts.Map.OffersEngineerUnlock ? parts.Hut : parts.Hut[..Math.Min(1, parts.Hut.Length)]);

    /// <summary>
    /// A soldier panel: one card per unit type, its first image the type's icon (dim until the entry is lit), its
    /// price and boosted statistics in labels tagged "Cost", "Armor", "Health" and "Damage", and its Hire button
    /// bound to the spawner's <see cref="UnitSpawner.InstantiateSoldier"/> with the type's index. Entry 0 is
    /// available from the start.
    /// </summary>
    private static BuildingPanel EntriesPanel(SceneObject canvas, string name, string title, GameContent content, UnitSpawner spawner, int[] types)
    {
        var panel = Frame(canvas, name, title, new Vector2(Math.Max(760f, CardSpacing * types.Length + 80f), 610f));
        var entries = new SceneObject?[types.Length];
        var soldiers = new TroopType?[types.Length];
        var x0 = -CardSpacing * (types.Length - 1) / 2f;
        for (var i = 0; i < types.Length; i++)
        {
            var unit = content.Units[types[i]];
            var position = new Vector2(x0 + CardSpacing * i, -34f);
            var size = new Vector2(CardWidth, 480f);
            // The plate lies under the entry, beside it, so that the entry's first image is its icon.
            Plate(panel, $"Entry {i} Plate", position, size);
            var entry = Widget(panel, $"Entry {i}", Centre, Centre, position, size);
            var lit = i == 0;
            Icon(entry, "Icon", unit.Image, new Vector2(0f, 165f), 120f, lit ? Color.White : UnlitColour);
            Text(entry, "Name", DisplayName(unit), Centre, Centre, new Vector2(0f, 85f), new Vector2(CardWidth - 20f, 48f), 34f, TextAlignment.Center, Color.White, bold: true);
            var cost = Price(entry, "Cost", new Vector2(-60f, 35f), 40f);
            cost.SceneObject.Tag = SoldierEntries.CostTag;
            string[] tags = [SoldierEntries.ArmorTag, SoldierEntries.HealthTag, SoldierEntries.DamageTag];
            for (var s = 0; s < 3; s++)
            {
                var y = -25f - 46f * s;
                Icon(entry, tags[s] + " Icon", BoostIcons[s], new Vector2(-70f, y), 38f, CaptionColour);
                var leftMiddle = new Vector2(0f, 0.5f);
                var stat = Text(entry, tags[s], "", Centre, leftMiddle, new Vector2(-40f, y), new Vector2(150f, 44f), 34f, TextAlignment.Left, Color.White);
                stat.SceneObject.Tag = tags[s];
            }
            var hire = Action(entry, "Hire Button", "Hire", new Vector2(0f, -190f), new Vector2(220f, 80f), 36f);
            hire.Interactable = lit;
            // Until the type is unlocked, a press on Hire says where to unlock it.
            hire.SceneObject.AddComponent(new RefusalAnswer { button = hire, text = RefusalNotice.UnlockAtUnitTypesHall });
            hire.OnClick.AddListener(spawner, types[i], static (sp, index) => sp.InstantiateSoldier(index));
            ShowAffordable(cost, hire);
            entries[i] = entry;
            soldiers[i] = spawner.troopTypes[types[i]];
        }
        return new BuildingPanel(panel, entries, soldiers);
    }

    /// <summary>The name on a card: the unit type's name, or its key in words where two types share a name (the engineers).</summary>
    private static string DisplayName(UnitType unit)
    {
        if (!unit.IsEngineer || !unit.Id.Contains('-', StringComparison.Ordinal)) return unit.TroopName;
        var words = unit.Id.Split('-');
        for (var i = 0; i < words.Length; i++)
            if (words[i].Length > 0) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        return string.Join(' ', words);
    }
}
