namespace Brannokar.Desktop.Tests.Support;

/// <summary>A table of window tests: skipped where no display can be had, unless one is required.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var reason = WindowEnvironment.SkipReason();
        if (reason is not null) Skip = reason;
    }
}
