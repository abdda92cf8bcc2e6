/*
 * Writes both sides' unit counts to the HUD on request rather than every frame: once at start,
 * then whenever a spawner or a dying unit calls UpdateUnitCounter.
 */
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>The HUD counters of each side's units: the direct children of the two unit groups.</summary>
public sealed class UnitCounter : Component
{
    public SceneObject? friendlyUnits;
    public SceneObject? enemyUnits;
    public Label? friendlyText;
    public Label? enemyText;

    private static readonly NumberTexts FriendlyTexts = new("FRIENDLY UNITS: ");
    private static readonly NumberTexts EnemyTexts = new("ENEMY UNITS: ");

    protected override void OnStart() => UpdateUnitCounter();

    public void UpdateUnitCounter()
    {
        if (friendlyText is not null) friendlyText.Text = FriendlyTexts.For(GetFriendlyUnitCount());
        if (enemyText is not null) enemyText.Text = EnemyTexts.For(GetEnemyUnitCount());
    }

    /// <summary>
    /// No tally is kept: the group's size is read at each call, so a unit counts only while
    /// parented directly to it, and an unset group gives 0.
    /// </summary>
    public int GetFriendlyUnitCount() => friendlyUnits?.Transform.ChildCount ?? 0;

    public int GetEnemyUnitCount() => enemyUnits?.Transform.ChildCount ?? 0;
}
