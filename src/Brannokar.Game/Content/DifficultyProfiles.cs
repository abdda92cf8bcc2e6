namespace Brannokar.Game.Content;

/// <summary>
/// The profiles of difficulties.json: those of the classic maps and those of the quick maps, which hold the same
/// names in the same order (the main menu offers one difficulty for both). A quick map's match is half as long, so
/// the opponent's timed raises there come too late to matter unless its own profile brings them sooner. A scene's
/// opponent takes its list through <see cref="GameContent.DifficultiesFor"/>.
/// </summary>
public sealed record DifficultyProfiles(IReadOnlyList<DifficultyProfile> Classic, IReadOnlyList<DifficultyProfile> Quick);
