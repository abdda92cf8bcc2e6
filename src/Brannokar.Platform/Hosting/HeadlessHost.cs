using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Runs the engine with no window, sound or input device: frames advance by a fixed 1/60 s as fast as the
/// processor allows, randomness comes from a seed, the log is kept in memory, and preferences live in a
/// temporary folder (deleted on dispose) unless a folder is given; a log given too hears every line as well; web
/// requests are answered in memory. Analytics events are stored in the data folder as the game stores them
/// (<see cref="JsonLinesAnalytics"/>, without upload). Tests, <c>simulate</c> and <c>bench</c> use it.
/// A test may hand in its own <see cref="IRandom"/> instead of the seeded one, to script the draws, and its own
/// advertising service (by default a <see cref="HeadlessAdvertising"/> whose videos complete).
/// <para>
/// With <see cref="FailOnFault"/> (the default) every exception a component throws is rethrown from the step
/// that ran it, with the component and hook named, so a test fails where the game broke.
/// </para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly List<EngineFault> faults = [];
    private readonly Queue<Action<InputState>> pendingInput = new();
    private readonly string? ownedDirectory;

    public HeadlessHost(Action<Engine> configure, ulong seed = 1, string? dataDirectory = null, IPreferences? preferences = null, IRandom? random = null, RewardedVideoService? ads = null, ILog? log = null)
    {
        if (dataDirectory is null && preferences is null)
        {
            ownedDirectory = Path.Combine(Path.GetTempPath(), "brannokar-headless-" + Guid.NewGuid().ToString("N"));
            dataDirectory = ownedDirectory;
        }
        DataDirectory = dataDirectory;
        Log = new MemoryLog(log);
        var prefs = preferences ?? new FilePreferences(dataDirectory!, Log);
        Services = new PlatformServices(Log, prefs, random ?? new SeededRandom(seed));
        Audio = new SilentAudioOutput();
        Services.Register<IAudioOutput>(Audio);
        Http = new MemoryHttpClient(Services.MainThread);
        Services.Register<IHttpClient>(Http);
        if (dataDirectory is not null)
        {
            Analytics = new JsonLinesAnalytics(dataDirectory, Log, AppVersion.Current) { CheckInline = true };
            Services.Register<IAnalytics>(Analytics);
        }
        Engine = new Engine(Services);
        Engine.ExceptionReported += faults.Add;
        // The advertising service goes first: a video on show takes the frame's input before the game's systems.
        Ads = RewardedVideoService.Install(Engine, ads ?? new HeadlessAdvertising());
        configure(Engine);
    }

    public Engine Engine { get; }
    public PlatformServices Services { get; }
    public MemoryLog Log { get; }

    /// <summary>Records what would have been heard, so tests can assert sounds.</summary>
    public SilentAudioOutput Audio { get; }
    /// <summary>Answers web requests in memory (offline unless a test says otherwise).</summary>
    public MemoryHttpClient Http { get; }

    /// <summary>The advertising service the game reaches through <see cref="IAdvertising"/>.</summary>
    public RewardedVideoService Ads { get; }

    public string? DataDirectory { get; }

    /// <summary>The analytics store in the data folder; null when the host was given preferences and no folder.</summary>
    public JsonLinesAnalytics? Analytics { get; }
    public IReadOnlyList<EngineFault> Faults => faults;

    /// <summary>Rethrow component exceptions from <see cref="Step"/> (tests); tools may turn it off.</summary>
    public bool FailOnFault { get; set; } = true;

    public GameClock Clock => Engine.Clock;
    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Loads a scene of the build order now, before any frame of it runs.</summary>
    public HeadlessHost Load(int index)
    {
        Engine.LoadFirstScene(index);
        ThrowIfFaulted();
        return this;
    }

    public HeadlessHost Load(string name)
    {
        var index = Engine.Scenes.IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        return Load(index);
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            var input = Services.Input;
            input.BeginFrame();
            if (pendingInput.TryDequeue(out var write)) write(input);
            Engine.RunFrame(FrameTime);
            ThrowIfFaulted();
        }
        return this;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game clock have passed (at least one frame).</summary>
    public HeadlessHost Advance(float seconds, int maxFrames = 10_000_000)
    {
        if (Clock.TimeScale <= 0) throw new InvalidOperationException("The game clock is stopped; use Step to run frames.");
        var target = Clock.TimePrecise + seconds;
        var n = 0;
        do { Step(); n++; }
        while (Clock.TimePrecise < target - 1e-9 && n < maxFrames);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Queues input to be written at the start of a coming frame (one queued action per frame).</summary>
    public HeadlessHost QueueInput(Action<InputState> write)
    {
        pendingInput.Enqueue(write);
        return this;
    }

    /// <summary>A click at a screen point (bottom-left origin): press in one frame, release in the next.</summary>
    public HeadlessHost Click(Vector2 screenPoint)
    {
        QueueInput(i => { i.SetPointer(screenPoint); i.PressMouse(); });
        QueueInput(i => { i.SetPointer(screenPoint); i.ReleaseMouse(); });
        return Step(2);
    }

    /// <summary>A tap with one finger at a screen point: began, then ended in the next frame.</summary>
    public HeadlessHost Tap(Vector2 screenPoint, int fingerId = 0)
    {
        QueueInput(i => i.AddTouch(new Touch(fingerId, screenPoint, Vector2.Zero, TouchPhase.Began)));
        QueueInput(i => i.AddTouch(new Touch(fingerId, screenPoint, Vector2.Zero, TouchPhase.Ended)));
        return Step(2);
    }

    /// <summary>
    /// Presses the widget at <paramref name="scenePath"/> ("/Canvas/Panel/PlayButton") the way a player does: a
    /// click (or, with a finger id of 0 or more, a tap) at the centre of its screen rectangle, press in one frame
    /// and release in the next, through the event system, so that whatever covers the widget or disables it
    /// behaves as it would for the player. Throws when no active object lies at the path, when it is not a
    /// widget of a screen-space canvas, or when the engine has no event system.
    /// </summary>
    public HeadlessHost Press(string scenePath, int pointerId = InputState.MousePointerId)
    {
        var rect = WidgetRect(scenePath);
        return pointerId == InputState.MousePointerId ? Click(rect.Center) : Tap(rect.Center, pointerId);
    }

    /// <summary>
    /// Drags across the widget at <paramref name="scenePath"/> from <paramref name="from"/> to <paramref name="to"/>,
    /// both normalised positions in its rectangle (0, 0 lower-left, 1, 1 upper-right): press at the first point,
    /// move in <paramref name="steps"/> frames, release at the last point in the frame after. The mouse is used
    /// unless a finger id of 0 or more is given.
    /// </summary>
    public HeadlessHost Drag(string scenePath, Vector2 from, Vector2 to, int steps = 4, int pointerId = InputState.MousePointerId)
    {
        var rect = WidgetRect(scenePath);
        var start = rect.PointAt(from);
        var end = rect.PointAt(to);
        steps = Math.Max(1, steps);
        if (pointerId != InputState.MousePointerId) return Fingers([start], [end], steps, pointerId);
        QueueInput(i => { i.SetPointer(start); i.PressMouse(); });
        for (var k = 1; k <= steps; k++)
        {
            var point = ExactMath.Lerp(start, end, k / (float)steps);
            QueueInput(i => i.SetPointer(point));
        }
        QueueInput(i => { i.SetPointer(end); i.ReleaseMouse(); });
        return Step(steps + 2);
    }

    /// <summary>
    /// Fingers on the screen (bottom-left origin): finger k (id <paramref name="firstFingerId"/> + k) goes down at
    /// <paramref name="from"/>[k] in the first frame, moves in a straight line to <paramref name="to"/>[k] over
    /// <paramref name="steps"/> frames (a finger that does not move is stationary) and lifts there in the frame
    /// after. Every finger is on the screen in every one of those frames.
    /// </summary>
    public HeadlessHost Fingers(Vector2[] from, Vector2[] to, int steps, int firstFingerId = 0)
    {
        if (from.Length != to.Length) throw new ArgumentException("Every finger needs a start and an end.", nameof(to));
        steps = Math.Max(1, steps);
        var previous = (Vector2[])from.Clone();
        QueueInput(i =>
        {
            for (var f = 0; f < from.Length; f++) i.AddTouch(new Touch(firstFingerId + f, from[f], Vector2.Zero, TouchPhase.Began));
        });
        for (var k = 1; k <= steps; k++)
        {
            var frame = new Touch[from.Length];
            for (var f = 0; f < from.Length; f++)
            {
                var point = ExactMath.Lerp(from[f], to[f], k / (float)steps);
                var delta = point - previous[f];
                previous[f] = point;
                frame[f] = new Touch(firstFingerId + f, point, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
            QueueInput(i =>
            {
                foreach (var touch in frame) i.AddTouch(touch);
            });
        }
        QueueInput(i =>
        {
            for (var f = 0; f < to.Length; f++) i.AddTouch(new Touch(firstFingerId + f, to[f], Vector2.Zero, TouchPhase.Ended));
        });
        return Step(steps + 2);
    }

    /// <summary>
    /// Two fingers level with each other about <paramref name="centre"/>, <paramref name="fromDistance"/> pixels
    /// apart, spread or close to <paramref name="toDistance"/> over <paramref name="steps"/> frames (see <see cref="Fingers"/>).
    /// </summary>
    public HeadlessHost Pinch(Vector2 centre, float fromDistance, float toDistance, int steps = 10)
    {
        var a = new Vector2(fromDistance / 2f, 0f);
        var b = new Vector2(toDistance / 2f, 0f);
        return Fingers([centre - a, centre + a], [centre - b, centre + b], steps);
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in one frame (positive away from the player).</summary>
    public HeadlessHost Scroll(float notches)
    {
        QueueInput(i => i.AddWheel(notches));
        return Step();
    }

    /// <summary>Presses the left mouse button at a screen point in one frame; it stays held there until <see cref="ReleaseMouse"/>.</summary>
    public HeadlessHost HoldMouse(Vector2 screenPoint)
    {
        QueueInput(i => { i.SetPointer(screenPoint); i.PressMouse(); });
        return Step();
    }

    /// <summary>Lets the left mouse button go in one frame, where the pointer is.</summary>
    public HeadlessHost ReleaseMouse()
    {
        QueueInput(static i => i.ReleaseMouse());
        return Step();
    }

    /// <summary>Presses a key in one frame; it stays held until <see cref="ReleaseKey"/>.</summary>
    public HeadlessHost HoldKey(Key key)
    {
        QueueInput(i => i.PressKey(key));
        return Step();
    }

    /// <summary>Lets a key go in one frame.</summary>
    public HeadlessHost ReleaseKey(Key key)
    {
        QueueInput(i => i.ReleaseKey(key));
        return Step();
    }

    private Rect WidgetRect(string scenePath)
    {
        if (Engine.GetSystem<EventSystem>() is null)
            throw new InvalidOperationException("The engine has no event system; add one with EventSystem.Install(engine).");
        var obj = Engine.Find(scenePath)
            ?? throw new InvalidOperationException($"No active object at '{scenePath}': it is missing, or it or an object above it is inactive.");
        var rt = obj.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{scenePath}' is not a widget: it has no rectangle.");
        if (!rt.TryGetScreenRect(Services.Input.ScreenSize, out var rect))
            throw new InvalidOperationException($"'{scenePath}' is not on a screen-space canvas.");
        return rect;
    }

    public void ThrowIfFaulted()
    {
        if (!FailOnFault || faults.Count == 0) return;
        var first = faults[0];
        faults.Clear();
        throw new EngineFaultException(first);
    }

    public void Dispose()
    {
        Analytics?.Dispose();
        if (ownedDirectory is null) return;
        try { Directory.Delete(ownedDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
