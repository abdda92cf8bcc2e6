/*
 * Names its timers timer-1, timer-2 and so on and keeps each name in Running until Stop removes
 * it, while Started goes on counting those already stopped.
 */
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Services;

/// <summary>A reminder timer that only records which timers run.</summary>
public sealed class RecordingTimer : IReminderTimer
{
    private int next;

    public List<string> Running { get; } = [];
    public int Started => next;

    public string? Start(NotificationContent content, TimeSpan delay, out string problem)
    {
        problem = "";
        var name = "timer-" + ++next;
        Running.Add(name);
        return name;
    }

    public void Stop(string name) => Running.Remove(name);
}
