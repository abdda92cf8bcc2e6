/*
 * Covers the treasuries of both sides and the bounty labels that float up from towers. Each test
 * builds a BattleFixture, starts it and runs a frame before reading; towers are added before
 * Start. Spending checks the balance first, adding does not, and the player's label is expected to
 * follow each successful change. The bounty test steps the clock by hand to look at the labels
 * while they fade, while the game is paused and after their removal.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Tests.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Economy;

public class MoneyTests
{
    [Fact]
    public void The_label_shows_the_starting_balance_from_the_first_frame()
    {
        using var f = new BattleFixture().Start();
        f.Host.Step(1);
        Assert.Equal("x 1000", f.MoneyLabel.Text);
    }

    /// <summary>
    /// The rows sit on the edges: the whole balance, one more than it, nothing, and one less. The
    /// shown text is compared only when the payment succeeds.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0, "x 0")]
    [InlineData(1001, false, 1000, "x 1000")]
    [InlineData(0, true, 1000, "x 1000")]
    [InlineData(999, true, 1, "x 1")]
    public void Spending_succeeds_only_while_the_balance_covers_it(int price, bool paid, int balance, string shown)
    {
        using var f = new BattleFixture().Start();
        f.Host.Step(1);
        // A marker the game would not write, so a refresh can be told from an untouched label even
        // when a price of 0 leaves the balance unchanged.
        f.MoneyLabel.Text = "stale";
        Assert.Equal(paid, f.Money.SpendMoney(price));
        Assert.Equal(balance, f.Money.Gold);
        // A refused payment leaves the label untouched; a successful one (also of 0) refreshes it.
        Assert.Equal(paid ? shown : "stale", f.MoneyLabel.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_side_s_treasury_pays_only_what_it_holds_and_takes_what_it_is_given(bool friendly)
    {
        using var f = new BattleFixture().Start();
        f.Host.Step(1);
        var treasury = ITreasury.Of(f.Engine, friendly)!;
        // The lookup must return the very object the battle uses for that side, not another
        // treasury with an equal balance.
        Assert.Same(friendly ? f.Money : f.AI, treasury);
        Assert.Equal(1000, treasury.Gold);

        Assert.False(treasury.Spend(1001));
        Assert.Equal(1000, treasury.Gold);
        Assert.True(treasury.Spend(1000));
        Assert.Equal(0, treasury.Gold);
        treasury.Add(250);
        Assert.Equal(250, treasury.Gold);
        // The player's label follows every change of the player's gold and none of the opponent's.
        Assert.Equal(friendly ? "x 250" : "x 1000", f.MoneyLabel.Text);
    }

    /// <summary>
    /// EconomyScene.GiveExactly relies on this: it adds the difference to the wanted balance, which
    /// is negative whenever gold must be taken away.
    /// </summary>
    [Fact]
    public void Adding_a_negative_amount_lowers_the_balance_without_a_check()
    {
        using var f = new BattleFixture().Start();
        f.Host.Step(1);
        f.Money.AddMoney(-1500);
        Assert.Equal(-500, f.Money.Gold);
        Assert.Equal("x -500", f.MoneyLabel.Text);
    }

    [Fact]
    public void Two_bounty_labels_float_seven_up_and_each_leaves_after_two_and_a_half_seconds()
    {
        using var f = new BattleFixture();
        var a = f.AddTower(friendly: false, x: 10f);
        var b = f.AddTower(friendly: true, x: -10f, z: 4f);
        f.Start();
        f.Host.Step(1);
        f.Money.LaunchAnimationBounty(a.Transform);
        f.Money.LaunchAnimationBounty(b.Transform);
        // Copied to a list now, because the same labels are checked again after they have left the
        // parent.
        var labels = f.BountyParent.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(2, labels.Count);
        // Each label takes x and z from its tower and stands at height 7; the second tower's z of
        // 4 shows that depth is kept.
        Assert.Equal(new Vector3(10f, 7f, 0f), labels[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(-10f, 7f, 4f), labels[1].Transform.LocalPosition);
        Assert.Equal("+400", labels[0].GetComponent<WorldLabel>()!.text);
        // Beside the amount, the earning side's shape: the player's ball for an enemy tower, the opponent's point
        // for one of the player's.
        var marks = labels.Select(l => l.Transform.Find(Money.BountyMarkName)!.SceneObject.GetComponent<WorldLabel>()!).ToList();
        Assert.Equal((Money.FriendlyMark, Money.EnemyMark), (marks[0].text, marks[1].text));
        Assert.Equal(labels[1].GetComponent<WorldLabel>()!.color, marks[1].color);

        f.Host.Advance(2.0f);
        // The mark fades with its amount.
        Assert.All(labels, l => Assert.Equal(l.GetComponent<WorldLabel>()!.color.A, l.Transform.Find(Money.BountyMarkName)!.SceneObject.GetComponent<WorldLabel>()!.color.A, 3));
        // Strictly between clear and opaque, so the match above is made in mid-fade and not
        // between two labels that have yet to start fading.
        Assert.InRange(marks[0].color.A, 0.01f, 0.99f);
        // 2.0 + 0.4 = 2.4 seconds, just short of the removal. The paused frames add nothing, and
        // the last 0.15 brings the total to 2.55, just past it.
        f.Host.Advance(0.4f);
        Assert.All(labels, l => Assert.True(l.IsAlive()));
        f.Host.Clock.TimeScale = 0f;
        f.Host.Step(300);
        Assert.All(labels, l => Assert.True(l.IsAlive(), "the removal waits while the clock stands"));
        f.Host.Clock.TimeScale = 1f;
        f.Host.Advance(0.15f);
        Assert.All(labels, l => Assert.False(l.IsAlive()));
    }
}
