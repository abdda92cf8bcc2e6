using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The player's treasury: the gold as a whole number, shown in the HUD, and the floating bounty label over a
/// fallen structure. The gold changes only through <see cref="AddMoney"/> and <see cref="SpendMoney"/>, which
/// refresh the label.
/// </summary>
public sealed class Money : Component, IPlayerTreasury
{
    public Label? text;
    public int gold = 1000;
    public SceneObject? bountyCanvas;
    public Transform? parentBounty;

    /// <summary>The bounty label's colour when the player earns it (an enemy structure fell) and when the opponent does.</summary>
    public Color friendlyBountyColour = Color.FromHex("#ffd54a");
    public Color enemyBountyColour = Color.FromHex("#ffd54a");

    /// <summary>The marks beside a bounty: the player's side's ball, the opponent's downward point.</summary>
    public const string FriendlyMark = "•";
    public const string EnemyMark = "↓";

    /// <summary>The bounty label's child that shows the mark.</summary>
    public const string BountyMarkName = "Mark";

    public int Gold => gold;

    /// <summary>The frame in which a spend was last refused for want of gold; -1 before any.</summary>
    public int RefusedFrame { get; private set; } = -1;

    private MatchStatistics? statistics;

    protected override void OnStart()
    {
        statistics = MatchStatistics.Of(this);
        UpdateMoneyText();
    }

    void ITreasury.Add(int amount) => AddMoney(amount);

    bool ITreasury.Spend(int amount) => SpendMoney(amount);

    private static readonly NumberTexts GoldTexts = new("x ");

    public void UpdateMoneyText()
    {
        if (text is not null) text.Text = GoldTexts.For(gold);
    }

    public void AddMoney(int amount)
    {
        gold += amount;
        statistics?.GoldAdded(friendly: true, amount);
        UpdateMoneyText();
    }

    public bool SpendMoney(int amount)
    {
        if (gold - amount < 0)
        {
            RefusedFrame = Time.FrameCount;
            return false;
        }
        gold -= amount;
        statistics?.GoldTaken(friendly: true, amount);
        UpdateMoneyText();
        return true;
    }

    /// <summary>
    /// Shows the bounty label seven units over a fallen structure, whichever side collects, in the colour of the side
    /// that earned it: the opponent's when one of the player's structures fell.
    /// </summary>
    void IPlayerTreasury.ShowBounty(Transform structure) => LaunchAnimationBounty(structure);

    public void LaunchAnimationBounty(Transform tower)
    {
        if (bountyCanvas is null) return;
        var position = tower.Position + new Vector3(0f, 7f, 0f);
        var label = Engine.Instantiate(bountyCanvas, position, Quaternion.Identity);
        var enemyEarned = tower.SceneObject.GetComponent<Fortification>() is { friendly: true };
        var colour = enemyEarned ? enemyBountyColour : friendlyBountyColour;
        if (label.GetComponent<WorldLabel>() is { } text) text.color = colour;
        // Beside the amount, the shape the earning side's units carry over their heads, so that colour is not the
        // only sign of who earned it.
        if (label.Transform.Find(BountyMarkName)?.SceneObject.GetComponent<WorldLabel>() is { } mark)
        {
            mark.text = enemyEarned ? EnemyMark : FriendlyMark;
            mark.color = colour;
        }
        // Not keeping the world placement: the position becomes the label's place relative to its parent.
        label.Transform.SetParent(parentBounty, keepWorld: false);
        Engine.Remove(label, 2.5f);
    }
}
