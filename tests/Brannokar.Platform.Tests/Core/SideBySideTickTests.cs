using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

/// <summary>
/// Ticks of a type marked to run side by side: shared out over the cores they leave every component as one pass
/// in one go does (each component's hooks ran once a frame, after the phase's other ticks, and not while it was
/// switched off or once removed), and the hooks that threw are reported in component order, as the other hooks' are.
/// </summary>
public class SideBySideTickTests
{
    private const int Count = 300;

    private static (List<string> States, List<string> Faults, List<string> Seen) Run(int from, int perShare)
    {
        var spinners = new List<Spinner>();
        Watcher? watcher = null;
        using var host = TestScenes.Host(scene =>
        {
            for (var i = 0; i < Count; i++)
                spinners.Add(scene.Create("Spinner " + i).AddComponent(new Spinner { failsOnFrame = i % 37 == 5 ? 3 + i % 4 : -1 }));
            watcher = scene.Create("Watcher").AddComponent(new Watcher { watched = spinners[7] });
        }, e =>
        {
            e.SideBySideTicksFrom = from;
            e.SideBySideTicksPerShare = perShare;
        });
        host.FailOnFault = false;
        var faults = new List<string>();
        host.Engine.ExceptionReported += f => faults.Add($"{f.Where} {f.Component!.Name}: {f.Exception.Message}");
        for (var frame = 0; frame < 12; frame++)
        {
            if (frame == 4)
                for (var i = 0; i < Count; i += 5) spinners[i].Enabled = false;
            if (frame == 7)
                for (var i = 0; i < Count; i += 10) spinners[i].Enabled = true;
            if (frame == 8)
                for (var i = 3; i < Count; i += 11) host.Engine.Remove(spinners[i].SceneObject);
            host.Step();
        }
        var states = spinners.ConvertAll(s => $"{s.Name}: {s.ticks} {s.lateTicks} | {s.trail:x16}");
        return (states, faults, watcher!.seen);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 7)]
    [InlineData(64, 16)]
    public void Ticks_shared_out_over_the_cores_leave_every_component_as_one_pass_does(int from, int perShare)
    {
        var alone = Run(int.MaxValue, 1);
        // Switched off for three frames, the fifth spinners missed three ticks; the removed ones stopped after nine frames.
        Assert.StartsWith("Spinner 0: 9 9 |", alone.States[0]);
        Assert.StartsWith("Spinner 3: 9 9 |", alone.States[3]);
        Assert.StartsWith("Spinner 1: 12 12 |", alone.States[1]);
        // Eight spinners throw on one frame each, one of them while switched off; a frame's faults come in component order.
        Assert.Equal(7, alone.Faults.Count);
        Assert.Equal(["frame tick Spinner 116: frame 3", "frame tick Spinner 264: frame 3", "frame tick Spinner 5: frame 4"], alone.Faults[..3]);
        // An ordinary tick of the same frame runs before the marked ones: it sees the ticks of the frames before.
        Assert.Equal(["0", "1", "2", "3"], alone.Seen[..4]);

        var shared = Run(from, perShare);
        Assert.Equal(alone.States, shared.States);
        Assert.Equal(alone.Faults, shared.Faults);
        Assert.Equal(alone.Seen, shared.Seen);
    }

    [TicksSideBySide]
    private sealed class Spinner : Component
    {
        public int failsOnFrame = -1;
        public int ticks;
        public int lateTicks;
        public ulong trail = 1;

        protected internal override void OnTick()
        {
            var frame = Time.FrameCount;
            if (frame == failsOnFrame) throw new InvalidOperationException($"frame {frame}");
            ticks++;
            trail = (trail ^ (ulong)frame) * 0x9E3779B97F4A7C15UL;
        }

        protected internal override void OnLateTick()
        {
            lateTicks++;
            trail = (trail ^ (ulong)ticks << 32) * 0x9E3779B97F4A7C15UL;
        }
    }

    private sealed class Watcher : Component
    {
        public Spinner? watched;
        public List<string> seen = [];

        protected internal override void OnTick() => seen.Add(watched!.ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
