using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brannokar.Desktop.Input;
using Brannokar.Desktop.Rendering;
using Brannokar.Desktop.Ui;
using Brannokar.Platform;
using Brannokar.Tools;
using Raylib_cs;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Plays a replay in the open window (<c>brannokar replay FILE</c>, and Watch replay on the end-of-match panel):
/// the replay's own engine (<see cref="ReplayScrubber"/>) gets the recorded input of each frame, and the window's
/// mouse and keys drive only the viewer: Space and the bar's button pause and play, 1, 2 and 3 (and their buttons)
/// play that many recorded frames each drawn frame, the arrow keys or WASD, the wheel and dragging the scene move
/// the viewer's own camera and C (or the Camera button) goes back to the recorded one, a press or a drag on the
/// timeline seeks, and Escape or Leave ends the viewer. A seek runs in slices of at most
/// <see cref="SeekSlice"/> between drawn frames, with its progress on screen, so the window never freezes. The
/// timeline's marks come from a pre-pass on a worker thread (<see cref="ReplayTimeline"/>), the spare engine's on its way to
/// the replay's end. Where the host can
/// hand the match over (Watch replay in a running game), Take over brings the match back in an engine of the
/// window's to the frame on screen, a slice at a time with its progress shown, and ends the viewer with it
/// (<see cref="TakenOver"/>).
/// </summary>
internal sealed class ReplayViewer
{
    public static readonly TimeSpan SeekSlice = TimeSpan.FromMilliseconds(30);
    private const double FramePeriod = 1.0 / 60.0;

    /// <summary>Spare engines parked over the replay for seeks, at a fifth, two fifths, ... and the end (see <see cref="ReplayParking"/>).</summary>
    public const int Spares = 5;

    private readonly ReplayFile file;
    private readonly string name;
    private readonly SceneRenderer renderer;
    private readonly RaylibInput reader;
    private readonly InputState controls;
    private readonly Func<float> scale;
    private readonly Action<string> say;
    private readonly ReplayOverlay overlay;
    private readonly ViewerCamera camera = new();
    private ReplayScrubber? scrubber;
    private ReplayTimeline? timeline;
    private Vector2 pointer;
    private float? takingProgress;
    private readonly Action<Engine> render;

    /// <param name="reader">Reads the window's input into <paramref name="controls"/>, which only the viewer reads.</param>
    /// <param name="say">Where the viewer's lines go (what it opened, each seek and its time, the end's fingerprint).</param>
    public ReplayViewer(ReplayFile file, string name, SceneRenderer renderer, RaylibInput reader, InputState controls, Func<float> scale, Action<string> say)
    {
        this.file = file;
        this.name = name;
        this.renderer = renderer;
        this.reader = reader;
        this.controls = controls;
        this.scale = scale;
        this.say = say;
        overlay = new ReplayOverlay(renderer.Font);
        render = renderer.Render;
    }

    /// <summary>The match brought back to the frame on screen, once the viewer ended with <see cref="ViewerExit.TakenOver"/>.</summary>
    public WindowResume? TakenOver { get; private set; }

    /// <summary>
    /// Shows the replay from <paramref name="startFrame"/> until it is left, taken over or the window closes;
    /// <paramref name="quit"/> is asked each frame (a quit signal), <paramref name="eachFrame"/> runs after each
    /// drawn frame (the live run's music); <paramref name="takeOver"/>, when given, builds the engine that brings
    /// the match back to a frame (null when it cannot).
    /// </summary>
    public ViewerExit Run(int startFrame, Func<bool> quit, Action? eachFrame = null, Func<int, WindowResume?>? takeOver = null)
    {
        WindowResume? taking = null;
        // The spare parked at the end gathers the timeline's marks on its way there.
        using var s = scrubber = new ReplayScrubber(file, spares: Spares, marks: true);
        timeline = s.Timeline;
        Say($"replay viewer: {name}, {file.LastFrame} frames from \"{file.Header.Scene}\" with seed {file.Header.Seed}");
        var seekClock = new Stopwatch();
        var seekFrom = 0;
        var saidEnd = false;
        if (startFrame > 0) BeginSeek(startFrame, seekClock, ref seekFrom);
        var draggingTimeline = false;
        var draggingScene = false;
        var lastPointer = Vector2.Zero;
        var deadline = Raylib.GetTime();
        var hostOverlay = renderer.Overlay;
        renderer.Overlay = DrawOverlay;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose() || quit()) return ViewerExit.Closed;
                reader.Read();
                var width = Raylib.GetScreenWidth();
                var height = Raylib.GetScreenHeight();
                overlay.Layout(width, height, scale(), withTakeOver: takeOver is not null);
                pointer = new Vector2(controls.PointerPosition.X, height - controls.PointerPosition.Y);
                var engine = s.Playback.Engine;

