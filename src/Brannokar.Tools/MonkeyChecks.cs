using System.Globalization;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// What the game promises under any input, checked after every frame: no exception, the player's gold never
/// below zero, the time scale one of 0, 1, 2, 3, the treasury's and the gold mine's labels showing their fields,
/// the boost percentages on the player panel and in the boosts panel showing their fields, and every open panel
/// holding a control the player can press. It also keeps the run going where a player would:
/// a scene the run stays in too long is left for the main menu.
/// </summary>
public sealed class MonkeyChecks
{
    /// <summary>Frames after which a scene is left for the main menu.</summary>
    public const int FramesPerVisit = 20000;

    /// <summary>Frames a label or a panel may be off before it counts: half a second of the game's frames.</summary>
    private const int Grace = 30;

    private readonly Engine engine;
    private readonly Dictionary<string, int> persisting = [];
    private readonly HashSet<string> touched = [];
    private readonly List<Button> panelButtons = [];
    private readonly List<string> openPanels = [];
    private readonly List<string> violations = [];
    private readonly List<string> faults = [];
    private Scene? scene;

    public MonkeyChecks(Engine engine)
    {
        this.engine = engine;
        engine.ExceptionReported += f =>
        {
            Exceptions++;
            if (faults.Count < 5) faults.Add(f.ToString());
        };
    }

    public int Frames { get; private set; }

    public int FramesInScene { get; private set; }

    public int Loads { get; private set; }

    public int GaveUp { get; private set; }

    public int Exceptions { get; private set; }

    public int ViolationCount { get; private set; }

    public Dictionary<string, int> FramesPerScene { get; } = [];

    public SortedSet<string> PanelsSeen { get; } = [];

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        Frames++;
        var current = engine.ActiveScene;
        if (current != scene)
        {
            scene = current;
            FramesInScene = 0;
            Loads++;
        }
        FramesInScene++;
        var name = current?.Name ?? "(none)";
        FramesPerScene[name] = FramesPerScene.GetValueOrDefault(name) + 1;

        var scale = engine.Clock.TimeScale;
        if (scale is not (0f or 1f or 2f or 3f)) Violate($"the time scale is {scale}");
        var money = engine.FindObjectOfType<Money>();
        if (money is not null && money.gold < 0) Violate($"the player's gold is {money.gold}");
        // A label may follow its field a frame or two later (the scene's first frame, a panel just opened);
        // one that stays wrong for longer is a broken promise.
        var treasuryWrong = money?.text is { } label && label.SceneObject.ActiveInHierarchy && label.Text != "x " + money.gold.ToString(CultureInfo.InvariantCulture);
        Persisting("treasury", treasuryWrong, () => $"the treasury shows \"{money!.text!.Text}\" for {money.gold} gold");
        var mine = engine.FindObjectOfType<GoldMineIncome>();
        var mineWrong = mine?.costOfUpgradeText is { } cost && cost.SceneObject.ActiveInHierarchy
            && cost.Text != mine.price.ToString(CultureInfo.InvariantCulture) && !cost.Text.Any(char.IsLetter);
        Persisting("mine", mineWrong, () => $"the gold mine panel shows the price \"{mine!.costOfUpgradeText!.Text}\" for {mine.price}");
        CheckBoosts(engine.FindObjectOfType<PlayerBoosts>());
        CheckPanels();
        // A condition not looked at this frame (its panel closed) starts counting afresh.
        foreach (var key in persisting.Keys)
            if (!touched.Contains(key)) persisting[key] = 0;
        touched.Clear();

        if (FramesInScene > FramesPerVisit)
        {
            GaveUp++;
            engine.Scenes.LoadScene(0);
        }
    }

    /// <summary>The player panel's three percentages, always on show, and the boosts panel's while it is open.</summary>
    private void CheckBoosts(PlayerBoosts? boosts)
    {
        if (boosts is null) return;
        float[] values = [boosts.armor, boosts.health, boosts.damage];
        Label?[] shown = [boosts.playerArmorText, boosts.playerHealthText, boosts.playerDamageText];
        for (var i = 0; i < 3; i++)
        {
            var value = values[i];
            var player = shown[i];
            Persisting("boost " + i, player is not null && player.SceneObject.ActiveInHierarchy && player.Text != PlayerBoosts.Percent(value),
                () => $"the player panel shows \"{player!.Text}\" for a boost of {PlayerBoosts.Percent(value)}");
            var inPanel = i < boosts.boostPanelValuesText.Length ? boosts.boostPanelValuesText[i] : null;
            Persisting("boost panel " + i, inPanel is not null && inPanel.SceneObject.ActiveInHierarchy && inPanel.Text != PlayerBoosts.Percent(value),
                () => $"the boosts panel shows \"{inPanel!.Text}\" for a boost of {PlayerBoosts.Percent(value)}");
        }
    }

    private void Persisting(string what, bool wrong, Func<string> describe)
    {
        touched.Add(what);
        var frames = wrong ? persisting.GetValueOrDefault(what) + 1 : 0;
        persisting[what] = frames;
        if (frames == Grace + 1) Violate(describe());
    }

    /// <summary>
    /// While panels are on show, at least one of them holds a control the player can press, so the player can always
    /// leave (a panel may lie under another, the pause panel over the starting bonus; the loading scene's bar leaves
    /// by itself, and a rewarded video covers everything while it plays).
    /// </summary>
    private void CheckPanels()
    {
        if (scene is null || scene.Name == SceneNames.Loading) return;
        if (engine.GetSystem<RewardedVideoService>() is { State: RewardedVideoState.Showing }) return;
        if (engine.GetSystem<EventSystem>() is not { } events) return;
        openPanels.Clear();
        var pressable = false;
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<Canvas>() is null || !root.ActiveInHierarchy) continue;
            for (var i = 0; i < root.Transform.ChildCount; i++)
            {
                var panel = root.Transform.GetChild(i).SceneObject;
                if (!panel.ActiveInHierarchy || panel.Name == EconomyBuilder.PlayerPanelName) continue;
                // The tutorial's overlay and the settings page are panels too, though their names do not say so.
                if (!panel.Name.EndsWith(" Panel", StringComparison.Ordinal) && panel.Name != TutorialBuilder.OverlayName
                    && panel.Name != MoreSettingsBuilder.PageName) continue;
                PanelsSeen.Add(panel.Name);
                openPanels.Add(panel.Name);
                panelButtons.Clear();
                panel.GetComponentsInChildren(panelButtons);
                foreach (var b in panelButtons) pressable |= events.CanPress(b);
            }
        }
        if (openPanels.Count > 0)
            Persisting("panels", !pressable, () => $"{string.Join(", ", openPanels.Select(p => $"\"{p}\""))} open with nothing in them that can be pressed");
    }

    private void Violate(string what)
    {
        ViolationCount++;
        if (violations.Count < 20) violations.Add($"frame {Frames} in \"{scene?.Name}\": {what}");
    }

    public MonkeyReport Report(ulong seed, Monkey monkey)
    {
        var actions = new Dictionary<string, int>();
        for (var i = 0; i < Monkey.ActionNames.Length; i++) actions[Monkey.ActionNames[i]] = monkey.Actions[i];
        var videos = engine.GetSystem<RewardedVideoService>()?.VideosShown ?? 0;
        return new MonkeyReport(seed, Frames, Loads, GaveUp, FramesPerScene, actions, [.. PanelsSeen], videos, Exceptions, faults, ViolationCount, violations);
    }
}
