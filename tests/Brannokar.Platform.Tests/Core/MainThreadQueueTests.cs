/*
 * Checks that work posted to the host's main-thread queue runs on the thread that steps the host,
 * at the next Step and ahead of that frame's routines. Waiter notes its own thread in OnStart and
 * polls Posted from a routine; the posted action fills in RanOn and releases that routine.
 */
using System.Collections;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class MainThreadQueueTests
{
    private sealed class Waiter : Component
    {
        public volatile bool Posted;
        public int GameThread;
        public int? RanOn;
        public int? SeenAtFrame;

        protected internal override void OnStart()
        {
            GameThread = Environment.CurrentManagedThreadId;
            StartRoutine(Wait());
        }

        private IEnumerator Wait()
        {
            while (!Posted) yield return null;
            // Equals the first frame after the post only if the queue is emptied before routines
            // resume; otherwise it would be one frame later.
            SeenAtFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_games_thread_before_the_routines_of_that_frame()
    {
        Waiter waiter = null!;
        using var host = TestScenes.Host(s => waiter = s.Create("Waiter").AddComponent(new Waiter()));
        // Gets OnStart behind us, so GameThread is set and the routine is already polling.
        host.Step(2);
        var queue = host.Services.MainThread;
        var worker = new Thread(() => queue.Post(() =>
        {
            waiter.RanOn = Environment.CurrentManagedThreadId;
            waiter.Posted = true;
        }));
        worker.Start();
        // Joining proves that Post has returned, so the null RanOn below shows that it only queued
        // the work.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.Null(waiter.RanOn);

        var frame = host.Clock.FrameCount;
        host.Step();
        Assert.Equal(waiter.GameThread, waiter.RanOn);
        Assert.Equal(frame + 1, waiter.SeenAtFrame);
    }

    [Fact]
    public void Posted_work_that_throws_is_logged_reported_as_a_fault_and_the_rest_still_runs()
    {
        using var host = TestScenes.Host(_ => { });
        var ran = false;
        host.Services.MainThread.Post(() => throw new InvalidOperationException("broken answer"));
        host.Services.MainThread.Post(() => ran = true);
        // Step throws only after the whole queue has run: the second action has set ran and Count
        // is 0.
        var fault = Assert.Throws<EngineFaultException>(() => host.Step());
        Assert.Contains("broken answer", fault.Message);
        Assert.True(ran);
        Assert.True(host.Log.Contains("broken answer"));
        Assert.Equal(0, host.Services.MainThread.Count);
    }
}
