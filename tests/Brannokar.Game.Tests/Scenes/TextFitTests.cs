using System.Globalization;
using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>
/// Every text of every scene fits inside its own box on every screen the game is played on: each label of the
/// scene, shown or hidden (the tutorial's pages, every panel, card and notice, the end-of-match panel), is laid
/// out as the window draws it and each of its lines is measured with the window's font, at several moments of a
/// player's run where texts change (each tutorial page, the starting bonus's tiers earned, the panels opened, the
/// refusal notices, the match won and lost).
/// </summary>
public class TextFitTests
{
    /// <summary>
    /// Window sizes, landscape to portrait and one large enough for the interface scales to tell (0: the host gives
    /// none, as at scale 1 in a window of at most 1920 × 1080).
    /// </summary>
    public static TheoryData<int, int, float> Screens()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (w, h) in Sizes)
            foreach (var scale in Scales)
                data.Add(w, h, scale);
        return data;
    }

    private static readonly (int W, int H)[] Sizes = [(1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (1080, 1920), (3840, 2160)];
    private static readonly float[] Scales = [0f, 1.25f, 2f];

    /// <summary>Texts of ours, measured with the same metrics the window's font has (a window test checks them).</summary>
    private static readonly FontMetrics Font = FontMetrics.DejaVuSans;

    /// <summary>The smallest size a text may shrink to, in pixels, before it is too small to read.</summary>
    private const float SmallestReadable = 11f;

    private static readonly Lazy<List<Measured>> Tours = new(Tour);

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_fits_its_box(int width, int height, float uiScale)
    {
        var mine = Tours.Value.Where(m => m.Width == width && m.Height == height && m.UiScale == uiScale).ToList();

        // The tour reached the texts of the tutorial, the panels and the end of the match.
        Assert.Contains(mine, m => m.Path.EndsWith("/" + TutorialBuilder.CardName + "/Page 7/" + TutorialBuilder.TextName, StringComparison.Ordinal));
        Assert.Contains(mine, m => m.Path.Contains(EndOfMatchPanelBuilder.PanelName, StringComparison.Ordinal));
        var faults = mine.Where(m => m.Fault is not null).Select(m => $"{m.Where}: {m.Path} \"{m.Text}\": {m.Fault}").Distinct().ToList();
        Assert.True(faults.Count == 0, $"{faults.Count} texts do not fit at {width} x {height}, scale {uiScale}:\n" + string.Join("\n", faults.Take(40)));
    }

    public static TheoryData<int, int> VideoWindows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Sizes) data.Add(w, h);
        // The smallest window the game opens, and a short wide one.
        data.Add(640, 360);
        data.Add(1280, 400);
        return data;
    }

    /// <summary>
    /// A rewarded video's texts (the clip's title, its tagline and its reward line, the countdown at every second
    /// and the seconds in its ring) fit their boxes, and those boxes lie inside the window, the countdown's clear of
    /// the close control.
    /// </summary>
    [Theory]
    [MemberData(nameof(VideoWindows))]
    public void Every_text_of_a_rewarded_video_fits_its_box(int width, int height)
    {
        var layout = VideoOverlayLayout.For(new Vector2(width, height));
        var texts = new VideoOverlayTexts(9);
        var faults = new List<string>();
        var boxes = new[] { ("title", layout.TitleBox), ("line", layout.LineBox), ("countdown", layout.CountdownTextBox), ("seconds", layout.DigitBox) };
        foreach (var (name, box) in boxes)
            if (box.X < 0f || box.Y < 0f || box.X + box.Width > width || box.Y + box.Height > height || box.Width <= 0f || box.Height <= 0f)
                faults.Add(F($"the {name}'s box {box} leaves the window"));
        var pillRight = layout.Countdown.X + layout.Countdown.Z;
        if (pillRight > layout.CloseCenter.X - layout.CloseRadius * 1.2f)
            faults.Add(F($"the countdown reaches x = {pillRight:0.0}, over the close control at {layout.CloseCenter}"));
        for (var seconds = 0; seconds <= texts.MostSeconds; seconds++)
            foreach (var ending in new[] { false, true })
            {
                texts.Show(layout, seconds, ending);
                foreach (var (label, box) in new[] { (texts.TitleText, layout.TitleBox), (texts.Line, layout.LineBox), (texts.Countdown, layout.CountdownTextBox), (texts.Digit, layout.DigitBox) })
                    if (Fault(label, box, 1f, Font) is { } fault) faults.Add($"\"{label.Text}\": {fault}");
            }
        Assert.True(faults.Count == 0, $"at {width} x {height}:\n" + string.Join("\n", faults.Distinct()));
    }

    private sealed record Measured(string Where, int Width, int Height, float UiScale, string Path, string Text, string? Fault);

    /// <summary>A player's run through every scene, with every label measured at each stop on every screen.</summary>
    private static List<Measured> Tour()
    {
        var all = new List<Measured>();
        using (var menu = new HeadlessHost(GameSetup.Configure))
        {
            menu.Load(SceneNames.MainMenuScene).Step(120);
            MeasureAll(menu, "the main menu", all);
        }
        using (var loading = new HeadlessHost(GameSetup.Configure))
        {
            loading.Load(SceneNames.Loading).Step();
            MeasureAll(loading, "the loading scene", all);
        }
        foreach (var scene in SceneNames.BuildOrder[2..])
        {
            using (var first = new ShippedMatch(scene, "Medium", tutorial: true))
            {
                for (var page = 1; ; page++)
                {
                    MeasureAll(first.Host, $"{scene}, tutorial page {page}", all);
                    if (page == 10) break;
                    first.Press("/Canvas/" + TutorialBuilder.OverlayName + "/" + TutorialBuilder.CardName + "/" + TutorialBuilder.NextButtonName);
                }
            }
            using (var m = new ShippedMatch(scene, "Medium", ads: HeadlessAdMode.Complete))
            {
                MeasureAll(m.Host, $"{scene}, the starting bonus", all);
                m.Watch(2);
                m.Watch(3);
                MeasureAll(m.Host, $"{scene}, both bonus tiers earned", all);
                m.Play();
                foreach (var panel in BuildingTable.PanelNames)
                {
                    m.Tap(m.Building(panel));
                    MeasureAll(m.Host, $"{scene}, the {panel} open", all);
                    m.Press(m.CloseButtonOf(panel));
                }
                m.Tap(m.Building(BuildingTable.GoldMinePanelName));
                m.GiveExactly(0);
                m.PressOnCanvas(BuildingTable.GoldMinePanelName + "/Upgrade Button");
                MeasureAll(m.Host, $"{scene}, an upgrade refused", all);
                m.Press(ShippedMatch.PauseButton);
                MeasureAll(m.Host, $"{scene}, paused", all);
                m.Press(ShippedMatch.Resume);
                m.FellCastle(player: true);
                MeasureAll(m.Host, $"{scene}, the match lost", all);
            }
            using (var skipped = new ShippedMatch(scene, "Medium", ads: HeadlessAdMode.Skip))
            {
                skipped.WaitUntilReady().PressWatch(2).WaitUntilVideoEnds();
                MeasureAll(skipped.Host, $"{scene}, a bonus video skipped", all);
                skipped.Play();
                skipped.FellCastle(player: false);
                MeasureAll(skipped.Host, $"{scene}, the match won", all);
            }
        }
        return all;
    }

    /// <summary>Every label of the scene, shown or not, laid out in its box on each screen, measured.</summary>
    private static void MeasureAll(HeadlessHost host, string where, List<Measured> into)
    {
        var labels = new List<Label>();
        host.Engine.FindObjectsOfType(labels, includeInactive: true);
        var input = host.Services.Input;
        var (screen, scale) = (input.ScreenSize, input.UiScale);
        try
        {
            foreach (var (w, h) in Sizes)
                foreach (var uiScale in Scales)
                {
                    input.ScreenSize = new Vector2(w, h);
                    input.UiScale = uiScale;
                    foreach (var label in labels)
                    {
                        if (label.Text.Length == 0 || label.GetComponent<RectTransform>() is not { } rt
                            || !rt.TryGetCanvasRect(input.ScreenSize, out var units, out _, out var pixelsPerUnit)) continue;
                        var fault = Fault(label, units.Scaled(pixelsPerUnit), pixelsPerUnit, host.Services.TextMetrics);
                        into.Add(new Measured(where, w, h, uiScale, label.SceneObject.Path, label.Text, fault));
                    }
                }
        }
        finally
        {
            input.ScreenSize = screen;
            input.UiScale = scale;
        }
    }

    /// <summary>What is wrong with the label as it is drawn in <paramref name="box"/>, or null when it fits.</summary>
    private static string? Fault(Label label, Rect box, float pixelsPerUnit, FontMetrics metrics)
    {
        var layout = label.LayoutIn(box.Width, box.Height, pixelsPerUnit, metrics);
        var lines = layout.Lines;
        if (string.Join(" ", lines) != label.Text.Replace('\n', ' ') || lines.Sum(l => l.Length) + lines.Count - 1 != label.Text.Length)
            return $"drawn as [{string.Join(" | ", lines)}], which is not its text";
        var size = layout.Size;
        var asked = label.FontSize * pixelsPerUnit;
        // Text never shrinks below what can be read, unless its box asks for smaller.
        if (size < MathF.Min(SmallestReadable, asked) - 0.01f)
            return F($"shrunk to {size:0.0} px of {asked:0.0} in a box of {box.Width:0} x {box.Height:0}");
        for (var i = 0; i < lines.Count; i++)
        {
            var at = layout.LineRect(i, box, label.Alignment);
            var width = Font.Width(lines[i], size) + (label.Bold ? MathF.Max(1f, size * FontMetrics.BoldOffsetPerSize) : 0f);
            var (left, right, bottom, top) = (at.X, at.X + width, at.Y, at.Y + size);
            const float Slack = 0.01f;
            if (left < box.X - Slack || right > box.X + box.Width + Slack || bottom < box.Y - Slack || top > box.Y + box.Height + Slack)
                return F($"line {i + 1} \"{lines[i]}\" at {size:0.0} px spans {left:0.0}..{right:0.0} x {bottom:0.0}..{top:0.0}, its box {box.X:0.0}..{box.X + box.Width:0.0} x {box.Y:0.0}..{box.Y + box.Height:0.0}");
        }
        return null;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
