using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Runs the engine with no window, sound or input device: frames advance by a fixed 1/60 s as fast as the
/// processor allows, randomness comes from a seed, the log is kept in memory, and preferences live in a
/// temporary folder (deleted on dispose) unless a folder is given. Analytics events are stored in that folder as
/// the game stores them (<see cref="JsonLinesAnalytics"/>, without upload). Tests, <c>simulate</c> and <c>bench</c> use it.
/// A test may hand in its own <see cref="IRandom"/> instead of the seeded one, to script the draws.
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

    public HeadlessHost(Action<Engine> configure, ulong seed = 1, string? dataDirectory = null, IPreferences? preferences = null, IRandom? random = null)
    {
        if (dataDirectory is null && preferences is null)
        {
            ownedDirectory = Path.Combine(Path.GetTempPath(), "brannokar-headless-" + Guid.NewGuid().ToString("N"));
            dataDirectory = ownedDirectory;
        }
        DataDirectory = dataDirectory;
        Log = new MemoryLog();
        var prefs = preferences ?? new FilePreferences(dataDirectory!, Log);
        Services = new PlatformServices(Log, prefs, random ?? new SeededRandom(seed));
        Audio = new SilentAudioOutput();
        Services.Register<IAudioOutput>(Audio);
        if (dataDirectory is not null)
        {
            Analytics = new JsonLinesAnalytics(dataDirectory, Log, AppVersion.Current);
            Services.Register<IAnalytics>(Analytics);
        }
        Engine = new Engine(Services);
        Engine.ExceptionReported += faults.Add;
        configure(Engine);
    }

    public Engine Engine { get; }
    public PlatformServices Services { get; }
    public MemoryLog Log { get; }

    /// <summary>Records what would have been heard, so tests can assert sounds.</summary>
    public SilentAudioOutput Audio { get; }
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
        var mouse = pointerId == InputState.MousePointerId;
        var previous = start;
        QueueInput(i =>
        {
            if (mouse) { i.SetPointer(start); i.PressMouse(); }
            else i.AddTouch(new Touch(pointerId, start, Vector2.Zero, TouchPhase.Began));
        });
        for (var k = 1; k <= steps; k++)
        {
            var point = Vector2.Lerp(start, end, k / (float)steps);
            var delta = point - previous;
            previous = point;
            QueueInput(i =>
            {
                if (mouse) i.SetPointer(point);
                else i.AddTouch(new Touch(pointerId, point, delta, TouchPhase.Moved));
            });
        }
        QueueInput(i =>
        {
            if (mouse) { i.SetPointer(end); i.ReleaseMouse(); }
            else i.AddTouch(new Touch(pointerId, end, Vector2.Zero, TouchPhase.Ended));
        });
        return Step(steps + 2);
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
