using System.Globalization;
using System.Numerics;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Game.Tools;

/// <summary>
/// Hostile input for a whole run of the game, headless: from the main menu on, every few frames a seeded random
/// choice of pressing a random widget that is shown, clicking or tapping a random point or a building, dragging,
/// pinching, scrolling, typing a key, or letting the game run. It goes wherever that leads (the loading scene, the
/// battles, the pause panel, the settings, rewarded videos, the end-of-match panel, back to the menu) and checks
/// after every frame what the game promises: no exception, the player's gold never below zero, the time scale one
/// of 0, 1, 2, 3, the gold mine's and the treasury's labels showing their fields, and every open panel holding a
/// control the player can press. A scene where the monkey stays too long is left for the menu, as a player would
/// give up, so a long run visits every scene.
/// </summary>
public static class MonkeyRunner
{
    /// <summary>Frames after which a scene is left for the main menu.</summary>
    public const int FramesPerVisit = 20000;

    /// <summary>Build index of the first battle scene; those after it are battles too.</summary>
    private const int FirstBattleIndex = 2;

    private static readonly Key[] Keys = [Key.Escape, Key.Digit1, Key.Digit2, Key.Digit3, Key.A, Key.D, Key.Left, Key.Right, Key.Space, Key.Enter, Key.F11, Key.Q];

    private static readonly string[] ActionNames = ["widget", "click", "tap", "building", "drag", "pinch", "scroll", "key", "wait"];

    public static MonkeyReport Run(int frames, ulong seed, string? dataDirectory = null, ILog? log = null) =>
        Run(frames, seed, GameSetup.Configure, dataDirectory, log);

