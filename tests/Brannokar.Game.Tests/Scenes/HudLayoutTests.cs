using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

public class HudLayoutTests
{
    private static readonly string[] Groups =
    [
        "Money",
        EconomyBuilder.PlayerPanelName,
        "Unit Counters",
        PauseControlsBuilder.ControlsName,
        MatchStatusBuilder.StripName,
    ];

    public static TheoryData<int, int, int> WindowsAndSizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1920, 1080) })
            foreach (var percent in new[] { 75, 100, 150, 200 })
                data.Add(w, h, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    public void The_huds_groups_keep_apart_and_inside_the_window_at_every_interface_size(int width, int height, int percent)
    {
        var rects = ScreenRects(width, height, percent);
        var faults = new List<string>();
        for (var i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            if (r.X < 0f || r.Y < 0f || r.X + r.Width > width || r.Y + r.Height > height) faults.Add($"{Groups[i]} {r} leaves the window");
            for (var j = i + 1; j < rects.Length; j++)
                if (r.Intersect(rects[j]) is { Width: > 0f, Height: > 0f }) faults.Add($"{Groups[i]} {r} overlaps {Groups[j]} {rects[j]}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Kept apart, the groups are still no smaller on the screen than at 100 %.
        if (percent <= 100) return;
        var usual = ScreenRects(width, height, 100);
        for (var i = 0; i < rects.Length; i++)
            Assert.True(rects[i].Width >= usual[i].Width - 0.5f, $"{Groups[i]} is {rects[i].Width} px wide at {percent} %, {usual[i].Width} px at 100 %");
    }

    /// <summary>
    /// However large the interface and however small the window, every panel and its card (the starting bonus with
    /// its Play button, the building panels, the end of the match, the settings) lies inside the window, and a card
    /// the speed strip is drawn over lies under both the speed strip and the match strip below it, so no button of
    /// theirs goes out of reach or under the strip and the card hides neither the clock nor the castles' health;
    /// where the room is short the card shrinks to fit.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    public void Every_panel_lies_inside_the_window_at_every_interface_size(int width, int height, int percent)
    {
        using var folder = new TempFolder().ReturningPlayer().AtInterfaceSize(percent);
        var screen = new Vector2(width, height);
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 3, screenSize: screen);
        var canvas = m.Engine.Find(ScenePaths.Canvas)!.Transform;
        var stripObject = m.Engine.Find(ScenePaths.Canvas + "/" + PauseControlsBuilder.ControlsName)!;
        var strip = stripObject.GetComponent<RectTransform>()!.GetScreenRect(screen);
        var stripIndex = stripObject.Transform.SiblingIndex;
        var matchStrip = m.Engine.Find(ScenePaths.Canvas + "/" + MatchStatusBuilder.StripName)!.GetComponent<RectTransform>()!.GetScreenRect(screen);
        var faults = new List<string>();
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var panel = canvas.GetChild(i).SceneObject;
            if (!panel.Name.EndsWith(" Panel", StringComparison.Ordinal) && panel.Name != MoreSettingsBuilder.PageName) continue;
            // Shown for a frame, as a player would open it, so that it lays itself out for the room it has.
            var wasActive = panel.ActiveSelf;
            panel.SetActive(true);
            m.Host.Step();
            foreach (var part in new[] { panel, panel.Transform.Find("Card")?.SceneObject })
            {
                if (part?.GetComponent<RectTransform>() is not { } rect) continue;
                var r = rect.GetScreenRect(screen);
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > width + 0.5f || r.Y + r.Height > height + 0.5f)
                    faults.Add($"{part.Path} {r} leaves the {width}x{height} window");
                // A card the strip is drawn over (one before it on the canvas) keeps out from under it.
                var card = part != panel || rect.AnchorMin == rect.AnchorMax;
                if (card && i < stripIndex && r.Intersect(strip) is { Width: > 0.5f, Height: > 0.5f })
                    faults.Add($"{part.Path} {r} lies under the speed strip {strip} in the {width}x{height} window");
                if (card && i < stripIndex && r.Intersect(matchStrip) is { Width: > 0.5f, Height: > 0.5f })
                    faults.Add($"{part.Path} {r} covers the match strip {matchStrip} in the {width}x{height} window");
            }
            panel.SetActive(wasActive);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Every control of a panel that has a card (the settings, the pause menu, the building panels, the settings
    /// page, the end of the match) lies on that card, so none floats over the dimmed read-outs around it as if
    /// it belonged to them, and no two of them share any of the screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    public void Every_control_of_a_panel_lies_on_its_card_apart_from_the_others(int width, int height, int percent)
    {
        using var folder = new TempFolder().ReturningPlayer().AtInterfaceSize(percent);
        var screen = new Vector2(width, height);
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 3, screenSize: screen);
        var canvas = m.Engine.Find(ScenePaths.Canvas)!.Transform;
        var faults = new List<string>();
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var panel = canvas.GetChild(i).SceneObject;
            if (panel.Transform.Find("Card")?.SceneObject is not { } card) continue;
            var wasActive = panel.ActiveSelf;
            panel.SetActive(true);
            m.Host.Step();
            var cardRect = card.GetComponent<RectTransform>()!.GetScreenRect(screen);
            var controls = new List<Selectable>();
            panel.GetComponentsInChildren(controls);
            var rects = controls.ConvertAll(c => (c.SceneObject.Path, Rect: c.GetComponent<RectTransform>()!.GetScreenRect(screen)));
            for (var a = 0; a < rects.Count; a++)
            {
                var r = rects[a].Rect;
                if (r.X < cardRect.X - 0.5f || r.Y < cardRect.Y - 0.5f || r.X + r.Width > cardRect.X + cardRect.Width + 0.5f || r.Y + r.Height > cardRect.Y + cardRect.Height + 0.5f)
                    faults.Add($"{rects[a].Path} {r} leaves its card {cardRect}");
                for (var b = a + 1; b < rects.Count; b++)
                    if (r.Intersect(rects[b].Rect) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"{rects[a].Path} {r} overlaps {rects[b].Path} {rects[b].Rect}");
            }
            panel.SetActive(wasActive);
        }
        Assert.True(faults.Count == 0, $"in the {width}x{height} window at {percent} %:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// A newcomer's first match opens on the tutorial's card: at every interface size it, its BACK and NEXT (the
    /// glow behind NEXT at its largest too) and every line of its pages lie inside the window and on the card, and
    /// the card keeps off the two strips at the top it speaks of, so the tutorial can be read and left at any size.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowsAndSizes))]
    public void The_tutorials_card_lies_inside_the_window_at_every_interface_size(int width, int height, int percent)
    {
        using var folder = new TempFolder().AtInterfaceSize(percent);
        var screen = new Vector2(width, height);
        using var m = new ShippedMatch(dataFolder: folder.Path, tutorial: true, frames: 3, screenSize: screen);
        var card = ScenePaths.Canvas + "/" + TutorialBuilder.OverlayName + "/" + TutorialBuilder.CardName;
        Assert.True(m.Shown(card), "the tutorial is not on show");
        var parts = new List<RectTransform>();
        m.Engine.Find(card)!.GetComponentsInChildren(parts, includeInactive: true);
        var faults = new List<string>();
        // Over two seconds, so that the glow behind NEXT is seen at its largest.
        for (var frame = 0; frame < 120; frame += 5)
        {
            var cardRect = parts[0].GetScreenRect(screen);
            foreach (var part in parts)
            {
                var r = part.GetScreenRect(screen);
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > width + 0.5f || r.Y + r.Height > height + 0.5f)
                    faults.Add($"{part.SceneObject.Path} {r} leaves the {width}x{height} window at {percent} %");
                if (r.X < cardRect.X - 0.5f || r.Y < cardRect.Y - 0.5f || r.X + r.Width > cardRect.X + cardRect.Width + 0.5f || r.Y + r.Height > cardRect.Y + cardRect.Height + 0.5f)
                    faults.Add($"{part.SceneObject.Path} {r} leaves the card {cardRect} at {percent} %");
            }
            foreach (var strip in new[] { PauseControlsBuilder.ControlsName, MatchStatusBuilder.StripName })
            {
                if (m.Engine.Find(ScenePaths.Canvas + "/" + strip) is not { } shown) continue;
                var s = shown.GetComponent<RectTransform>()!.GetScreenRect(screen);
                if (cardRect.Intersect(s) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"the card {cardRect} covers the {strip} {s} at {percent} %");
            }
            m.Host.Step(5);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>The groups' screen rectangles in a match started with the interface size stored in the preferences.</summary>
    private static Rect[] ScreenRects(int width, int height, int percent)
    {
        using var folder = new TempFolder().ReturningPlayer().AtInterfaceSize(percent);
        var screen = new Vector2(width, height);
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 3, play: true, screenSize: screen);
        m.Host.Step();
        Assert.Equal(percent / 100f, m.Engine.InterfaceSize);
        var rects = new Rect[Groups.Length];
        for (var i = 0; i < Groups.Length; i++)
        {
            Assert.True(m.Shown(ScenePaths.Canvas + "/" + Groups[i]), Groups[i] + " is not shown");
            rects[i] = m.Engine.Find(ScenePaths.Canvas + "/" + Groups[i])!.GetComponent<RectTransform>()!.GetScreenRect(screen);
        }
        return rects;
    }
}
