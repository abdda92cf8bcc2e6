namespace Brannokar.Game.Tests.Architecture;

/// <summary>One place where a file of <paramref name="Folder"/> reaches <paramref name="Target"/> against the floor plan.</summary>
public sealed record FloorViolation(string File, int Line, string Folder, string Target, string What)
{
    public override string ToString() =>
        $"{File}:{Line}: {FloorPlan.Describe(Folder)} uses {FloorPlan.Describe(Target)} ({What})";
}
