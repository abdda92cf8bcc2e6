namespace Brannokar.Platform;

/// <summary>
/// The look of a renderer: a flat <see cref="Color"/>. Materials are shared by reference: every renderer
/// holding the same material changes with it, and copying a template keeps the template's material. Give a
/// renderer another material to change its look alone, as a unit's body takes its side's material.
/// </summary>
public sealed class Material
{
    /// <summary>Opacity below 1 draws the shape see-through.</summary>
    public Color color;

    /// <summary>Shown lit by the scene's light (true) or in its plain colour (false), as bars and labels are.</summary>
    public bool lit = true;

    public string name;

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public Material(float r, float g, float b, float a = 1f, string name = "Material")
        : this(new Color(r, g, b, a), name)
    {
    }

    /// <summary>A material from 8-bit channels, such as <c>Material.FromRgb(200, 40, 40)</c>.</summary>
    public static Material FromRgb(byte r, byte g, byte b, byte a = 255, string name = "Material") =>
        new(r / 255f, g / 255f, b / 255f, a / 255f, name);

    public override string ToString() => $"{name} {color.ToHex()}";
}
