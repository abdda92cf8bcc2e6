namespace Brannokar.Platform;

/// <summary>A key and the controls it presses: the first of them a player could press at that moment.</summary>
public sealed record KeyShortcut(Key Key, Selectable?[] Controls);
