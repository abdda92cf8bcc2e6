namespace Brannokar.Tools;

/// <summary>One of a replay's events on its timeline: the frame after which it had happened, what it was, and whose (the player's side when <paramref name="Friendly"/>).</summary>
public readonly record struct ReplayMark(int Frame, ReplayMarkKind Kind, bool Friendly);
