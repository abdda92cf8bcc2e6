namespace Brannokar.Tools;

/// <summary>What a mark on a replay's timeline stands for.</summary>
public enum ReplayMarkKind
{
    /// <summary>Play was pressed on the starting-bonus panel: the match's clock began.</summary>
    MatchStart,

    /// <summary>A castle fell and the match was over.</summary>
    MatchEnd,

    /// <summary>A tower, gate or barricade fell.</summary>
    StructureFallen,

    /// <summary>A castle lost health.</summary>
    CastleHit,

    /// <summary>A side paid for a unit, an upgrade, a boost or a unit type.</summary>
    Purchase,
}
