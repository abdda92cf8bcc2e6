namespace Brannokar.Desktop.Tests.Support;

/// <summary>A test that mounts a <see cref="SmallDisk"/>: skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        var reason = SmallDisk.SkipReason();
        if (reason is not null) Skip = reason;
    }
}
