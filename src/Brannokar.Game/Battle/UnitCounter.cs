using System.Globalization;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>The HUD counters of each side's units: the direct children of the two unit groups.</summary>
public sealed class UnitCounter : Component
{
    public SceneObject? friendlyUnits;
    public SceneObject? enemyUnits;
    public Label? friendlyText;
    public Label? enemyText;

    protected override void OnStart() => UpdateUnitCounter();

    public void UpdateUnitCounter()
    {
        if (friendlyText is not null) friendlyText.Text = "FRIENDLY UNITS: " + GetFriendlyUnitCount().ToString(CultureInfo.InvariantCulture);
        if (enemyText is not null) enemyText.Text = "ENEMY UNITS: " + GetEnemyUnitCount().ToString(CultureInfo.InvariantCulture);
    }

    public int GetFriendlyUnitCount() => friendlyUnits?.Transform.ChildCount ?? 0;

    public int GetEnemyUnitCount() => enemyUnits?.Transform.ChildCount ?? 0;
}
