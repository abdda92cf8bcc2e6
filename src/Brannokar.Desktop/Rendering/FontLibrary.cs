using Raylib_cs;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// The game's one typeface: DejaVu Sans from the system's fonts when present, else the window library's own
/// font. Loaded once at 64 px with mipmaps and trilinear filtering, so small and large text both draw cleanly,
/// with the glyphs of the printable ASCII and Latin-1 ranges and the few symbols the interface uses. The glyphs
/// are rasterised, packed and scaled down for the mipmaps on a worker thread (<see cref="Prepare"/>) while the
/// window opens; only the atlas's upload to the graphics card waits for the window.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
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

    /// <summary>The space the atlas leaves around each glyph, as the window library's own font loader does.</summary>
    private const int GlyphPadding = 4;

    private static Task<FontRaster?>? prepared;

    private readonly bool owned;

    public FontLibrary(Brannokar.Platform.ILog log)
    {
        var raster = Interlocked.Exchange(ref prepared, null)?.GetAwaiter().GetResult() ?? Rasterise();
        if (raster is { } r)
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = r.Count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(r.Atlas),
                Recs = r.Recs,
                Glyphs = r.Glyphs,
            };
            Raylib.UnloadImage(r.Atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
            owned = true;
            Name = r.Name;
            Metrics = MetricsOf(font);
            return;
        }
        Font = Raylib.GetFontDefault();
        Name = "built-in";
        Metrics = MetricsOf(Font);
        log.Info("fonts: DejaVu Sans was not found; text uses the built-in font");
    }

    /// <summary>
    /// Starts rasterising the glyphs on a worker thread; the next <see cref="FontLibrary"/> made takes the result
    /// (waiting for it if need be). Nothing here touches the graphics card, so it may run before the window opens.
    /// </summary>
    public static void Prepare() => prepared = Task.Run(Rasterise);

    /// <summary>
    /// The glyphs of the first font file found, rasterised at <see cref="AtlasSize"/> and packed into one atlas
    /// image, each glyph's own image cut from the atlas; null when no candidate can be read.
    /// </summary>
    private static FontRaster? Rasterise()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates)
        {
            byte[] data;
            try
            {
                if (!File.Exists(path)) continue;
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
            if (glyphs is null) continue;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            // The smaller copies are made here rather than by the graphics driver after the upload: a software
            // renderer takes a tenth of a second over them on the window's thread.
            Raylib.ImageMipmaps(&atlas);
            return new FontRaster(Path.GetFileNameWithoutExtension(path), glyphs, recs, codepoints.Length, atlas);
        }
        return null;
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
