/*
 * Guards the frame loop against garbage: after one warm-up frame, 200 frames with mouse and finger
 * at work must allocate nothing on this thread. Input goes straight into the input state, since
 * queued callbacks capturing the frame number would themselves allocate.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

public class EventSystemAllocationTests
{
    [Fact]
    public void Frames_with_the_pointer_on_widgets_allocate_nothing_once_warm()
    {
        using var host = Host(scene =>
        {
            var canvas = Canvas(scene);
            // The panels are 10 units apart and overlap, so the finger at the centre lies within
            // many rectangles at once.
            for (var i = 0; i < 20; i++)
            {
                var panel = Widget(canvas, "Panel" + i, new(i * 10, 0), new(400, 300));
                panel.AddComponent(new CanvasGroup { Alpha = 0.9f });
                Button(panel, "Button", Vector2.Zero, new(200, 80));
                Widget(panel, "Caption", new(0, 100), new(300, 40)).AddComponent(new Label { Text = "x" });
            }
            var slider = Widget(canvas, "Slider", new(0, -400), new(800, 40));
            slider.AddComponent<Image>();
            slider.AddComponent<Slider>();
        });
        var input = host.Services.Input;
        input.AddTouch(new Touch(3, new Vector2(960, 540), Vector2.Zero, TouchPhase.Began));
        input.SetPointer(new Vector2(960, 540));
        input.PressMouse();
        host.Engine.RunFrame(HeadlessHost.FrameTime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 200; f++)
        {
            input.BeginFrame();
            // The mouse starts on the slider, which spans y 120 to 160, and climbs off it.
            input.SetPointer(new Vector2(700 + f, 140 + f));
            // Even frames release and odd ones press, continuing from the press made during
            // warm-up.
            input.AddTouch(new Touch(3, new Vector2(960, 540), Vector2.Zero, f % 2 == 0 ? TouchPhase.Ended : TouchPhase.Began));
            if (f % 2 == 0) input.ReleaseMouse(); else input.PressMouse();
            host.Engine.RunFrame(HeadlessHost.FrameTime);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