    public static MonkeyReport Run(int frames, ulong seed, Action<Engine> configure, string? dataDirectory = null, ILog? log = null)
    {
        var random = new Random(unchecked((int)seed ^ (int)(seed >> 32)));
        using var host = new HeadlessHost(configure, seed, dataDirectory, log: log, ads: new HeadlessAdvertising(HeadlessAdMode.Complete));
        host.FailOnFault = false;
        var state = new MonkeyState(host);
        host.Load(0);
        state.Step(host, 1);

        var buttons = new List<Selectable>();
        var colliders = new List<Collider>();
        while (state.Frames < frames)
        {
            var action = random.Next(ActionNames.Length);
            state.Actions[action]++;
            var screen = host.Services.Input.ScreenSize;
            Vector2 Point() => new((float)(random.NextDouble() * screen.X), (float)(random.NextDouble() * screen.Y));
            switch (action)
            {
                case 0:
                    buttons.Clear();
                    host.Engine.FindObjectsOfType(buttons);
                    if (buttons.Count == 0) break;
                    var target = buttons[random.Next(buttons.Count)];
                    if (target.SceneObject.GetComponent<RectTransform>() is { } rt && rt.TryGetScreenRect(screen, out var rect))
                        state.Input(host, i => { i.SetPointer(rect.Center); i.PressMouse(); }, i => { i.SetPointer(rect.Center); i.ReleaseMouse(); });
                    break;
                case 1:
                    var click = Point();
                    state.Input(host, i => { i.SetPointer(click); i.PressMouse(); }, i => { i.SetPointer(click); i.ReleaseMouse(); });
                    break;
                case 2:
                    var tap = Point();
                    state.Input(host, i => i.AddTouch(new Touch(0, tap, Vector2.Zero, TouchPhase.Began)), i => i.AddTouch(new Touch(0, tap, Vector2.Zero, TouchPhase.Ended)));
                    break;
                case 3:
                    // A building, or anything else with a collider the camera sees: tapped where it shows.
                    colliders.Clear();
                    host.Engine.FindObjectsOfType(colliders);
                    var camera = Camera.Main(host.Engine);
                    if (colliders.Count == 0 || camera is null) break;
                    var world = camera.WorldToScreenPoint(colliders[random.Next(colliders.Count)].Transform.Position, screen);
                    var at = new Vector2(world.X, world.Y);
                    state.Input(host, i => i.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began)), i => i.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended)));
                    break;
                case 4:
                    var from = Point();
                    var to = Point();
                    state.Input(host,
                        i => { i.SetPointer(from); i.PressMouse(); },
                        i => i.SetPointer(Vector2.Lerp(from, to, 0.33f)),
                        i => i.SetPointer(Vector2.Lerp(from, to, 0.66f)),
                        i => { i.SetPointer(to); i.ReleaseMouse(); });
                    break;
                case 5:
                    host.Pinch(Point(), 50f + random.Next(400), 50f + random.Next(400), 4 + random.Next(8));
                    state.Step(host, 0);
                    break;
                case 6:
                    var notches = random.Next(-5, 6);
                    state.Input(host, i => i.AddWheel(notches));
                    break;
                case 7:
                    var key = Keys[random.Next(Keys.Length)];
                    state.Input(host, i => i.PressKey(key), i => i.ReleaseKey(key));
                    break;
                default:
                    // Now and then a long look at the battle, so matches also run to their end.
                    state.Step(host, random.Next(4) == 0 ? 600 + random.Next(1800) : 1 + random.Next(120));
                    break;
            }
            if (state.FramesInScene > FramesPerVisit)
            {
                state.GaveUp++;
                host.Engine.Scenes.LoadScene(0);
                state.Step(host, 1);
            }
        }
        return state.Report(seed);
    }

    /// <summary>What the monkey keeps count of, and the checks it makes after every frame.</summary>
    private sealed class MonkeyState(HeadlessHost host)
    {
        public readonly int[] Actions = new int[ActionNames.Length];
        public readonly Dictionary<string, int> FramesPerScene = [];
        public readonly List<string> Violations = [];
        public int ViolationCount;
        public int Frames;
        public int FramesInScene;
        public int GaveUp;
        public int Loads;
        private Scene? scene;
        private readonly List<Button> panelButtons = [];

        public void Input(HeadlessHost h, params Action<InputState>[] frames)
        {
            foreach (var f in frames)
            {
                h.QueueInput(f);
                Step(h, 1);
            }
        }

        /// <summary>Runs <paramref name="count"/> frames (0: only checks what the frames just run left), checking after each.</summary>
        public void Step(HeadlessHost h, int count)
        {
            for (var k = 0; k < count; k++)
            {
                h.Step();
                Frames++;
                Check();
            }
            if (count == 0) Check();
        }

        private void Check()
        {
            var current = host.Engine.ActiveScene;
            if (current != scene)
            {
                scene = current;
                FramesInScene = 0;
                Loads++;
                if (current is { BuildIndex: >= FirstBattleIndex }) MatchRunner.StartAsPlayDoes(new BattleMatch(host.Engine));
            }
            FramesInScene++;
            var name = current?.Name ?? "(none)";
            FramesPerScene[name] = FramesPerScene.GetValueOrDefault(name) + 1;

            var scale = host.Clock.TimeScale;
            if (scale is not (0f or 1f or 2f or 3f)) Violate($"the time scale is {scale}");
            var money = host.Engine.FindObjectOfType<Money>();
            if (money is not null && money.money < 0) Violate($"the player's gold is {money.money}");
            // A label may follow its field a frame or two later (the scene's first frame, a panel just opened);
            // one that stays wrong for longer is a broken promise.
            var treasuryWrong = money?.text is { } label && label.SceneObject.ActiveInHierarchy && label.Text != "x " + money.money.ToString(CultureInfo.InvariantCulture);
            Persisting("treasury", treasuryWrong, () => $"the treasury shows \"{money!.text!.Text}\" for {money.money} gold");
            var mine = host.Engine.FindObjectOfType<GoldMine>();
            var mineWrong = mine?.costOfUpgradeText is { } cost && cost.SceneObject.ActiveInHierarchy
                && cost.Text != mine.price.ToString(CultureInfo.InvariantCulture) && !cost.Text.Any(char.IsLetter);
            Persisting("mine", mineWrong, () => $"the gold mine panel shows the price \"{mine!.costOfUpgradeText!.Text}\" for {mine.price}");
            CheckPanels();
            // A condition not looked at this frame (its panel closed) starts counting afresh.
            foreach (var key in persisting.Keys)
                if (!touched.Contains(key)) persisting[key] = 0;
            touched.Clear();
        }

        /// <summary>Frames a condition may hold before it counts: half a second of the game's frames.</summary>
        private const int Grace = 30;

        private readonly Dictionary<string, int> persisting = [];

        /// <summary>Counts a broken promise once <paramref name="wrong"/> has held for more than <see cref="Grace"/> frames in a row.</summary>
        private readonly HashSet<string> touched = [];

        public readonly SortedSet<string> PanelsSeen = [];

        private void Persisting(string what, bool wrong, Func<string> describe)
        {
            touched.Add(what);
            var frames = wrong ? persisting.GetValueOrDefault(what) + 1 : 0;
            persisting[what] = frames;
            if (frames == Grace + 1) Violate(describe());
        }

        /// <summary>
        /// Every panel on show holds a control that can be pressed, so the player can always leave it (the
        /// loading scene's bar leaves by itself, and a rewarded video covers everything while it plays).
        /// </summary>
        private void CheckPanels()
        {
            if (scene is null || scene.Name == SceneNames.Loading || host.Ads.State == RewardedVideoState.Showing) return;
            var events = host.Engine.GetSystem<EventSystem>();
            if (events is null) return;
            foreach (var root in scene.Roots)
            {
                if (root.GetComponent<Canvas>() is null || !root.ActiveInHierarchy) continue;
                for (var i = 0; i < root.Transform.ChildCount; i++)
                {
                    var panel = root.Transform.GetChild(i).SceneObject;
                    if (!panel.ActiveInHierarchy || !panel.Name.EndsWith(" Panel", StringComparison.Ordinal) || panel.Name == EconomyBuilder.PlayerPanelName) continue;
                    PanelsSeen.Add(panel.Name);
                    panelButtons.Clear();
                    panel.GetComponentsInChildren(panelButtons);
                    var pressable = false;
                    foreach (var b in panelButtons) pressable |= events.CanPress(b);
                    Persisting(panel.Name, !pressable, () => $"\"{panel.Name}\" is open with nothing in it that can be pressed");
                }
            }
        }

        private void Violate(string what)
        {
            ViolationCount++;
            if (Violations.Count < 20) Violations.Add($"frame {Frames} in \"{scene?.Name}\": {what}");
        }

        public MonkeyReport Report(ulong seed)
        {
            var actions = new Dictionary<string, int>();
            for (var i = 0; i < ActionNames.Length; i++) actions[ActionNames[i]] = Actions[i];
            var faults = host.Faults.Count + host.Log.Entries.Count(e => e.Level == LogLevel.Error || e.Exception is not null);
            return new MonkeyReport(seed, Frames, Loads, GaveUp, FramesPerScene, actions, [.. PanelsSeen], faults, [.. host.Faults.Take(5).Select(f => f.ToString())], ViolationCount, Violations);
        }
    }
}
