using Brannokar.Platform;

namespace Brannokar.Desktop.Ads;

/// <summary>
/// The desktop's advertising service: its rewarded video is a short clip of the game's own, drawn over the whole
/// window by <see cref="RewardedVideoPainter"/>. A video is ready <see cref="LoadTime"/> seconds after the
/// service starts and after each video; it plays for <see cref="VideoLength"/> seconds with the seconds left on
/// show, and the close control at its top-right (or Esc) skips it. Switched off (<c>--no-ads</c>, or
/// <see cref="NoAdsVariable"/> set to anything but "0"), no video is ever ready.
/// </summary>
public sealed class LocalAdvertising : RewardedVideoService
{
    public const string NetworkName = "local";
    public const float LoadTime = 1.5f;
    public const float VideoLength = 8f;
    public const string NoAdsVariable = "BRANNOKAR_NO_ADS";

    private const int NoFinger = int.MinValue;
    private bool mouseOnClose;
    private int fingerOnClose = NoFinger;

    public LocalAdvertising(bool available = true) : base(NetworkName, LoadTime, VideoLength) => Available = available;

    /// <summary>A video of another network's timing, as a replay recorded elsewhere played it, drawn and closed as the window's own.</summary>
    public LocalAdvertising(string network, float loadSeconds, float lengthSeconds, bool available) : base(network, loadSeconds, lengthSeconds) => Available = available;

    /// <summary>Whether the environment asks for no adverts.</summary>
    public static bool SwitchedOffByEnvironment() =>
        Environment.GetEnvironmentVariable(NoAdsVariable) is { Length: > 0 } value && value.Trim() != "0";

    /// <summary>A press from before the video began is not a press on its close control.</summary>
    protected override void OnVideoStarted()
    {
        mouseOnClose = false;
        fingerOnClose = NoFinger;
    }

    /// <summary>The close control is pressed like a button: down on it, then up on it.</summary>
    protected override void ReadViewerInput(InputState input)
    {
        var layout = VideoOverlayLayout.For(input.ScreenSize);
        var onClose = layout.HitsClose(layout.FromInput(input.PointerPosition));
        if (input.MouseDown) mouseOnClose = onClose;
        if (input.MouseUp)
        {
            var click = mouseOnClose && onClose;
            mouseOnClose = false;
            if (click) { Close(); return; }
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var hit = layout.HitsClose(layout.FromInput(touch.Position));
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (hit) fingerOnClose = touch.FingerId;
                    break;
                case TouchPhase.Ended when touch.FingerId == fingerOnClose:
                    fingerOnClose = NoFinger;
                    if (hit) { Close(); return; }
                    break;
                case TouchPhase.Canceled when touch.FingerId == fingerOnClose:
                    fingerOnClose = NoFinger;
                    break;
            }
        }
    }
}
