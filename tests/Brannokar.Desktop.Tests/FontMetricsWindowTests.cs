using System.Globalization;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Game;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;
using Brannokar.Tools;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The metrics the headless host lays labels out by are those of the font the window draws with: the window loads
/// the game's typeface, every one of its glyphs advances as the table says, and every text of every scene, with
/// the symbols the interface draws, is as wide in the window as the table reckons.
/// </summary>
[OwnDisplay]
public class FontMetricsWindowTests
{
    private const int Size = 36;

    /// <summary>Every label's text in every scene (the tutorial's pages and every panel, shown or not).</summary>
    private static List<string> SceneTexts()
    {
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in SceneNames.BuildOrder)
        {
            using var host = new HeadlessHost(GameSetup.Configure);
            if (scene is not (SceneNames.MainMenuScene or SceneNames.Loading)) MainMenuChoices.Write(host.Engine, scene, "Medium");
            host.Load(scene).Step();
            var labels = new List<Label>();
            host.Engine.FindObjectsOfType(labels, includeInactive: true);
            foreach (var label in labels)
                foreach (var line in label.Text.Split('\n'))
                    if (line.Length > 0) texts.Add(line);
        }
        return [.. texts];
    }

    [WindowFact]
    public void The_window_measures_text_as_the_headless_layout_does()
    {
        var table = FontMetrics.DejaVuSans;
        var texts = SceneTexts();
        // Every glyph of the table once, and one the font lacks, drawn as '?'.
        texts.Add(string.Concat(table.Advances.Select(a => char.ConvertFromUtf32(a.Key))) + "\u20B9");
        using var data = new TempFolder();
        var file = data.File("texts.txt");
        File.WriteAllLines(file, texts);

        using var run = GameRun.Run(WindowEnvironment.Display(), "fonts", "--texts", file, "--size", Size.ToString(CultureInfo.InvariantCulture));

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal($"font DejaVuSans {FontMetrics.DejaVuSansLoadedSize}", lines[0]);
        var glyphs = lines.Where(l => l.StartsWith("glyph ", StringComparison.Ordinal)).Select(l => l.Split(' '))
            .ToDictionary(p => int.Parse(p[1], CultureInfo.InvariantCulture), p => float.Parse(p[2], CultureInfo.InvariantCulture));
        Assert.Equal(table.Advances.OrderBy(a => a.Key), glyphs.OrderBy(g => g.Key));

        var widths = lines.Where(l => l.StartsWith("width ", StringComparison.Ordinal)).Select(l => float.Parse(l[6..], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(texts.Count, widths.Count);
        var apart = texts.Select((t, i) => (Text: t, Window: widths[i], Table: table.Width(t, Size)))
            .Where(w => MathF.Abs(w.Window - w.Table) > 0.01f).Select(w => $"\"{w.Text}\": {w.Window} in the window, {w.Table} by the table").ToList();
        Assert.True(apart.Count == 0, string.Join("\n", apart));
    }
}
