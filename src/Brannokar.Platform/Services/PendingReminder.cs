namespace Brannokar.Platform;

/// <summary>
/// The one reminder waiting to be shown, as kept in the data folder: its content, when it is due, and the
/// name of the timer that delivers it (null where no timer could be started).
/// </summary>
public sealed record PendingReminder(string Title, string Subtitle, string Body, DateTimeOffset Due, string? Timer);
