namespace Brannokar.Desktop.Services;

/// <summary>
/// How the analytics upload waits: a request gets <see cref="RequestTimeout"/>; a failed one is tried again after
/// <see cref="FirstRetry"/>, doubling up to <see cref="MaxRetry"/>; with nothing to send the uploader looks again
/// after <see cref="IdlePoll"/> unless a new event wakes it first.
/// </summary>
public sealed record UploadTiming(TimeSpan RequestTimeout, TimeSpan FirstRetry, TimeSpan MaxRetry, TimeSpan IdlePoll)
{
    public static UploadTiming Default { get; } =
        new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(1));
}
