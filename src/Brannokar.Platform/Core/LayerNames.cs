namespace Brannokar.Platform;

/// <summary>Names of the 32 layers and masks built from them. The game names its layers at start-up.</summary>
public sealed class LayerNames
{
    private readonly string[] names = new string[32];

    public LayerNames()
    {
        names[0] = "Default";
        names[5] = "UI";
    }

    public void Name(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name;
    }

    public string? NameOf(int layer) => (uint)layer > 31 ? null : names[layer];

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>A mask with the bit of each named layer set; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
