using System.CommandLine;
using System.Globalization;
using System.Numerics;
using Brannokar.Game;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar layout --scene INDEX|NAME [--size WxH] [--ui-scale S] [--data-dir DIR]</c>: where the scene's controls are in a
/// window of that size (at the interface size stored in DIR, if one is), as the game lays them out after the scene's first frame: one line per button, toggle or slider, its centre
/// in window pixels from the top-left and its path ("640 512 /Canvas/Game Panel/Play Button"), with "(hidden)"
/// after those not on show at first. Then each building a player taps to open its panel, at a point of it that
/// shows from the battle's starting camera (with the tutorial done) and no panel open, and its path with " (building)" after it. Scripts
/// that drive the window with real input events read it.
/// </summary>
public sealed class LayoutCommand
{
    private readonly CommonOptions common;

    public LayoutCommand(CommonOptions common)
    {
        this.common = common;
        Command = new Command("layout", "Print where each control of a scene is in the window") { Hidden = true };
        Command.Add(Scene);
        Command.Add(common.Size);
        Command.Add(common.UiScale);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    public Option<string> Scene { get; } = new("--scene")
    {
        Description = "Scene, by build index or name",
        HelpName = "INDEX|NAME",
        Required = true,
        CustomParser = static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < SceneNames.BuildOrder.Length) return SceneNames.BuildOrder[i];
            foreach (var name in SceneNames.BuildOrder)
                if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return name;
            r.AddError($"--scene must be a build index from 0 to {SceneNames.BuildOrder.Length - 1} or one of {string.Join(", ", SceneNames.BuildOrder)}, not '{text}'.");
            return "";
        },
    };

    private int Run(ParseResult result)
    {
        var output = result.InvocationConfiguration.Output;
        var size = result.GetResult(common.Size) is null ? WindowSize.Default : result.GetValue(common.Size);
        // The interface size stored in the data folder lays the scene out as it does the window's; the folder is
        // only read.
        var preferences = new MemoryPreferences();
        if (result.GetValue(common.DataDir) is { } folder && File.Exists(Path.Combine(folder, FilePreferences.FileName)))
        {
            var stored = new FilePreferences(folder, new MemoryLog());
            if (stored.HasKey(PreferenceKeys.InterfaceSize)) preferences.SetInt(PreferenceKeys.InterfaceSize, stored.GetInt(PreferenceKeys.InterfaceSize));
        }
        using var host = new HeadlessHost(GameSetup.Configure, preferences: preferences);
        host.Services.Input.ScreenSize = new Vector2(size.Width, size.Height);
        // The window's interface scale when the option or the environment gives it; a window asks the display
        // otherwise, which is 1 where no scaling is set.
        var scale = result.GetResult(common.UiScale) is null ? null : result.GetValue(common.UiScale);
        host.Services.Input.UiScale = scale ?? UiScaleSetting.FromEnvironment(out _) ?? 1f;
        // A returning player's battle: the tutorial, done once, would place the camera elsewhere.
        MatchStart.SkipTutorial(host.Services.Preferences);
        host.Load(result.GetValue(Scene)!);
        host.Step();
        var selectables = new List<Selectable>();
        host.Engine.FindObjectsOfType(selectables, includeInactive: true);
        foreach (var s in selectables)
        {
            var hidden = !s.SceneObject.ActiveInHierarchy;
            // A hidden control is measured with the objects above it shown, where its panel puts it when open.
            var shown = new List<SceneObject>();
            for (var t = s.Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.ActiveSelf) shown.Add(t.SceneObject);
            foreach (var o in shown) o.SetActive(true);
            if (s.SceneObject.GetComponent<RectTransform>() is { } rt && rt.TryGetScreenRect(host.Services.Input.ScreenSize, out var rect))
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{MathF.Round(rect.Center.X)} {MathF.Round(size.Height - rect.Center.Y)} {PathOf(s.Transform)}{(hidden ? " (hidden)" : "")}"));
            foreach (var o in shown) o.SetActive(false);
        }

        // Buildings, measured with the panels that cover the field at a match's start put away.
        host.Engine.Find("/Canvas")?.Transform.Find(StartingBonusBuilder.PanelName)?.SceneObject.SetActive(false);
        var buildings = new List<PanelBuilding>();
        host.Engine.FindObjectsOfType(buildings);
        foreach (var b in buildings)
            if (PlayerTaps.ScreenPointOf(host.Engine, b.SceneObject) is { } point)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{MathF.Round(point.X)} {MathF.Round(size.Height - point.Y)} {PathOf(b.Transform)} (building)"));
        return 0;
    }

    private static string PathOf(Transform t) => t.Parent is null ? "/" + t.SceneObject.Name : PathOf(t.Parent) + "/" + t.SceneObject.Name;
}
