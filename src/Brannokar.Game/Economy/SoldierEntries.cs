using System.Globalization;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// What the mercenary camp and the engineer hut do with their entries: write each unit type's price and boosted
/// statistics into the entry's tagged labels, and light an entry when its unit type is unlocked.
/// <para>
/// The entries sit inside their building's panel, which is hidden whenever the unit-type panel is open, so the
/// searches here reach inactive objects too: an unlock lights the entry while its panel is closed, and a fill
/// leaves no hidden label stale.
/// </para>
/// </summary>
public static class SoldierEntries
{
    public const string CostTag = "Cost";
    public const string ArmorTag = "Armor";
    public const string HealthTag = "Health";
    public const string DamageTag = "Damage";

    [ThreadStatic] private static List<Label>? labels;

    public static void Fill(SceneObject?[] panels, TroopType?[] troopTypes, PlayerBoosts? boost)
    {
        var found = labels ??= [];
        for (var i = 0; i < panels.Length; i++)
        {
            if (panels[i] is not { } entry || i >= troopTypes.Length || troopTypes[i] is not { } type) continue;
            found.Clear();
            entry.GetComponentsInChildren(found, includeInactive: true);
            foreach (var label in found) ShowStat(label, type, boost);
        }
        found.Clear();
    }

    /// <summary>Writes the number the label's tag asks for; a label with any other tag keeps its text.</summary>
    public static void ShowStat(Label txt, TroopType type, PlayerBoosts? boost)
    {
        var tag = txt.Tag;
        if (tag == CostTag) txt.Text = type.cost.ToString(CultureInfo.InvariantCulture);
        else if (tag == ArmorTag) txt.Text = Stat(type.armor, boost?.Armor ?? 0f);
        else if (tag == HealthTag) txt.Text = Stat(type.hitPoints, boost?.Health ?? 0f);
        else if (tag == DamageTag) txt.Text = Stat(type.damage, boost?.Damage ?? 0f);
    }

    /// <summary>
    /// A base value raised by a boost percentage as a unit hired now gets it (<see cref="UnitStats.Boosted"/>),
    /// shown with at most seven significant digits.
    /// </summary>
    public static string Stat(float v, float percent) => UnitStats.Boosted(v, percent).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Lights entry <paramref name="index"/>: its first image turns opaque white and its first button answers.</summary>
    public static void Enable(SceneObject?[] panels, int index)
    {
        if (index < 0 || index >= panels.Length || panels[index] is not { } entry) return;
        if (entry.GetComponentInChildren<Image>(includeInactive: true) is { } image) image.Color = Color.White;
        if (entry.GetComponentInChildren<Button>(includeInactive: true) is { } button) button.Interactable = true;
    }
}
