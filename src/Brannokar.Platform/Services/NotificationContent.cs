namespace Brannokar.Platform;

/// <summary>What a local notification shows.</summary>
public sealed class NotificationContent
{
    public string Title { get; set; } = "";
    public string Subtitle { get; set; } = "";
    public string Body { get; set; } = "";
}
