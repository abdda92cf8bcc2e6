using Brannokar.Game;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// A headless monkey run: the game from the main menu on for a number of frames, fed by a <see cref="Monkey"/> and
/// checked by <see cref="MonkeyChecks"/> after every frame. It goes wherever the input leads: the loading scene,
/// the battles, the pause panel, the settings, rewarded videos, the end-of-match panel, back to the menu.
/// </summary>
public static class MonkeyRunner
{
    public static MonkeyReport Run(int frames, ulong seed, string? dataDirectory = null, ILog? log = null) =>
        Run(frames, seed, GameSetup.Configure, dataDirectory, log);

    public static MonkeyReport Run(int frames, ulong seed, Action<Engine> configure, string? dataDirectory = null, ILog? log = null)
    {
        using var host = new HeadlessHost(configure, seed, dataDirectory, log: log, ads: new HeadlessAdvertising(HeadlessAdMode.Complete));
        host.FailOnFault = false;
        var monkey = new Monkey(seed, host.Engine);
        var checks = new MonkeyChecks(host.Engine);
        host.Load(0);
        while (checks.Frames < frames)
        {
            host.QueueInput(monkey.Next);
            host.Step();
            checks.AfterFrame();
        }
        return checks.Report(seed, monkey);
    }
}