                takingProgress = taking?.Progress;
                if (taking is not null)
                {
                    // Bringing the match back: the viewer stands still on the frame being taken over.
                    if (taking.Work(SeekSlice))
                    {
                        TakenOver = taking;
                        Say($"replay viewer: taken over at frame {s.Frame}");
                        return ViewerExit.TakenOver;
                    }
                    Draw(s, eachFrame, ref deadline);
                    continue;
                }
                if (controls.GetKeyDown(Key.Escape)) return ViewerExit.Left;
                if (controls.GetKeyDown(Key.Space)) s.Paused = !s.Paused;
                if (controls.GetKeyDown(Key.Digit1)) s.SetSpeed(1);
                if (controls.GetKeyDown(Key.Digit2)) s.SetSpeed(2);
                if (controls.GetKeyDown(Key.Digit3)) s.SetSpeed(3);
                if (controls.GetKeyDown(Key.C)) camera.Follow();
                var x = (Held(Key.Right, Key.D) ? 1f : 0f) - (Held(Key.Left, Key.A) ? 1f : 0f);
                var y = (Held(Key.Up, Key.W) ? 1f : 0f) - (Held(Key.Down, Key.S) ? 1f : 0f);
                camera.PanByKeys(engine, x, y, (float)FramePeriod);
                var overBar = Raylib.CheckCollisionPointRec(pointer, overlay.Bar);
                if (controls.Wheel != 0f && !overBar) camera.Zoom(engine, controls.Wheel);

                if (controls.MouseDown)
                {
                    switch (overlay.At(pointer))
                    {
                        case ViewerControl.PlayPause: s.Paused = !s.Paused; break;
                        case ViewerControl.Speed1: s.SetSpeed(1); break;
                        case ViewerControl.Speed2: s.SetSpeed(2); break;
                        case ViewerControl.Speed3: s.SetSpeed(3); break;
                        case ViewerControl.RecordedCamera: camera.Follow(); break;
                        case ViewerControl.Leave: return ViewerExit.Left;
                        case ViewerControl.TakeOver when takeOver is not null && !s.Seeking:
                            s.Paused = true;
                            Say($"replay viewer: taking over at frame {s.Frame}");
                            taking = takeOver(s.Frame);
                            break;
                        case ViewerControl.Timeline: draggingTimeline = true; break;
                        default: draggingScene = !overBar; break;
                    }
                    lastPointer = pointer;
                }
                if (draggingTimeline && (controls.MouseHeld || controls.MouseDown || controls.MouseUp))
                {
                    // Forward the seek follows the drag; back it waits for the release, since each seek back
                    // starts again from a spare or the start.
                    var target = overlay.FrameAt(pointer.X, file.LastFrame);
                    var released = controls.MouseUp || !controls.MouseHeld;
                    if (target != (s.Seeking ? s.SeekTarget : s.Frame) && (target > s.Frame || released)) BeginSeek(target, seekClock, ref seekFrom);
                }
                if (draggingScene && controls.MouseHeld) camera.Drag(engine, pointer - lastPointer, height);
                lastPointer = pointer;
                if (controls.MouseUp || !controls.MouseHeld) draggingTimeline = draggingScene = false;

                if (s.Seeking)
                {
                    if (s.ContinueSeek(SeekSlice))
                        Say(string.Create(CultureInfo.InvariantCulture,
                            $"replay viewer: seek from frame {seekFrom} to frame {s.Frame} took {seekClock.Elapsed.TotalSeconds:0.000} s, played from {s.SeekStart}"));
                }
                else s.Tick();
                if (s.Playback.AtEnd && !s.Seeking && !saidEnd)
                {
                    saidEnd = true;
                    SayEnd(s.Playback);
                }
                else if (!s.Playback.AtEnd) saidEnd = false;

                Draw(s, eachFrame, ref deadline);
            }
        }
        finally
        {
            renderer.Overlay = hostOverlay;
            scrubber = null;
            timeline = null;
        }
    }

    private void Draw(ReplayScrubber s, Action? eachFrame, ref double deadline)
    {
        renderer.BeginFrame();
        camera.Draw(s.Playback.Engine, render);
        eachFrame?.Invoke();
        deadline += FramePeriod;
        var now = Raylib.GetTime();
        if (deadline > now) Raylib.WaitTime(deadline - now);
        else if (now - deadline > FramePeriod) deadline = now;
    }

    private bool Held(Key a, Key b) => controls.GetKey(a) || controls.GetKey(b);

    private void BeginSeek(int target, Stopwatch clock, ref int from)
    {
        var s = scrubber!;
        if (!s.Seeking)
        {
            from = s.Frame;
            clock.Restart();
        }
        s.SeekTo(target);
        if (s.Seeking) Say($"replay viewer: seeking to frame {s.SeekTarget}");
    }

    private void SayEnd(ReplayPlayback playback)
    {
        if (playback.Divergence is { } d) Say($"replay viewer: played to frame {playback.Frame}, the end: {d}");
        else if (!file.Finished) Say($"replay viewer: played to frame {playback.Frame}, the end of a recording that was not closed; {playback.FingerprintsAgreed} fingerprints as recorded");
        else Say($"replay viewer: played to frame {playback.Frame}, the end: the same match, {playback.FingerprintsAgreed} fingerprints as recorded, the last the end's");
    }

    private void DrawOverlay()
    {
        if (scrubber is { } s && timeline is { } t) overlay.Draw(s, t, camera.Free, pointer, takingProgress);
    }

    private void Say(string line) => say(line);
}
