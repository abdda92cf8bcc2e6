using System.Numerics;
using Brannokar.Game;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Services;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Testing;

/// <summary>
/// A shipped battle scene opened headless as a player reaches it, and what a test presses, taps and reads there.
/// The scene, the difficulty chosen in the main menu (none: the preferences are left as they are), the seed,
/// the videos' mode and the data folder (none: the host's own temporary one, deleted with it) are chosen; a
/// returning player's tutorial is done unless <c>tutorial</c> is asked for. The scene runs
/// <c>frames</c> frames (the first frame by default; on a screen of <c>screenSize</c> when one is given) and, with
/// <c>play</c>, Play on the starting bonus is clicked.
/// </summary>
public sealed class ShippedMatch : IDisposable
{
    public const string Strip = "/Canvas/" + PauseControlsBuilder.ControlsName;
    public const string PauseButton = Strip + "/Pause Button";
    public const string SettingsButton = Strip + "/Settings Button";
    public const string Speeds = Strip + "/Game Speed Panel";
    public const string Speed1 = Speeds + "/Normal Speed Button";
    public const string Speed2 = Speeds + "/Double Speed Button";
    public const string Speed3 = Speeds + "/Tripple Speed Button";
    public const string PausePanel = "/Canvas/" + PauseControlsBuilder.PausePanelName;
    public const string Resume = PausePanel + "/Card/Resume Button";
    public const string Restart = PausePanel + "/Card/Restart Button";
    public const string MainMenu = PausePanel + "/Card/Menu Button";
    public const string SettingsPanel = "/Canvas/" + PauseControlsBuilder.SettingsPanelName;
    public const string MusicToggle = SettingsPanel + "/Card/Music Toggle";
    public const string SoundToggle = SettingsPanel + "/Card/Sound Toggle";
    public const string Back = SettingsPanel + "/Card/Back Button";
    public const string MoreSettingsButton = SettingsPanel + "/Card/" + MoreSettingsBuilder.OpenButtonName;
    public const string EndPanel = "/Canvas/" + EndOfMatchPanelBuilder.PanelName;
    public const string EndRestart = EndPanel + "/Card/Restart Button";
    public const string EndMenu = EndPanel + "/Card/Menu Button";

    /// <summary>The speed buttons, 1x first.</summary>
    public static readonly string[] SpeedButtons = [Speed1, Speed2, Speed3];

    private BattleMatch? battle;

