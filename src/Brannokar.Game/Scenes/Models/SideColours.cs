using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Models;

/// <summary>A side's colour in three shades, for banners, roofs, trims and its soldiers' tunics.</summary>
public sealed class SideColours
{
    private readonly List<(Material Material, float Step)> unitTypes = [];

    public SideColours(Color colour, string side)
    {
        Colour = colour;
        Main = new Material(colour, side + " colour");
        Dark = new Material(DarkShade(colour), side + " dark");
        Light = new Material(LightShade(colour), side + " light");
    }

    public static Color DarkShade(Color colour) => Color.Lerp(colour, Color.Black, 0.35f);

    public static Color LightShade(Color colour) => Color.Lerp(colour, Color.White, 0.35f);

    public Color Colour { get; private set; }

    /// <summary>The side takes <paramref name="colour"/>: every material made here changes in place, so all that wears them follows.</summary>
    public void Recolour(Color colour)
    {
        Colour = colour;
        Main.color = colour;
        Dark.color = DarkShade(colour);
        Light.color = LightShade(colour);
        foreach (var (material, step) in unitTypes) material.color = Stepped(colour, step);
    }

    private static Color Stepped(Color colour, float step) =>
        step >= 0 ? Color.Lerp(colour, Color.White, step) : Color.Lerp(colour, Color.Black, -step);
    public Material Main { get; }
    public Material Dark { get; }
    public Material Light { get; }

    /// <summary>The side's material for unit type <paramref name="index"/>: the side's colour, a shade apart per type.</summary>
    public Material ForUnitType(int index, string typeName)
    {
        // Alternate lighter and darker steps, so neighbouring types read apart but stay the side's colour.
        var step = (index % 2 == 0 ? 1f : -1f) * (0.06f * (index / 2 + (index % 2)));
        var material = new Material(Stepped(Colour, step), typeName + " " + Main.name);
        unitTypes.Add((material, step));
        return material;
    }
}
