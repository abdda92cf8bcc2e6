using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>An action of the keyboard and the controls its keys press: the first of them a player could press then.</summary>
public sealed record BoundShortcut(KeyAction Action, Selectable?[] Targets);
