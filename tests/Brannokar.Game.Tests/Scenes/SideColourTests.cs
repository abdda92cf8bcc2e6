using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>The sides' colours told apart with the three common colour-vision deficiencies, and the scheme chosen on the settings page.</summary>
public class SideColourTests
{
    // CIEDE2000 ΔE ≈ 2 is a difference just seen with two large patches side by side. Units are a few pixels tall,
    // move and are seen among each other, so the two sides must lie many such steps apart: 30 between the sides
    // in every shade the game draws them in (the map's blue and red keep 44 with normal vision), and the
    // colour-blind-safe scheme must keep each side 15 away from the ground it walks on, where the map's red comes to
    // about 6 from the grass with deuteranopia.
    private const double BetweenSides = 30;
    private const double AgainstGround = 15;

    public static TheoryData<string, string> Schemes()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in ColourVision.Kinds)
        {
            foreach (var map in GameSetup.Content.Maps) data.Add(map.Scene, kind);
            data.Add("colour-blind safe", kind);
        }
        return data;
    }

    private static (Color Friendly, Color Enemy) Colours(string scheme)
    {
        if (scheme == "colour-blind safe") return (Palette.SafeFriendly, Palette.SafeEnemy);
        var map = GameSetup.Content.Map(scheme);
        return (Color.FromHex(map.Friendly.Colour), Color.FromHex(map.Enemy.Colour));
    }

    [Theory]
    [MemberData(nameof(Schemes))]
    public void The_two_sides_stay_far_apart_in_every_shade(string scheme, string vision)
    {
        var (friendly, enemy) = Colours(scheme);
        (Color, Color, string)[] shades =
        [
            (friendly, enemy, "main"),
            (SideColours.LightShade(friendly), SideColours.LightShade(enemy), "light"),
            (SideColours.DarkShade(friendly), SideColours.DarkShade(enemy), "dark"),
        ];
        foreach (var (a, b, shade) in shades)
        {
            var d = ColourVision.Difference(a, b, vision);
            Assert.True(d >= BetweenSides, $"{scheme}, {shade} shade, {vision}: ΔE00 {d:F1} < {BetweenSides}");
        }
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void The_safe_scheme_stands_out_from_the_ground(string vision)
    {
        var palette = new Palette("#000000", "#000000");
        foreach (var side in new[] { Palette.SafeFriendly, Palette.SafeEnemy })
            foreach (var ground in new[] { palette.Grass, palette.GrassDark, palette.Dirt })
            {
                var d = ColourVision.Difference(side, ground.color, vision);
                Assert.True(d >= AgainstGround, $"{side.ToHex()} on {ground.name}, {vision}: ΔE00 {d:F1} < {AgainstGround}");
            }
    }

    /// <summary>Pairs from the published CIEDE2000 test data, so a slip in the formula shows here and not as a wrong verdict above.</summary>
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0009, 7.1792)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    [InlineData(90.8027, -2.0831, 1.441, 91.1528, -1.6435, 0.0447, 1.4441)]
    public void The_colour_difference_matches_the_published_test_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.Ciede2000((l1, a1, b1), (l2, a2, b2)), 4);

    [Fact]
    public void Choosing_the_safe_scheme_recolours_the_battle_at_once_and_a_new_run_reads_it_back()
    {
        using var folder = new TempFolder().ReturningPlayer();
        using (var m = new ShippedMatch(dataFolder: folder.Path, frames: 2, play: true))
        {
            var unit = m.Spawner.friendlyMaterials![0]!;
            var enemyUnit = m.Spawner.enemyMaterials![0]!;
            var bar = m.Find<Game.Battle.MatchStatus>().enemyHealthFill!;
            Assert.Equal(Color.FromHex("#c8402f"), bar.Color);
            m.Press(ShippedMatch.SettingsButton).Press(ShippedMatch.MoreSettingsButton)
                .Press("/Canvas/" + MoreSettingsBuilder.PageName + "/Card/Side Colours/Scheme Button");
            m.Host.Step();
            Assert.Equal("Blue and amber", m.Find<MoreSettings>().schemeText!.Text);
            Assert.Equal(Palette.SafeEnemy, bar.Color);
            Assert.True(ColourVision.Difference(enemyUnit.color, Palette.SafeEnemy, "normal") < 10, enemyUnit.ToString());
            Assert.True(ColourVision.Difference(unit.color, Palette.SafeFriendly, "normal") < 10, unit.ToString());
            Assert.Equal(SideColours.LightShade(Palette.SafeEnemy), m.Money.enemyBountyColour);
        }
        Assert.Contains($"\"{PreferenceKeys.SideColourScheme}\": \"{PreferenceKeys.ColourBlindSafeColours}\"", File.ReadAllText(folder.File(FilePreferences.FileName)));
        using var again = new ShippedMatch(dataFolder: folder.Path, frames: 2);
        Assert.Equal(Palette.SafeFriendly, again.Find<Game.Battle.MatchStatus>().friendlyHealthFill!.Color);
    }

    [Fact]
    public void Each_side_carries_a_shape_of_its_own_on_its_units_flags_and_castle_icon()
    {
        using var m = new ShippedMatch(frames: 2);
        var status = m.Find<Game.Battle.MatchStatus>();
        var friendlyIcon = status.SceneObject.Transform.Find("Friendly Castle Icon")!.SceneObject.GetComponent<Image>()!.Icon;
        var enemyIcon = status.SceneObject.Transform.Find("Enemy Castle Icon")!.SceneObject.GetComponent<Image>()!.Icon;
        Assert.NotEqual(friendlyIcon, enemyIcon);
        var spawner = m.Spawner;
        foreach (var type in spawner.troopTypes)
        {
            Assert.Equal(Shape.Sphere, Mark(type.friendlyTemplate!));
            Assert.Equal(Shape.Cone, Mark(type.enemyTemplate!));
        }
        Assert.Equal([Shape.Box], Flags(m, friendly: true));
        Assert.Equal([Shape.Cone], Flags(m, friendly: false));
    }

    /// <summary>
    /// The unit counters carry the marks the units wear, the player's ball before "FRIENDLY UNITS" and the enemy's
    /// downward point before "ENEMY UNITS", each in its counter's colour under either scheme, left of its words
    /// inside the plate, so that the counters are told apart without their colours or their words.
    /// </summary>
    [Theory]
    [InlineData(PreferenceKeys.StandardColours)]
    [InlineData(PreferenceKeys.ColourBlindSafeColours)]
    public void The_unit_counters_carry_each_sides_mark_in_its_colour(string scheme)
    {
        using var folder = new TempFolder().ReturningPlayer();
        var stored = new FilePreferences(folder.Path, new MemoryLog());
        stored.SetString(PreferenceKeys.SideColourScheme, scheme);
        stored.Save();
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 2, play: true);
        const string Counters = ScenePaths.Canvas + "/" + HudBuilder.CountersName;
        var screen = m.Engine.Input.ScreenSize;
        var plate = m.Widget<RectTransform>(Counters).GetScreenRect(screen);
        foreach (var (side, mark, words) in new[] { ("Friendly", Money.FriendlyMark, "FRIENDLY UNITS: "), ("Enemy", Money.EnemyMark, "ENEMY UNITS: ") })
        {
            var text = m.Widget<Label>($"{Counters}/{side} Units Text");
            var shown = m.Widget<Label>($"{Counters}/{side} Units Mark");
            Assert.StartsWith(words, text.Text);
            Assert.Equal(mark, shown.Text);
            Assert.Equal(text.Color, shown.Color);
            var markRect = m.Widget<RectTransform>($"{Counters}/{side} Units Mark").GetScreenRect(screen);
            var textRect = m.Widget<RectTransform>($"{Counters}/{side} Units Text").GetScreenRect(screen);
            Assert.True(markRect.X + markRect.Width <= textRect.X + 0.5f, $"the {side} mark at {markRect} does not stand left of its words at {textRect}");
            Assert.True(markRect.Intersect(plate) == markRect, $"the {side} mark at {markRect} leaves the plate at {plate}");
        }
        if (scheme == PreferenceKeys.ColourBlindSafeColours)
            Assert.True(ColourVision.Difference(m.Widget<Label>(Counters + "/Enemy Units Mark").Color, Color.FromHex("#ff9c9c"), "normal") > 10,
                "the enemy's mark keeps the map's colour under the safe scheme");
    }

    private static Shape Mark(SceneObject unit)
    {
        var renderers = new List<MeshRenderer>();
        unit.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Single(r => r.SceneObject.Name == "Side Mark").shape;
    }

    private static Shape[] Flags(ShippedMatch m, bool friendly)
    {
        var renderers = new List<MeshRenderer>();
        m.Engine.Find(ScenePaths.TerritoryOf(friendly))!.GetComponentsInChildren(renderers, includeInactive: true);
        return [.. renderers.Where(r => r.SceneObject.Name == "Flag").Select(r => r.shape).Distinct()];
    }
}
