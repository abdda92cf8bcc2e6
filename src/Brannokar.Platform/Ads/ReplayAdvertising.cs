namespace Brannokar.Platform;

/// <summary>
/// The advertising service of a replay: its videos load and play for the recorded network's times, and a video
/// is closed early in exactly the frames the recording says one was (by whatever control the window offered then),
/// so the starting bonus earns what it earned when the match was played.
/// </summary>
public sealed class ReplayAdvertising : RewardedVideoService
{
    private readonly HashSet<int> closedAt;

    public ReplayAdvertising(string network, float loadSeconds, float lengthSeconds, bool available, IEnumerable<int> framesClosed)
        : base(network, loadSeconds, lengthSeconds)
    {
        Available = available;
        closedAt = [.. framesClosed];
    }

    protected override void ReadViewerInput(InputState input)
    {
        if (closedAt.Contains(Engine.Clock.FrameCount)) Close();
    }
}
