using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Models;

/// <summary>A side's colour in three shades, for banners, roofs, trims and its soldiers' tunics.</summary>
public sealed class SideColours
{
    public SideColours(Color colour, string side)
    {
        Colour = colour;
        Main = new Material(colour, side + " colour");
        Dark = new Material(Color.Lerp(colour, Color.Black, 0.35f), side + " dark");
        Light = new Material(Color.Lerp(colour, Color.White, 0.35f), side + " light");
    }

    public Color Colour { get; }
    public Material Main { get; }
    public Material Dark { get; }
    public Material Light { get; }

    /// <summary>The side's material for unit type <paramref name="index"/>: the side's colour, a shade apart per type.</summary>
    public Material ForUnitType(int index, string typeName)
    {
        // Alternate lighter and darker steps, so neighbouring types read apart but stay the side's colour.
        var step = (index % 2 == 0 ? 1f : -1f) * (0.06f * (index / 2 + (index % 2)));
        var c = step >= 0 ? Color.Lerp(Colour, Color.White, step) : Color.Lerp(Colour, Color.Black, -step);
        return new Material(c, typeName + " " + Main.name);
    }
}