    public ShippedMatch(string scene = SceneNames.Level01, string? difficulty = null, ulong seed = 1, HeadlessAdMode? ads = null,
        string? dataFolder = null, bool tutorial = false, string? mapSize = null, int frames = 1, bool play = false, Vector2? screenSize = null)
    {
        Host = new HeadlessHost(GameSetup.Configure, seed, dataDirectory: dataFolder, ads: ads is { } mode ? new HeadlessAdvertising(mode) : null);
        if (!tutorial) MatchStart.SkipTutorial(Host.Services.Preferences);
        if (difficulty is not null) MainMenuChoices.Write(Host.Engine, scene, difficulty);
        if (mapSize is not null) Host.Services.Preferences.SetString(PreferenceKeys.MapSize, mapSize);
        if (screenSize is { } size) Host.QueueInput(i => i.ScreenSize = size);
        Host.Load(scene).Step(frames);
        if (play) MatchStart.Play(Host);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public SilentAudioOutput Audio => Host.Audio;
    public float TimeScale => Host.Clock.TimeScale;

    /// <summary>The headless videos.</summary>
    public HeadlessAdvertising Ads => (HeadlessAdvertising)Host.Ads;

    /// <summary>The match's parts, found once they are asked for.</summary>
    public BattleMatch Battle => battle ??= new BattleMatch(Host.Engine) { Host = Host };

    public StartingBonus Bonus => Battle.StartingBonus;
    public AIController Opponent => Battle.Opponent;
    public int Gold => Money.Gold;

    // The economy's parts, found as the scene holds them, active or not.
    public Money Money => Find<Money>();
    public GoldMineIncome Mine => Find<GoldMineIncome>();
    public PlayerBoosts Boosts => Find<PlayerBoosts>();
    public DefenceUpgrades Defence => Find<DefenceUpgrades>();
    public TroopUnlocks Types => Find<TroopUnlocks>();
    public MercenaryBuilding Camp => Find<MercenaryBuilding>();
    public EngineerHutBuilding Hut => Find<EngineerHutBuilding>();
    public UnitSpawner Spawner => Find<UnitSpawner>();

    public int FriendlyUnitCount => Spawner.friendlyUnits!.Transform.ChildCount;

    public SceneObject LastFriendlyUnit() => Spawner.friendlyUnits!.Transform.GetChild(FriendlyUnitCount - 1).SceneObject;
    public bool BonusShown => Bonus.bonusPanel!.ActiveInHierarchy;

    /// <summary>The data folder the match keeps its preferences, analytics and log in.</summary>
    public string DataFolder => Host.DataDirectory!;

    /// <summary>The analytics events stored so far, read back from the data folder.</summary>
    public List<StoredAnalyticsEvent> Events() => StoredAnalyticsEvent.ReadAll(DataFolder);

    /// <summary>The starting bonus's video manager.</summary>
    public AdManager AdManager => Find<AdManager>();

    /// <summary>Every tier <see cref="AdManager.BonusWatched"/> granted since <see cref="RecordGrants"/>, with the log's line count at that moment.</summary>
    public List<(int Tier, int LogLines)> Granted { get; } = [];

    public int[] Tiers => Granted.ConvertAll(g => g.Tier).ToArray();

    /// <summary>From now on records every tier the video manager grants in <see cref="Granted"/>.</summary>
    public ShippedMatch RecordGrants()
    {
        AdManager.BonusWatched += bonus => Granted.Add((bonus, Host.Log.Entries.Count));
        return this;
    }

    /// <summary>Runs frames until a video is ready; fails if none comes within ten seconds.</summary>
    public ShippedMatch WaitUntilReady() => RunUntil(() => Ads.IsVideoReady(), 600, "no rewarded video became ready");

    /// <summary>Runs frames until the video on show has ended.</summary>
    public ShippedMatch WaitUntilVideoEnds() => RunUntil(() => Ads.State != RewardedVideoState.Showing, 1200, "the video never ended");

    // ---- What the player does --------------------------------------------------------------------------

    /// <summary>Presses the widget at <paramref name="path"/> with the mouse.</summary>
    public ShippedMatch Press(string path)
    {
        Host.Press(path);
        return this;
    }

    public ShippedMatch PressWatch(int tier) => Press(StartingBonusBuilder.TierPath(tier, StartingBonusBuilder.WatchButtonName));

    /// <summary>Waits for a video to be ready, presses the tier's watch button and waits for the video to end.</summary>
    public ShippedMatch Watch(int tier) =>
        MatchStart.Watch(Host, tier) ? this : throw new InvalidOperationException($"the video for tier {tier} did not play to an end");

    /// <summary>Presses the widget at a path below the canvas ("Boost Panel/Armor Row/Buy Button") with the mouse.</summary>
    public ShippedMatch PressOnCanvas(string path) => Press("/" + HudBuilder.CanvasName + "/" + path);

    /// <summary>Sets the balance through the treasury's own operations.</summary>
    public ShippedMatch GiveExactly(int gold)
    {
        Money.AddMoney(gold - Money.gold);
        return this;
    }

    /// <summary>Opens a panel of the canvas, as its building's tap does after Play; returns it.</summary>
    public SceneObject Open(string panelName)
    {
        var panel = Panel(panelName);
        panel.SetActive(true);
        return panel;
    }

    /// <summary>Starts the mine's income routine alone, as Play on the starting-bonus panel does with the rest of the match.</summary>
    public ShippedMatch StartIncome()
    {
        Mine.StartRoutine(Mine.Mine());
        return this;
    }

    /// <summary>Clicks Play on the starting bonus.</summary>
    public ShippedMatch Play()
    {
        MatchStart.Play(Host);
        return this;
    }

    /// <summary>A key pressed in one frame and let go in the next, as the window writes it.</summary>
    public ShippedMatch Key(Key key)
    {
        Host.QueueInput(i => i.PressKey(key));
        Host.QueueInput(i => i.ReleaseKey(key));
        Host.Step(2);
        return this;
    }

    /// <summary>Taps the building with one finger, or clicks it with the mouse, where it shows with nothing in front of it.</summary>
    public ShippedMatch Tap(PanelBuilding building, bool mouse = false) => TapAt(ScreenPoint(building), mouse);

    public ShippedMatch TapAt(Vector2 point, bool mouse)
    {
        if (mouse) Host.Click(point);
        else Host.Tap(point);
        return this;
    }

    /// <summary>A click whose press and release land in one frame, as a touchpad tap or a quick click does.</summary>
    public ShippedMatch QuickClick(Vector2 point)
    {
        Host.QueueInput(i => { i.SetPointer(point); i.PressMouse(); i.ReleaseMouse(); });
        Host.Step();
        return this;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails with <paramref name="what"/> if it does not within <paramref name="frames"/>.</summary>
    public ShippedMatch RunUntil(Func<bool> done, int frames, string what) =>
        Host.RunUntil(done, frames) ? this : throw new InvalidOperationException(what);

    // ---- What is on show -------------------------------------------------------------------------------

    /// <summary>The six buildings, in the order of <see cref="BuildingTable.PanelNames"/>.</summary>
    public PanelBuilding[] Buildings =>
        [Battle.MineBuilding, Battle.BoostBuilding, Battle.DefenceBuilding, Battle.TypesBuilding, Battle.Camp, Battle.Hut];

    public PanelBuilding Building(string panelName) => Buildings[Array.IndexOf(BuildingTable.PanelNames, panelName)];

    public bool PanelOpen(string panelName) => Building(panelName).Panel!.ActiveInHierarchy;

    /// <summary>The names of the building panels on show.</summary>
    public string[] OpenPanels() => [.. BuildingTable.PanelNames.Where(PanelOpen)];

    public string CloseButtonOf(string panelName) => $"{ScenePaths.Canvas}/{panelName}/{BuildingSelectionBuilder.CloseButtonName}";

    /// <summary>Where the building shows on the screen, with nothing in front of it.</summary>
    public Vector2 ScreenPoint(PanelBuilding building) =>
        PlayerTaps.ScreenPointOf(Host.Engine, building.SceneObject) ?? throw new InvalidOperationException($"{building.SceneObject.Name} does not show on the screen.");

    /// <summary>Where the building's collider shows, whatever lies in front of it.</summary>
    public Vector2 CentreOnScreen(PanelBuilding building)
    {
        var p = Camera.Main(Host.Engine)!.WorldToScreenPoint(building.SceneObject.GetComponent<Collider>()!.Bounds.Center, Host.Engine.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether an open panel lies over the middle of the building on the screen.</summary>
    public bool PanelCovers(PanelBuilding building)
    {
        var hits = new UIDrawList();
        hits.BuildScreen(Host.Engine, Host.Engine.Input.ScreenSize);
        return hits.Raycast(CentreOnScreen(building)) >= 0;
    }

    public bool Shown(string path) => Engine.Find(path) is not null;

    public SceneObject Panel(string panelName) =>
        Engine.Find("/" + HudBuilder.CanvasName)!.Transform.Find(panelName)?.SceneObject
        ?? throw new InvalidOperationException($"No panel '{panelName}' on the canvas.");

    /// <summary>The label at a path below the canvas.</summary>
    public Label Label(string path) => CanvasWidget<Label>(path);

    /// <summary>The widget at a path below the canvas, shown or not.</summary>
    public T CanvasWidget<T>(string path) where T : class =>
        Engine.Find("/" + HudBuilder.CanvasName)!.Transform.Find(path)?.SceneObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");

    public T Widget<T>(string path) where T : class =>
        Host.Engine.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on show at '{path}'.");

    public Pause Pause => Engine.FindObjectOfType<Pause>(includeInactive: true)!;

    public Sound Sound => Sound.Persistent(Engine)!;

    public Toggle Toggle(string path) => Engine.Find(path)!.GetComponent<Toggle>()!;

    /// <summary>The opacity of the three speed buttons' plates, 1x first.</summary>
    public float[] SpeedAlphas() => [.. SpeedButtons.Select(p => Engine.Find(p)!.GetComponent<Image>()!.Color.A)];

    public int OneShots(AudioClip? clip) => Audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == clip);

    public int Count(AudioEventKind kind) => Audio.Events.Count(e => e.Kind == kind);

    public SideCastle Castle(bool player) => Engine.Find(player ? "/Territory/Friendly" : "/Territory/Enemy")!.GetComponentInChildren<SideCastle>()!;

    /// <summary>Brings a castle down with one blow and waits until the end-of-match panel stops the clock.</summary>
    public ShippedMatch FellCastle(bool player)
    {
        Castle(player).TakeDamage(1e7f, false);
        RunUntil(() => TimeScale == 0f, 600, "the end-of-match panel did not open");
        return Shown(EndPanel) ? this : throw new InvalidOperationException("the end-of-match panel is not on show");
    }

    /// <summary>The scene's one <typeparamref name="T"/>, active or not.</summary>
    public T Find<T>() where T : class =>
        Engine.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");

    /// <summary>How many lines the log holds with exactly <paramref name="message"/>.</summary>
    public int Lines(string message) => Host.Log.Entries.Count(e => e.Message == message);

    /// <summary>Where the first line with exactly <paramref name="message"/> stands in the log (-1: nowhere).</summary>
    public int IndexOf(string message) => Host.Log.Entries.ToList().FindIndex(e => e.Message == message);

    public void Dispose() => Host.Dispose();
}
