using System.Text;

namespace Brannokar.Platform;

/// <summary>
/// How wide a typeface's text is: each glyph's advance at the size the font was loaded at, and the rule by which
/// the window lays glyphs side by side (the advances, scaled to the size drawn, and a gap of
/// <see cref="SpacingPerSize"/> of the size between neighbours). A codepoint the font lacks is measured, and
/// drawn, as '?'. <see cref="DejaVuSans"/> is the table of the game's typeface as the window loads it, so text is
/// laid out headless exactly as the window lays it out; the window builds its own from the font it loaded.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The gap between neighbouring glyphs, as a share of the size drawn.</summary>
    public const float SpacingPerSize = 1f / 20f;

    /// <summary>From one line's top to the next one's, as a multiple of the size drawn.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>How far bold text's second pass lies to the right, as a share of the size drawn.</summary>
    public const float BoldOffsetPerSize = 1f / 28f;

    /// <summary>The size the table of <see cref="DejaVuSans"/> was measured at, in pixels.</summary>
    public const int DejaVuSansLoadedSize = 64;

    private readonly float[] latin = new float[256];
    private readonly Dictionary<int, float> others = [];
    private readonly float fallback;

    /// <param name="loadedSize">The pixel size the advances were taken at.</param>
    /// <param name="advances">Each codepoint the font holds, with its advance in pixels at <paramref name="loadedSize"/>.</param>
    public FontMetrics(float loadedSize, IEnumerable<KeyValuePair<int, float>> advances)
    {
        LoadedSize = loadedSize;
        Array.Fill(latin, float.NaN);
        foreach (var (codepoint, advance) in advances)
        {
            if (codepoint is >= 0 and < 256) latin[codepoint] = advance;
            else others[codepoint] = advance;
        }
        fallback = float.IsNaN(latin['?']) ? 0f : latin['?'];
    }

    public float LoadedSize { get; }

    /// <summary>The codepoints the font holds, with their advances at <see cref="LoadedSize"/>.</summary>
    public IEnumerable<KeyValuePair<int, float>> Advances
    {
        get
        {
            for (var c = 0; c < latin.Length; c++)
                if (!float.IsNaN(latin[c])) yield return new KeyValuePair<int, float>(c, latin[c]);
            foreach (var pair in others) yield return pair;
        }
    }

    /// <summary>The advance of a codepoint at <see cref="LoadedSize"/>; '?''s for one the font lacks.</summary>
    public float Advance(int codepoint)
    {
        if (codepoint is >= 0 and < 256) return float.IsNaN(latin[codepoint]) ? fallback : latin[codepoint];
        return others.TryGetValue(codepoint, out var a) ? a : fallback;
    }

    /// <summary>The width in pixels of one line of text drawn at <paramref name="size"/> pixels (no line breaks in it).</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        var sum = 0f;
        var count = 0;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            sum += Advance(rune.Value);
            count++;
            text = text[used..];
        }
        if (count == 0) return 0f;
        return sum * size / LoadedSize + (count - 1) * size * SpacingPerSize;
    }

    /// <summary>
    /// DejaVu Sans as the window loads it (at <see cref="DejaVuSansLoadedSize"/> pixels): the advances of the
    /// printable ASCII and Latin-1 ranges and of the few symbols the interface draws. A window test checks the
    /// table against the font the window loads.
    /// </summary>
    public static FontMetrics DejaVuSans { get; } = new(DejaVuSansLoadedSize, DejaVuSansAdvances());

    private static IEnumerable<KeyValuePair<int, float>> DejaVuSansAdvances()
    {
        // From 32 (space) to 126, then from 160 (no-break space) to 255.
        ReadOnlySpan<byte> ascii =
        [
            17, 22, 25, 46, 34, 52, 42, 15, 21, 21, 27, 46, 17, 19, 17, 18,
            34, 34, 34, 34, 34, 34, 34, 34, 34, 34, 18, 18, 46, 46, 46, 29,
            54, 37, 37, 38, 42, 34, 31, 42, 41, 16, 16, 36, 30, 47, 41, 43,
            33, 43, 38, 34, 33, 40, 37, 54, 37, 33, 37, 21, 18, 21, 46, 27,
            27, 33, 34, 30, 34, 33, 19, 34, 34, 15, 15, 31, 15, 53, 34, 33,
            34, 34, 22, 28, 21, 34, 32, 44, 32, 32, 28, 34, 18, 34, 46,
        ];
        ReadOnlySpan<byte> latin1 =
        [
            0, 22, 34, 34, 34, 34, 18, 27, 27, 54, 25, 33, 46, 19, 54, 27,
            27, 46, 22, 22, 27, 34, 34, 17, 27, 22, 25, 33, 53, 53, 53, 29,
            37, 37, 37, 37, 37, 37, 53, 38, 34, 34, 34, 34, 16, 16, 16, 16,
            42, 41, 43, 43, 43, 43, 43, 46, 43, 40, 40, 40, 40, 33, 33, 34,
            33, 33, 33, 33, 33, 33, 53, 30, 33, 33, 33, 33, 15, 15, 15, 15,
            33, 34, 33, 33, 33, 33, 33, 46, 33, 34, 34, 34, 34, 32, 34, 32,
        ];
        var table = new List<KeyValuePair<int, float>>(ascii.Length + latin1.Length + 20);
        for (var i = 0; i < ascii.Length; i++) table.Add(new(32 + i, ascii[i]));
        for (var i = 0; i < latin1.Length; i++) table.Add(new(160 + i, latin1[i]));
        (int, float)[] symbols =
        [
            (0x2013, 27), (0x2014, 54), (0x2018, 17), (0x2019, 17), (0x201C, 28), (0x201D, 28), (0x2022, 32),
            (0x2026, 54), (0x2190, 46), (0x2191, 46), (0x2192, 46), (0x2193, 46), (0x2713, 46), (0x2714, 46),
            (0x2715, 46), (0x2605, 49), (0x2606, 49), (0x266A, 35), (0x266B, 49), (0x20AC, 34),
        ];
        foreach (var (c, a) in symbols) table.Add(new(c, a));
        return table;
    }
}
