using Raylib_cs;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// A font's glyphs and their packed atlas in main memory, not yet on the graphics card: what
/// <see cref="FontLibrary"/> makes on a worker thread and finishes on the window's.
/// </summary>
internal sealed unsafe class FontRaster(string name, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
{
    public string Name { get; } = name;
    public GlyphInfo* Glyphs { get; } = glyphs;
    public Rectangle* Recs { get; } = recs;
    public int Count { get; } = count;
    public Image Atlas { get; } = atlas;
}
