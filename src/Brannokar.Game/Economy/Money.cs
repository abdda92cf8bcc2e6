using System.Globalization;
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The player's treasury: the gold as a whole number, shown in the HUD, and the floating bounty label over a
/// fallen structure. Whoever writes <see cref="money"/> directly refreshes the label with
/// <see cref="UpdateMoneyText"/>, since it is refreshed nowhere else.
/// </summary>
public sealed class Money : Component
{
    public Label? text;
    public int money = 1000;
    public SceneObject? bountyCanvas;
    public Transform? parentBounty;

    protected override void OnStart() => UpdateMoneyText();

    public void UpdateMoneyText()
    {
        if (text is not null) text.Text = "x " + money.ToString(CultureInfo.InvariantCulture);
    }

    public void AddMoney(int addmoney)
    {
        money += addmoney;
        UpdateMoneyText();
    }

    public bool SpendMoney(int spendmoney)
    {
        if (money - spendmoney < 0) return false;
        money -= spendmoney;
        UpdateMoneyText();
        return true;
    }

    /// <summary>Shows the bounty label seven units over a fallen structure, whichever side collects.</summary>
    public void LaunchAnimationBounty(Transform tower)
    {
        if (bountyCanvas is null) return;
        var position = tower.Position + new Vector3(0f, 7f, 0f);
        var label = Engine.Instantiate(bountyCanvas, position, Quaternion.Identity);
        // Not keeping the world placement: the position becomes the label's place relative to its parent.
        label.Transform.SetParent(parentBounty, keepWorld: false);
        Engine.Remove(label, 2.5f);
    }
}
