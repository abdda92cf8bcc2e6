namespace Brannokar.Platform;

/// <summary>
/// The texts of a rewarded video on show, as labels laid out in the boxes of a <see cref="VideoOverlayLayout"/>:
/// the clip's title, its line (the tagline, then the reward line at the end), the countdown and the seconds left
/// in its ring. Each text breaks or shrinks to fit its box as every label does. The countdown's texts are made
/// once, so showing a second allocates nothing.
/// </summary>
public sealed class VideoOverlayTexts
{
    public const string Title = "BRANNOKAR";
    public const string Tagline = "Hold the walls. Win the realm.";
    public const string RewardLine = "Your bonus gold is on its way!";

    private readonly string[] countdown;
    private readonly string[] digits;

    /// <param name="mostSeconds">The most seconds a video can have left.</param>
    public VideoOverlayTexts(int mostSeconds)
    {
        countdown = new string[mostSeconds + 1];
        digits = new string[mostSeconds + 1];
        for (var i = 0; i <= mostSeconds; i++)
        {
            digits[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            countdown[i] = i == 1 ? "Reward in 1 second" : $"Reward in {digits[i]} seconds";
        }
    }

    public Label TitleText { get; } = new() { Text = Title, WordWrap = false };
    public Label Line { get; } = new() { Text = Tagline, WordWrap = false };
    public Label Countdown { get; } = new() { Alignment = TextAlignment.Left, WordWrap = false };
    public Label Digit { get; } = new() { WordWrap = false };

    /// <summary>The most seconds left the countdown has a text for.</summary>
    public int MostSeconds => digits.Length - 1;

    /// <summary>Sets the texts for the moment shown and their sizes (in pixels) for the layout's window.</summary>
    public void Show(in VideoOverlayLayout layout, int secondsLeft, bool ending)
    {
        var index = Math.Clamp(secondsLeft, 0, digits.Length - 1);
        Countdown.Text = countdown[index];
        Digit.Text = digits[index];
        Line.Text = ending ? RewardLine : Tagline;
        TitleText.FontSize = layout.TitleSize;
        Line.FontSize = layout.LineSize;
        Countdown.FontSize = layout.CountdownTextSize;
        Digit.FontSize = layout.DigitSize;
    }
}
