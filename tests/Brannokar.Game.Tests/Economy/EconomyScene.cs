using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Economy;

/// <summary>
/// A real battle scene loaded through the headless host with the game's set-up, its first frame run, and what the
/// economy tests press and read: the panels' widgets by path, the treasury, and the managers behind the panels.
/// The match waits on its starting-bonus panel (the mine's income is started alone where a test needs it), and
/// panels are opened by activating them, as a building's tap does after Play (<c>BuildingSelectionTests</c>).
/// </summary>
internal sealed class EconomyScene : IDisposable
{
    public EconomyScene(string sceneName = SceneNames.Level01, string? mapSize = null)
    {
        Host = new HeadlessHost(GameSetup.Configure);
        MatchStart.SkipTutorial(Host.Services.Preferences);
        if (mapSize is not null) Host.Services.Preferences.SetString("map_size", mapSize);
        Host.Load(sceneName).Step();
        Money = Find<Money>();
        Mine = Find<GoldMine>();
        Boosts = Find<Boosts>();
        Defence = Find<Defence>();
        Types = Find<SoldierType>();
        Camp = Find<MercenaryBuilding>();
        Hut = Find<EngineerHut>();
        Spawner = Find<SpawnSoldier>();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Money Money { get; }
    public GoldMine Mine { get; }
    public Boosts Boosts { get; }
    public Defence Defence { get; }
    public SoldierType Types { get; }
    public MercenaryBuilding Camp { get; }
    public EngineerHut Hut { get; }
    public SpawnSoldier Spawner { get; }

    public int Gold => Money.money;

    /// <summary>Sets the balance through the treasury's own operations.</summary>
    public EconomyScene GiveExactly(int gold)
    {
        Money.AddMoney(gold - Money.money);
        return this;
    }

    /// <summary>Opens a panel of the canvas, as its building's tap does after Play; returns it.</summary>
    public SceneObject Open(string panelName)
    {
        var panel = Panel(panelName);
        panel.SetActive(true);
        return panel;
    }

    public SceneObject Panel(string panelName) =>
        Engine.Find("/" + HudBuilder.CanvasName)!.Transform.Find(panelName)?.SceneObject
        ?? throw new InvalidOperationException($"No panel '{panelName}' on the canvas.");

    /// <summary>Presses the widget at a path below the canvas ("Boost Panel/Armor Row/Buy Button") with the mouse.</summary>
    public EconomyScene Press(string path)
    {
        Host.Press("/" + HudBuilder.CanvasName + "/" + path);
        return this;
    }

    public Label Label(string path) => Widget<Label>(path);

    public T Widget<T>(string path) where T : class =>
        Engine.Find("/" + HudBuilder.CanvasName)!.Transform.Find(path)?.SceneObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");

    /// <summary>Starts the mine's income routine alone, as Play on the starting-bonus panel does with the rest of the match.</summary>
    public EconomyScene StartIncome()
    {
        Mine.StartRoutine(Mine.Mine());
        return this;
    }

    public int FriendlyUnitCount => Spawner.friendlyUnits!.Transform.ChildCount;

    public SceneObject LastFriendlyUnit() => Spawner.friendlyUnits!.Transform.GetChild(FriendlyUnitCount - 1).SceneObject;

    private T Find<T>() where T : class =>
        Engine.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");

    public void Dispose() => Host.Dispose();
}
