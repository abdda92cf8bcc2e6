using Raylib_cs;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// The game's one typeface: DejaVu Sans from the system's fonts when present, else the window library's own
/// font. Loaded once at 64 px with mipmaps and trilinear filtering, so small and large text both draw cleanly,
/// with the glyphs of the printable ASCII and Latin-1 ranges and the few symbols the interface uses.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int AtlasSize = 64;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    ];

    /// <summary>Symbols beyond Latin-1 that the interface draws: dashes, quotes, arrows, ellipsis, ticks, stars.</summary>
    private const string Extra = "–—‘’“”•…←↑→↓✓✔✕★☆♪♫€";

    private readonly bool owned;

    public FontLibrary(Brannokar.Platform.ILog log)
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
            owned = true;
            Name = Path.GetFileNameWithoutExtension(path);
            Metrics = MetricsOf(font);
            return;
        }
        Font = Raylib.GetFontDefault();
        Name = "built-in";
        Metrics = MetricsOf(Font);
        log.Info("fonts: DejaVu Sans was not found; text uses the built-in font");
    }

    public Font Font { get; }
    public string Name { get; }

    /// <summary>How wide <see cref="Font"/> draws text, glyph by glyph, as the window library measures it.</summary>
    public Brannokar.Platform.FontMetrics Metrics { get; }

    /// <summary>
    /// A font's advances as the window library measures text with them: a glyph's advance, or where it has none
    /// its picture's width and offset.
    /// </summary>
    public static unsafe Brannokar.Platform.FontMetrics MetricsOf(Font font)
    {
        var advances = new List<KeyValuePair<int, float>>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            advances.Add(new KeyValuePair<int, float>(glyph.Value, advance));
        }
        return new Brannokar.Platform.FontMetrics(font.BaseSize, advances);
    }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        foreach (var rune in Extra.EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
