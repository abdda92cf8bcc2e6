/*
 * Holds one scene's materials and a SideColours for each side, all made once when the palette is
 * built. Model builders read a material from here and hand it to their renderers without copying
 * it, so a change to one shows on everything that wears it. That is how SideColours.Recolour
 * changes a side in the middle of a battle: it alters the colours and leaves the materials in
 * place. Code that replaced a material instead would leave the renderers already built with the
 * old one.
 */
using Brannokar.Game.Scenes.Looks;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Models;

/// <summary>
/// The flat colours of one battle scene, shared by reference by every renderer that wears them: stone, wood,
/// ground, skin, steel, and for each side its colour in three shades.
/// </summary>
public sealed class Palette
{
    /// <summary>
    /// Both strings go through Color.FromHex, in the form used below, such as "#1f3aa0". They set
    /// only the starting colours, since a side can be recoloured later.
    /// </summary>
    public Palette(string friendlyHex, string enemyHex)
    {
        Friendly = new SideColours(Color.FromHex(friendlyHex), "Friendly");
        Enemy = new SideColours(Color.FromHex(enemyHex), "Enemy");
    }

    /// <summary>
    /// Parts.Flag compares a side with Enemy by reference to choose the pennant, so pass it this
    /// palette's own object; an equal colour from another palette would get the square flag.
    /// </summary>
    public SideColours Friendly { get; }
    public SideColours Enemy { get; }

    public SideColours Side(bool friendly) => friendly ? Friendly : Enemy;

    /// <summary>The colour-blind-safe scheme's colours: deep blue for the player, amber for the enemy (see docs/accessibility.md).</summary>
    public static readonly Color SafeFriendly = Color.FromHex("#1f3aa0");
    /// <summary>
    /// These two are plain colours and not materials: they take effect only when passed to a side,
    /// for example through Recolour.
    /// </summary>
    public static readonly Color SafeEnemy = Color.FromHex("#ffc83d");

    public Material Stone { get; } = Material.FromRgb(150, 148, 142, name: "Stone");
    public Material StoneDark { get; } = Material.FromRgb(112, 110, 106, name: "Stone dark");
    public Material StoneLight { get; } = Material.FromRgb(186, 182, 172, name: "Stone light");
    public Material Wood { get; } = Material.FromRgb(124, 84, 50, name: "Wood");
    public Material WoodDark { get; } = Material.FromRgb(86, 58, 36, name: "Wood dark");
    public Material Straw { get; } = Material.FromRgb(206, 178, 102, name: "Straw");
    public Material Grass { get; } = Material.FromRgb(96, 150, 72, name: "Grass");
    public Material GrassDark { get; } = Material.FromRgb(70, 118, 56, name: "Grass dark");
    public Material Dirt { get; } = Material.FromRgb(168, 142, 100, name: "Dirt");
    public Material Leaves { get; } = Material.FromRgb(58, 120, 60, name: "Leaves");
    public Material Pine { get; } = Material.FromRgb(40, 92, 58, name: "Pine");
    public Material Skin { get; } = Material.FromRgb(226, 186, 150, name: "Skin");
    public Material Cloth { get; } = Material.FromRgb(92, 80, 68, name: "Cloth");
    public Material Leather { get; } = Material.FromRgb(120, 86, 56, name: "Leather");
    public Material Steel { get; } = Material.FromRgb(196, 200, 208, name: "Steel");
    public Material Iron { get; } = Material.FromRgb(88, 90, 98, name: "Iron");
    public Material Gold { get; } = Material.FromRgb(236, 194, 52, name: "Gold");
    public Material Roof { get; } = Material.FromRgb(150, 70, 52, name: "Roof");
    public Material Water { get; } = Material.FromRgb(70, 130, 190, name: "Water");

    /// <summary>
    /// The constructor takes its channels as fractions with the opacity fourth, here 0.85, whereas
    /// FromRgb above takes whole numbers such as 150.
    /// </summary>
    public Material BarBackground { get; } = new(0.08f, 0.08f, 0.1f, 0.85f, "Bar background") { lit = false };

    /// <summary>The background of the bar of a structure not yet struck.</summary>
    public Material BarBackgroundFaint { get; } = new(0.08f, 0.08f, 0.1f, 0.85f * BarFade.FaintAlpha, "Bar background, faint") { lit = false };
    public Material Dust { get; } = new(0.78f, 0.72f, 0.62f, 0.7f, "Dust") { lit = false };
    public Material Soot { get; } = Material.FromRgb(58, 54, 52, name: "Soot");
    public Material Smoke { get; } = new(0.3f, 0.3f, 0.32f, 0.6f, "Smoke");
    public Material Spark { get; } = new(1f, 0.72f, 0.3f, 1f, "Impact") { lit = false };
    public Material HitFlash { get; } = new(1f, 0.97f, 0.86f, 0.95f, "Hit flash") { lit = false };
    public Material HitSpark { get; } = new(1f, 0.88f, 0.42f, 1f, "Hit spark") { lit = false };
    public Material Arrow { get; } = Material.FromRgb(70, 52, 36, name: "Arrow");
    public Material Shot { get; } = Material.FromRgb(96, 94, 90, name: "Stone shot");
}
