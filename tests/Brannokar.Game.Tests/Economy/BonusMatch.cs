using System.Numerics;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Economy;

/// <summary>
/// A battle scene ("Level 01 Small" on "Medium") as the main menu's Play leads a returning player to it, after its
/// first frame, with the headless videos in the given mode: the starting-bonus panel waits, the buildings stand where the camera
/// shows them, and the player taps, clicks and presses through the input path.
/// </summary>
internal sealed class BonusMatch : IDisposable
{
    public BonusMatch(HeadlessAdMode ads = HeadlessAdMode.Complete)
    {
        Host = new HeadlessHost(GameSetup.Configure, ads: new HeadlessAdvertising(ads));
        // A returning player: the tutorial is done, so the match opens on its starting bonus.
        MatchStart.SkipTutorial(Host.Services.Preferences);
        MainMenuChoices.Write(Host.Engine, SceneNames.Level01Small, "Medium");
        Host.Load(SceneNames.Level01Small).Step();
        Match = new BattleMatch(Host.Engine) { Host = Host };
    }

    public HeadlessHost Host { get; }
    public BattleMatch Match { get; }
    public StartingBonus Bonus => Match.StartingBonus;
    public AIController Opponent => Match.Opponent;
    public int Gold => Match.Money.Gold;

    /// <summary>The buildings, in the order of <see cref="BuildingTable.PanelNames"/>.</summary>
    public IReadOnlyList<PanelBuilding> Buildings => Match.Buildings;

    public PanelBuilding Building(string panelName) => Buildings[Array.IndexOf(BuildingTable.PanelNames, panelName)];

    public bool PanelOpen(string panelName) => Building(panelName).Panel!.ActiveInHierarchy;

    /// <summary>The names of the building panels on show.</summary>
    public string[] OpenPanels() => [.. BuildingTable.PanelNames.Where(PanelOpen)];

    public bool BonusShown => Bonus.bonusPanel!.ActiveInHierarchy;

    public BonusMatch Press(string path)
    {
        Host.Press(path);
        return this;
    }

    public BonusMatch PressWatch(int tier) => Press(StartingBonusBuilder.TierPath(tier, StartingBonusBuilder.WatchButtonName));

    /// <summary>Waits for a video to be ready, presses the tier's watch button and waits for the video to end.</summary>
    public BonusMatch Watch(int tier)
    {
        Assert.True(MatchStart.Watch(Host, tier), $"the video for tier {tier} did not play to an end");
        return this;
    }

    public BonusMatch Play()
    {
        MatchStart.Play(Host);
        return this;
    }

    /// <summary>Where the building shows on the screen, with nothing in front of it.</summary>
    public Vector2 ScreenPoint(PanelBuilding building) =>
        PlayerTaps.ScreenPointOf(Host.Engine, building.SceneObject) ?? throw new InvalidOperationException($"{building.SceneObject.Name} does not show on the screen.");

    /// <summary>Where the building's collider shows, whatever lies in front of it.</summary>
    public Vector2 CentreOnScreen(PanelBuilding building)
    {
        var p = Camera.Main(Host.Engine)!.WorldToScreenPoint(building.SceneObject.GetComponent<Collider>()!.Bounds.Center, Host.Engine.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the building with one finger, or clicks it with the mouse.</summary>
    public BonusMatch Tap(PanelBuilding building, bool mouse = false) => TapAt(ScreenPoint(building), mouse);

    public BonusMatch TapAt(Vector2 point, bool mouse)
    {
        if (mouse) Host.Click(point);
        else Host.Tap(point);
        return this;
    }

    /// <summary>Whether an open panel lies over the middle of the building on the screen.</summary>
    public bool PanelCovers(PanelBuilding building)
    {
        var hits = new UIDrawList();
        hits.BuildScreen(Host.Engine, Host.Engine.Input.ScreenSize);
        return hits.Raycast(CentreOnScreen(building)) >= 0;
    }

    public string CloseButtonOf(string panelName) => $"{ScenePaths.Canvas}/{panelName}/{BuildingSelectionBuilder.CloseButtonName}";

    public T Widget<T>(string path) where T : class =>
        Host.Engine.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on show at '{path}'.");

    public void Dispose() => Host.Dispose();
}
