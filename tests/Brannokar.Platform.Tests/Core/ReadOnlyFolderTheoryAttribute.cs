namespace Brannokar.Platform.Tests.Core;

/// <summary>A test that needs a read-only folder: skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyFolderTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute()
    {
        if (!ReadOnlyFolder.CanBeMade) Skip = "no folder can be made read-only here (no permissions to drop, no chattr)";
    }
}
