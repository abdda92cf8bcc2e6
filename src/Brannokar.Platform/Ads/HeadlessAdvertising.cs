namespace Brannokar.Platform;

/// <summary>
/// The advertising service of the headless host: a video loads in <see cref="LoadTime"/> seconds of frames and
/// plays for <see cref="VideoLength"/>; what happens then is the <see cref="Mode"/>. Nothing is drawn, but the
/// video holds the game clock and the input as any video does.
/// </summary>
public sealed class HeadlessAdvertising : RewardedVideoService
{
    public const string NetworkName = "headless";
    public const float LoadTime = 0.5f;
    public const float VideoLength = 5f;
    public const float SkipAfterSeconds = 1f;

    private HeadlessAdMode mode;

    public HeadlessAdvertising(HeadlessAdMode mode = HeadlessAdMode.Complete) : base(NetworkName, LoadTime, VideoLength) => Mode = mode;

    public HeadlessAdMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            Available = value != HeadlessAdMode.None;
        }
    }

    /// <summary>Reads "complete", "skip" or "none" (any case).</summary>
    public static bool TryParseMode(string text, out HeadlessAdMode mode)
    {
        switch (text.ToLowerInvariant())
        {
            case "complete": mode = HeadlessAdMode.Complete; return true;
            case "skip": mode = HeadlessAdMode.Skip; return true;
            case "none": mode = HeadlessAdMode.None; return true;
            default: mode = HeadlessAdMode.Complete; return false;
        }
    }

    protected override void ReadViewerInput(InputState input)
    {
        if (mode == HeadlessAdMode.Skip && SecondsWatched + 1e-6 >= SkipAfterSeconds) Close();
    }
}
