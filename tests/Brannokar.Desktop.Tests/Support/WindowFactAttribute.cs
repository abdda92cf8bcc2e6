namespace Brannokar.Desktop.Tests.Support;

/// <summary>A test that opens the game's window: skipped where no display can be had, unless one is required.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = WindowEnvironment.SkipReason();
        if (reason is not null) Skip = reason;
    }
}
