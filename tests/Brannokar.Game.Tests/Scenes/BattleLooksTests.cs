using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

public class BattleLooksTests
{
    /// <summary>A fresh data folder's match (the tutorial on show) after two frames; the host is the caller's to dispose, and with it the match.</summary>
    private static HeadlessHost Start() => new ShippedMatch(SceneNames.Level01Small, tutorial: true, frames: 2).Host;

    private static Fortification FrontTower(HeadlessHost host, bool friendly)
    {
        var towers = new List<Fortification>();
        host.Engine.Find(ScenePaths.TerritoryOf(friendly))!.GetComponentsInChildren(towers);
        return towers.First(t => !t.isBarricade && !t.isGate);
    }

    /// <summary>The drawn colour of a bar's health fill: its alpha says how solid the bar shows.</summary>
    private static float HealthAlpha(TowerTopBar bar) =>
        bar.fillHealth!.SceneObject.GetComponent<QuadRenderer>()!.material!.color.A;

    [Fact]
    public void An_untouched_structures_bar_is_faint_and_shows_solid_for_good_from_its_first_blow()
    {
        using var host = Start();
        var tower = FrontTower(host, friendly: true);
        var other = FrontTower(host, friendly: false);
        Assert.True(HealthAlpha(tower.towerTopBar!) < 0.5f);

        tower.TakeDamage(300f, false);
        host.Step();
        Assert.Equal(1f, HealthAlpha(tower.towerTopBar!));
        // Repaired to full it stays solid; a structure nobody struck stays faint.
        tower.TakeDamage(10_000f, true);
        host.Step(3);
        Assert.Equal(tower.MaxHealth, tower.Health);
        Assert.Equal(1f, HealthAlpha(tower.towerTopBar!));
        Assert.True(HealthAlpha(other.towerTopBar!) < 0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fallen_castle_shows_its_smoking_ruin_instead_of_its_walls(bool friendly)
    {
        using var host = Start();
        var castle = host.Engine.Find(ScenePaths.TerritoryOf(friendly))!.GetComponentInChildren<SideCastle>()!;
        var ruin = castle.Transform.Find("Castle Ruin")!.SceneObject;
        var standing = castle.Transform.Find("Model")!.SceneObject;
        Assert.Equal((true, false), (standing.ActiveSelf, ruin.ActiveSelf));

        castle.TakeDamage(castle.MaxHealth * 100f, false);
        host.Step();
        Assert.True(castle.isDestroyed);
        Assert.Equal((false, true), (standing.ActiveSelf, ruin.ActiveSelf));
        Assert.NotNull(ruin.Transform.Find("Smoke"));
    }
}
